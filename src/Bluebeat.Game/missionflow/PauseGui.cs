using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.ads;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;
using Bluebeat.Game.quality;

namespace Bluebeat.Game.missionflow;

/// <summary>The pause dialog on "PauseBox": freezes the game (time scale 0: physics and timers stand, the GUI
/// goes on) and resumes it, and holds the in-game options: steering mode, left hand, the on-screen pads
/// (desktop), graphics quality, and the exits (resume, respawn or abandon, retry, garage, menu).</summary>
public class PauseGui : Component
{
    public GameObject? allControl;
    public ManageGUI? myGui;
    public ManageQuality? myQuality;
    public ManageDialog? dialogs;
    public Text? textQuality, textControl, textRespawn;
    public GameObject? btRetryingMission;
    public Image? imgCtrlButton, imgCtrlWheel, imgCtrlGyro;

    /// <summary>Selected (1) and unselected (2) looks of the three steering-mode buttons.</summary>
    public Sprite? ctrlButton1, ctrlWheel1, ctrlGyro1, ctrlButton2, ctrlWheel2, ctrlGyro2;
    public Toggle? optLefthand, optShowPads;
    public Slider? sliderQuality;

    /// <summary>The cross-promotion tile shown during the pause, when the scene has one.</summary>
    public GameObject? IASi6;
    public GUITexture? i6Ads;

    public const string GarageScene = "Garage", MenuScene = "Menu";

    /// <summary>Pauses, or resumes when paused; nothing while a mission is being launched, won or refuelled;
    /// in the lost dialog only the sound is held.</summary>
    public void askForPause()
    {
        switch (Config.Step)
        {
            case Config.stepFinFailed:
                AudioListener.pause = true;
                return;
            case Config.stepLoadingMission or Config.stepWinMission or Config.stepRefuel:
                return;
            case Config.stepPause:
                Resume();
                return;
        }
        Config.LastStep = Config.Step;
        Config.Step = Config.stepPause;
        allControl?.SetActive(false);
        Config.showGUI = false;
        Time.timeScale = 0f;
        AudioListener.pause = true;
        InitPauseDiag();
        dialogs?.showPause(true);
        if (IASi6 != null)
        {
            float w = Config.WidthRatio;
            if (i6Ads != null) i6Ads.pixelInset = new Rect(6f * w, Screen.height / 2f - 100f * w, 200f * w, 200f * w);
            IASi6.SetActive(true);
        }
        AdManager.instance?.GamePause();
    }

    void Resume()
    {
        allControl?.SetActive(true);
        Config.showGUI = true;
        Time.timeScale = 1f;
        if (!Config.muteAll) AudioListener.pause = false;
        Config.Step = Config.LastStep == Config.stepIntroCam ? Config.stepRotation : Config.LastStep;
        dialogs?.showPause(false);
        IASi6?.SetActive(false);
    }

    /// <summary>Brings the widgets up to date without running their handlers.</summary>
    public void InitPauseDiag()
    {
        switch (Config.PadMode)
        {
            case 0: onClick_ControlGyro(); break;
            case 2: onClick_ControlWheel(); break;
            default: onClick_ControlButton(); break;
        }
        var (value, label) = Config.Quality switch { -1 => (0f, "质 量 ：低"), 1 => (1f, "质 量 ：高"), _ => (0.5f, "质 量 ：中") };
        sliderQuality?.SetValueWithoutNotify(value);
        Set(textQuality, label);
        bool mission = Config.MissionStep != Config.mstepNone;
        Set(textRespawn, mission ? "中 止 任 务" : "重 生");
        btRetryingMission?.SetActive(mission);
        optLefthand?.SetIsOnWithoutNotify(Config.leftHand);
        optShowPads?.SetIsOnWithoutNotify(myGui == null || myGui.showPads);
    }

    static void Set(Text? t, string s)
    {
        if (t != null) t.text = s;
    }

    public void onClick_ControlGyro() => SetControl(0, "控 制：陀 螺 仪");
    public void onClick_ControlButton() => SetControl(1, "控 件：按 钮");
    public void onClick_ControlWheel() => SetControl(2, "控 制：方 向 盘");

    void SetControl(int mode, string label)
    {
        if (imgCtrlGyro != null) imgCtrlGyro.sprite = mode == 0 ? ctrlGyro1 : ctrlGyro2;
        if (imgCtrlButton != null) imgCtrlButton.sprite = mode == 1 ? ctrlButton1 : ctrlButton2;
        if (imgCtrlWheel != null) imgCtrlWheel.sprite = mode == 2 ? ctrlWheel1 : ctrlWheel2;
        Set(textControl, label);
        Config.PadMode = mode;
        myGui?.padSteerPad?.gameObject.SetActive(mode == 2);
        myGui?.padRightPad?.gameObject.SetActive(mode == 1);
        PlayerPrefs.SetInt("pad", mode);
        PlayerPrefs.Save();
    }

    public void onClickOptionLefthand(bool on)
    {
        Config.leftHand = on;
        PlayerPrefs.SetInt("lefthand", on ? 1 : 0);
        myGui?.SetControlRect();
    }

    /// <summary>The desktop option: the pads, wheel and siren button drawn and touchable, or hidden.</summary>
    public void onClickOptionShowPads(bool on)
    {
        myGui?.ShowPads(on);
        PlayerPrefs.SetInt(ManageGUI.ShowPadsKey, on ? 1 : 0);
        PlayerPrefs.Save();
    }

    public void onClick_Quality(float v)
    {
        var (quality, label, level) = v < 1f / 3f ? (-1, "质 量：低", 0f) : v > 2f / 3f ? (1, "质 量：高", 1f) : (0, "质 量：正 常", 0.5f);
        Config.Quality = quality;
        myQuality?.SetQuality(level);
        PlayerPrefs.SetInt("quality", quality);
        PlayerPrefs.Save();
        Set(textQuality, label);
    }

    public void onClick_Resume() => askForPause();

    public void onClick_RetryingMission()
    {
        askForPause();
        Config.myMissionManager?.onClickRetryingMission();
    }

    public void onClick_Retry()
    {
        askForPause();
        AdManager.instance?.BtnClick();
        Config.myMissionManager?.onClickAbortMission();
    }

    public void onClick_Garage() => Leave(GarageScene);
    public void onClick_Home() => Leave(MenuScene);

    /// <summary>Leaves the city for <paramref name="scene"/> (the clock runs again there); a scene this build lacks
    /// is reported and the pause stays.</summary>
    static void Leave(string scene)
    {
        if (SceneLoad.Go(scene)) AdManager.instance?.BtnClick();
    }
}
