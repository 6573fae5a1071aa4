/*
 * Checks that a Canvas, which takes its size from the host's presentation, agrees with the virtual
 * canvas that StartUp computes into Config for the same width and height.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Headless;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.core;

public class ScreenMetricsCanvasTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2160, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(2048, 1536)]
    [InlineData(854, 480)]
    public void A_canvas_is_the_virtual_canvas_of_the_screen_metrics(int width, int height)
    {
        using var host = new EngineHost(new HeadlessPresentation(width, height));
        StartUp.ComputeScreenMetrics(width, height, 96f);
        var canvas = new GameObject("c").AddComponent<Canvas>();
        // One scale factor has to match both ratios, so the canvas is scaled equally in both
        // directions.
        Assert.Equal(Config.WidthRatio, canvas.scaleFactor, 4);
        Assert.Equal(Config.HeightRatio, canvas.scaleFactor, 4);
        Assert.Equal(Config.FictifWidth, canvas.size.X, 2);
        Assert.Equal(Config.FictifHeight, canvas.size.Y, 2);
    }
}
