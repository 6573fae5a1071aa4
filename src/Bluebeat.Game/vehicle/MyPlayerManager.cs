using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.vehicle;

/// <summary>The player vehicle's manager: registers itself as <see cref="Config.MyPlayer"/> when created,
/// polls the input sources once per frame (on the desktop the keys and gamepad and the on-screen controls
/// together, each action taking the stronger of them), handles the back key by game state and pauses on going to the
/// background. The dialogs and the mission manager it hands the back key to may be absent.</summary>
public class MyPlayerManager : Component
{
    /// <summary>The car's input sources, polled in this order every frame. On the desktop the keys and pad
    /// (<c>InputClavier</c>) and the on-screen controls (<c>InputTactil</c>) work together.</summary>
    public IInputSource[] inputSources = [];
    public PlayerMove? playerMove;
    public CarPhysics? carPhysics;

    /// <summary>The pause dialog "PauseBox", when the scene has one.</summary>
    public GameObject? pauseMenu;
    public GyroManage? myGyro;

    /// <summary>The high-detail car interior, switched by the quality level.</summary>
    public GameObject? InteriorHD;

    protected override void Awake()
    {
        Config.Step = Config.stepRotation;
        Config.showIntro = false;
        Config.winNbStar = 0;
        Config.PauseBecauseInterstitial = false;
        Config.comeFromOpengl = true;
        if (!Config.muteAll) AudioListener.pause = false;
        GameObject.Find(ObjectNames.CanvasMenu)?.SetActive(false);
        carPhysics = GetComponent<CarPhysics>();
        myGyro = GetComponent<GyroManage>();
        Config.MyPlayer = this;
    }

    protected override void Start()
    {
        inputSources = gameObject.GetComponents<IInputSource>();
        foreach (var source in inputSources) source.StartMe();
        playerMove = GetComponent<PlayerMove>();
        playerMove?.StartMe();
        pauseMenu = GameObject.Find(ObjectNames.PauseBox);
        // Only the steering control of the chosen mode stays visible.
        if (Config.PadMode != 1) GameObject.Find(ObjectNames.RightPad)?.SetActive(false);
        if (Config.PadMode != 2) GameObject.Find(ObjectNames.SteerPad)?.SetActive(false);
        Config.AllControl?.SetActive(false);
        Config.showGUI = false;
    }

    protected override void Update()
    {
        if (playerMove != null)
            foreach (var source in inputSources) source.UpdateMe(playerMove);
        if (Input.GetKeyDown(Key.Escape)) BackKey();
    }

    void BackKey()
    {
        switch (Config.Step)
        {
            case Config.stepFinFailed or Config.stepRefuel:
                GameObject.Find(ObjectNames.ClicButton)?.GetComponent<AudioSource>()?.Play();
                SceneLoad.Go(SceneNames.Menu);
                break;
            case Config.stepIntroCam:
                break;
            case Config.stepLoadingMission:
                GameObject.Find(ObjectNames.Missions)?.SendMessage(nameof(ManageMission.onClickAbortMission));
                break;
            case Config.stepWinMission:
                GameObject.Find(ObjectNames.Missions)?.SendMessage(nameof(ManageMission.onClickWinEndMission));
                break;
            case Config.stepShowMissions:
                GameObject.Find(ObjectNames.Missions)?.SendMessage(nameof(ManageMission.onClickMissionsHide));
                break;
            case Config.stepPauseLowFps:
                GameObject.Find(ObjectNames.Fps)?.SendMessage(nameof(quality.Fps.onClick_FpsNo));
                break;
            default:
                // The call panel took it to refuse its call; the pause dialog's own back key resumes.
                if (Config.Step == Config.stepPause || !Navigation.backPressed) pauseMenu?.SendMessage(nameof(PauseGui.askForPause));
                break;
        }
    }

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
            pauseMenu!.SendMessage(nameof(PauseGui.askForPause));
        else if (!AudioListener.pause)
        {
            AudioListener.pause = true;
            heldSound = true;
        }
        Config.PauseBecauseInterstitial = false;
    }

    protected override void OnApplicationFocus(bool focused) => OnApplicationPause(!focused);
}
