using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.vehicle;

/// <summary>The player vehicle's manager: registers itself as <see cref="Config.MyPlayer"/> when created,
/// polls the input source once per frame, handles the back key by game state and pauses on going to the
/// background. The dialogs and the mission manager it hands the back key to may be absent.</summary>
public class MyPlayerManager : Component
{
    /// <summary>The car's input source: the keyboard's (<c>InputClavier</c>) on the desktop.</summary>
    public IInputSource? inClavier;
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
        inClavier = GetComponent<IInputSource>();
        inClavier?.StartMe();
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
        if (playerMove != null) inClavier?.UpdateMe(playerMove);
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
                GameObject.Find(ObjectNames.Fps)?.SendMessage("onClick_FpsNo");
                break;
            default:
                pauseMenu?.SendMessage("askForPause");
                break;
        }
    }

    protected override void OnApplicationPause(bool isPause)
    {
        if (isPause && Config.Step != Config.stepPause && pauseMenu != null && !Config.PauseBecauseInterstitial)
            pauseMenu.SendMessage("askForPause");
        else if (Config.Step == Config.stepPause) AudioListener.pause = true;
        Config.PauseBecauseInterstitial = false;
    }
}
