using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;

namespace Bluebeat.Game.vehicle;

/// <summary>The player vehicle's manager: registers itself as <see cref="Config.MyPlayer"/> when created,
/// polls the input sources once per frame (on the desktop the keys and gamepad and the on-screen controls
/// together, each action taking the stronger of them), handles the back key by game state and pauses on going to the
/// background. The dialogs and the mission manager it hands the back key to may be absent.</summary>
public class MyPlayerManager : Component
{
    public InputClavier? inClavier;
    public InputTactil? inTactil;
    public PlayerMove? playerMove;
    public CarPhysics? carPhysics;

    /// <summary>The pause dialog "PauseBox", when the scene has one.</summary>
    public GameObject? pauseMenu;
    public GyroManage? myGyro;

    /// <summary>The high-detail car interior, switched by the quality level.</summary>
    public GameObject? InteriorHD;

    /// <summary>Name of the menu scene that the back key opens from the lost and refuel states.</summary>
    public const string MenuScene = "menu";

    protected override void Awake()
    {
        Config.Step = Config.stepRotation;
        Config.showIntro = false;
        Config.winNbStar = 0;
        Config.PauseBecauseInterstitial = false;
        Config.comeFromOpengl = true;
        if (!Config.muteAll) AudioListener.pause = false;
        GameObject.Find("CanvasMenu")?.SetActive(false);
        carPhysics = GetComponent<CarPhysics>();
        myGyro = GetComponent<GyroManage>();
        Config.MyPlayer = this;
    }

    protected override void Start()
    {
        inClavier = GetComponent<InputClavier>();
        inClavier?.StartMe();
        inTactil = GetComponent<InputTactil>();
        inTactil?.StartMe();
        // With on-screen controls the mouse is one of their fingers, not a second look drag.
        if (inClavier != null) inClavier.mouseLook = inTactil?.padCenterPad == null;
        playerMove = GetComponent<PlayerMove>();
        playerMove?.StartMe();
        pauseMenu = GameObject.Find("PauseBox");
        // Only the steering control of the chosen mode stays visible.
        if (Config.PadMode != 1) GameObject.Find("RightPad")?.SetActive(false);
        if (Config.PadMode != 2) GameObject.Find("SteerPad")?.SetActive(false);
        Config.AllControl?.SetActive(false);
        Config.showGUI = false;
    }

    protected override void Update()
    {
        if (playerMove != null)
        {
            inTactil?.UpdateMe(playerMove);
            inClavier?.UpdateMe(playerMove);
        }
        if (Input.GetKeyDown(Key.Escape)) BackKey();
    }

    void BackKey()
    {
        switch (Config.Step)
        {
            case Config.stepFinFailed or Config.stepRefuel:
                GameObject.Find("ClicButton")?.GetComponent<AudioSource>()?.Play();
                if (SceneManager.Exists(MenuScene)) SceneManager.LoadScene(MenuScene);
                break;
            case Config.stepIntroCam:
                break;
            case Config.stepLoadingMission:
                Missions("onClickAbortMission");
                break;
            case Config.stepWinMission:
                Missions("onClickWinEndMission");
                break;
            case Config.stepShowMissions:
                Missions("onClickMissionsHide");
                break;
            case Config.stepPauseLowFps:
                GameObject.Find("Fps")?.SendMessage("onClick_FpsNo");
                break;
            default:
                pauseMenu?.SendMessage("askForPause");
                break;
        }
    }

    static void Missions(string action) => GameObject.Find("Missions")?.SendMessage(action);

    /// <summary>The sound was held by going to the background, and comes back with the game.</summary>
    bool heldSound;

    /// <summary>Minimised, or another window took the focus: the pause dialog opens over driving, waiting to
    /// drive off and the camera introduction; any other screen (a dialog, the rank panel, the slow-frame page)
    /// stays as it is and usable, with its sound held until the game comes back.</summary>
    protected override void OnApplicationPause(bool isPause)
    {
        if (!isPause)
        {
            if (heldSound) AudioListener.pause = Config.muteAll || Config.Step == Config.stepPause;
            heldSound = false;
        }
        else if (Config.Step is Config.stepInGame or Config.stepInGameButNotReady or Config.stepIntroCam && pauseMenu != null && !Config.PauseBecauseInterstitial)
            pauseMenu!.SendMessage("askForPause");
        else if (!AudioListener.pause)
        {
            AudioListener.pause = true;
            heldSound = true;
        }
        Config.PauseBecauseInterstitial = false;
    }

    protected override void OnApplicationFocus(bool focused) => OnApplicationPause(!focused);
}
