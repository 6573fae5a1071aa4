using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Storage;
using Bluebeat.Platform.Car;

namespace Bluebeat.Game.core;

/// <summary>In every scene: initialises the game state once per process, makes sure the persistent objects
/// exist and, in a driving scene, sets the handling mode and puts the player's car where it was left.
/// Runs before every other component of its scene.</summary>
[ExecutionOrder(-1000)]
public class StartUp : Component
{
    public bool FromInGame = true;
    public bool initCAR = false;
    public int forceModeNormalDrift = 0;

    /// <summary>Where a saved car position may lie (the city's ground and the air above it); a position outside it
    /// starts the car at <see cref="DefaultPlayerPosition"/>. Without it, any finite position is taken.</summary>
    public Bounds? playArea;

    public static readonly Vector3 DefaultPlayerPosition = new(-319f, 41f, -985f);
    static readonly string[] persistentNames = { ObjectNames.ClicButton, ObjectNames.GoogleAnalytics, ObjectNames.IASController };

    protected override void Awake()
    {
        if (!Config.isInitailzed) InitialiseOnce();
        foreach (var n in persistentNames) EnsureObject(n);
        EnsureObject(ObjectNames.Admob)?.GetComponent<ads.AdmobController>()?.loadInterstitial();
        if (FromInGame)
        {
            SelectHandling();
            if (initCAR) CreatePlayerCar();
        }
        Config.checkLowFps = SavedKeyRules.GetInt("checklowfps") < 2;
    }

    /// <summary>Closing the window (or any end of the run) keeps the progress, as leaving the scene does.</summary>
    protected override void OnApplicationQuit() => SceneLoad.SaveProgress();

    void InitialiseOnce()
    {
        Application.targetFrameRate = 45;
        ComputeScreenMetrics(Screen.width, Screen.height, Screen.dpi);
        Screen.resized -= ComputeScreenMetrics; // once per process, even when initialised again
        Screen.resized += ComputeScreenMetrics;
        LoadSavedKeys();
        LoadPub();
        Config.guiskin = Assets.Load<GUISkin>(AssetNames.MainGui);
        Config.AllControl = GameObject.Find(ObjectNames.AllControl);
        CosSinFast.InitTab();
        Config.isInitailzed = true;
    }

    /// <summary>Screen class and virtual canvas from the surface size in pixels and its density.</summary>
    public static void ComputeScreenMetrics(int width, int height, float dpi)
    {
        // A window reported as 0 × 0 (minimised at start) must not leave the canvas infinite.
        float longSide = Math.Max(1, Math.Max(width, height)), shortSide = Math.Max(1, Math.Min(width, height));
        Config.screenDPI = dpi;
        Config.Tablette = Config.MiniTablette = Config.Mini = false;
        if (longSide > 1279f)
        {
            if (dpi != 0f)
            {
                if (longSide / dpi > 5.5f) Config.Tablette = true;
                else if (longSide / dpi >= 4f) Config.MiniTablette = true;
            }
        }
        else if (longSide <= 699f) Config.Mini = true;
        if (Config.DEBUG)
            Utils.Log("Mini : " + Config.Mini + " - Tablette : " + Config.Tablette + " - MiniTablette : " + Config.MiniTablette
                      + " - DPI : " + dpi + "(" + width + ")");

        // The canvas keeps 480 high on very wide screens and 800 wide otherwise.
        Config.FictifWidth = 800f;
        Config.FictifHeight = 480f;
        Config.WidthRealRatio = longSide / Config.FictifWidth;
        if (longSide / shortSide > 1.82f) Config.FictifWidth = Config.FictifHeight * longSide / shortSide;
        else Config.FictifHeight = Config.FictifWidth * shortSide / longSide;
        Config.WidthRatio = longSide / Config.FictifWidth;
        Config.HeightRatio = shortSide / Config.FictifHeight;
        Config.HeightRealRatio = shortSide / 480f;
    }

    static void LoadSavedKeys()
    {
        Config.nbMissionFinished = SavedKeyRules.GetInt("missionfinished");
        Config.COINS = SavedKeyRules.GetInt("coins");
        Config.RANK = SavedKeyRules.GetInt("rank");
        Config.CAR = SavedKeyRules.GetInt("car");
        Config.COLORSMOKE = new Color(SavedKeyRules.GetFloat("smokecolor-r"), SavedKeyRules.GetFloat("smokecolor-g"), SavedKeyRules.GetFloat("smokecolor-b"), 1f);
        Config.TIRE = SavedKeyRules.GetInt("tire");
        Config.RENDERER = SavedKeyRules.GetInt("renderer");
        Config.MaxSpeed = SavedKeyRules.GetFloat("maxspeed");
        Config.DistanceKM = SavedKeyRules.GetFloat("distancekm");
        Config.leftHand = SavedKeyRules.GetInt("lefthand") != 0;
        Config.PadMode = SavedKeyRules.GetInt("pad");
        Config.Quality = SavedKeyRules.GetInt("quality");
        Config.muteAll = SavedKeyRules.GetInt("muteall") != 0;
        AudioListener.pause = Config.muteAll;
        Config.muteMusic = SavedKeyRules.GetInt("mutemusic") != 0;
        Config.musicVolume = SavedKeyRules.GetFloat("musicvolume");
        Config.effectsVolume = SavedKeyRules.GetFloat("effectsvolume");
        AudioListener.volume = Config.effectsVolume;
        Config.reminders = SavedKeyRules.GetInt("reminders") != 0;
        Config.fullScreen = SavedKeyRules.GetInt("fullscreen") != 0;
        Config.windowSize = SavedKeyRules.GetInt("windowsize");
    }

    public void LoadPub() => Config.PubProvider = SavedKeyRules.GetInt("pubprovider");

    /// <summary>Creates the named object from the asset of that name when the scene has none and the asset
    /// exists; returns the new object, or null when none was made.</summary>
    static GameObject? EnsureObject(string name)
    {
        if (GameObject.Find(name) != null || !Assets.HasTemplate(name)) return null;
        var go = Assets.Instantiate(name);
        if (go != null) go.name = name;
        return go;
    }

    void SelectHandling()
    {
        if (forceModeNormalDrift == 2 || Config.MODE_DRIFT)
        {
            Config.MODE_DRIFT = true;
            CarPresets.shared = CarPreset.Drift;
        }
        else
        {
            Config.MODE_DRIFT = false;
            CarPresets.shared = CarPreset.Custom;
        }
    }

    void CreatePlayerCar()
    {
        var at = SavedKeyRules.GetPosition(playArea);
        var car = Assets.Instantiate("car/Car" + Config.CAR, at, Quaternion.Identity);
        if (car != null) car.name = "Player";
    }
}
