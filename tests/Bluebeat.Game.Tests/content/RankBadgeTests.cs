/*
 * Checks that the rank badges stay distinguishable when shrunk, by comparing coarse grey grids of
 * each pair, and that each is registered as a sprite under its number.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Game.content;

namespace Bluebeat.Game.Tests.content;

public class RankBadgeTests
{
    /// <summary>Each badge shrunk to 24 pixels, the size of a dashboard icon: grey levels on a 12 × 12 grid.</summary>
    static float[] AtIconSize(int index)
    {
        var t = RankBadges.Draw(index);
        const int cells = 12;
        var grid = new float[cells * cells];
        int per = t.width / cells;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                var c = t.GetPixel(x, y);
                // Every pixel adds its brightness times alpha over per², so a cell ends as the
                // mean of its block and transparency counts as black. With per = 8, pixel (17, 9)
                // goes to cell 1 × 12 + 2 = 14.
                grid[y / per * cells + x / per] += (0.3f * c.r + 0.59f * c.g + 0.11f * c.b) * c.a / (per * per);
            }
        return grid;
    }

    [Fact]
    public void The_13_badges_are_told_apart_at_icon_size()
    {
        var all = Enumerable.Range(0, RankBadges.Count).Select(AtIconSize).ToArray();
        for (int a = 0; a < all.Length; a++)
            for (int b = a + 1; b < all.Length; b++)
            {
                int differing = all[a].Zip(all[b]).Count(p => MathF.Abs(p.First - p.Second) > 0.1f);
                Assert.True(differing >= 6, $"badges {a} and {b} differ in only {differing} of 144 cells");
            }
    }

    [Fact]
    public void The_badges_are_registered_as_the_rank_sprites()
    {
        GameContent.RegisterAll();
        for (int i = 0; i < RankBadges.Count; i++) Assert.NotNull(Assets.Load<Engine.Rendering.Sprite>("rank/" + i));
        // Numbers start at 0, so thirteen badges end at 12 and 13 must find nothing.
        Assert.Null(Assets.Load<Engine.Rendering.Sprite>("rank/13"));
    }
}
