/*
 * Checks text measuring, wrapping, alignment and glyph drawing with the default font, all without
 * a window. Layout tests fill a list of placed glyphs and compare positions and sizes; atlas tests
 * ask the font for glyphs and look at the page pixels. The font is shared by all tests here, so
 * glyphs drawn by one may already be present in another, and no test may count on an empty atlas.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Engine.Tests.Gui;

public class FontTests
{
    static readonly Font font = Font.Default;

    static float Width(string text, float size, bool bold = false) => TextLayout.Measure(font, text, new TextSettings(Color.white, size, bold)).X;

    [Fact]
    public void Measures_scale_with_size_and_ignore_tags()
    {
        float w20 = Width("警察 Bluebeat 123", 20f), w40 = Width("警察 Bluebeat 123", 40f);
        // One percent of slack either way, so widths need not scale exactly.
        Assert.InRange(w40 / w20, 1.98f, 2.02f);
        // Chinese characters are about one font size wide, Latin letters narrower.
        Assert.InRange(Width("警察", 20f), 36f, 44f);
        Assert.True(Width("ii", 20f) < Width("警", 20f));
        Assert.Equal(Width("ab", 20f), Width("<color=red>a</color>b", 20f));
        Assert.True(Width("ab", 20f, bold: true) > Width("ab", 20f));
        // A size tag does change the width, unlike the colour tag above.
        Assert.True(Width("a<size=40>b</size>", 20f) > Width("ab", 20f));
    }

    [Fact]
    public void Line_breaks_and_wrapping_stack_lines()
    {
        var s = new TextSettings(Color.white, 20f);
        var one = TextLayout.Measure(font, "加 载 中", s);
        var two = TextLayout.Measure(font, "加 载 中\n加油", s);
        Assert.Equal(2f * one.Y, two.Y, 3);
        // The block is as wide as its widest line, here the first.
        Assert.Equal(one.X, two.X, 3);

        var glyphs = new List<PlacedGlyph>();
        // Characters about 20 wide leave room for some five on a line of 100, so this text needs
        // more than four lines. It has few spaces, so lines must break between characters; the box
        // height of 0 cuts nothing off.
        var wrapped = TextLayout.Layout(font, "帮派里有个叛徒。他偷了很多钱。抓住他并逮捕他的车 !", s with { wordWrap = true }, new Rect(0, 0, 100, 0), glyphs);
        Assert.True(wrapped.X <= 100f);
        Assert.True(wrapped.Y >= 4f * one.Y);
        Assert.All(glyphs, g => Assert.InRange(g.x, 0f, 100f));
        // English wraps between words: no line starts inside "tutorial".
        glyphs.Clear();
        TextLayout.Layout(font, "In this tutorial, you will learn", s with { wordWrap = true }, new Rect(0, 0, 90, 0), glyphs);
        // With left alignment in a box at x 0, a glyph at exactly 0 begins a line.
        var lineStarts = glyphs.Where(g => g.x == 0f).Select(g => (char)g.codepoint).ToArray();
        Assert.Equal("Ityl", new string(lineStarts)); // "In this" / "tutorial," / "you will" / "learn"
    }

    [Fact]
    public void Alignment_places_the_text_in_its_box()
    {
        var glyphs = new List<PlacedGlyph>();
        var s = new TextSettings(Color.white, 20f, alignment: TextAnchor.MiddleRight);
        var size = TextLayout.Layout(font, "GO", s, new Rect(10, 10, 200, 100), glyphs);
        // The box ends at 10 + 200 = 210, so the text starts its own width before that.
        Assert.Equal(210f - size.X, glyphs[0].x, 2);
        // Allows the whole height of the centred line, as the check does not fix where in the line
        // a glyph's y lies.
        Assert.InRange(glyphs[0].y, 10f + (100f - size.Y) / 2f - 1f, 10f + (100f - size.Y) / 2f + size.Y);
    }

    [Fact]
    public void A_missing_character_takes_no_room_and_draws_nothing()
    {
        Assert.False(font.HasGlyph(0x1F600));
        Assert.True(font.HasGlyph('警') && font.HasGlyph(' ') && font.HasGlyph('！'));
        var glyphs = new List<PlacedGlyph>();
        // The missing character is a surrogate pair in the string and has to be skipped as one,
        // leaving no stray half behind.
        TextLayout.Layout(font, "a\U0001F600b", new TextSettings(Color.white, 20f), new Rect(0, 0, 500, 50), glyphs);
        Assert.Equal("ab", string.Concat(glyphs.Select(g => (char)g.codepoint)));
        Assert.Equal(Width("ab", 20f), Width("a\U0001F600b", 20f));
        // Asked for drawing before any measure found it missing.
        Assert.False(font.TryGetGlyph(0x1F602, 20f, out _, out _));
    }

    [Fact]
    public void Glyphs_are_rasterised_on_demand_into_atlas_pages_without_a_window()
    {
        Assert.True(font.TryGetGlyph('鲍', 24f, out var atlas, out var e));
        Assert.True(e.width > 10 && e.height > 10);
        var page = atlas.pages[e.page];
        int covered = 0;
        // Glyph entries count rows from the top of the page but GetPixel counts from the bottom,
        // hence the flip.
        for (int y = 0; y < e.height; y++)
            for (int x = 0; x < e.width; x++)
                if (page.GetPixel(e.sx + x, GlyphAtlas.PageSize - 1 - (e.sy + y)).a > 0.5f) covered++;
        // Between an eighth and three quarters of the cell must be inked, which rules out both a
        // blank cell and a solid block.
        Assert.InRange(covered, e.width * e.height / 8, e.width * e.height * 3 / 4);
        // The font has a space, but there is nothing to draw for it.
        Assert.False(font.TryGetGlyph(' ', 24f, out _, out _));
    }

    [Fact]
    public void A_full_atlas_page_is_followed_by_another()
    {
        const string chars = "一三上下不两个中为也了事从他以仪们件任份会伤位低住体作你使倒候停偷先入全公兴典再分则到制前力加务动助励升卡卸去友反发受叛可台司后向否吵命和咖啡喝嘿器回在地场坏坪型垫城基堂士声处多够大太失奖女她好子它安容密察对寺将小尽山岛工已";
        float size = 120f / font.heightPerEm; // the largest atlas, about 120 pixels high
        GlyphAtlas? atlas = null;
        foreach (char c in chars)
        {
            Assert.True(font.TryGetGlyph(c, size, out atlas, out var e));
            // Each cell has to lie fully inside its page, also when a row or a page runs out.
            Assert.InRange(e.sx + e.width, 1, GlyphAtlas.PageSize);
            Assert.InRange(e.sy + e.height, 1, GlyphAtlas.PageSize);
        }
        Assert.True(atlas!.pages.Count >= 2, $"{chars.Length} large glyphs fit in {atlas.pages.Count} page");
        // Glyphs on the first page stay where they were.
        Assert.True(font.TryGetGlyph('一', size, out _, out var first));
        // This was the first character requested, so asking again must return its old place and
        // not a new copy on a later page.
        Assert.Equal(0, first.page);
    }
}
