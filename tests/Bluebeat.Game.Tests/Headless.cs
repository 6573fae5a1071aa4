using System.Globalization;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;

namespace Bluebeat.Game.Tests;

/// <summary>Builds a scene in a headless engine and runs its frames, as the game's loop does.</summary>
public static class Headless
{
    /// <summary>A host whose objects made by <paramref name="build"/> wake together once all exist.</summary>
    public static EngineHost Scene(Action build)
    {
        var host = new EngineHost(new HeadlessPresentation());
        host.BeginBuild();
        try { build(); }
        finally { host.EndBuild(); }
        return host;
    }

    public static void Run(this EngineHost host, int frames, float frameTime)
    {
        for (int i = 0; i < frames; i++) host.RunFrame(frameTime);
    }

    /// <summary>Presses or releases a key through the input script, as a device would at the next frame of
    /// <paramref name="frameTime"/>.</summary>
    public static void Key(this EngineHost host, Key k, bool down, float frameTime)
    {
        double at = host.clockState.unscaledTime + frameTime / 2f;
        host.inputScript = InputScript.Parse(string.Create(CultureInfo.InvariantCulture, $"{at} key {(down ? "down" : "up")} {k}"));
    }

    /// <summary>Moves the mouse and presses or releases its left button at the next frame.</summary>
    public static void Mouse(this EngineHost host, float x, float y, bool? down, float frameTime)
    {
        double at = host.clockState.unscaledTime + frameTime / 2f;
        var text = string.Create(CultureInfo.InvariantCulture, $"{at} mouse move {x} {y}");
        if (down is bool d) text += string.Create(CultureInfo.InvariantCulture, $"\n{at} mouse {(d ? "down" : "up")} left");
        host.inputScript = InputScript.Parse(text);
    }
}
