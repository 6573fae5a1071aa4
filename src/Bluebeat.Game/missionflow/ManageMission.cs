using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.ads;
using Bluebeat.Game.camera;
using Bluebeat.Game.core;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.missionflow;

/// <summary>The city's mission manager on "Missions": drives <see cref="Config.Step"/> and
/// <see cref="Config.MissionStep"/> from an accepted call through loading, the mission and its result back to
/// patrol, places the player's car, loads and removes the mission asset, and holds the rank rules. Mission
/// controllers report their result here through <see cref="Config.myMissionManager"/>.</summary>
public class ManageMission : Component
{
    /// <summary>Places where the car can be put back on the road.</summary>
    public Transform[] allSpawnSpot = [];

    public LoadingMissionGui? myLoadingMissionGui;
    public WinGui? myWinGui;
    public LostGui? myLostGui;
    public MissionsGui? myMissions;
    public Quaternion lastRot = Quaternion.Identity;
    public Vector3 lastPos;
    public CameraMove? myCam;

    /// <summary>The hidden stars, "MainStars".</summary>
    public StarsMain? starsMain;
    public GameObject? TrafficCars;

    public const int PALIER_RANK = 2000;
    public const int NB_RANK = 12;
    public const float COEF_LOST_RANK = 0.7f;

    /// <summary>Highest rank points: 23999.</summary>
    public const int MaxRank = NB_RANK * PALIER_RANK - 1;

    /// <summary>Rank badges: 0 = no rank yet, n + 1 = rank level n.</summary>
    public Sprite?[] Ranks = [];

    /// <summary>Played when a call is accepted.</summary>
    public AudioSource? ownSound;
    public AudioSource? audioClic;
    public float old_speed;

    public const string LaunchLoading = nameof(LaunchLoadingMission);

    /// <summary>The out-of-fuel effect made at the car when the tank runs dry (a template that removes itself).</summary>
    public string NoFuelObj = "";

    /// <summary>Seconds from a dry tank to the refuel dialog (the effect's life).</summary>
    public const float RefuelAfter = NoFuel.Lifetime;

    protected override void Awake()
    {
        Config.myMissionManager = this;
        myLoadingMissionGui = GameObject.Find(MissionFlowNames.LoadingMissionBox)?.GetComponent<LoadingMissionGui>();
        myWinGui = GameObject.Find(MissionFlowNames.WinBox)?.GetComponent<WinGui>();
        myLostGui = GameObject.Find(MissionFlowNames.LostBox)?.GetComponent<LostGui>();
        myMissions = GameObject.Find(MissionFlowNames.MissionsBox)?.GetComponent<MissionsGui>();
        myCam = GameObject.Find(ObjectNames.MainCamera)?.GetComponent<CameraMove>();
        starsMain = GameObject.Find(ObjectNames.MainStars)?.GetComponent<StarsMain>();
        audioClic = GameObject.Find(ObjectNames.ClicButton)?.GetComponent<AudioSource>();
        GameObject.Find(MissionFlowNames.IASAdvertWinLost)?.SetActive(false);
    }

    protected override void Start()
    {
        TrafficCars = GameObject.Find(ObjectNames.TrafficCarsContainer);
        SpawnCar(null, false);
    }

    /// <summary>Leaving the city (garage or menu from a dialog) must not carry a half-played call or a paused
    /// clock into the next scene.</summary>
    protected override void OnDestroy()
    {
        Config.MissionStep = Config.mstepNone;
        Config.currentRMISSION = null;
        Time.timeScale = 1f;
        AudioListener.pause = Config.muteAll;
    }

    // Rank rules

    /// <summary>Rank level of <paramref name="rank"/> points: floor(rank / 2000), −1 with no rank yet.</summary>
    public static int RankLevel(int rank) => (int)Math.Floor(rank / (double)PALIER_RANK);

    /// <summary>Index into <see cref="Ranks"/> of the badge for <paramref name="rank"/> points.</summary>
    public static int BadgeIndex(int rank) => Math.Clamp(RankLevel(rank) + 1, 0, NB_RANK);

    /// <summary>Rank points after winning a call worth <paramref name="reward"/>.</summary>
    public static int WinRank(int rank, int reward) => Math.Clamp(Math.Max(rank, 0) + reward, 0, MaxRank);

