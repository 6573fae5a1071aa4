using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.devscenes;

/// <summary>A development scene that shows the core running: the start-up sequence, then one log line per
/// second of game time in debug mode. It counts its runs in the saved key "corecheck-runs".</summary>
public static class CoreCheckScene
{
    public const string Name = "CoreCheck";

    public static void Build()
    {
        var root = new GameObject("StartUp");
        var s = root.AddComponent<StartUp>();
        s.FromInGame = false;
        new GameObject("CoreCheck").AddComponent<CoreHeartbeat>();
    }
}
