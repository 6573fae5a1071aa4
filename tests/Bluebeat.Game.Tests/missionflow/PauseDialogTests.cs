/*
 * Drives the pause dialog in a running game scene and checks the game state that pausing, resuming
 * and the dialog's options leave behind. The tests build a DrivingRig, some with saved preferences
 * handed in, then open the dialog through the Escape key or askForPause, which acts as a toggle:
 * called again, it resumes. Buttons are then clicked with the mouse through Click, while the
 * slider is set directly. Results are read from static state (Config, Time, AudioListener,
 * PlayerPrefs, the active scene) and from the dialog's own widgets, so a rig has to be disposed
 * before the next one is built.
 */
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;
using Bluebeat.Game.Tests.controls;

namespace Bluebeat.Game.Tests.missionflow;

/// <summary>The pause dialog through the loop: the pause itself and its options.</summary>
public class PauseDialogTests
{
    /// <summary>A mouse click in the middle of a widget, once the dialog that holds it has opened.</summary>
    static void Click(DrivingRig rig, string name)
    {
        // Works during a pause too, because the rig steps frames while game time stands still.
        // Without the wait the button might not yet be in place to be hit.
        rig.run.Seconds(0.3f);
        rig.Click(GameObject.Find(name)!);
    }

    /// <summary>
    /// The throttle is held for two seconds first and never released, so the car is moving when the
    /// pause comes and an unchanged position means it was really frozen.
    /// </summary>
    [Fact]
    public void The_pause_freezes_the_car_and_the_clock_while_the_dialog_works()
    {
        using var rig = new DrivingRig();
        rig.run.Key(Key.Up, true);
        rig.run.Seconds(2f);
        rig.run.Key(Key.Escape, true);
        rig.run.Frames(1);
        Assert.Equal(Config.stepPause, Config.Step);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Config.AllControl!.activeSelf);
        Assert.True(AudioListener.pause);
        // Sampled after the pause has taken hold; the comparisons below are exact, so even one
        // physics step or clock tick would fail them.
        var at = rig.run.player.transform.position;
        double t = Time.timeAsDouble;
        rig.run.Seconds(1f);
        Assert.Equal(at, rig.run.player.transform.position);
        Assert.Equal(t, Time.timeAsDouble);
        // The release gets a frame of its own so that the next Escape counts as a new press and
        // not as the old one still held.
        rig.run.Key(Key.Escape, false);
        rig.run.Frames(1);
        rig.run.Key(Key.Escape, true); // the back key resumes
        rig.run.Frames(1);
        Assert.Equal(Config.stepInGame, Config.Step);
        rig.run.Key(Key.Escape, false);
        rig.run.Frames(1);
        rig.pause.askForPause();
        Click(rig, "BtResume"); // the canvas answers at time scale 0
        Assert.Equal(Config.stepInGame, Config.Step);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Config.AllControl.activeSelf);
        Assert.False(AudioListener.pause);
    }

    [Theory]
    [InlineData(Config.stepLoadingMission)]
    [InlineData(Config.stepWinMission)]
    [InlineData(Config.stepRefuel)]
    [InlineData(Config.stepFinFailed)]
    public void No_pause_over_loading_winning_refuelling_or_a_lost_mission(int step)
    {
        using var rig = new DrivingRig();
        Config.Step = step;
        // Cleared here so that the last assertion reads only what askForPause did to the sound.
        AudioListener.pause = false;
        rig.pause.askForPause();
        Assert.Equal(step, Config.Step);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(step == Config.stepFinFailed, AudioListener.pause); // the lost dialog's sound is held, nothing else
    }

    [Fact]
    public void Resuming_a_pause_taken_during_a_camera_introduction_gives_the_start_state()
    {
        using var rig = new DrivingRig();
        Config.Step = Config.stepIntroCam;
        rig.pause.askForPause();
        // The second call resumes. The step returned to is stepRotation, not the stepIntroCam that
        // was interrupted.
        rig.pause.askForPause();
        Assert.Equal(Config.stepRotation, Config.Step);
    }

    /// <summary>
    /// The values sit on both sides of the limits: 0.33 is still low while exactly 1/3 is normal,
    /// and exactly 2/3 is normal while 0.67 is high. The middle level therefore includes both its
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(0f, -1, "质 量：低")]
    [InlineData(0.33f, -1, "质 量：低")]
    [InlineData(1f / 3f, 0, "质 量：正 常")]
    [InlineData(2f / 3f, 0, "质 量：正 常")]
    [InlineData(0.67f, 1, "质 量：高")]
    public void The_quality_slider_picks_three_levels(float value, int quality, string label)
    {
        using var rig = new DrivingRig();
        rig.pause.askForPause();
        rig.pause.sliderQuality!.value = value;
        Assert.Equal(quality, Config.Quality);
        // The fallback 9 is no quality level, so the check also fails if the slider handler saved
        // nothing.
        Assert.Equal(quality, PlayerPrefs.GetInt("quality", 9));
        Assert.Equal(label, rig.pause.textQuality!.text);
    }

    [Fact]
    public void Opening_the_dialog_sets_its_widgets_from_the_saved_values_without_running_their_handlers()
    {
        using var rig = new DrivingRig(prefs: ("quality", 1));
        rig.pause.askForPause();
        Assert.Equal(1f, rig.pause.sliderQuality!.value);
        Assert.Equal("质 量 ：高", rig.pause.textQuality!.text); // the opening's label, not the slider handler's
        Assert.True(rig.pause.optLefthand!.isOn);
        // The toggle shows on although no value is stored, so its state comes from a default; a
        // stored key would mean that setting the toggle had triggered its handler.
        Assert.False(PlayerPrefs.HasKey("lefthand")); // the left-hand handler saves; it did not run
        Assert.Equal("重 生", rig.pause.textRespawn!.text);
        Assert.False(rig.pause.btRetryingMission!.activeSelf);
    }

    [Theory]
    [InlineData("CtrlGyro", 0, "控 制：陀 螺 仪", false, false)]
    [InlineData("CtrlButton", 1, "控 件：按 钮", true, false)]
    [InlineData("CtrlWheel", 2, "控 制：方 向 盘", false, true)]
    public void A_steering_mode_button_switches_the_pads_at_once_and_is_saved(string button, int mode, string label, bool pad, bool wheel)
    {
        // Starts in a mode other than the one clicked (2 for the button mode, otherwise 1), so the
        // assertions can't pass on the starting state.
        using var rig = new DrivingRig(prefs: ("pad", mode == 1 ? 2 : 1));
        rig.pause.askForPause();
        Click(rig, button);
        Assert.Equal(mode, Config.PadMode);
        Assert.Equal(mode, PlayerPrefs.GetInt("pad", 9));
        Assert.Equal(label, rig.pause.textControl!.text);
        // Gyro steering hides both pads. The check needs GameObject.Find to return inactive
        // objects as well, since it reads activeSelf from a pad expected to be off.
        Assert.Equal((pad, wheel), (GameObject.Find("RightPad")!.activeSelf, GameObject.Find("SteerPad")!.activeSelf));
    }

    [Fact]
    public void The_on_screen_pads_can_be_hidden_and_stay_hidden_the_next_time()
    {
        // The block disposes the first rig before the second is built, as both work on the same
        // static state.
        using (var rig = new DrivingRig())
        {
            rig.pause.askForPause();
            Click(rig, "OptShowPads");
            Assert.False(rig.pause.optShowPads!.isOn);
            Assert.Equal(0, PlayerPrefs.GetInt(ManageGUI.ShowPadsKey, 1));
        }
        // The saved value is handed in here and not carried over from the first rig, so this half
        // checks only how a stored 0 is applied at start.
        using var again = new DrivingRig(prefs: (ManageGUI.ShowPadsKey, 0));
        foreach (var name in new[] { "LeftPad", "RightPad", "BreakButton" })
        {
            // A hidden pad must lose both its picture and its touch response; otherwise an
            // invisible control would still take input. The name is passed as the failure message.
            Assert.False(GameObject.Find(name)!.GetComponent<GUITexture>()!.enabled, name);
            Assert.False(GameObject.Find(name)!.GetComponent<TouchControl>()!.isActive, name);
        }
        Assert.True(again.Find<GuiPad>("CenterPad").isActive); // the look area and the map stay
        Assert.True(again.Find<GuiButtonRect>("MapButton").isActive);
    }

    /// <summary>The exits load their scene with the clock running again; one this build lacks (the garage, for now)
    /// is reported in one line and the pause stays.</summary>
    [Theory]
    [InlineData("BtGarage", "Garage")]
    [InlineData("BtHome", "Menu")]
    public void The_exits_leave_for_their_scene_or_say_it_is_missing(string button, string scene)
    {
        using var rig = new DrivingRig();
        var lines = new List<string>();
        // The log sink is static, so the old one is kept and put back in the finally block even if
        // a click throws; otherwise later tests would write into this list.
        var sink = Log.Sink;
        Log.Sink = lines.Add;
        try
        {
            rig.pause.askForPause();
            Click(rig, button);
            rig.run.Frames(2);
        }
        finally { Log.Sink = sink; }
        // The expected outcome follows from whether the scene is registered, so the same test
        // holds once a missing scene is added.
        if (SceneManager.Exists(scene))
        {
            Assert.Equal(scene, SceneManager.GetActiveScene().name, ignoreCase: true);
            Assert.Equal(1f, Time.timeScale);
        }
        else
        {
            Assert.Contains(lines, l => l.Contains('"' + scene + '"'));
            Assert.Equal(Config.stepPause, Config.Step);
            Assert.Equal(0f, Time.timeScale);
        }
        // Holds for both outcomes: a missing scene is logged without counting as a host error.
        Assert.Equal(0, rig.host.errorCount);
    }

    [Fact]
    public void Respawn_on_patrol_puts_the_car_back_on_the_road_ready_to_drive_off()
    {
        using var rig = new DrivingRig();
        // Moves the car 30 m along both axes, about 42 m in all, so ending within 1 m of the spawn
        // spot can only come from the respawn.
        rig.run.player.transform.position += new System.Numerics.Vector3(30f, 0f, 30f);
        rig.pause.askForPause();
        Click(rig, "BtRespawn");
        Assert.Equal(Config.stepInGameButNotReady, Config.Step);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(System.Numerics.Vector3.Distance(DrivingRig.SpotAt, rig.run.player.transform.position) < 1f);
    }
}