    /// <summary>Rank points lost by failing a call worth <paramref name="reward"/>: 0.7 × reward, halves to even.</summary>
    public static int LostPenalty(int reward) => (int)Math.Round((decimal)COEF_LOST_RANK * reward, MidpointRounding.ToEven);

    public static int LostRank(int rank, int penalty) => Math.Clamp(rank - penalty, -1, MaxRank);

    /// <summary>Coins still needed to reach the next rank level.</summary>
    public static int CoinsToNextLevel(int rank) => (RankLevel(rank) + 1) * PALIER_RANK - rank;

    /// <summary>The player holds the top rank level: there is no next one.</summary>
    public static bool IsTopLevel(int rank) => RankLevel(rank) + 1 >= NB_RANK;

    public Sprite? Badge(int rank)
    {
        int i = BadgeIndex(rank);
        return i < Ranks.Length ? Ranks[i] : null;
    }

    // Reports of the mission controllers

    /// <summary>The running mission is won. Counts once, and only while a mission is running without a result.</summary>
    public void WinMission()
    {
        if (Config.MissionStep != Config.mstepInGame || Config.Step == Config.stepFinFailed) return;
        Config.Step = Config.stepWinMission;
        Config.MissionStep = Config.mstepEnd;
        myWinGui?.showWin(true);
        Move?.Reset(true);
        Config.AllControl?.SetActive(false);
        Config.showGUI = false;
        SetDrag(0.5f);
    }

    /// <summary>The running mission is lost (reason in <see cref="Config.failedExplication"/>), or the car came to
    /// grief on patrol. Counts once; ignored during loading and after a result.</summary>
    public void LostMission()
    {
        bool inMission = Config.MissionStep == Config.mstepInGame && Config.Step != Config.stepFinFailed;
        bool onPatrol = Config.MissionStep == Config.mstepNone && Config.Step is Config.stepInGame or Config.stepInGameButNotReady;
        if (!inMission && !onPatrol) return;
        SetDrag(0.5f);
        Config.Step = Config.stepFinFailed;
        Config.AllControl?.SetActive(false);
        Config.showGUI = false;
        Move?.Reset(false);
        myLostGui?.showLost(true);
    }

    // Placing the car

    /// <summary>Puts the car at <paramref name="spawn"/>, at the pose saved at launch, or at the nearest spawn
    /// spot, stopped, ready to drive off on patrol.</summary>
    public void SpawnCar(Transform? spawn, bool spawnLastPos)
    {
        if (spawnLastPos) Place(lastPos, lastRot, 10f);
        else if ((spawn ?? NearestSpawn()) is { } at) Place(at.position, at.rotation, 10f);
        Config.refreshObjectQualityTime = 999f;
        Config.Step = Config.stepInGameButNotReady;
        Config.MissionStep = Config.mstepNone;
        ActiveAllMissions(true);
        Move?.Reset(false);
        Config.AllControl?.SetActive(true);
        Config.showGUI = true;
        StopCar();
    }

    /// <summary>Puts the car at a mission's own start; the flow state is left as it is.</summary>
    public void SpawnCarMission(Transform spawn)
    {
        Place(spawn.position, spawn.rotation, 10f);
        Config.refreshObjectQualityTime = 999f;
        Move?.Reset(false);
        StopCar();
    }

    /// <summary>Shows the hidden stars not yet found (back on patrol), or hides them (a mission).</summary>
    public void ActiveAllMissions(bool yes) => starsMain?.ActiveAllStars(yes);

    Transform? NearestSpawn()
    {
        var car = Config.MyPlayer;
        if (allSpawnSpot.Length == 0) return null;
        if (car == null) return allSpawnSpot[0];
        var at = car.transform.position;
        Transform best = allSpawnSpot[0];
        float bestD = 10000f;
        foreach (var s in allSpawnSpot)
        {
            float d = Utils.DistanceFast(at, s.position);
            if (d < bestD)
            {
                best = s;
                bestD = d;
            }
        }
        return best;
    }

    void Place(Vector3 position, Quaternion rotation, float cameraAbove)
    {
        var car = Config.MyPlayer;
        if (car == null) return;
        car.transform.SetPositionAndRotation(position, rotation);
        if (myCam != null) myCam.currentHeight = position.Y + cameraAbove;
    }

    void StopCar()
    {
        var body = Config.MyPlayer?.carPhysics?.thisRigidbody;
        if (body != null) body.velocity = body.angularVelocity = Vector3.Zero;
    }

