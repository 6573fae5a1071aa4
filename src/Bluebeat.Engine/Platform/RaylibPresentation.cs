using System.Diagnostics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Bluebeat.Engine.Platform;

/// <summary>A native desktop window drawn by raylib: resizable, vsync in a window, F11 or Alt+Enter switch
/// full screen. Each frame draws every camera, then the GUI layers on top. Minimising reaches components as
/// application pause, losing focus as application focus; a size change updates <see cref="Screen"/> and
/// raises <see cref="Screen.resized"/>. Only one window exists per process.</summary>
public sealed class RaylibPresentation : IPresentation
{
    readonly SceneRenderer scene;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastFrame;
    bool focused = true, minimised, disposed;
    int windowedWidth, windowedHeight;
    Raylib_cs.Image lastPicture;
    bool havePicture;

    // Closing a window lets the windowing library unload the GL libraries, while the GL function table of
    // the drawing layer still points into them: the next window in the same process then jumps into
    // unmapped code. Holding the libraries loaded for the process keeps those addresses valid.
    static RaylibPresentation()
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var lib in new[] { "libGL.so.1", "libGLX_mesa.so.0", "libglapi.so.0", "libGLdispatch.so.0" })
            System.Runtime.InteropServices.NativeLibrary.TryLoad(lib, out _);
    }

    /// <summary>Opens the window. <paramref name="keepLastFrame"/> keeps a copy of every finished frame so
    /// that <see cref="SaveScreenshot"/> can write it after the loop ends (costs a read-back per frame).</summary>
    public RaylibPresentation(int width = 1280, int height = 720, bool fullscreen = false, bool keepLastFrame = false)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("cannot open a window: no display (run with --headless, or under xvfb-run)");
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // A display server that is busy may refuse a connection now and then: try again shortly.
        for (int attempt = 0; ; attempt++)
        {
            RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
            RL.InitWindow(width, height, "Bluebeat");
            if (RL.IsWindowReady()) break;
            if (attempt == 4) throw new InvalidOperationException("cannot open a window (no display?)");
            Thread.Sleep(100 << attempt);
        }
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        windowedWidth = width;
        windowedHeight = height;
        this.keepLastFrame = keepLastFrame;
        scene = new SceneRenderer();
        if (fullscreen) ToggleFullscreen();
        this.width = RL.GetScreenWidth();
        this.height = RL.GetScreenHeight();
        dpi = MeasureDpi();
        lastFrame = clock.Elapsed.TotalSeconds;
    }

    public int width { get; private set; }
    public int height { get; private set; }
    public float dpi { get; private set; }
    public bool closeRequested => RL.WindowShouldClose();
    public bool keepLastFrame { get; set; }

    /// <summary>What the last <see cref="Render"/> sent to the GPU (for the benchmarks).</summary>
    public FrameStats lastStats { get; private set; }

    static float MeasureDpi()
    {
        int m = RL.GetCurrentMonitor();
        int mm = RL.GetMonitorPhysicalWidth(m), px = RL.GetMonitorWidth(m);
        float d = mm > 0 && px > 0 ? px / (mm / 25.4f) : 96f;
        return d is > 30f and < 1000f ? d : 96f;
    }

    public float NextFrame()
    {
        var now = clock.Elapsed.TotalSeconds;
        float dt = (float)(now - lastFrame);
        lastFrame = now;
        WindowEvents();
        return dt;
    }

    void WindowEvents()
    {
        bool alt = RL.IsKeyDown(Raylib_cs.KeyboardKey.LeftAlt) || RL.IsKeyDown(Raylib_cs.KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(Raylib_cs.KeyboardKey.F11) || (alt && RL.IsKeyPressed(Raylib_cs.KeyboardKey.Enter))) ToggleFullscreen();
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if ((w != width || h != height) && w > 0 && h > 0)
        {
            width = w;
            height = h;
            dpi = MeasureDpi();
            Screen.RaiseResized(w, h, dpi);
        }
        if (!EngineHost.HasCurrent) return;
        var host = EngineHost.Current;
        bool isMin = RL.IsWindowMinimized();
        if (isMin != minimised)
        {
            minimised = isMin;
            host.SendApplicationPause(isMin);
        }
        bool hasFocus = RL.IsWindowFocused();
        if (hasFocus != focused)
        {
            focused = hasFocus;
            host.SendApplicationFocus(hasFocus);
        }
    }

    public bool fullScreen
    {
        get => RL.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != fullScreen) ToggleFullscreen();
        }
    }

    public void SetWindowSize(int width, int height)
    {
        windowedWidth = width;
        windowedHeight = height;
        if (!fullScreen) RL.SetWindowSize(width, height);
    }

    /// <summary>Switches between the window and a borderless window covering the monitor.</summary>
    public void ToggleFullscreen()
    {
        if (!RL.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode))
        {
            windowedWidth = RL.GetScreenWidth();
            windowedHeight = RL.GetScreenHeight();
            RL.ToggleBorderlessWindowed();
        }
        else
        {
            RL.ToggleBorderlessWindowed();
            RL.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    public void PollInput(Input.InputState input) => Input.DeviceInput.Poll(input, height);

    /// <summary>Shows the frame drawn before, then draws this one and hands it to the GPU without waiting; it is shown
    /// when the next frame starts drawing.</summary>
    /// <remarks>PERF: a software GL shades a frame on its worker threads after its last commands are flushed, and
    /// showing it waits for them. Showing it only after the next frame's updates lets those run meanwhile (1-1.5 ms of
    /// the city's frame) rather than wait; the scene's culling for this frame runs before it is shown, too. Showing it
    /// also reads the window's events, which the next frame takes as its input.</remarks>
    public void Render(EngineHost host)
    {
        scene.Prepare(host, width, height);
        ShowDrawnFrame();
        RL.BeginDrawing();
        scene.Render(host, width, height);
        host.profile?.Mark(FrameProfile.Phase.Scene3D);
        Gui.GuiRenderer.RunFrame(host, draw: true);
        lastStats = scene.stats with { guiQuads = Gui.GuiRenderer.lastQuads };
        if (keepLastFrame) KeepPicture();
        GlCommands.Flush();
        frameDrawn = true;
    }

    /// <summary>A drawn frame waits to be shown.</summary>
    bool frameDrawn;

    /// <summary>Swaps the drawn frame onto the window and reads the window's events (raylib's EndDrawing).</summary>
    void ShowDrawnFrame()
    {
        if (!frameDrawn) return;
        frameDrawn = false;
        RL.EndDrawing();
    }

    void KeepPicture()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (havePicture) RL.UnloadImage(lastPicture);
        lastPicture = RL.LoadImageFromScreen();
        havePicture = true;
    }

    public bool SaveScreenshot(string path)
    {
        var picture = LastFrame();
        if (picture == null) return false;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        Files.WriteAtomically(path, picture.EncodeToPNG());
        return true;
    }

    /// <summary>The last kept frame as an opaque texture (bottom row first), or null when none was kept.</summary>
    public unsafe Texture2D? LastFrame()
    {
        if (!havePicture) return null;
        var img = RL.ImageCopy(lastPicture);
        RL.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        var tex = new Texture2D(img.Width, img.Height, "screenshot");
        var src = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
        // The picture's rows run from the top; the texture's from the bottom.
        int row = img.Width * 4;
        for (int y = 0; y < img.Height; y++) src.Slice((img.Height - 1 - y) * row, row).CopyTo(tex.rawData.AsSpan(y * row, row));
        RL.UnloadImage(img);
        for (int i = 3; i < tex.rawData.Length; i += 4) tex.rawData[i] = 255;
        return tex;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (havePicture) RL.UnloadImage(lastPicture);
        ShowDrawnFrame();
        scene.Dispose();
        RL.CloseWindow();
    }
}
