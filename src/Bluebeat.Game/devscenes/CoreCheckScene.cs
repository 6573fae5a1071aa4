using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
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

/// <summary>Logs the frame count and game state once a second in debug mode.</summary>
public class CoreHeartbeat : Component
{
    public int runs;

    protected override void Start()
    {
        runs = PlayerPrefs.GetInt("corecheck-runs", 0) + 1;
        PlayerPrefs.SetInt("corecheck-runs", runs);
        PlayerPrefs.Save();
        Utils.Log($"core check run {runs}: coins {Config.COINS}, rank {Config.RANK}, car {Config.CAR}");
        InvokeRepeating(nameof(Beat), 1f, 1f);
    }

    void Beat() => Utils.Log($"frame {Time.frameCount}, {Time.time:0.00} s game time");
}
