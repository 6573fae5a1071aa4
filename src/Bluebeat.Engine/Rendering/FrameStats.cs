namespace Bluebeat.Engine.Rendering;

/// <summary>What one drawn frame sent to the GPU (for the benchmarks): the scene's draw calls, vertices and triangles
/// over all cameras, and the 2D layers' quads.</summary>
public struct FrameStats
{
    public int draws, vertices, triangles, guiQuads;
}
