/*
 * Checks how rich text tags are split into styled runs and how they are stripped for plain text.
 * The theory parses each string from a white, size 16, non-bold base and turns the runs into short
 * strings for comparison, with Hex writing the colours.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Engine.Tests.Gui;

public class RichTextTests
{
    // Each expected run: text|colour (hex or "-" for the base white)|size|b (bold) or "-"
    [Theory]
    [InlineData("plain", "plain|-|16|-")]
    [InlineData("你太 <color=orange>慢</color>了...", "你太 |-|16|-", "慢|ffa500ff|16|-", "了...|-|16|-")]
    [InlineData("奖励 : <color=lime>$120</color>", "奖励 : |-|16|-", "$120|00ff00ff|16|-")]
    [InlineData("接受 <size=20>(17)</size>", "接受 |-|16|-", "(17)|-|20|-")]
    [InlineData("<b>a<color=#ff000080>b<size=30>c</size>d</color></b>e", "a|-|16|b", "b|ff000080|16|b", "c|ff000080|30|b", "d|ff000080|16|b", "e|-|16|-")]
    [InlineData("速度 : <b>1</b> x", "速度 : |-|16|-", "1|-|16|b", " x|-|16|-")]
    [InlineData("<color=#102030>x<color=red>y</color>z", "x|102030ff|16|-", "y|ff0000ff|16|-", "z|102030ff|16|-")]
    [InlineData("<i>x</i> <= <foo>", "<i>x</i> <= <foo>|-|16|-")]
    [InlineData("<color=nope>x</color>", "<color=nope>x|-|16|-")]
    [InlineData("<size=0>x<size=abc>", "<size=0>x<size=abc>|-|16|-")]
    [InlineData("</color></b>ok</size>", "ok|-|16|-")]
    [InlineData("a<b", "a<b|-|16|-")]
    [InlineData("<color=\"yellow\">警察</color>", "警察|ffff00ff|16|-")]
    public void Tags_become_styles_and_anything_else_stays_text(string text, params string[] expected)
    {
        // A run's start and length index the original text, tags included. In the orange example
        // the runs start at 0, 17 and 26, because the opening tag takes 14 characters and the
        // closing one 8.
        var runs = new List<TextRun>();
        RichText.Parse(text, Color.white, 16f, false, runs);
        var got = runs.Select(r => $"{text.Substring(r.start, r.length)}|{Hex(r.color)}|{r.size}|{(r.bold ? "b" : "-")}").ToArray();
        // The number of runs counts too: an unknown tag must not split the text around it.
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Channels are rounded before the cast, since 128 / 255 × 255 may come out just below 128 and
    /// be cut to 127.
    /// </summary>
    static string Hex(Color c) => c == Color.white ? "-"
        : $"{(int)MathF.Round(c.r * 255):x2}{(int)MathF.Round(c.g * 255):x2}{(int)MathF.Round(c.b * 255):x2}{(int)MathF.Round(c.a * 255):x2}";

    [Fact]
    public void Plain_text_drops_exactly_the_tags()
    {
        Assert.Equal("奖金 $ 发现 : 3 / 10", TextLayout.Plain("奖金 <color=orange>$</color> 发现 : 3 / 10"));
        // The "<" of "<=" opens no known tag, so it stays.
        Assert.Equal("a <= b", TextLayout.Plain("<b>a <= b</b>"));
    }
}
