/*
 * Renders a small scene in a real window at two quality levels and compares the brightness of the
 * centre pixel. Middle builds a fresh window and host for each level, runs a few frames and reads
 * the last picture back. The level travels through the static Config.Quality, which ManageQuality
 * in the scene works from, so it is set before the build and put back at the end.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.quality;

namespace Bluebeat.Game.Tests.quality;

/// <summary>
/// Tests sharing an xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("window")]
public class QualityWindowTests
{
    /// <summary>A shiny dark panel straight ahead of the camera, the sun shining from behind the camera: shaded
    /// per pixel, the sun's highlight sits in its middle; per vertex, the corners see none and neither does the middle.</summary>
    [WindowFact]
    public void Low_quality_shades_per_vertex_so_the_sun_highlight_leaves_the_middle_of_a_face() => WindowThread.Run(() =>
    {
        float Middle(int level)
        {
            Config.Quality = level;
            var window = new RaylibPresentation(160, 120, keepLastFrame: true);
            using var host = new EngineHost(window);
            host.BeginBuild();
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;
            new GameObject("Sun").AddComponent<Light>().color = Color.white;
            var panel = new GameObject("Panel");
            panel.transform.position = new Vector3(0f, 0f, 5f);
            panel.AddComponent<MeshFilter>().sharedMesh = Primitives.Quad(6f, 6f);
            // A black reflection and a dark base colour leave the sun's highlight as the one
            // source of a bright centre pixel.
            var black = new Cubemap(4, _ => Color.black);
            panel.AddComponent<MeshRenderer>().sharedMaterial =
                new Material(Shader.standard) { color = new Color(0.15f, 0.15f, 0.15f), cube = black, reflectivity = 1f };
            new GameObject("Fps").AddComponent<ManageQuality>();
            host.EndBuild();
            host.Run(3, 1f / 30f);
            var pic = window.LastFrame()!;
            // The scene is all greys, so the green channel alone gives the brightness.
            return pic.GetPixel(pic.width / 2, pic.height / 2).g;
        }
        try
        {
            Assert.True(Middle(0) > 0.8f, "medium quality shows the highlight");
            Assert.True(Middle(-1) < 0.3f, "low quality shows no highlight in the middle");
        }
        finally { Config.Quality = 0; }
    });
}
