using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Platform;

/// <summary>Size and density of the game's drawing surface in pixels.</summary>
public static class Screen
{
    public static int width => EngineHost.Current.presentation.width;
    public static int height => EngineHost.Current.presentation.height;

    /// <summary>Dots per inch of the monitor, 96 when unknown.</summary>
    public static float dpi => EngineHost.Current.presentation.dpi;

    /// <summary>Whether the game covers the whole monitor; setting it switches at once (F11 does the same).</summary>
    public static bool fullScreen
    {
        get => EngineHost.Current.presentation.fullScreen;
        set => EngineHost.Current.presentation.fullScreen = value;
    }

    /// <summary>Asks for a window of <paramref name="width"/> × <paramref name="height"/> pixels; in full screen
    /// it is the size the window gets back when it leaves it. <see cref="resized"/> follows once the size changed.</summary>
    public static void SetResolution(int width, int height) => EngineHost.Current.presentation.SetWindowSize(width, height);

    /// <summary>Raised on the main thread, before the frame's updates, when the surface changed size:
    /// new width, height and dpi.</summary>
    public static event Action<int, int, float>? resized;

    /// <summary>Tells the listeners of <see cref="resized"/>; called by the presentation.</summary>
    public static void RaiseResized(int width, int height, float dpi) => resized?.Invoke(width, height, dpi);
}
