/*
 * Draws the city in a real window and reads colours back from the last frame. The setup follows
 * FreeFlightRun by hand, in the same order, because that class is tied to the headless
 * presentation: reset, data folder, content, then the scene.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Bluebeat.Game.content;
using Bluebeat.Game.content.freeflight;

namespace Bluebeat.Game.Tests.content.freeflight;

/// <summary>
/// Tests that share a named collection do not run in parallel with each other.
/// </summary>
[Collection("window")]
public class FreeFlightWindowTests
{
    /// <summary>From the chase camera at the default place: sky above, the road below, houses and trees between.</summary>
    [WindowFact]
    public void The_city_draws_sky_above_and_ground_below_the_horizon() => WindowThread.Run(() =>
    {
        FreshProcess.Reset();
        Application.persistentDataPath = Directory.CreateTempSubdirectory("bluebeat-city").FullName;
        GameContent.RegisterAll();
        // The pixels are read after the frames have run, so the window is told to keep the last
        // one.
        var window = new RaylibPresentation(320, 180, keepLastFrame: true);
        try
        {
            using var host = new EngineHost(window);
            host.LoadSceneNow(FreeFlightScene.Name);
            for (int i = 0; i < 20; i++) host.RunFrame(1f / 30f);
            var pic = window.LastFrame()!;
            // Rows count from the bottom of the picture.
            var sky = pic.GetPixel(160, 175);
            Assert.True(sky.b > sky.r + 0.15f && sky.b > 0.6f, $"sky {sky}");
            var road = pic.GetPixel(60, 8);
            Assert.True(MathF.Abs(road.r - road.b) < 0.12f && road.r < 0.85f, $"grey ground below {road}");
            int distinct = 0;
            // Samples 80 points along one row and counts the different coarse colours.
            var seen = new HashSet<int>();
            for (int x = 0; x < 320; x += 4)
                if (seen.Add(Quant(pic.GetPixel(x, 100)))) distinct++;
            Assert.True(distinct > 6, "the horizon shows buildings and trees, not a plain band");
        }
        finally { FreshProcess.Reset(); }
    });

    /// <summary>
    /// Packs three channels of 0 to 8 into decimal digits, so shades in the same step count as one:
    /// (0.5, 0.25, 1) gives 428.
    /// </summary>
    static int Quant(Color c) => (int)(c.r * 8) * 100 + (int)(c.g * 8) * 10 + (int)(c.b * 8);
}
