using System.Globalization;
using Bluebeat.Engine.Core;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;
using Bluebeat.Game.quality;

namespace Bluebeat.Game.dev;

/// <summary>Development aid for pictures of the dialogs: when the environment variable <see cref="Variable"/>
/// names one ("call", "loading", "win", "lost", "rank"), optionally with the rank points to show
/// ("win:1999"), it opens half a second into the city with a sample arrest call; "lowfps" opens the slow-frame
/// page instead.</summary>
public class DevDialog : Component
{
    public const string Variable = "BLUEBEAT_DIALOG";

    string which = "";

    protected override void Start()
    {
        var wanted = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(wanted)) return;
        var parts = wanted.Trim().Split(':');
        which = parts[0].ToLowerInvariant();
        if (parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int rank)) Config.RANK = rank;
        Invoke(nameof(Open), 0.5f);
    }

    public void Open()
    {
        if (which == "lowfps")
        {
            GameObject.Find(ObjectNames.Fps)?.GetComponent<Fps>()?.ShowCheckFpsDialog();
            return;
        }
        var call = new GameObject("DevCall").AddComponent<OneRMission>();
        call.Titre911 = "抢劫银行";
        call.DefaultObjectif = "逮捕嫌疑人";
        call.SecondObjectif = "时间限制 : <color=orange>02:00</color>";
        call.Message911 = "案子 : 抢劫银行\n概述 : 暴力";
        call.EarnCoin = 1000;
        call.Traffic = true;
        Config.currentRMISSION = call;
        var missions = Config.myMissionManager;
        switch (which)
        {
            case "call":
                var panel = GameObject.FindObjectOfType<CanvasMission>();
                panel?.LaunchInstruction(false);
                panel?.RefreshTimeAccept(14.2f);
                break;
            case "loading":
                missions?.PreLaunchMission();
                break;
            case "win" or "lost":
                Config.MissionStep = Config.mstepInGame;
                Config.Step = Config.stepInGame;
                Config.failedExplication = "你太 <color=orange>慢</color>了...";
                if (which == "win") missions?.WinMission();
                else missions?.LostMission();
                break;
            case "rank":
                missions?.onClickMissionsShow();
                break;
            default:
                Log.Warn($"{Variable}: no dialog named '{which}'");
                break;
        }
    }
}
