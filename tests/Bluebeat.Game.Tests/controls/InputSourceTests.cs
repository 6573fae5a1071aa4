/*
 * Checks that pointer, touch, tilt, keyboard and gamepad stick input reach the car, the map and
 * the camera. Each test builds its own DrivingRig, feeds it a timed script or sets key and stick
 * state, and advances frames before asserting; on-screen zones are looked up by object name.
 * Config.Step is shared static state that gates steering, so the tilt and key steering tests set
 * it to stepInGame themselves. Camera tests wait four seconds first, because the opening swing
 * also moves the view.
 */
using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.Tests.controls;

/// <summary>The on-screen controls, the tilt, the keys and the pad driving the car through the input path.</summary>
public class InputSourceTests
{
    /// <summary>
    /// The move line comes before the button line of the same time, so the press lands at the given
    /// point and not where the pointer was before. Invariant formatting keeps a dot as the decimal
    /// mark whatever the machine's culture.
    /// </summary>
    static string Mouse(float t, Vector2 at, string? button = null) =>
        string.Create(CultureInfo.InvariantCulture, $"{t} mouse move {at.X} {at.Y}\n") + (button != null ? string.Create(CultureInfo.InvariantCulture, $"{t} mouse {button} left\n") : "");

    [Fact]
    public void The_mouse_alone_drives_off_and_round_a_corner_on_the_on_screen_controls()
    {
        using var rig = new DrivingRig();
        var throttle = rig.Zone("LeftPad");
        var steer = rig.Zone("RightPad");
        // 0.8 of the pad's height is above the 35 % line below which the throttle reverses, and
        // 0.85 of the width lies well right of the steering pad's centre.
        var forward = new Vector2(throttle.center.X, throttle.y + 0.8f * throttle.height);
        var right = new Vector2(steer.x + 0.85f * steer.width, steer.center.Y);
        var start = rig.run.player.transform.position;
        float yaw0 = rig.run.player.transform.eulerAngles.Y;
        // Throttle, steer right while rolling, throttle again, steer again: one pointer at a time.
        rig.Script(Mouse(0f, forward, "down") + Mouse(3f, forward, "up") + Mouse(3.1f, right, "down") + Mouse(4.6f, right, "up")
                   + Mouse(4.7f, forward, "down") + Mouse(6f, forward, "up") + Mouse(6.1f, right, "down") + Mouse(7.4f, right, "up"));
        rig.run.Seconds(2f);
        // Only the first throttle press has acted so far, since it lasts until 3 s. The test does
        // not set Step itself, so the drive has to have started from the pointer.
        Assert.Equal(Config.stepInGame, Config.Step);
        Assert.True(rig.run.car.Speed > 5f, $"speed {rig.run.car.Speed} m/s");
        rig.run.Seconds(6f);
        float turned = Mathf.DeltaAngle(yaw0, rig.run.player.transform.eulerAngles.Y);
        Assert.InRange(turned, 70f, 200f);
        Assert.True(Vector3.Distance(start, rig.run.player.transform.position) > 25f, "the car went somewhere");
        Assert.Equal(0, rig.host.errorCount);
    }

