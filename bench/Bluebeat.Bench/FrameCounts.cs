/*
 * Stores each frame's statistics and sorts them only when printed, keeping Add cheap.
 */
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Bench;

/// <summary>What each measured frame sent to the GPU; prints the medians.</summary>
public sealed class FrameCounts
{
    readonly List<FrameStats> frames = new();

    public void Add(FrameStats s) => frames.Add(s);

    public override string ToString()
    {
        if (frames.Count == 0) return "none";
        // Each figure is sorted separately, so medians may come from different frames; four frames
        // give index 2, the upper middle.
        int Median(Func<FrameStats, int> f) => frames.Select(f).Order().ElementAt(frames.Count / 2);
        return $"draw calls {Median(s => s.draws)}, vertices {Median(s => s.vertices)}, triangles {Median(s => s.triangles)}, " +
               $"GUI quads {Median(s => s.guiQuads)} (medians per frame)";
    }
}