    void SavePose()
    {
        if (Config.MyPlayer == null) return;
        lastPos = Config.MyPlayer.transform.position;
        lastRot = Config.MyPlayer.transform.rotation;
    }

    static PlayerMove? Move => Config.MyPlayer?.playerMove;
    static CarPhysics? Car => Config.MyPlayer?.carPhysics;

    static void SetDrag(float drag)
    {
        var body = Car?.thisRigidbody;
        if (body != null) body.drag = drag;
    }

    // Launch

    /// <summary>A call was accepted: the car coasts to a stop and the loading dialog opens a second later.</summary>
    public void PreLaunchMission()
    {
        SetDrag(0.5f);
        Config.AllControl?.SetActive(false);
        Config.showGUI = false;
        Config.MissionStep = Config.mstepLoading;
        Config.Step = Config.stepLoadingMission;
        ownSound?.Play();
        Move?.Reset(false);
        Invoke(LaunchLoading, 1f);
        SavePose();
    }

    public void LaunchLoadingMission()
    {
        Car?.ResetPhysics();
        SavePose();
        myLoadingMissionGui?.showLoadingMission(true, 0);
    }

    /// <summary>The loading dialog's go button: the mission asset is made and its controller takes over.</summary>
    public void onClickLaunchMission()
    {
        if (Config.MissionStep != Config.mstepLoading) return;
        myLoadingMissionGui?.showLoadingMission(false, 0);
        ActiveAllMissions(false);
        Config.Step = Config.stepInGameButNotReady;
        Config.MissionStep = Config.mstepInGame;
        Config.AllControl?.SetActive(true);
        Config.showGUI = true;
        var call = Config.currentRMISSION;
        if (call != null && call.PrefabID != 0)
        {
            var asset = Assets.Instantiate(MissionAsset(call.PrefabID));
            if (asset != null) asset.name = MissionObject(call.PrefabID);
        }
        SetupMission(true);
        AdManager.instance?.BtnClick();
    }

    public static string MissionAsset(int prefabID) => MissionFlowNames.MissionAssetPrefix + prefabID + MissionFlowNames.MissionSuffix;
    public static string MissionObject(int prefabID) => MissionFlowNames.MissionObjectPrefix + prefabID + MissionFlowNames.MissionSuffix;

    public void SetupMission(bool setup)
    {
        var call = Config.currentRMISSION;
        if (setup)
        {
            old_speed = Car?.GetMaxspeed() ?? 0f;
            TrafficCars?.SetActive(call == null || call.Traffic);
            if (call != null && call.Speed != 0f) Car?.SetMaxspeed(call.Speed);
        }
        else
        {
            if (call != null && call.Speed != 0f) Car?.SetMaxspeed(old_speed);
            TrafficCars?.SetActive(true);
        }
    }

    // Ending

    public void ClearMission()
    {
        SetupMission(false);
        var call = Config.currentRMISSION;
        if (call != null && call.PrefabID != 0) Destroy(GameObject.Find(MissionObject(call.PrefabID)));
        Config.myPatrolDirector?.EndMission();
        Config.MyPlayer?.myGyro?.SetForceGyro(false);
    }

    /// <summary>The win dialog's continue button, or the back key while it is open: back to patrol where the
    /// mission ended.</summary>
    public void onClickWinEndMission()
    {
        if (Config.Step != Config.stepWinMission) return;
        Car?.ResetPhysics();
        myWinGui?.showWin(false);
        ClearMission();
        Config.Step = Config.stepInGameButNotReady;
        Config.MissionStep = Config.mstepNone;
        ActiveAllMissions(true);
        Config.AllControl?.SetActive(true);
        Config.showGUI = true;
        if (Config.ForcePositionCopter != Vector3.Zero && Config.MyPlayer != null)
        {
            Config.MyPlayer.transform.position = Config.ForcePositionCopter;
            if (myCam != null) myCam.currentHeight = Config.ForcePositionCopter.Y + 30f;
            Config.ForcePositionCopter = Vector3.Zero;
        }
        // Only a unit quaternion other than the identity asks for a turn; the zero one is no rotation at all.
        if (Config.ForceRotationCopter != Quaternion.Identity && Config.ForceRotationCopter.LengthSquared() > 0.5f && Config.MyPlayer != null)
        {
            Config.MyPlayer.transform.rotation = Config.ForceRotationCopter;
            Config.ForceRotationCopter = Quaternion.Identity;
        }
        Config.refreshObjectQualityTime = 999f;
        AdManager.instance?.BtnClick();
    }