    /// <summary>
    /// Steering is x * 90 / 35, held to -1..1: 0.2 gives 18 / 35 = 0.514, 35 / 90 gives exactly 1,
    /// and -0.9 would give -2.31 but stops at -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)] // lying flat
    [InlineData(0.2f, 0.2f * 90f / 35f)]
    [InlineData(-0.2f, -0.2f * 90f / 35f)]
    [InlineData(35f / 90f, 1f)] // full lock at 35 units
    [InlineData(-0.9f, -1f)]
    public void Tilt_steers_in_tilt_mode_from_the_first_frame_of_driving(float x, float steer)
    {
        using var rig = new DrivingRig(prefs: ("pad", 0));
        // The third component completes a unit vector, as gravity reads on a device at rest; Min
        // keeps the root's argument from going below zero.
        rig.Script(string.Create(CultureInfo.InvariantCulture, $"0 tilt {x} 0 {-MathF.Sqrt(1f - MathF.Min(1f, x * x))}"));
        rig.run.Frames(2);
        Assert.Equal(0f, rig.run.controller.steerInput); // waiting to drive off: no steering
        Config.Step = Config.stepInGame;
        rig.run.Frames(1);
        Assert.Equal(steer, rig.run.controller.steerInput, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_keys_keep_their_own_steering_in_every_mode(int mode)
    {
        using var rig = new DrivingRig(prefs: ("pad", mode));
        Config.Step = Config.stepInGame;
        rig.run.Key(Key.Right, true);
        rig.run.Seconds(0.5f);
        Assert.Equal(0.7f, rig.run.controller.steerInput, 3);
    }

    /// <summary>
    /// Stronger means larger in size, whatever the sign: the left key's -0.7 beats the tilt's
    /// +0.514, while the throttle keeps the finger's 1 because the two actions are settled
    /// separately.
    /// </summary>
    [Fact]
    public void Each_action_takes_the_stronger_of_the_keys_and_the_touch()
    {
        using var rig = new DrivingRig(prefs: ("pad", 0));
        Config.Step = Config.stepInGame;
        var throttle = rig.Zone("LeftPad");
        // No key held: the keys' rest does not cancel the finger on the throttle, nor the tilt.
        rig.Script(string.Create(CultureInfo.InvariantCulture, $"0 touch 1 began {throttle.center.X} {throttle.yMax - 5f}\n0 tilt 0.2 0 -0.98"));
        rig.run.Frames(3);
        Assert.Equal(1f, rig.run.controller.throttleInput);
        Assert.Equal(0.2f * 90f / 35f, rig.run.controller.steerInput, 3);
        // A key held harder than the tilt wins the steering.
        rig.run.Key(Key.Left, true);
        rig.run.Seconds(0.5f);
        Assert.Equal(-0.7f, rig.run.controller.steerInput, 3);
        Assert.Equal(1f, rig.run.controller.throttleInput);
    }

    /// <summary>
    /// isWhole flips at once, while Step needs the 0.3 s to run through the growth to 3 or back to
    /// 0. M is released between the presses so that the second one counts as a new press.
    /// </summary>
    [Fact]
    public void The_map_opens_from_its_button_or_M_and_the_next_touch_anywhere_closes_it()
    {
        using var rig = new DrivingRig();
        var button = rig.Zone("MapButton").center;
        rig.Hold(button, 0.2f);
        Assert.True(rig.map.isWhole);
        rig.run.Seconds(0.3f);
        Assert.Equal(3, rig.map.Step);
        // A touch on the map button itself closes it and does not open it again.
        rig.Hold(button, 0.1f);
        rig.run.Seconds(0.3f);
        Assert.Equal(0, rig.map.Step);
        rig.run.Key(Key.M, true);
        rig.run.Frames(1);
        rig.run.Key(Key.M, false);
        rig.run.Frames(1);
        Assert.True(rig.map.isWhole);
        rig.run.Key(Key.M, true);
        rig.run.Frames(1);
        Assert.False(rig.map.isWhole);
    }

    /// <summary>The whole map covers part of the police call panel: a press there closes the map and nothing else;
    /// the same press with the map closed refuses the call.</summary>
    [Fact]
    public void A_press_on_the_whole_map_closes_it_and_never_presses_a_widget_hidden_beneath()
    {
        using var rig = new DrivingRig();
        GameObject.Find(CallDialogBuilderName)!.GetComponent<CanvasMission>()!.ShowDialog(1);
        var refuse = GameObject.Find("BtRefuse")!;
        int refused = 0;
        refuse.GetComponent<Button>()!.onClick.AddListener(() => refused++);
        rig.run.Key(Key.M, true);
        rig.run.Frames(1);
        rig.run.Key(Key.M, false);
        rig.run.Seconds(0.3f);
        Assert.Equal(3, rig.map.Step);
        var at = refuse.GetComponent<RectTransform>()!.GetScreenRect().center;
        float whole = rig.map.wWholeMap;
        // The map sits in the top-right corner with y counted upwards, hence 720 - whole. Without
        // this overlap the first press below would prove nothing.
        Assert.True(new Rect(1280f - whole, 720f - whole, whole, whole).Contains(at), "the button lies under the whole map");

        string press = Mouse(0f, at, "down") + Mouse(0.2f, at, "up");
        rig.Script(press);
        rig.run.Seconds(0.4f);
        // The pairs read (map step, refusals): the first press only closes the map, and the
        // second, with the map gone, refuses once.
        Assert.Equal((0, 0), (rig.map.Step, refused));
        rig.Script(press);
        rig.run.Seconds(0.4f);
        Assert.Equal((0, 1), (rig.map.Step, refused));
    }

    [Fact]
    public void A_press_on_a_dialog_widget_over_the_look_area_never_turns_the_camera()
    {
        using var rig = new DrivingRig();
        rig.run.Seconds(4f); // the opening swing is over
        var look = rig.Zone("CenterPad");
        GameObject.Find(CallDialogBuilderName)!.GetComponent<CanvasMission>()!.ShowDialog(1);
        rig.run.Frames(1);
        var card = GameObject.Find("Instruction")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The higher of the two lower edges plus 10 aims inside both rectangles, and the assertion
        // below catches a layout where they do not overlap there.
        var onCard = new Vector2(card.center.X, MathF.Max(card.y + 10f, look.y + 10f));
        Assert.True(look.Contains(onCard) && card.Contains(onCard), "the test point lies on both");
        rig.Script(Mouse(0f, onCard, "down") + Mouse(0.1f, onCard + new Vector2(60f, 0f)) + Mouse(0.2f, onCard + new Vector2(60f, 0f), "up"));
        rig.run.Frames(3);
        Assert.True(rig.run.cam.isRetourAngleNormal);
        rig.run.Seconds(0.3f);
        Assert.Equal(0f, rig.run.cam.rotateView.Y, 3); // nothing moved it beyond the swing back
        // The counter-check: with the dialog still open, a press low in the look area does take
        // the camera, so the look area was working when the press on the card was ignored.
        var free = new Vector2(look.center.X, look.y + 5f);
        rig.Script(Mouse(0f, free, "down"));
        rig.run.Frames(2);
        Assert.False(rig.run.cam.isRetourAngleNormal);
    }

    const string CallDialogBuilderName = "CanvasMission";

    [Fact]
    public void The_right_stick_turns_the_camera_and_letting_go_lets_it_swing_back()
    {
        using var rig = new DrivingRig();
        rig.run.Seconds(4f); // the opening swing is over
        rig.host.input.padRightStick = new Vector2(1f, 0f);
        rig.run.Seconds(0.5f);
        Assert.False(rig.run.cam.isRetourAngleNormal);
        // Half a second of full deflection must give 40 to 70 degrees, an average of 80 to 140 a
        // second.
        Assert.InRange(rig.run.cam.rotateView.Y, 40f, 70f);
        rig.host.input.padRightStick = Vector2.Zero;
        rig.run.Frames(1);
        Assert.True(rig.run.cam.isRetourAngleNormal);
    }
}
