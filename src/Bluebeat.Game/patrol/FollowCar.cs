using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.ai;
using Bluebeat.Game.core;

namespace Bluebeat.Game.patrol;

/// <summary>The escort call's controller, in the mission asset: the player follows an escorted car, driven by its
/// own driver along its route, without falling more than <see cref="DistanceFailed"/> behind, until it arrives. The
/// call is lost if the escorted car is wrecked.</summary>
public class FollowCar : Component
{
    /// <summary>Where the player starts.</summary>
    public Transform? SpawnStart;

    /// <summary>Displayed metres behind the escorted car beyond which the escort fails.</summary>
    public float DistanceFailed = 60f;
    public Transform? myCar;
    public AICarController? aiCar;

    /// <summary>Current and largest gap, displayed metres.</summary>
    public float distance, maxDistance;
    public Vector2 v2Heli, v2Car;
    public bool isFinnish;
    public GameObject? EscortUI;
    public Text? EscortDistance, EscortObjectif;
    public RectTransform? EscortClampIndicateur, EscortIndicateur;

    public const string TooFastText = "你跑得太快了...";
    public const string WreckedText = "护送的车辆被<color=orange>撞毁</color>了...";

    /// <summary>World metres per displayed metre.</summary>
    public const float DisplayMetre = 1.5f;

    /// <summary>Share of <see cref="DistanceFailed"/> above which the gap shows red.</summary>
    public const float WarnShare = 0.7f;

    /// <summary>Seconds from the escorted car's arrival to the report of the win.</summary>
    public const float WinDelay = 0.8f;

    bool reported;
    int shownMetres = -1;

    protected override void Start()
    {
        myCar = Config.MyPlayer?.transform;
        if (SpawnStart != null) Config.myMissionManager?.SpawnCarMission(SpawnStart);
        isFinnish = false;
        distance = maxDistance = 0f;
        distance = MathF.Floor(Gap()) / DisplayMetre;
        RefreshEscortObjectif(Config.currentRMISSION?.DefaultObjectif ?? "");
        RefreshEscortDistance(distance);
        RefreshEscortIndicateur(distance);
    }

    /// <summary>Horizontal distance from the player to the escorted car, world metres.</summary>
    float Gap()
    {
        if (myCar == null || aiCar == null) return 0f;
        var p = myCar.position;
        var c = aiCar.transform.position;
        v2Heli = new Vector2(p.X, p.Z);
        v2Car = new Vector2(c.X, c.Z);
        return Vector2.Distance(v2Heli, v2Car);
    }

    protected override void Update()
    {
        if (Config.Step != Config.stepInGame || isFinnish || aiCar == null) return;
        distance = Gap() / DisplayMetre;
        RefreshEscortIndicateur(distance);
        RefreshEscortDistance(distance);
        if (MathF.Floor(distance) > DistanceFailed)
        {
            aiCar.ForceFinnish();
            missionFailed(TooFastText);
        }
        else if (aiCar.IsCrashed) missionFailed(WreckedText);
        else if (aiCar.IsFinnished)
        {
            isFinnish = true;
            Invoke(nameof(missionOK), WinDelay);
        }
        else
        {
            maxDistance = MathF.Max(maxDistance, distance);
            Config.currentScore = maxDistance;
            Config.winScore = distance.ToString("F1");
        }
    }

    /// <summary>Reports the win in play; a win that comes due while the game is paused waits for play to resume.</summary>
    public void missionOK()
    {
        if (reported || Config.MissionStep != Config.mstepInGame || Config.Step == Config.stepFinFailed) return;
        if (Config.Step != Config.stepInGame)
        {
            Invoke(nameof(missionOK), 0.1f);
            return;
        }
        reported = true;
        MissionHud.Win(EscortUI);
    }

    public void missionFailed(string msg)
    {
        if (reported) return;
        reported = true;
        isFinnish = true;
        MissionHud.Lose(msg, EscortUI);
    }

    public void RefreshEscortDistance(float d)
    {
        if (EscortDistance == null) return;
        int metres = (int)MathF.Floor(d);
        MissionHud.Number(EscortDistance, metres, "米", ref shownMetres);
        EscortDistance.color = metres > WarnShare * DistanceFailed ? Color.red : Color.white;
    }

    public void RefreshEscortObjectif(string s) => MissionHud.Objective(EscortObjectif, s, Color.white);

    public void RefreshEscortIndicateur(float d) => MissionHud.Gauge(EscortClampIndicateur, EscortIndicateur, Math.Clamp(d / DistanceFailed, 0f, 1f), fromRight: true);
}
