/*
 * Checks the letter counting behind typing out rich text bit by bit: Prefix cuts a text after a
 * number of shown letters, and VisibleLength counts them. Both must agree on what is a letter.
 */
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.core;

public class RichTypingTests
{
    /// <summary>
    /// Spaces count and tags do not: 3 letters of the fourth row end before the opening tag, and 4
    /// take that tag with its letter. The closing tag follows only with the next letter or when the
    /// text has no more letters.
    /// </summary>
    [Theory]
    [InlineData("案子 : 抢劫", 0, "")]
    [InlineData("案子 : 抢劫", 2, "案子")]
    [InlineData("<color=orange>慢</color>了", 1, "<color=orange>慢")]
    [InlineData("你太 <color=orange>慢</color>了...", 3, "你太 ")]
    [InlineData("你太 <color=orange>慢</color>了...", 4, "你太 <color=orange>慢")]
    [InlineData("你太 <color=orange>慢</color>了...", 5, "你太 <color=orange>慢</color>了")]
    [InlineData("a\nb", 2, "a\nb")]
    [InlineData("<=5 <size=20>(1)</size>", 3, "<=5")]
    [InlineData("<b>慢</b>", 1, "<b>慢</b>")]
    [InlineData("<b>慢</b>", 9, "<b>慢</b>")]
    public void A_typed_prefix_counts_shown_letters_and_keeps_tags_whole(string text, int count, string prefix) =>
        Assert.Equal(prefix, RichTyping.Prefix(text, count));

    /// <summary>
    /// Each line of the second row has 7 letters with its spaces, 14 in all without the break; a
    /// bare &lt;= is no tag and counts as 2.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("案子 : 抢劫\n概述 : 暴力", 14)]
    [InlineData("接受 <size=20>(17)</size>", 7)]
    [InlineData("<=", 2)]
    public void Tags_and_line_breaks_are_not_letters(string text, int letters) => Assert.Equal(letters, RichTyping.VisibleLength(text));
}
