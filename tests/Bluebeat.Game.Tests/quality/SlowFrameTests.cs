/*
 * Drives a DrivingRig frame by frame at a chosen rate and checks when the low-fps page appears,
 * what it stores and what accepting it does. Run supplies the elapsed time, so no test waits on a
 * clock. Config.Step decides whether seconds count, and it is set after the rig is built because
 * the tests start from a state of their own.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;
using Bluebeat.Game.Tests.controls;

namespace Bluebeat.Game.Tests.quality;

/// <summary>The slow-frame watch, run at a chosen frame rate.</summary>
public class SlowFrameTests
{
    /// <summary>Runs <paramref name="seconds"/> of real time at <paramref name="fps"/> frames a second.</summary>
    static void Run(DrivingRig rig, float seconds, int fps)
    {
        // The product sets the frame count: 12.5 s at 24 fps is 300 frames of 1/24 s.
        for (int i = 0; i < seconds * fps; i++) rig.host.RunFrame(1f / fps);
    }

    /// <summary>
    /// Looked up afresh at each use, so it belongs to the current rig. The tests rely on Find
    /// returning the page while it is hidden.
    /// </summary>
    static GameObject Page => GameObject.Find("PauseLowFpsBox")!;

    [Theory]
    [InlineData(Config.stepInGame, 24, true)]
    [InlineData(Config.stepInGameButNotReady, 24, false)] // parked
    [InlineData(Config.stepInGame, 30, false)]
    public void Eleven_slow_seconds_of_driving_bring_the_offer(int step, int fps, bool offer)
    {
        using var rig = new DrivingRig();
        Config.Step = step;
        Run(rig, 12.5f, fps);
        Assert.Equal(offer, Page.activeInHierarchy);
        Assert.Equal(offer ? Config.stepPauseLowFps : step, Config.Step);
        Assert.Equal(offer ? 0f : 1f, Time.timeScale);
        Assert.Equal(offer ? 1 : 0, PlayerPrefs.GetInt("checklowfps", 0));
    }

    [Fact]
    public void Seconds_in_another_window_are_not_counted()
    {
        using var rig = new DrivingRig();
        Config.Step = Config.stepInGame;
        rig.host.SendApplicationFocus(false);
        Config.Step = Config.stepInGame; // the focus loss paused the game; drive on behind it
        Run(rig, 15f, 20);
        Assert.Equal(0, rig.watch.countLowFps);
        rig.host.SendApplicationFocus(true);
        Config.Step = Config.stepInGame;
        Time.timeScale = 0.25f; // the watch counts real seconds, not game ones
        // About 1.26 game seconds pass here, so a count of 5 can come from real time alone. The
        // extra 0.05 s is a margin against rounding.
        Run(rig, 5.05f, 20);
        Assert.Equal(5, rig.watch.countLowFps);
    }

    [Fact]
    public void The_offer_is_made_twice_and_then_never_again()
    {
        for (int shown = 0; shown < 3; shown++)
        {
            using var rig = new DrivingRig(prefs: ("checklowfps", shown));
            Config.Step = Config.stepInGame;
            Run(rig, 12.5f, 20);
            Assert.Equal(shown < 2, Page.activeInHierarchy);
            // The stored count goes 0 to 1, 1 to 2, then stays at 2 when no offer is made.
            Assert.Equal(Math.Min(shown + 1, 2), PlayerPrefs.GetInt("checklowfps", 0));
        }
    }

    [Fact]
    public void Accepting_lowers_the_quality_for_this_run_only_and_drives_on()
    {
        using var rig = new DrivingRig(prefs: ("quality", 1));
        rig.watch.ShowCheckFpsDialog();
        rig.watch.onClick_FpsIncreasePerf();
        Assert.Equal(-1, Config.Quality);
        // The default of 9 would show up if the key were missing; the stored 1 must survive while
        // Config.Quality drops to -1.
        Assert.Equal(1, PlayerPrefs.GetInt("quality", 9));
        Assert.Equal(Config.stepInGameButNotReady, Config.Step);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Config.AllControl!.activeSelf);
        Assert.False(Page.activeInHierarchy);
    }
}
