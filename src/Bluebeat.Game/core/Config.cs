using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.core;

/// <summary>The game's process-wide state: progress, options, screen metrics, flow state, registered
/// components and constants. Filled from the saved keys by the first <see cref="StartUp"/> of the process.</summary>
public static class Config
{
    // Identity and build settings
    public static bool DEBUG = false;
    public static string BundleID = "com.bluebeat.patrol";
    public static string GameName = "Bluebeat";
    /// <summary>The statistics server (an https address without the path), or empty: then no launch is reported,
    /// unless the environment's BLUEBEAT_STATS_URL names one.</summary>
    public static string StatServer = "";
    /// <summary>The product code sent as the statistics request's type.</summary>
    public static string StatProduct = "bluebeat";
    /// <summary>The https page where the game is rated, or empty: then no rating is offered.</summary>
    public static string RatePage = "";
    /// <summary>The https privacy-policy page, or empty: then it is not offered.</summary>
    public static string PrivacyPage = "";

    // Progress and customisation
    public static int COINS = 0;
    public static int RANK = -1;
    public static int CAR = 0;
    public static Color COLORSMOKE = new(0f, 0f, 0f, 0f);
    public static int TIRE = 0;
    public static int RENDERER = 0;
    public static bool MODE_DRIFT = false;
    public static float DistanceKM = 0f;
    public static float MaxSpeed = 0f;
    public static int nbMissionFinished = 0;

    // Options
    public static bool leftHand = false;
    public static int PadMode = 0;
    public static int Pad = 1;
    public static int Quality = 0;
    public static bool muteAll = false;
    public static bool muteMusic = false;
    /// <summary>Desktop options: music and effects volume 0..1, reminders, full screen, window size (an index of
    /// the options panel's sizes).</summary>
    public static float musicVolume = 1f;
    public static float effectsVolume = 1f;
    public static bool reminders = true;
    public static bool fullScreen = false;
    public static int windowSize = 0;

    // Screen metrics
    public static bool Tablette = false;
    public static bool MiniTablette = false;
    public static bool Mini = false;
    public static float screenDPI = 1f;
    public static float FictifWidth = 800f;
    public static float FictifHeight = 480f;
    public static float WidthRatio = 1f;
    public static float HeightRatio = 1f;
    public static float WidthRealRatio = 1f;
    public static float HeightRealRatio = 480f;
    public static GUISkin? guiskin = null;

    // Game flow
    public static int Step = 0;
    public static int LastStep = 0;
    public static int MissionStep = 0;
    public static bool showGUI = false;
    public static bool isInitailzed = false;
    public static bool PauseBecauseInterstitial = false;
    public static bool DirectStartGame = false;
    public static float AudioTime = 0f;
    public static bool StatOnce = false;
    public static bool showIntro = false;
    public static bool comeFromOpengl = false;

    // Mission state
    public static patrol.OneRMission? currentRMISSION = null;
    public static story.OneMission? currentMISSION = null;
    public static List<story.OneMission>? AllMissions = null;
    public static string failedExplication = "";
    public static int winNbStar = 0;
    public static float currentScore = 0f;
    public static float currentScore2 = 0f;
    public static float currentScore3 = 0f;
    public static string winScore = "";
    public static bool ShowCarDamage = false;
    public static float CarDamage = 1f;
    public static Vector3 ForcePositionCopter = Vector3.Zero;
    public static Quaternion ForceRotationCopter = Quaternion.Identity;

    // Registered objects (non-owning; overwritten by the next scene's components)
    public static vehicle.MyPlayerManager? MyPlayer = null;
    public static GameObject? AllControl = null;
    public static missionflow.ManageMission? myMissionManager = null;
    public static patrol.PatrolDirector? myPatrolDirector = null;
    public static Toast? myToast = null;

    // Quality, performance, ads
    public static bool refreshObjectQuality = false;
    public static float refreshObjectQualityTime = 0f;
    public static float ObjectDistance = 0f;
    public static int constLowFps = 25;
    public static bool checkLowFps = true;
    public static int nbMissionMenu = 0;
    public static int nbMissionJouer = 0;
    public static int nbMissionRefuel = 0;
    public static int PubProvider = 0;
    public static int PubHz = 2;

    // Constants
    public const float TwoPi = 6.2831855f;
    public const int SpeedAdjust = 4;

    public const int touchNone = 0, touchDown = 1, touchMove = 2, touchUpIn = 3, touchUpOut = 4, touchUp = 5;
    public const int mstepNone = 0, mstepLoading = 1, mstepInGame = 2, mstepEnd = 3;
    public const int typeSBNone = 0, typeSBCanadair = 1;

    // Values of Step
    public const int stepRotation = 0;
    public const int stepInGame = 1;
    public const int stepFin = 2;
    public const int stepPause = 3;
    public const int stepSlowMotion = 4;
    public const int stepInGameButNotReady = 5;
    public const int stepFinFailed = 6;
    public const int stepIntroCam = 7;
    public const int stepLoadingMission = 8;
    public const int stepWinMission = 9;
    public const int stepRefuel = 10;
    public const int stepShowMissions = 11;
    public const int stepPauseLowFps = 33;

    // Story mission kinds
    public const int typeFreeFlight = 0;
    public const int typeParking = 2;
    public const int typeCheckpoint = 5;
    public const int typeFollowMe = 8;
    public const int typeBirds = 19;
    public const int typeParcours = 22;
    public const int typeRace = 24;
    public const int typeNoEscape = 25;
    public const int typeDemolition = 26;
    public const int typePedestrian = 27;
    public const int typeSurvive = 28;
    public const int typeDodge = 29;
    public const int typeDemolitionCount = 30;
    public const int typeRescue = 31;
    public const int typeRadar = 32;
    public const int typeTutorial = 33;
    public const int typeRescueHeli = 34;
    public const int typeCanadair = 35;
    public const int typeTruck = 36;
    public const int typeWreck = 37;
    public const int typeTempest = 38;
    public const int typeDockerBoat = 39;
    public const int typeNoEscapeRocket = 40;
    public const int typeNoEscapeMagnet = 41;
    public const int typeMeeting = 42;
    public const int typeShakeOff = 43;
    public const int typeArrest = 44;
    public const int typeFollowMeCopter = 45;
    public const int typeDriveBoss = 46;
    public const int typeTrackDrift = 47;

    /// <summary>The kind of a police call.</summary>
    public enum MissionType { Arrest = 0, GoA = 1, Escort = 2, Checkpoint = 3, ReachSpeed = 4 }

    /// <summary>The profile of a suspect driver.</summary>
    public enum ProfileType { Calm = 0, Quiet = 1, Novice = 2, Excited = 3, Normal = 4, Drunk = 5, Violent = 6, Armed = 7, Agressive = 8 }

    /// <summary>The arrest state of a traffic car.</summary>
    public enum ArrestStatusType { None = 0, Wait = 1, Run = 2 }

    static readonly string[] profileNames = { "平静", "轻声", "新手", "激动", "典型", "醉酒", "暴力", "武装", "进阶" };

    /// <summary>Display name of a suspect profile; empty outside the known values.</summary>
    public static string ProfileName(ProfileType p) => (uint)p < (uint)profileNames.Length ? profileNames[(int)p] : "";
}
