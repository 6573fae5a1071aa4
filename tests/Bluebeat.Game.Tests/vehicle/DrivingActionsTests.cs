/*
 * Covers the way from keys and gamepad axes to the car, the siren and the dialogs, and the move
 * methods beneath. The first tests feed input into the ProvingRun and advance frames, so
 * MyPlayerManager stays enabled and reads it. Tests of Forward, Turn and Reset disable that
 * manager and call run.move directly, then read the controller's inputs. Receiver records the
 * messages sent to dialogs and the interface, and Config.Step selects which reaction is expected.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.vehicle;

/// <summary>The driving actions through the real loop and input path on the proving ground.</summary>
public class DrivingActionsTests
{
    [Fact]
    public void KeyboardDrivesOffSteersAndTogglesTheSiren()
    {
        using var run = new ProvingRun();
        Assert.Equal(Config.stepInGameButNotReady, Config.Step);
        Assert.Equal(1f, run.controller.handbrakeInput);
        // The first forward press takes the car from waiting to driving and releases the
        // handbrake. The key stays down, so the car keeps accelerating through the steering part.
        run.Key(Key.Up, true);
        run.Frames(1);
        Assert.Equal(Config.stepInGame, Config.Step);
        Assert.Equal(0f, run.controller.handbrakeInput);
        run.Seconds(3f);
        Assert.True(run.car.Speed > 5f, $"speed {run.car.Speed}");
        float yaw = run.player.transform.eulerAngles.Y;
        run.Key(Key.Right, true);
        run.Seconds(1f);
        // A positive change is a turn to the right. The wide window accepts differences in grip
        // but rejects a spin or a turn the wrong way.
        Assert.InRange(Mathf360(run.player.transform.eulerAngles.Y - yaw), 5f, 120f);
        run.Key(Key.Right, false);

        var gyro = run.player.GetComponent<Game.vehicle.GyroManage>()!;
        Assert.False(gyro.isActive);
        run.Key(Key.Space, true);
        run.Frames(1);
        Assert.True(gyro.isActive);
        Assert.True(gyro.gyro1!.enabled);
        // The siren reacts to a new press, so the key is released for a frame before it is pressed
        // again.
        run.Key(Key.Space, false);
        run.Frames(1);
        run.Key(Key.Space, true);
        run.Frames(1);
        Assert.False(gyro.isActive);
        Assert.False(gyro.gyro1!.enabled);
        // Errors counted by the host during the frames also fail the test, even when the car
        // behaved as expected.
        Assert.Equal(0, run.host.errorCount);
    }

    /// <summary>The pad as the device layer reads it: stick and triggers through the gamepad mapping into the
    /// axes, buttons as the keys they press.</summary>
    [Fact]
    public void AGamepadDrivesOffSteersBrakesAndWorksTheSirenAndPause()
    {
        using var run = new ProvingRun();
        var pause = Receiver.On("PauseBox");
        run.player.GetComponent<Game.vehicle.MyPlayerManager>()!.pauseMenu = GameObject.Find("PauseBox");
        // The first argument is the braking trigger and the second the driving one; -1 is released
        // and 1 fully pulled.
        run.input.SetGamepadAxis("Vertical", GamepadMapping.Vertical(-1f, 1f));
        run.Frames(1);
        Assert.Equal(Config.stepInGame, Config.Step);
        run.Seconds(3f);
        Assert.True(run.car.Speed > 5f, $"speed {run.car.Speed}");

        float yaw = run.player.transform.eulerAngles.Y;
        run.input.SetGamepadAxis("Horizontal", GamepadMapping.Steer(-0.9f));
        run.Seconds(1f);
        Assert.InRange(Mathf360(run.player.transform.eulerAngles.Y - yaw), -120f, -5f);
        // An axis keeps its value until it is set again, so the stick is brought close to the
        // centre before braking.
        run.input.SetGamepadAxis("Horizontal", GamepadMapping.Steer(0.1f));

        float speed = run.car.Speed;
        run.input.SetGamepadAxis("Vertical", GamepadMapping.Vertical(1f, -1f));
        run.Seconds(1f);
        Assert.True(run.car.Speed < speed - 5f, $"speed {speed} -> {run.car.Speed}");

        var gyro = run.player.GetComponent<Game.vehicle.GyroManage>()!;
        // Pad buttons arrive as keys, so the test presses the key that the mapping names for each
        // button.
        run.Key(GamepadMapping.KeyOf(PadButton.South), true);
        run.Frames(1);
        Assert.True(gyro.isActive);
        run.Key(GamepadMapping.KeyOf(PadButton.Start), true);
        run.Frames(1);
        Assert.Equal(["askForPause"], pause.calls);
        Assert.Equal(0, run.host.errorCount);
    }

    /// <summary>
    /// Wraps an angle difference into -180 up to, but not including, 180, so a turn across north
    /// stays small: from 350 to 10 the difference is -340, plus 540 is 200, minus 180 is 20. Adding
    /// 540 keeps the value positive, because % in C# keeps the sign of its left operand.
    /// </summary>
    static float Mathf360(float a) => ((a % 360f) + 540f) % 360f - 180f;

    /// <summary>
    /// Pausing and resuming share one call, askForPause. The null row stands for a state in which
    /// the key must do nothing.
    /// </summary>
    [Theory]
    [InlineData(Config.stepInGame, "PauseBox", "askForPause")]
    [InlineData(Config.stepPause, "PauseBox", "askForPause")]
    [InlineData(Config.stepLoadingMission, "Missions", "onClickAbortMission")]
    [InlineData(Config.stepWinMission, "Missions", "onClickWinEndMission")]
    [InlineData(Config.stepShowMissions, "Missions", "onClickMissionsHide")]
    [InlineData(Config.stepPauseLowFps, "Fps", "onClick_FpsNo")]
    [InlineData(Config.stepIntroCam, "PauseBox", null)]
    public void TheBackKeyActsByState(int step, string receiverName, string? expected)
    {
        using var run = new ProvingRun();
        // The recorder is attached before the lookup of PauseBox, so that Find can return the
        // object it sits on.
        var receiver = Receiver.On(receiverName);
        run.player.GetComponent<Game.vehicle.MyPlayerManager>()!.pauseMenu = GameObject.Find("PauseBox");
        Config.Step = step;
        run.Key(Key.Escape, true);
        run.Frames(1);
        // The whole list is compared, so a repeated call or an additional one fails too.
        Assert.Equal(expected == null ? [] : new[] { expected }, receiver.calls);
    }

    [Theory]
    [InlineData(Config.stepFinFailed, true)]
    [InlineData(Config.stepRefuel, true)]
    [InlineData(Config.stepInGame, false)]
    public void TheBackKeyClicksOnlyFromTheLostAndRefuelStates(int step, bool clicks)
    {
        using var run = new ProvingRun();
        // The persistent click object, made here when start-up has not made it.
        var button = GameObject.Find("ClicButton") ?? new GameObject("ClicButton");
        var click = button.GetComponent<Engine.Audio.AudioSource>() ?? button.AddComponent<Engine.Audio.AudioSource>();
        click.clip ??= Assets.Load<Engine.Audio.AudioClip>(Game.content.audio.SoundBank.AssetPath(Game.content.audio.SoundBank.Click));
        // Silenced first, so that isPlaying afterwards can only come from the key press.
        click.Stop();
        Config.Step = step;
        run.Key(Key.Escape, true);
        run.Frames(1);
        Assert.Equal(clicks, click.isPlaying);
        Assert.Equal(0, run.host.errorCount);
    }

    [Fact]
    public void TheBackKeyWithoutDialogsChangesNothing()
    {
        using var run = new ProvingRun();
        // No recorder is attached here. One run goes through the states in turn, and the key is
        // released after each so that the next press counts as new.
        foreach (int step in new[] { Config.stepInGame, Config.stepFinFailed, Config.stepLoadingMission, Config.stepPauseLowFps })
        {
            Config.Step = step;
            run.Key(Key.Escape, true);
            run.Frames(1);
            run.Key(Key.Escape, false);
            run.Frames(1);
            Assert.Equal(step, Config.Step);
        }
        Assert.Equal(0, run.host.errorCount);
    }

    /// <summary>
    /// The sign alone decides: 0.3 becomes full throttle and -0.01 full reverse. At exactly 0 both
    /// inputs are 0 and the higher drag of 0.2 slows the rolling car.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 0f, 0.05f)]
    [InlineData(-0.01f, -1f, 1f, 0.05f)]
    [InlineData(0f, 0f, 0f, 0.2f)]
    public void ForwardWhileDrivingIsFullThrottleOrReverse(float force, float throttle, float brake, float drag)
    {
        using var run = new ProvingRun();
        Config.Step = Config.stepInGame;
        run.player.GetComponent<Game.vehicle.MyPlayerManager>()!.enabled = false;
        run.move.Forward(force);
        Assert.Equal(throttle, run.controller.throttleInput);
        Assert.Equal(brake, run.controller.brakeInput);
        Assert.Equal(drag, run.body.drag, 4);
    }

    [Fact]
    public void ForwardWhileWaitingOnlyDrivesOff()
    {
        using var run = new ProvingRun();
        // Attached before StartMe, so the list holds the messages from that call onwards.
        var gui = Receiver.On("GuiControl");
        run.move.StartMe();
        run.player.GetComponent<Game.vehicle.MyPlayerManager>()!.enabled = false;
        run.move.Forward(1f);
        Assert.Equal(Config.stepInGame, Config.Step);
        Assert.False(run.move.isBreaking);
        // The force that starts the drive is not passed on as throttle.
        Assert.Equal(0f, run.controller.throttleInput);
        Assert.Equal(["RefreshBreakTexture False", "RefreshBreakTexture True"], gui.calls);
    }

    /// <summary>
    /// While waiting, steering stays at 0. Mode 1 scales the force by 0.7, so -0.5 gives -0.35;
    /// mode 2 passes it through; mode 0 sends it through the tilt curve.
    /// </summary>
    [Theory]
    [InlineData(Config.stepInGameButNotReady, 1, 1f, 0f)]
    [InlineData(Config.stepInGame, 1, 1f, 0.7f)]
    [InlineData(Config.stepInGame, 1, -0.5f, -0.35f)]
    [InlineData(Config.stepInGame, 2, -1f, -1f)]
    [InlineData(Config.stepInGame, 0, 0.5f, 0.25f)]
    public void TurnFollowsTheControlMode(int step, int padMode, float force, float steer)
    {
        using var run = new ProvingRun();
        run.player.GetComponent<Game.vehicle.MyPlayerManager>()!.enabled = false;
        // A known curve from (0, 0) to (1, 0.5) makes the mode 0 row predictable: 0.5 gives 0.25.
        run.move.TURN_CURVE_TILT = new AnimationCurve((0f, 0f), (1f, 0.5f));
        Config.Step = step;
        Config.PadMode = padMode;
        run.move.Turn(force);
        Assert.Equal(steer, run.controller.steerInput, 4);
    }

    [Fact]
    public void ResetStopsTheCarAndSwitchesTheSirenOff()
    {
        using var run = new ProvingRun();
        Config.Step = Config.stepInGame;
        run.player.GetComponent<Game.vehicle.MyPlayerManager>()!.enabled = false;
        var gyro = run.player.GetComponent<Game.vehicle.GyroManage>()!;
        // Siren, throttle and steering are all set first, so Reset has something to undo in each.
        gyro.SetForceGyro(true);
        run.move.Forward(1f);
        run.move.Turn(1f);
        run.move.Reset(true);
        Assert.Equal(0f, run.controller.throttleInput);
        // Steering ends at a small value of 0.05, not at 0, and either sign is accepted.
        Assert.Equal(0.05f, MathF.Abs(run.controller.steerInput), 4);
        Assert.Equal(1f, run.controller.handbrakeInput);
        Assert.False(gyro.isActive);
    }

    [Fact]
    public void TheSirenSwitchTogglesAndReturns()
    {
        using var run = new ProvingRun();
        var gyro = run.player.GetComponent<Game.vehicle.GyroManage>()!;
        bool before = gyro.isActive;
        // SetGyro returns the new state, so two calls give true and then false and end where the
        // siren began.
        Assert.True(gyro.SetGyro());
        Assert.False(gyro.SetGyro());
        Assert.Equal(before, gyro.isActive);
        Assert.False(gyro.gyro1!.isActive);
    }
}
