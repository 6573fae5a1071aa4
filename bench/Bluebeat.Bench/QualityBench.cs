/*
 * Compares engine frames that refresh object detail with the frames between them, without a
 * window. Run scatters props with four kinds of distance component, adds the two manager objects,
 * then moves the camera diagonally and times each RunFrame. Config.refreshObjectQuality, read
 * after the frame, decides which of two lists a time joins.
 */
using System.Diagnostics;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.quality;

namespace Bluebeat.Bench;

/// <summary><c>quality</c>: headless, the cost of the once-a-second object-detail refresh over 20 000 marked
/// props spread over the city square while the camera drives across it, against the frames in between, and the
/// bytes allocated per frame.</summary>
public static class QualityBench
{
    const int Props = 20000, Frames = 1800;

    public static int Run()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        Transform cam = null!;
        host.BeginBuild();
        cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>().transform;
        // The fixed seed gives the same prop layout on every run, so results can be compared.
        var rng = new Random(12);
        for (int i = 0; i < Props; i++)
        {
            var go = new GameObject("Prop");
            go.transform.position = new Vector3(rng.NextSingle() * 3400f - 1700f, 0f, rng.NextSingle() * 3400f - 1700f);
            // Deals the four component types out evenly, 5000 props each.
            switch (i % 4)
            {
                case 0: go.AddComponent<DistanceObject>(); break;
                case 1: go.AddComponent<DistanceObjectMini>(); break;
                case 2: go.AddComponent<DistanceObjectTrack>(); break;
                default: go.AddComponent<DistanceObjectMission>(); break;
            }
        }
        new GameObject("Fps").AddComponent<ManageQuality>();
        new GameObject("Detail").AddComponent<ManageObject>();
        host.EndBuild();

        var refresh = new List<double>();
        var other = new List<double>();
        var bytes = new long[Frames];
        for (int f = 0; f < Frames; f++)
        {
            // The last frame, 1799, puts the camera at about 1378 on both axes, still inside the
            // props' ±1700 square.
            cam.position = new Vector3(-1500f + f * 1.6f, 2f, -1500f + f * 1.6f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60f);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first 60 frames are left out as warm-up. The flag must still hold its value for
            // this frame when RunFrame returns.
            if (f >= 60) (Config.refreshObjectQuality ? refresh : other).Add(ms);
        }
        // The range makes a copy, so sorting it leaves bytes in frame order.
        var steady = bytes[60..];
        Array.Sort(steady);
        Console.WriteLine($"quality bench, {Props} marked props, {Frames} frames of 1/60 s, headless");
        Console.WriteLine($"refresh frames ({refresh.Count}): median {Median(refresh):0.000} ms, max {refresh.Max():0.000} ms");
        Console.WriteLine($"other frames ({other.Count}): median {Median(other):0.000} ms, max {other.Max():0.000} ms");
        Console.WriteLine($"allocated per frame after warm-up: median {steady[steady.Length / 2]} B, max {steady[^1]} B");
        return 0;
    }

    /// <summary>
    /// Sorts a copy, leaving the list as it was. An even count gives the upper middle value: four
    /// entries give s[2]. An empty list throws.
    /// </summary>
    static double Median(List<double> values)
    {
        var s = values.ToArray();
        Array.Sort(s);
        return s[s.Length / 2];
    }
}