    // Retry and abort

    /// <summary>Plays the same call again, with its stored reward and time limit, from where the car stands.</summary>
    public void RetryMission()
    {
        ClearMission();
        Config.MissionStep = Config.mstepLoading;
        Config.Step = Config.stepLoadingMission;
        LaunchLoadingMission();
    }

    public void onClickRetryMission()
    {
        if (Config.Step != Config.stepWinMission) return;
        Car?.ResetPhysics();
        myWinGui?.showWin(false);
        RetryMission();
        AdManager.instance?.BtnClick();
    }

    /// <summary>The pause dialog's retry during a mission.</summary>
    public void onClickRetryingMission()
    {
        Config.AllControl?.SetActive(false);
        Config.showGUI = false;
        Car?.ResetPhysics();
        Move?.Reset(false);
        RetryMission();
        AdManager.instance?.BtnClick();
    }

    public void onClickLostEndRetry()
    {
        if (Config.Step != Config.stepFinFailed) return;
        Car?.ResetPhysics();
        myLostGui?.showLost(false);
        if (Config.MissionStep != Config.mstepNone) RetryMission();
        else SpawnCar(null, false);
    }

    public void onClickLostEndAbort()
    {
        if (Config.Step != Config.stepFinFailed) return;
        Car?.ResetPhysics();
        myLostGui?.showLost(false);
        onClickAbortMission();
        AdManager.instance?.BtnClick();
    }

    /// <summary>Abandons the call: during loading back to the pose of the acceptance, during a mission where the
    /// car stands, on patrol to the nearest spawn spot.</summary>
    public void onClickAbortMission()
    {
        if (Config.Step == Config.stepLoadingMission)
        {
            CancelInvoke();
            SpawnCar(null, true);
            myLoadingMissionGui?.showLoadingMission(false, 0);
            Config.myPatrolDirector?.EndMission();
        }
        else if (Config.MissionStep != Config.mstepNone)
        {
            SavePose();
            SpawnCar(null, true);
            ClearMission();
        }
        else SpawnCar(null, false);
        AdManager.instance?.BtnClick();
    }

    // Refuel

    /// <summary>The tank ran dry while driving on patrol: the car stops, the effect plays and the refuel dialog
    /// opens <see cref="RefuelAfter"/> seconds later. A car that is not driving (a dialog is up) is left alone.</summary>
    public void LoadingRefuel()
    {
        if (Config.Step != Config.stepInGame || Config.MissionStep != Config.mstepNone) return;
        Config.AllControl?.SetActive(false);
        Config.showGUI = false;
        Config.Step = Config.stepRefuel;
        Move?.Reset(false);
        SetDrag(0.5f);
        if (Config.MyPlayer != null && Assets.HasTemplate(NoFuelObj))
            Assets.Instantiate(NoFuelObj, Config.MyPlayer.transform.position, Config.MyPlayer.transform.rotation);
        Invoke(nameof(LoadingFuelStart), RefuelAfter);
    }

    public void LoadingFuelStart() => myLoadingMissionGui?.showLoadingMission(true, 1);

    /// <summary>The refuel dialog's go button: back to the road, ready to drive off (the tank is already full).</summary>
    public void onClickLoadingRefuelEnd()
    {
        if (Config.Step != Config.stepRefuel) return;
        myLoadingMissionGui?.showLoadingMission(false, 1);
        Config.Step = Config.stepInGameButNotReady;
        Config.MissionStep = Config.mstepNone;
        Config.AllControl?.SetActive(true);
        Config.showGUI = true;
    }

    // Rank panel

    public void onClickMissionsShow()
    {
        if (Config.MissionStep != Config.mstepNone || Config.Step is not (Config.stepInGame or Config.stepInGameButNotReady)) return;
        audioClic?.Play();
        Config.Step = Config.stepShowMissions;
        Config.AllControl?.SetActive(false);
        myMissions?.showMissions(true);
    }

    public void onClickMissionsHide()
    {
        if (Config.Step != Config.stepShowMissions) return;
        audioClic?.Play();
        Config.Step = Config.stepInGameButNotReady;
        Config.AllControl?.SetActive(true);
        myMissions?.showMissions(false);
    }
}
