using System.Globalization;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.patrol;

/// <summary>The patrol loop: while the player drives freely it waits, then offers the next police call of its order
/// (an arrest call marks a suspect among the traffic first), which the player accepts or refuses within 17 s. It
/// hands an accepted call to the mission manager and releases the suspect and the traffic when the call ends. The
/// calls are its <see cref="OneRMission"/> children.</summary>
public class PatrolDirector : Component
{
    public CanvasMission? myMissionUI;
    /// <summary>Played when a call is offered, and when it is refused or expires.</summary>
    public AudioSource? InstructionBegin, InstructionEnd;
    /// <summary>Call IDs in the order they are offered; the saved "currentmission" is the index of the next.</summary>
    public int[] MissionOrderID = [];
    /// <summary>Waits before an offer after a refusal, and at the start of the scene, s.</summary>
    public float TimeBeforeMissionAfterDecline = 10f;
    public float TimeBeforeMissionAwake = 10f;
    /// <summary>Countdown to the next offer, s; it runs only while the player drives freely.</summary>
    public float TimeBeforeMission;
    public bool IsDebug;
    public OneRMission? DirectMission;
    public bool DirectWin, DirectLose;
    /// <summary>Offences a suspect can be wanted for; <see cref="matArrestBeacon"/> has a ring material per offence.</summary>
    public string[] ArrestCause = [];
    public TrafficSpawner? myFTS;
    public ArrestBeacon? myArrestBeacon;
    public Material[] matArrestBeacon = [];
    /// <summary>Time left to accept the offered call, s; 0 while no call is offered.</summary>
    public float TimeToAccept;
    public OneRMission[] allMissions = [];
    /// <summary>Call ID chosen in the debug panel.</summary>
    public int nbmission;
    public TSSimpleCar? currentArrestCar;
    /// <summary>Index in <see cref="ArrestCause"/> of the current arrest call's offence.</summary>
    public int currentArrestCause = -1;

    public const string OrderKey = "currentmission";
    public const float OfferSeconds = 17f;
    /// <summary>Wait before trying again when an arrest call found no suspect, s.</summary>
    public const float NoSuspectWait = 4f;

    /// <summary>Reward of an arrest call by suspect profile.</summary>
    public static readonly int[] ArrestReward = [800, 800, 800, 900, 900, 900, 1000, 1000, 1000];

    /// <summary>A suspect ahead of the player: within this bearing, beyond this distance, heading within this angle
    /// of the player's heading (degrees, m).</summary>
    const float AheadBearing = 50f, MinSuspectDistance = 25f, SameWay = 100f;

    bool offering;
    readonly Param2Point measure = new();

    protected override void Awake()
    {
        Config.myPatrolDirector = this;
        allMissions = GetComponentsInChildren<OneRMission>(true);
        myMissionUI ??= GameObject.FindObjectOfType<CanvasMission>();
        myFTS ??= GameObject.FindObjectOfType<TrafficSpawner>();
        TimeBeforeMission = TimeBeforeMissionAwake;
    }

    /// <summary>A destroyed scene's director must not keep what it reached alive through the registration.</summary>
    protected override void OnDestroy()
    {
        if (Config.myPatrolDirector == this) Config.myPatrolDirector = null;
    }

    protected override void Start()
    {
        if (IsDebug)
        {
            LaunchInstruction(-1);
            if (DirectWin) Invoke(nameof(ShowDirectWin), 0.8f);
            if (DirectLose) Invoke(nameof(ShowDirectLose), 0.8f);
        }
        myMissionUI?.RefreshTotalCoin();
    }

