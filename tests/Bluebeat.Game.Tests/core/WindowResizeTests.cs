/*
 * Builds StartUp in a headless 1280 × 720 host, raises a resize event by hand, and checks the
 * canvas size and the two ratios Config then holds.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Platform;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.core;

public class WindowResizeTests : FreshProcess
{
    /// <summary>
    /// Each ratio is window pixels over canvas units: 2400 / 1066.667 and 1080 / 480 both give
    /// 2.25. The portrait row expects the same numbers as 1920 × 1080.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 800f, 450f, 2.4f, 2.4f)]
    [InlineData(2400, 1080, 1066.667f, 480f, 2.25f, 2.25f)]
    [InlineData(1080, 1920, 800f, 450f, 2.4f, 2.4f)]
    public void A_resized_window_recomputes_the_virtual_canvas(int w, int h, float fictifW, float fictifH, float widthRatio, float heightRatio)
    {
        Config.isInitailzed = false;
        using var host = new EngineHost(new HeadlessPresentation(1280, 720));
        host.BeginBuild();
        new GameObject("StartUp").AddComponent<StartUp>().FromInGame = false;
        host.EndBuild();
        // Starting value, 1280 / 800, so the figures below must come from the resize.
        Assert.Equal(1.6f, Config.WidthRatio, 3);

        Screen.RaiseResized(w, h, 96f);
        Assert.Equal(fictifW, Config.FictifWidth, 2);
        Assert.Equal(fictifH, Config.FictifHeight, 2);
        Assert.Equal(widthRatio, Config.WidthRatio, 3);
        Assert.Equal(heightRatio, Config.HeightRatio, 3);
    }
}
