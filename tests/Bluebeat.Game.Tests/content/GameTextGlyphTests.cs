/*
 * Gathers the string literals of the game's source, reduces each to its plain text and lists every
 * non-control character for which the default font has no glyph.
 */
using System.Text;
using System.Text.RegularExpressions;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.content;

namespace Bluebeat.Game.Tests.content;

public class GameTextGlyphTests
{
    /// <summary>
    /// Backslash pairs are consumed together, so an escaped quote does not end the literal; a raw
    /// line break does.
    /// </summary>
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
        // Guards the search: a scan that found no literals could otherwise pass.
        Assert.Contains(GameLiterals(), t => t.Contains("你没有足够的金币"));
    }
}
