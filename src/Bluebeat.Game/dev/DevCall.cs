using System.Globalization;
using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.dev;

/// <summary>Development aid for pictures of the police calls: when the environment variable <see cref="Variable"/>
/// gives a call's ID, that call is offered half a second into the city, accepted, and started as soon as the loading
/// dialog lets it go; with ":drive" after the ID its clock then runs as if the player had driven off.</summary>
public class DevCall : Component
{
    public const string Variable = "BLUEBEAT_CALL";

    int id;
    bool drive;

    protected override void Start()
    {
        var wanted = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(wanted)) return;
        var parts = wanted.Trim().Split(':');
        drive = parts.Length > 1 && parts[1] == "drive";
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out id))
        {
            Log.Warn($"{Variable}: '{wanted}' is not a call ID");
            return;
        }
        Invoke(nameof(Offer), 0.5f);
    }

    public void Offer()
    {
        var director = Config.myPatrolDirector;
        if (director == null) return;
        director.IsDebug = true; // offers the call of that ID
        director.LaunchInstruction(id);
        director.IsDebug = false;
        if (Config.currentRMISSION == null) return;
        director.OnClickAcceptMission();
        Invoke(nameof(Go), 1f + missionflow.LoadingMissionGui.GoAfter + 0.1f);
    }

    public void Go()
    {
        Config.myMissionManager?.onClickLaunchMission();
        if (drive) Invoke(nameof(DriveOff), 0.2f);
    }

    public void DriveOff() => Config.Step = Config.stepInGame;
}
