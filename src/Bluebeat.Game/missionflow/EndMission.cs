using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.core;
using Bluebeat.Game.decorations;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.missionflow;

/// <summary>The goal trigger of a go-to call's destination or a cone course's end gate: driving in ends the mission
/// <see cref="WaitTime"/> s later. With a blinker it lets the player in only while the blinker warns.</summary>
public class EndMission : Component
{
    /// <summary>The player has driven in and the end is due.</summary>
    public bool isFin;
    public Clignote? myWarn;
    public float WaitTime = 0.8f;

    /// <summary>How often an end that came due outside play looks again, s of game time.</summary>
    const float Retry = 0.1f;

    protected override void Start()
    {
        isFin = false;
        myWarn = GetComponent<Clignote>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Config.Step != Config.stepInGame || isFin || other.gameObject.layer != Layers.Player) return;
        if (myWarn != null && !myWarn.isWarning) return;
        isFin = true;
        Invoke(nameof(FIN), WaitTime);
        myWarn?.setWarning(false);
    }

    /// <summary>Ends the current call's mission. An end that comes due while the game is paused waits for play to resume,
    /// so that the mission does not stay open with its trigger spent.</summary>
    public void FIN()
    {
        if (Config.Step != Config.stepInGame)
        {
            if (Config.MissionStep == Config.mstepInGame && Config.Step != Config.stepFinFailed) Invoke(nameof(FIN), Retry);
            return;
        }
        var mission = GameObject.Find(ObjectNames.Mission);
        switch ((Config.MissionType?)Config.currentRMISSION?.Type)
        {
            case Config.MissionType.GoA: mission?.GetComponent<GoAMain>()?.MissionOK(); break;
            case Config.MissionType.Checkpoint: mission?.GetComponent<CheckMain>()?.MissionOK(); break;
        }
        isFin = false;
    }
}
