using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;
using Bluebeat.Game.decorations;

namespace Bluebeat.Game.patrol;

/// <summary>The cone course's controller, in the mission asset: the rings are passed in order, the HUD arrow points
/// at the current one and then at the end gate, which opens once the last ring is passed; a cone or the grass
/// loses the course. It has no clock.</summary>
public class CheckMain : Component
{
    public CheckWarn? firstCheck;
    public CheckWarn? currentCheck;

    /// <summary>The end gate's blinker; it blinks, and the gate lets the player in, once every ring is passed.</summary>
    public Clignote? myEndWarn;

    /// <summary>The objective once every ring is passed.</summary>
    public string MessageEnd = "";

    /// <summary>Every ring is passed: the arrow rests on the end gate.</summary>
    public bool isFinnished;
    public AudioSource? audioStar;

    /// <summary>Played for each ring passed.</summary>
    public AudioSource? ownSound;
    public Transform? myPlayer;
    public Param2Point myParam2Point = new();
    public Transform? SpawnStart, SpawnEnd;

    /// <summary>Where the arrow points.</summary>
    public Vector3 RadarGoal;
    public GameObject? CheckpointUI;
    public RectTransform? CheckRadar;
    public Text? CheckObjectif;

    public const string ConeText = "你碰到路障了";

    bool reported;

    protected override void Start()
    {
        myPlayer = Config.MyPlayer?.transform;
        if (SpawnStart != null) Config.myMissionManager?.SpawnCarMission(SpawnStart);
        currentCheck = firstCheck;
        if (firstCheck != null) RadarGoal = firstCheck.transform.position;
        isFinnished = false;
        firstCheck?.startClignote();
        RefreshCheckObjectif(Config.currentRMISSION?.DefaultObjectif ?? "", Color.green);
    }

    protected override void Update()
    {
        if (Config.Step != Config.stepInGame || isFinnished || myPlayer == null) return;
        myParam2Point.calculParam(myPlayer.position, RadarGoal, myPlayer.eulerAngles.Y);
        MissionHud.TurnToward(CheckRadar, myParam2Point.angleXZ, Time.deltaTime);
    }

    /// <summary>The current ring is passed: on to the next, or, after the last, the end gate opens.</summary>
    public void validCheckPoint()
    {
        if (Config.Step != Config.stepInGame || currentCheck == null) return;
        currentCheck.stopClignote(true);
        ownSound?.Play();
        if (currentCheck.nextCheck == null)
        {
            myEndWarn?.setWarning(true);
            if (myEndWarn != null) RadarGoal = myEndWarn.transform.position;
            isFinnished = true;
            RefreshCheckObjectif(MessageEnd, Color.white);
            return;
        }
        currentCheck = currentCheck.nextCheck;
        currentCheck.startClignote();
        RadarGoal = currentCheck.transform.position;
    }

    public void getStar()
    {
        audioStar?.Play();
        Config.currentScore += 1f;
    }

    public void TouchCone() => missionFailed(ConeText);

    public void missionFailed(string msg)
    {
        if (reported) return;
        reported = true;
        MissionHud.Lose(msg, CheckpointUI);
    }

    /// <summary>Through the end gate: won. With <see cref="SpawnEnd"/> the car is put there when the win dialog closes.</summary>
    public void MissionOK()
    {
        if (reported) return;
        reported = true;
        if (SpawnEnd != null)
        {
            Config.ForcePositionCopter = SpawnEnd.position;
            Config.ForceRotationCopter = SpawnEnd.rotation;
        }
        isFinnished = true;
        MissionHud.Win(CheckpointUI);
    }

    public void RefreshCheckObjectif(string m, Color c) => MissionHud.Objective(CheckObjectif, m, c);

    public void RefreshCheckRadar(float a) => MissionHud.SetRotation(CheckRadar, a);
}