    /// <summary>Driving, or on the road waiting to drive, with no mission under way: the only time a call is
    /// offered, counted down or accepted.</summary>
    static bool DrivingFreely =>
        Config.Step is (Config.stepInGame or Config.stepInGameButNotReady) && Config.MissionStep == Config.mstepNone;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (offering)
        {
            // A dialog that opens over the road withdraws the offer, and so does a suspect taken off the road when no
            // other can take its place.
            if (!DrivingFreely || LostSuspect(Config.currentRMISSION) && MarkSuspectAgain(Config.currentRMISSION!) == null) OnClickRefuseMission();
            else
            {
                TimeToAccept -= dt;
                myMissionUI?.RefreshTimeAccept(TimeToAccept);
                if (TimeToAccept <= 0) OnClickRefuseMission();
            }
        }
        if (!IsDebug && DrivingFreely && TimeBeforeMission > 0)
        {
            TimeBeforeMission -= dt;
            if (TimeBeforeMission <= 0) LaunchInstruction(-1);
        }
    }

    /// <summary>Picks a call (the next of the order; in debug mode <see cref="DirectMission"/> for -1, else the call
    /// <paramref name="id"/>), prepares it and offers it.</summary>
    public void LaunchInstruction(int id)
    {
        var call = IsDebug ? (id == -1 ? DirectMission : GetMissionFromID(id)) : NextInOrder();
        if (call == null) return;
        Config.currentRMISSION = call;
        if (!Prepare(call))
        {
            TimeBeforeMission = NoSuspectWait;
            Config.currentRMISSION = null;
            return;
        }
        offering = true;
        TimeToAccept = OfferSeconds;
        Config.callLog.Add(call, CallLog.Offered);
        myMissionUI?.LaunchInstruction(false);
        InstructionBegin?.Play();
    }

    /// <summary>The call at the saved index of the order, the index moved on. A saved index outside the order
    /// (another catalogue's, or a damaged value) starts the order again.</summary>
    OneRMission? NextInOrder()
    {
        if (MissionOrderID.Length == 0 || allMissions.Length == 0) return null;
        int i = PlayerPrefs.GetInt(OrderKey, 0);
        if (i < 0 || i >= MissionOrderID.Length) i = 0;
        PlayerPrefs.SetInt(OrderKey, i + 1);
        PlayerPrefs.Save();
        return GetMissionFromID(MissionOrderID[i]);
    }

    public OneRMission? GetMissionFromID(int id)
    {
        foreach (var m in allMissions)
            if (m.ID == id) return m;
        Utils.Log("Error, no mission ID");
        return allMissions.Length > 0 ? allMissions[0] : null;
    }

    bool Prepare(OneRMission call)
    {
        switch ((Config.MissionType)call.Type)
        {
            case Config.MissionType.Arrest:
                int profile = Utils.nbRandom(ArrestReward.Length);
                int cause = ArrestCause.Length > 0 ? Utils.nbRandom(ArrestCause.Length) : -1;
                call.ArrestProfile = profile;
                call.Message911 = "案子 : " + (cause >= 0 ? ArrestCause[cause] : "") + "\n概述 : " + Config.ProfileName((Config.ProfileType)profile);
                call.EarnCoin = ArrestReward[profile];
                call.SecondObjectif = TimeLimitText(call.Timeleft);
                call.ArrestCar = ChooseSuspect();
                if (call.ArrestCar == null) return false;
                Mark(call.ArrestCar, cause);
                return true;
            case Config.MissionType.GoA:
                call.EarnCoin = call.DefaultCoin;
                var player = Config.MyPlayer?.transform.position ?? call.transform.position;
                call.Timeleft = GoToTimeLimit(System.Numerics.Vector3.Distance(player, call.transform.position));
                call.SecondObjectif = TimeLimitText(call.Timeleft);
                return true;
            case Config.MissionType.ReachSpeed:
                call.EarnCoin = call.DefaultCoin;
                call.SecondObjectif = TimeLimitText(call.Timeleft);
                return true;
            case Config.MissionType.Escort or Config.MissionType.Checkpoint:
                call.EarnCoin = call.DefaultCoin;
                return true;
            default:
                return true;
        }
    }

    /// <summary>A go-to call's time limit, s, for the police car <paramref name="distance"/> m from the call's object.</summary>
    public static float GoToTimeLimit(float distance) => Mathf.Clamp(distance / 1750f * 60f + 14f, 20f, 240f);

    static string TimeLimitText(float seconds) => "时间限制 : <color=orange>" + Utils.FormatSeconds(seconds) + "</color>";

    /// <summary>A car that may be arrested, is on the road, and is neither a wreck nor on its roof or side.</summary>
    static bool CanBeSuspect(TSSimpleCar? car) =>
        car != null && car.CanBeArrested && car.gameObject.activeInHierarchy && !car.crashed && !car.upSideDown;

    /// <summary>A traffic car ahead of the player going the same way; failing that the one most nearly ahead of those
    /// going roughly the same way, or the first one looked at. Null when the traffic has none that may be arrested.</summary>
    public TSSimpleCar? ChooseSuspect()
    {
        var player = Config.MyPlayer?.transform;
        var cars = myFTS?.trafficCars;
        TSSimpleCar? fallback = null;
        if (player != null && cars != null && cars.Count > 0)
        {
            float yaw = player.eulerAngles.Y, best = 180f;
            int start = Utils.nbRandom(cars.Count);
            for (int k = 0; k < cars.Count; k++)
            {
                var car = cars[(start + k) % cars.Count].simpleCar as TSSimpleCar;
                if (!CanBeSuspect(car)) continue;
                fallback ??= car;
                var t = car!.transform;
                measure.calculParam(player.position, t.position, yaw);
                float bearing = MathF.Abs(measure.angleXZ);
                float heading = MathF.Abs(Mathf.DeltaAngle(yaw, t.eulerAngles.Y));
                if (bearing < AheadBearing && measure.distanceXZ > MinSuspectDistance && heading < SameWay) return car;
                if (bearing < best && heading < SameWay)
                {
                    fallback = car;
                    best = bearing;
                }
            }
        }
        if (fallback == null) Utils.Log("Error, no arrest car founded");
        return fallback;
    }

    /// <summary>Makes the car the suspect: it keeps driving in the traffic, under its rings, with the screen-edge
    /// arrow pointing at it. Every ring takes the colour of the offence.</summary>
    void Mark(TSSimpleCar car, int cause)
    {
        car.SetArrestStatus((int)Config.ArrestStatusType.Wait);
        currentArrestCar = car;
        currentArrestCause = cause;
        var anchor = car.ArrestBeacon != null ? car.ArrestBeacon.transform : car.transform;
        myArrestBeacon?.InitSetTarget(anchor);
        myArrestBeacon?.gameObject.SetActive(false);
        if (cause >= 0 && cause < matArrestBeacon.Length && car.ArrestBeacon != null)
            foreach (var r in car.ArrestBeacon.GetComponentsInChildren<Renderer>(true)) r.sharedMaterial = matArrestBeacon[cause];
        myArrestBeacon?.gameObject.SetActive(true);
        car.ArrestBeacon?.SetActive(true);
    }

    /// <summary>An arrest call whose suspect the traffic has taken off the road.</summary>
    public static bool LostSuspect(OneRMission? call) => IsArrest(call) && call!.ArrestCar is not { gameObject.activeInHierarchy: true };

    /// <summary>For an arrest call played again after it was cleared (which released its suspect), or whose suspect the
    /// traffic took off the road: marks the same car again while it may still be arrested, else another one. Null when
    /// the traffic has none.</summary>
    public TSSimpleCar? MarkSuspectAgain(OneRMission call)
    {
        var old = call.ArrestCar;
        var car = CanBeSuspect(old) ? old : ChooseSuspect();
        if (old != null && old != car)
        {
            old.ArrestBeacon?.SetActive(false);
            if (old.ArrestStatus != (int)Config.ArrestStatusType.None) old.SetArrestStatus((int)Config.ArrestStatusType.None);
        }
        call.ArrestCar = car;
        if (car != null) Mark(car, currentArrestCause);
        else myArrestBeacon?.gameObject.SetActive(false);
        return car;
    }

    public void OnClickAcceptMission()
    {
        if (!offering || !DrivingFreely) return;
        offering = false;
        TimeToAccept = 0;
        Config.callLog.Add(Config.currentRMISSION, CallLog.Accepted);
        if (Assets.HasTemplate(AssetNames.Fade)) Assets.Instantiate(AssetNames.Fade);
        Config.myMissionManager?.PreLaunchMission();
        CloseOffer();
        myMissionUI?.ShowDialog(-1);
        if (IsArrest(Config.currentRMISSION)) PauseTraffic(true, false);
        TimeBeforeMission = 35 + Utils.nbRandom(8);
    }

    public void OnClickRefuseMission()
    {
        if (!offering) return;
        offering = false;
        Config.callLog.Add(Config.currentRMISSION, CallLog.Refused, TimeToAccept <= 0 ? CallLog.Expired : "");
        TimeToAccept = 0;
        CloseOffer();
        InstructionEnd?.Play();
        if (IsArrest(Config.currentRMISSION)) ArrestMissionEnd();
        Config.currentRMISSION = null;
        TimeBeforeMission = TimeBeforeMissionAfterDecline;
    }

    void CloseOffer()
    {
        myMissionUI?.EndInstruction();
        if (InstructionBegin != null && InstructionBegin.isPlaying) InstructionBegin.Stop();
    }

    static bool IsArrest(OneRMission? call) => call != null && call.Type == (int)Config.MissionType.Arrest;

    /// <summary>The mission manager cleared the call (or aborted it while loading).</summary>
    public void EndMission()
    {
        if (IsArrest(Config.currentRMISSION))
        {
            PauseTraffic(false, false);
            ArrestMissionEnd();
        }
        myMissionUI?.ShowDialog(0);
    }

    public void PauseTraffic(bool yes, bool setSpeedInit)
    {
        if (myFTS == null) return;
        foreach (var ai in myFTS.trafficCars) (ai.simpleCar as TSSimpleCar)?.SetPause(yes, setSpeedInit);
    }

    /// <summary>Releases the suspect: it rejoins the traffic, its rings and the arrow go.</summary>
    public void ArrestMissionEnd()
    {
        CancelInvoke();
        var car = Config.currentRMISSION?.ArrestCar ?? currentArrestCar;
        if (car != null)
        {
            car.SetArrestStatus((int)Config.ArrestStatusType.None);
            car.ArrestBeacon?.SetActive(false);
        }
        myArrestBeacon?.gameObject.SetActive(false);
    }

    void ShowDirectWin() => Config.myMissionManager?.WinMission();

    void ShowDirectLose()
    {
        Config.failedExplication = "DEBUG";
        Config.myMissionManager?.LostMission();
    }

    protected override void OnGUI()
    {
        if (!IsDebug) return;
        GUI.depth = 2;
        if (Config.guiskin != null) GUI.skin = Config.guiskin;
        float w = Engine.Platform.Screen.width * 0.1f, h = w * 0.3f, x0 = Engine.Platform.Screen.width / 3f;
        Rect At(float k) => new(x0 + k * w, 0, w, h);
        if (GUI.Button(At(0), "--")) nbmission--;
        if (GUI.Button(At(1.1f), "++")) nbmission++;
        GUI.Label(At(2.2f), nbmission.ToString(CultureInfo.InvariantCulture), "GameLabelMission");
        if (GUI.Button(At(3), "GO")) LaunchInstruction(nbmission);
        if (GUI.Button(At(4.2f), "Reset")) PlayerPrefs.DeleteAll();
    }
}
