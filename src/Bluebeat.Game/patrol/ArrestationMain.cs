using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;

namespace Bluebeat.Game.patrol;

/// <summary>The arrest call's controller, in the mission asset: the clock, the chase that starts when the player
/// comes within 90 m of the suspect, the arrest by contact, and the report of the result to the mission manager.</summary>
public class ArrestationMain : Component
{
    /// <summary>The result is known: the clock and the arrest progress stop.</summary>
    public bool isFinnished;
    public Param2Point myParam2Point = new();
    /// <summary>Remaining time, s.</summary>
    public float mytime;
    public Transform? myPlayer;
    public TSSimpleCar? aiCar;
    /// <summary>Arrest progress: 0.15 per second of contact.</summary>
    public float CarDamage;
    public float NeedDamage = 0.9f;
    /// <summary>A <see cref="Config.ProfileType"/>.</summary>
    public int aiProfile;
    public GameObject? MissionUI;
    public Text? ArrestTimeleft, ArrestObjectif, ArrestProfile;
    public RectTransform? ArrestRadar;
    public Image? ArrestProgress;

    public const string SlowText = "你太 <color=orange>慢</color>了...";
    public const string WaterText = "嫌疑车辆掉进<color=orange>水里</color>了...";
    public const string NoSuspectText = "没有可以逮捕的嫌疑车辆";
    public const string ArrestedText = "干得好!";

    /// <summary>Horizontal distance at which the suspect notices the police car and flees, m.</summary>
    public const float ChaseDistance = 90f;
    public const float DamagePerSecond = 0.15f;
    /// <summary>The time shown blinks red and white from this many seconds left.</summary>
    public const float BlinkFrom = 15f;
    const float ResultDelay = 0.8f;

    /// <summary>The physics step whose contact has been counted: a suspect touching the police car with several
    /// colliders reports the contact more than once a step.</summary>
    double countedStep = double.NaN;
    /// <summary>Whole seconds on the clock text, so that it is formatted once a second.</summary>
    int shownSeconds = -1;

    protected override void Start()
    {
        var call = Config.currentRMISSION;
        myPlayer = Config.MyPlayer?.transform;
        aiCar = call?.ArrestCar;
        if (call == null || !HoldSuspect(call)) return;
        aiProfile = call.ArrestProfile;
        NeedDamage = 0.9f;
        isFinnished = false;
        mytime = call.Timeleft;
        Config.myPatrolDirector?.PauseTraffic(false, true);
        RefreshArrestObjectif(call.DefaultObjectif);
        RefreshArrestTimeleft(mytime, true);
        RefreshArrestProfile(Config.ProfileName((Config.ProfileType)aiProfile));
        RefreshArrestProgress(0);
    }

    /// <summary>Keeps the call's suspect marked and chased by this controller. A retried call was cleared first, which
    /// released its suspect back to the traffic, and the traffic takes a suspect that has not fled yet off the road
    /// once it is far: the same car is marked again, or another. With none left the call ends.</summary>
    bool HoldSuspect(OneRMission call)
    {
        if (aiCar is not { gameObject.activeInHierarchy: true } || aiCar.ArrestStatus == (int)Config.ArrestStatusType.None)
        {
            if (aiCar != null && aiCar.myArrestMission == this) aiCar.myArrestMission = null;
            aiCar = Config.myPatrolDirector?.MarkSuspectAgain(call);
            if (aiCar == null)
            {
                isFinnished = true;
                MissionUI?.SetActive(false);
                Config.myToast?.showToast(NoSuspectText);
                Config.myMissionManager?.onClickAbortMission();
                return false;
            }
        }
        aiCar.myArrestMission = this;
        aiCar.arrestAI?.SetSpeedCoef(0);
        return true;
    }

    protected override void Update()
    {
        if (!isFinnished && aiCar is not { gameObject.activeInHierarchy: true } && Config.currentRMISSION is { } call && !HoldSuspect(call)) return;
        if (aiCar == null || myPlayer == null) return;
        myParam2Point.calculParam(myPlayer.position, aiCar.transform.position, myPlayer.eulerAngles.Y);
        if (Config.Step == Config.stepInGame && !isFinnished)
        {
            mytime -= Time.deltaTime;
            if (mytime < 1f)
            {
                mytime = 0;
                missionFailed(SlowText);
            }
            RefreshArrestTimeleft(mytime, false);
            if (!isFinnished && aiCar.ArrestStatus == (int)Config.ArrestStatusType.Wait && myParam2Point.distanceXZ < ChaseDistance)
            {
                Config.MyPlayer?.myGyro?.SetForceGyro(true);
                aiCar.SetArrestStatus((int)Config.ArrestStatusType.Run);
            }
        }
        if (ArrestRadar != null)
            RefreshArrestRadar(Mathf.LerpAngle(ArrestRadar.transform.localEulerAngles.Z, -myParam2Point.angleXZ, 3 * Time.deltaTime));
    }

    /// <summary>One physics step of the police car touching the suspect.</summary>
    public void SetCarDamage()
    {
        if (isFinnished || Time.timeAsDouble == countedStep) return;
        countedStep = Time.timeAsDouble;
        CarDamage += Time.fixedDeltaTime * DamagePerSecond;
        RefreshArrestProgress(CarDamage / NeedDamage);
        if (CarDamage < NeedDamage) return;
        RefreshArrestObjectif(ArrestedText);
        isFinnished = true;
        aiCar?.ForceFinnishCrashed(false);
        Invoke(nameof(MissionOK), ResultDelay);
    }

    /// <summary>The suspect fell into water: it sinks with a splash and the call is lost.</summary>
    public void AIFailedWater()
    {
        if (isFinnished) return;
        isFinnished = true;
        aiCar?.ForceFinnishCrashed(true);
        Invoke(nameof(MissionDrowned), ResultDelay);
    }

    void MissionDrowned() => missionFailed(WaterText);

    public void MissionOK()
    {
        isFinnished = true;
        Config.myMissionManager?.WinMission();
        Close();
    }

    public void missionFailed(string msg)
    {
        isFinnished = true;
        Config.failedExplication = msg;
        Config.myMissionManager?.LostMission();
        Close();
    }

    void Close()
    {
        MissionUI?.SetActive(false);
        Config.MyPlayer?.myGyro?.SetForceGyro(false);
    }

    protected override void OnDestroy()
    {
        if (aiCar != null && aiCar.myArrestMission == this) aiCar.myArrestMission = null;
    }

    public void RefreshArrestTimeleft(float t, bool forceWhite)
    {
        if (ArrestTimeleft == null) return;
        int whole = (int)(t * 100f) / 100;
        if (whole != shownSeconds)
        {
            shownSeconds = whole;
            ArrestTimeleft.text = Utils.FormatSeconds(t);
        }
        bool white = forceWhite || t > BlinkFrom || (int)MathF.Round(t * 1.5f, MidpointRounding.ToEven) % 2 != 0;
        ArrestTimeleft.color = white ? Color.white : Color.red;
    }

    public void RefreshArrestObjectif(string s)
    {
        if (ArrestObjectif != null) ArrestObjectif.text = s;
    }

    public void RefreshArrestProfile(string s)
    {
        if (ArrestProfile != null) ArrestProfile.text = s;
    }

    public void RefreshArrestProgress(float p)
    {
        if (ArrestProgress != null) ArrestProgress.fillAmount = Mathf.Clamp01(p);
    }

    public void RefreshArrestRadar(float a)
    {
        if (ArrestRadar != null) ArrestRadar.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * Mathf.Deg2Rad);
    }
}
