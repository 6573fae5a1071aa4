using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Platform;

/// <summary>Size and density of the game's drawing surface in pixels.</summary>
public static class Screen
{
    public static int width => EngineHost.Current.presentation.width;
    public static int height => EngineHost.Current.presentation.height;

    /// <summary>Dots per inch of the monitor, 96 when unknown.</summary>
    public static float dpi => EngineHost.Current.presentation.dpi;
}
