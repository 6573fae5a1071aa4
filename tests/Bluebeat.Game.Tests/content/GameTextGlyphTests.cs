using System.Text;
using System.Text.RegularExpressions;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.content;

namespace Bluebeat.Game.Tests.content;

public class GameTextGlyphTests
{
    static readonly Regex literal = new("\"(?:[^\"\\\\\\n]|\\\\.)*\"", RegexOptions.Compiled);

    static IEnumerable<string> GameLiterals()
    {
        foreach (var file in SourceTree.Files("Bluebeat.Game"))
            foreach (Match m in literal.Matches(File.ReadAllText(file)))
                yield return Regex.Unescape(m.Value[1..^1]);
    }

    [Fact]
    public void The_font_has_every_character_the_game_shows()
    {
        var font = Font.Default;
        var missing = new SortedSet<string>();
        foreach (var text in GameLiterals().Prepend(GameGlyphs.Characters))
            foreach (var r in TextLayout.Plain(text).EnumerateRunes())
                if (!Rune.IsControl(r) && !font.HasGlyph(r.Value)) missing.Add($"U+{r.Value:X4} in \"{text}\"");
        Assert.Empty(missing);
        Assert.Contains(GameLiterals(), t => t.Contains("你没有足够的金币"));
    }

    /// <summary>A character measured for the first time is loaded from the font in the middle of a frame, so the
    /// start-up list holds every one the game's texts use beyond the ASCII that the font measures itself.</summary>
    [Fact]
    public void The_start_up_glyph_list_holds_every_character_of_the_games_texts()
    {
        var listed = GameGlyphs.Characters.EnumerateRunes().ToHashSet();
        var missing = new SortedSet<string>();
        foreach (var text in GameLiterals())
            foreach (var r in TextLayout.Plain(text).EnumerateRunes())
                if (!r.IsAscii && !listed.Contains(r)) missing.Add($"{r} in \"{text}\"");
        Assert.Empty(missing);
    }
}
