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

    public static readonly Vector3 DefaultPlayerPosition = new(-319f, 41f, -985f);
    static readonly string[] persistentNames = { "ClicButton", "GoogleAnalytics", "IASController" };

    protected override void Awake()
    {
        if (!Config.isInitailzed) InitialiseOnce();
        foreach (var n in persistentNames) EnsureObject(n);
        EnsureObject("Admob");
        if (FromInGame)
        {
            SelectHandling();
            if (initCAR) CreatePlayerCar();
        }
        Config.checkLowFps = PlayerPrefs.GetInt("checklowfps", 0) < 2;
    }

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
        Config.nbMissionFinished = PlayerPrefs.GetInt("missionfinished", 0);
        Config.COINS = PlayerPrefs.GetInt("coins", 0);
        Config.RANK = PlayerPrefs.GetInt("rank", -1);
        Config.CAR = PlayerPrefs.GetInt("car", 1);
        Config.COLORSMOKE = new Color(PlayerPrefs.GetFloat("smokecolor-r", 1f), PlayerPrefs.GetFloat("smokecolor-g", 1f),
            PlayerPrefs.GetFloat("smokecolor-b", 1f), 1f);
        Config.TIRE = PlayerPrefs.GetInt("tire", 0);
        Config.RENDERER = PlayerPrefs.GetInt("renderer", 0);
        Config.MaxSpeed = PlayerPrefs.GetFloat("maxspeed", 0f);
        Config.DistanceKM = PlayerPrefs.GetFloat("distancekm", 0f);
        Config.leftHand = PlayerPrefs.GetInt("lefthand", 1) != 0;
        Config.PadMode = PlayerPrefs.GetInt("pad", 1);
        Config.Quality = PlayerPrefs.GetInt("quality", 0);
        Config.muteAll = PlayerPrefs.GetInt("muteall", 0) != 0;
        AudioListener.pause = Config.muteAll;
        Config.muteMusic = PlayerPrefs.GetInt("mutemusic", 0) != 0;
    }

    public void LoadPub() => Config.PubProvider = PlayerPrefs.GetInt("pubprovider", 0);

    /// <summary>Creates the named object from the asset of that name when the scene has none and the asset exists.</summary>
    static void EnsureObject(string name)
    {
        if (GameObject.Find(name) != null || !Assets.HasTemplate(name)) return;
        var go = Assets.Instantiate(name);
        if (go != null) go.name = name;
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

    static void CreatePlayerCar()
    {
        var at = new Vector3(PlayerPrefs.GetFloat("lastposX", DefaultPlayerPosition.X), PlayerPrefs.GetFloat("lastposY", DefaultPlayerPosition.Y),
            PlayerPrefs.GetFloat("lastposZ", DefaultPlayerPosition.Z));
        var car = Assets.Instantiate("car/Car" + Config.CAR, at, Quaternion.Identity);
        if (car != null) car.name = "Player";
    }
}
