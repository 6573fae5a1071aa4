using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.patrol;

/// <summary>The speed call's controller, in the mission asset: reach <see cref="GOALSPEED"/> before the time runs
/// out. For the mission the car's nominal and governed top speeds are raised so that neither holds it below the goal;
/// both are given back when the controller goes.</summary>
public class ReachSpeed : Component
{
    /// <summary>Shown once the goal speed is reached.</summary>
    public GameObject? kmh250;
    public bool isFinnished;

    /// <summary>Time left, s.</summary>
    public float mytime;
    public bool isReach240;

    /// <summary>The car's nominal and governed top speeds before the mission, km/h.</summary>
    public float lastMaxRealSpeed, lastMaxSpeed;
    public GameObject? ReachSpeedUI;
    public Text? SpeedObjectif, SpeedTimeleft, SpeedSpeed;
    public RectTransform? SpeedClampIndicateur, SpeedIndicateur;

    /// <summary>Goal, displayed km/h (the car's m/s × <see cref="Config.SpeedAdjust"/>).</summary>
    public float GOALSPEED = 250f;

    /// <summary>Where the call starts the car, facing along its straight; none leaves it where it stands.</summary>
    public Transform? SpawnStart;
    public AudioSource? ownSound;

    /// <summary>The top speeds during the mission, km/h.</summary>
    public const float RaisedTopSpeed = 300f;

    /// <summary>Seconds from the goal to the report of the win.</summary>
    public const float WinDelay = 3f;

    /// <summary>The governed top speed this controller set, to give back only if nothing else changed it since.</summary>
    float raisedGoverned = float.NaN;
    int shownSeconds = -1, shownSpeed = int.MinValue;

    static CarPhysics? Car => Config.MyPlayer?.carPhysics;

    public string FailedText => "你没有达到 " + GOALSPEED.ToString("F0") + " km/h";

    public string ReachedText => "Reached " + GOALSPEED.ToString("F0") + " km/h";

    protected override void Start()
    {
        if (SpawnStart != null) Config.myMissionManager?.SpawnCarMission(SpawnStart);
        isFinnished = false;
        isReach240 = false;
        mytime = Config.currentRMISSION?.Timeleft ?? 0f;
        if (Car is { } car)
        {
            lastMaxRealSpeed = car.GetRealMaxspeed();
            lastMaxSpeed = car.GetMaxspeed();
            car.SetRealMaxspeed(MathF.Max(lastMaxRealSpeed, RaisedTopSpeed));
            raisedGoverned = MathF.Max(lastMaxSpeed, RaisedTopSpeed);
            car.SetMaxspeed(raisedGoverned);
        }
        RefreshSpeedObjectif(Config.currentRMISSION?.DefaultObjectif ?? "", Color.green);
        RefreshSpeedTimeleft(mytime, true);
        RefreshSpeed(Speed);
    }

    static float Speed => (Car?.Speed ?? 0f) * Config.SpeedAdjust;

    protected override void Update()
    {
        if (Config.Step != Config.stepInGame || isFinnished) return;
        if (!isReach240)
        {
            mytime -= Time.deltaTime;
            if (mytime < 0f)
            {
                missionFailed(FailedText);
                return;
            }
        }
        float s = Speed;
        if (!isReach240 && s >= GOALSPEED) ReachSpeedOK();
        RefreshSpeedTimeleft(mytime, false);
        RefreshSpeed(s);
    }

    void RefreshSpeed(float s)
    {
        RefreshSpeedSpeed(s);
        RefreshSpeedIndicateur(Math.Clamp(s / GOALSPEED, 0f, 1f));
    }

    /// <summary>The goal is reached: the clock stops and the win follows <see cref="WinDelay"/> s later.</summary>
    public void ReachSpeedOK()
    {
        isReach240 = true;
        Invoke(nameof(MissionOK), WinDelay);
        ownSound?.Play();
        kmh250?.SetActive(true);
        RefreshSpeedObjectif(ReachedText, Color.white);
    }

    public void MissionOK()
    {
        if (isFinnished) return;
        isFinnished = true;
        MissionHud.Win(ReachSpeedUI);
    }

    public void missionFailed(string msg)
    {
        if (isFinnished) return;
        isFinnished = true;
        MissionHud.Lose(msg, ReachSpeedUI);
    }

    /// <summary>The mission asset goes: the car gets its top speeds back. The governed one is left alone when the
    /// mission manager has already put back its own (a call with its own top speed).</summary>
    protected override void OnDisable()
    {
        if (Car is not { } car || float.IsNaN(raisedGoverned)) return;
        car.SetRealMaxspeed(lastMaxRealSpeed);
        if (car.GetMaxspeed() == raisedGoverned) car.SetMaxspeed(lastMaxSpeed);
        raisedGoverned = float.NaN;
    }

    public void RefreshSpeedObjectif(string s, Color c) => MissionHud.Objective(SpeedObjectif, s, c);

    public void RefreshSpeedTimeleft(float t, bool forceWhite) => MissionHud.Clock(SpeedTimeleft, t, forceWhite, ref shownSeconds);

    public void RefreshSpeedSpeed(float s) => MissionHud.Number(SpeedSpeed, (int)MathF.Round(s), " km/h", ref shownSpeed);

    public void RefreshSpeedIndicateur(float v) => MissionHud.Gauge(SpeedClampIndicateur, SpeedIndicateur, v);
}
