using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>The frame's 2D layers, drawn over the 3D picture from the bottom up: screen pictures, canvases
/// (by sorting order), the immediate GUI pass (by depth). Input goes the other way: the GUI pass's buttons
/// take the pointers first, the canvas widgets get the rest.</summary>
public static class GuiRenderer
{
    /// <summary>Runs the frame's GUI: reads the pointers, runs the GUI pass, delivers canvas events, lays
    /// out the canvases and builds the draw commands; issues them to raylib when <paramref name="draw"/>
    /// (inside the frame's drawing, after the 3D pass). Everything but the drawing works without a window.</summary>
    public static void RunFrame(EngineHost host, bool draw)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try { Run(host, draw); }
        finally
        {
            lastMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            host.profile?.Mark(FrameProfile.Phase.Gui);
        }
    }

    /// <summary>Wall time the last frame's GUI took on the calling thread, ms: the GUI pass, the canvases' events
    /// and layout, and issuing the draw commands (for the benchmarks).</summary>
    public static double lastMilliseconds { get; private set; }

    /// <summary>Quads the last drawn frame's 2D layers sent to raylib (for the benchmarks).</summary>
    public static int lastQuads { get; private set; }

    static void Run(EngineHost host, bool draw)
    {
        var s = GuiState.Of(host);
        s.ReadPointers(host.input, host.presentation.width, host.presentation.height);
        s.BeginGuiPass();
        host.RunGuiPass();
        s.ResetPassState();
        s.navigator.AfterGuiPass(s);
        s.imgui.SortByDepth();
        s.canvasInput.Dispatch(s);
        s.navigator.BeforeLayout(s);
        CanvasLayout.Run(s, s.drawn);
        BuildPictures(s);
        if (!draw) return;
        if (!s.drawnBefore)
        {
            Font.Default.ForgetGpuCopies(); // left from a window an earlier host had
            s.drawnBefore = true;
        }
        lastQuads = s.pictureList.Render() + s.canvasList.Render() + s.imgui.Render();
    }

    static readonly Comparison<GUITexture> byDepth = static (a, b) => b.depth.CompareTo(a.depth);

    static void BuildPictures(GuiState s)
    {
        s.pictureList.Clear();
        if (s.pictures.Count == 0) return;
        sorted.Clear();
        sorted.AddRange(s.pictures);
        StableSort.Sort(sorted, byDepth);
        var identity = System.Numerics.Matrix3x2.Identity;
        foreach (var p in sorted)
        {
            if (p.texture == null || p.IsDestroyed) continue;
            s.pictureList.AddQuad(p.texture, p.GetScreenRect().FlipY(s.screenHeight), new Rect(0, 0, 1, 1), p.color, identity);
        }
        sorted.Clear(); // the scratch list must not keep the pictures alive once their scene or host is gone
    }

    [ThreadStatic] static List<GUITexture>? sortedBuffer;
    static List<GUITexture> sorted => sortedBuffer ??= new List<GUITexture>();
}
