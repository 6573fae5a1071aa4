using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;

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
}
