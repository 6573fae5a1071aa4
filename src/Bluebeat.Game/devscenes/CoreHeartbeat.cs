using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;

namespace Bluebeat.Game.devscenes;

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
