using System.Text;
using System.Text.RegularExpressions;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.content;

namespace Bluebeat.Game.Tests.content;

public class GameTextGlyphTests
{

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Bluebeat.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    static readonly Regex literal = new("\"(?:[^\"\\\\\\n]|\\\\.)*\"", RegexOptions.Compiled);

    static IEnumerable<string> GameLiterals()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Bluebeat.Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in literal.Matches(File.ReadAllText(file)))
                yield return Regex.Unescape(m.Value[1..^1]);
        }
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
}
