/*
 * Checks that the default font can draw the characters of the fixed text list and of the string
 * literals in the game's own sources. The test finds the repository root, scans the .cs files
 * below src/Bluebeat.Game with a regular expression, and looks up a glyph for each character left
 * by TextLayout.Plain. It needs the source tree on disk above the test's output folder, not just
 * the built assemblies.
 */
using System.Text;
using System.Text.RegularExpressions;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.Tests.core;

public class GameTextGlyphTests
{
    /// <summary>Every character of the game's fixed texts: the Chinese ones, their punctuation and the ASCII
    /// of the English texts and number read-outs.</summary>
    const string FixedTextCharacters =
        "一三上下不两个中为也了事从他以仪们件任份会伤位低住体作你使倒候停偷先入全公兴典再分则到制前力加务动助励升卡卸去友反发受叛可台司后向否吵命和咖啡喝嘿器回在地场坏坪型垫城基堂士声处多够大太失奖女她好子它安容密察对寺将小尽山岛工已币市帮常干平并庙度开式引往很徒得心快总您意慢我或截房所手打扔找把抓抵拦拿按捕损据掉接控推搬摧收放效教数新方旁旧时星是晚暂暴最有朋机来板析林果查栋案桥梯检森楼概止正武歹毁比气氧水汽沉没油注派清漆激火灭点烟然物犯现理瓶生用甩画登的盘直着破碰磁祸离种移站箭箱米约级给置翰老胎能脱至船花落螺行袋被装要见规解触警让许试误货质贴费走起超越足跑距跟路车转轮轻载辆输边达迈运近这进远违述逃速造逮道那都酒醉里重量金钮钱铁销锁错间闹阶阻阿陀陆降限除随障集雾需静面顶颗飞馆高鲍"
        + "。！，："
        + " !$%&'()+,-./0123456789:ABCDFGHIMPRSTUWYabcdefghijklmnopqrstuvwyz";

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Bluebeat.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>
    /// Matches a quote, then plain characters or backslash pairs, then a quote on the same line, so
    /// an escaped quote does not end the match.
    /// </summary>
    static readonly Regex literal = new("\"(?:[^\"\\\\\\n]|\\\\.)*\"", RegexOptions.Compiled);

    static IEnumerable<string> GameLiterals()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Bluebeat.Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Sources that the build generates under obj are not the game's own texts.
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
        // Runes keep a surrogate pair together as one code point, and control characters such as
        // line breaks need no glyph.
        foreach (var text in GameLiterals().Prepend(FixedTextCharacters))
            foreach (var r in TextLayout.Plain(text).EnumerateRunes())
                if (!Rune.IsControl(r) && !font.HasGlyph(r.Value)) missing.Add($"U+{r.Value:X4} in \"{text}\"");
        Assert.Empty(missing);
        // Guards the scan itself: if it found no literals, the check above would pass on the fixed
        // list alone.
        Assert.Contains(GameLiterals(), t => t.Contains("你没有足够的金币"));
    }
}
