using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.quality;

/// <summary>The slow-frame watch on "Fps": counts frames in each second of real time while the window has the
/// focus; after eleven seconds below <see cref="Config.constLowFps"/> frames while driving (not necessarily in a
/// row) it pauses the game once and offers to lower the quality. The offer is made at most twice, ever.</summary>
public class Fps : Component
{
    public const string ShownKey = "checklowfps";

    /// <summary>Slow seconds in one scene that bring the offer.</summary>
    public const int SlowSecondsToOffer = 11;

    public ManageQuality? myQuality;

    /// <summary>The dialogs of "GuiManager", whose slow-frame page makes the offer.</summary>
    public ManageDialog? dialogs;

    /// <summary>Start of the current one-second window, seconds of real time.</summary>
    public float lastTime;
    public int currentFPS, nbFPS, countLowFps;

    protected override void Start()
    {
        myQuality = GetComponent<ManageQuality>();
        countLowFps = 0;
        lastTime = Time.unscaledTime;
        nbFPS = 0;
    }

    protected override void Update()
    {
        float now = Time.unscaledTime;
        // A second spent in another window (or minimised) says nothing about this game's speed.
        if (!Application.isFocused)
        {
            lastTime = now;
            currentFPS = 0;
            return;
        }
        if (now - lastTime < 1f)
        {
            currentFPS++;
            return;
        }
        if (Config.checkLowFps && currentFPS < Config.constLowFps && Config.Step == Config.stepInGame && Config.Quality >= 0)
        {
            countLowFps++;
            if (countLowFps >= SlowSecondsToOffer)
            {
                Config.checkLowFps = false;
                PlayerPrefs.SetInt(ShownKey, PlayerPrefs.GetInt(ShownKey, 0) + 1);
                PlayerPrefs.Save();
                ShowCheckFpsDialog();
            }
        }
        lastTime = now;
        nbFPS = currentFPS;
        currentFPS = 0;
    }

    public void ShowCheckFpsDialog()
    {
        dialogs?.showPauseLowFps(true);
        Config.Step = Config.stepPauseLowFps;
        Config.AllControl?.SetActive(false);
        Config.showGUI = false;
        AudioListener.pause = true;
        Time.timeScale = 0f;
    }

    public void HideCheckFpsDialog()
    {
        dialogs?.showPauseLowFps(false);
        Config.Step = Config.stepInGameButNotReady;
        Config.AllControl?.SetActive(true);
        Config.showGUI = true;
        if (!Config.muteAll) AudioListener.pause = false;
        Time.timeScale = 1f;
    }

    /// <summary>Accepts the offer: low quality until the game is started again (the level is not saved).</summary>
    public void onClick_FpsIncreasePerf()
    {
        Config.Quality = -1;
        myQuality?.SetQuality(0f);
        HideCheckFpsDialog();
    }

    public void onClick_FpsNo() => HideCheckFpsDialog();
}
