/*
 * Feeds window sizes and densities to StartUp.ComputeScreenMetrics and reads the results from the
 * static Config fields. Three groups of cases cover the screen class flags, the virtual canvas
 * with its ratios, and windows with a zero side.
 */
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.core;

public class ScreenMetricsTests : FreshProcess
{
    /// <summary>
    /// The class follows from the long side divided by the density: 1280 / 320 = 4 inches is a
    /// MiniTablette, 1280 / 200 = 6.4 a Tablette, 1280 / 400 = 3.2 neither. Below 1280 pixels
    /// inches no longer count, so 1279 at density 100 gets no flag despite 12.8 inches. Mini goes
    /// by pixels alone: 699 has it, 700 does not.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 320f, "MiniTablette")] // 4 inches exactly
    [InlineData(1280, 720, 200f, "Tablette")]
    [InlineData(1280, 720, 400f, "")]
    [InlineData(720, 1280, 200f, "Tablette")] // portrait: the long side counts
    [InlineData(1375, 800, 250f, "MiniTablette")] // 5.5 is not above 5.5
    [InlineData(2560, 1600, 96f, "Tablette")]
    [InlineData(1280, 720, 0f, "")] // density unknown to the system: laid out as a phone
    [InlineData(1279, 720, 100f, "")]
    [InlineData(1279, 720, 300f, "")]
    [InlineData(699, 400, 96f, "Mini")]
    [InlineData(400, 699, 96f, "Mini")]
    [InlineData(700, 400, 96f, "")]
    public void The_screen_class_comes_from_the_long_side_and_the_density(int width, int height, float dpi, string flag)
    {
        // All three flags start as true, so the call must also clear the ones that do not apply.
        Config.Tablette = Config.MiniTablette = Config.Mini = true;
        StartUp.ComputeScreenMetrics(width, height, dpi);
        Assert.Equal((flag == "Tablette", flag == "MiniTablette", flag == "Mini"), (Config.Tablette, Config.MiniTablette, Config.Mini));
        Assert.Equal(dpi, Config.screenDPI);
    }

    /// <summary>
    /// For 2160 x 1080 the height is fixed at 480, the scale is 1080 / 480 = 2.25 and the width
    /// 2160 / 2.25 = 960. For 2048 x 1536 the width is fixed at 800, the scale is 2.56 and the
    /// height 600. The two real ratios always measure against 800 x 480, here 2.56 and 1536 / 480 =
    /// 3.2. A portrait window gives the same numbers as its landscape twin.
    /// </summary>
    [Theory]
    [InlineData(2160, 1080, 960f, 480f, 2.25f, 2.25f, 2.7f, 2.25f)]
    [InlineData(1080, 2160, 960f, 480f, 2.25f, 2.25f, 2.7f, 2.25f)]
    [InlineData(1920, 1080, 800f, 450f, 2.4f, 2.4f, 2.4f, 2.25f)]
    [InlineData(2048, 1536, 800f, 600f, 2.56f, 2.56f, 2.56f, 3.2f)]
    [InlineData(800, 480, 800f, 480f, 1f, 1f, 1f, 1f)]
    public void The_virtual_canvas_keeps_480_high_on_wide_screens_and_800_wide_otherwise(
        int width, int height, float fictifWidth, float fictifHeight, float widthRatio, float heightRatio, float widthReal, float heightReal)
    {
        StartUp.ComputeScreenMetrics(width, height, 96f);
        Assert.Equal(fictifWidth, Config.FictifWidth, 3);
        Assert.Equal(fictifHeight, Config.FictifHeight, 3);
        Assert.Equal(widthRatio, Config.WidthRatio, 4);
        Assert.Equal(heightRatio, Config.HeightRatio, 4);
        Assert.Equal(widthReal, Config.WidthRealRatio, 4);
        Assert.Equal(heightReal, Config.HeightRealRatio, 4);
    }

    /// <summary>
    /// A zero side would otherwise lead to a zero or infinite ratio, which would spread into every
    /// layout calculation that uses it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1280, 0)]
    public void A_window_of_no_size_leaves_finite_metrics(int width, int height)
    {
        StartUp.ComputeScreenMetrics(width, height, 96f);
        Assert.All(new[] { Config.FictifWidth, Config.FictifHeight, Config.WidthRatio, Config.HeightRatio, Config.WidthRealRatio, Config.HeightRealRatio },
            v => Assert.True(float.IsFinite(v) && v > 0f, v.ToString()));
    }
}
