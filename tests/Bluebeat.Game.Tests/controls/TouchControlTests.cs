/*
 * Feeds touches directly to the pads and the steering wheel and checks which finger they follow
 * and what position they report. Make builds a headless scene with one control over a square zone,
 * and its caller must dispose the returned host. UpdateMe handles one touch while RunFrame
 * advances time, so ramps and returns depend on how the two are interleaved. For the wheel,
 * OnCircle turns angles into points and Drag plays them as one finger.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Game.controls;

namespace Bluebeat.Game.Tests.controls;

/// <summary>The on-screen controls fed touch by touch, as the touch source feeds them.</summary>
public class TouchControlTests
{
    const float Step = 0.02f;
    /// <summary>
    /// Spans 100 to 300 on both axes, so its centre is (200, 200) and shares of its size are taken
    /// of 200.
    /// </summary>
    static readonly Rect zone = new(100f, 100f, 200f, 200f);

    /// <summary>
    /// The control is created inside the scene callback, and StartMe is called only after
    /// Headless.Scene has returned, when the texture's zone and myGui are already set.
    /// </summary>
    static (EngineHost host, T control) Make<T>() where T : TouchControl, new()
    {
        T? control = null;
        var host = Headless.Scene(() =>
        {
            var go = new GameObject("Control");
            go.AddComponent<GUITexture>().pixelInset = zone;
            control = go.AddComponent<T>();
            control.myGui = go.GetComponent<GUITexture>();
        });
        control!.StartMe();
        return (host, control);
    }

    static Touch T(int id, TouchPhase phase, float x, float y) => new(id, phase, new Vector2(x, y), Vector2.Zero);

    /// <summary>
    /// Each row holds a description, the touches in order, and the status and finger expected after
    /// the last one. A release still names the finger that lifted, and -1 means that none has been
    /// taken.
    /// </summary>
    public static TheoryData<string, (int id, TouchPhase phase, float x, float y)[], int, int> Tracking => new()
    {
        { "a finger landing in the zone grabs it", [(1, TouchPhase.Began, 150, 150)], TouchControl.Pressed, 1 },
        { "a finger sliding in after landing elsewhere never grabs", [(1, TouchPhase.Began, 20, 20), (1, TouchPhase.Moved, 150, 150)], TouchControl.Idle, -1 },
        { "a held finger that leaves the zone keeps it", [(1, TouchPhase.Began, 150, 150), (1, TouchPhase.Moved, 600, 600)], TouchControl.Held, 1 },
        { "a second finger landing takes over", [(1, TouchPhase.Began, 150, 150), (2, TouchPhase.Began, 160, 160)], TouchControl.Pressed, 2 },
        { "the first finger is then ignored", [(1, TouchPhase.Began, 150, 150), (2, TouchPhase.Began, 160, 160), (2, TouchPhase.Stationary, 160, 160), (1, TouchPhase.Ended, 150, 150)], TouchControl.Held, 2 },
        { "lifting reports the release", [(1, TouchPhase.Began, 150, 150), (1, TouchPhase.Ended, 150, 150)], TouchControl.Released, 1 },
        { "a cancelled finger is a release", [(1, TouchPhase.Began, 150, 150), (1, TouchPhase.Canceled, 150, 150)], TouchControl.Released, 1 },
    };

    [Theory]
    [MemberData(nameof(Tracking))]
    public void Fingers_are_tracked(string what, (int id, TouchPhase phase, float x, float y)[] touches, int status, int finger)
    {
        var (host, pad) = Make<GuiPad>();
        using (host)
        {
            foreach (var t in touches) pad.UpdateMe(T(t.id, t.phase, t.x, t.y));
            Assert.True(status == pad.status && finger == pad.lastFingerId, $"{what}: status {pad.status}, finger {pad.lastFingerId}");
        }
    }

    [Fact]
    public void A_switched_off_control_ignores_touches_and_rests()
    {
        var (host, pad) = Make<GuiPadVertical>();
        using (host)
        {
            // y 250 is in the forward part, where the throttle reads 1, so the 0 expected below
            // takes a real reset.
            pad.UpdateMe(T(1, TouchPhase.Began, 150, 250));
            pad.setActive(false);
            Assert.Equal((TouchControl.Idle, -1, 0f), (pad.status, pad.lastFingerId, pad.position.Y));
            pad.UpdateMe(T(3, TouchPhase.Began, 150, 250));
            Assert.Equal(TouchControl.Idle, pad.status);
        }
    }

    /// <summary>
    /// The dividing line lies at 100 + 0.35 * 200 = 170.
    /// </summary>
    [Theory]
    [InlineData(169.9f, -1f)] // the lower 35 % reverses
    [InlineData(170f, 1f)] // exactly on the line counts as forward
    [InlineData(290f, 1f)]
    public void The_throttle_pad_splits_at_35_percent(float y, float expected)
    {
        var (host, pad) = Make<GuiPadVertical>();
        using (host)
        {
            pad.UpdateMe(T(1, TouchPhase.Began, 150, y));
            Assert.Equal(expected, pad.position.Y);
        }
    }

    [Fact]
    public void The_steering_pad_ramps_to_the_finger_side_and_returns_when_released()
    {
        var (host, pad) = Make<GuiPadHorizontale>();
        using (host)
        {
            // This frame sets the elapsed time that the first touch ramps by; with the ten frames
            // and touches of the loop that makes 11 steps.
            host.RunFrame(Step);
            // Exactly on the centre line counts as right.
            pad.UpdateMe(T(1, TouchPhase.Began, 200, 150));
            for (int i = 0; i < 10; i++)
            {
                host.RunFrame(Step);
                pad.UpdateMe(T(1, TouchPhase.Stationary, 200, 150));
            }
            Assert.Equal(11 * GuiPadHorizontale.RampSpeed * Step, pad.position.X, 4);
            // Crossing to the other side starts again from the centre.
            pad.UpdateMe(T(1, TouchPhase.Moved, 120, 150));
            // One step left of 0, not ten steps right: what was built up on the other side is
            // dropped at once.
            Assert.Equal(-GuiPadHorizontale.RampSpeed * Step, pad.position.X, 4);
            pad.UpdateMe(T(1, TouchPhase.Ended, 120, 150));
            pad.ResetPad();
            // Read after ResetPad, so the last check shows that a value was still left then and
            // that the following frame brought it to 0.
            float before = pad.position.X;
            host.RunFrame(Step);
            Assert.Equal(0f, pad.position.X); // the return snaps to 0 rather than passing it
            Assert.NotEqual(0f, before);
        }
    }

    /// <summary>A drag round the wheel: press at the first point, then move through the others.</summary>
    static GuiSteerWheel Drag(params Vector2[] points)
    {
        var (host, wheel) = Make<GuiSteerWheel>();
        using (host)
        {
            wheel.UpdateMe(new Touch(1, TouchPhase.Began, points[0], Vector2.Zero));
            foreach (var p in points.Skip(1)) wheel.UpdateMe(new Touch(1, TouchPhase.Moved, p, Vector2.Zero));
            return wheel;
        }
    }

    /// <summary>
    /// Angles run clockwise from straight up, hence sine for x and cosine for y: 90 gives (280,
    /// 200). Radius 80 stays inside the zone and clear of the dead middle.
    /// </summary>
    static Vector2 OnCircle(float degreesFromUp, float radius = 80f) =>
        new Vector2(200f, 200f) + radius * new Vector2(MathF.Sin(degreesFromUp * Mathf.Deg2Rad), MathF.Cos(degreesFromUp * Mathf.Deg2Rad));

    [Fact]
    public void A_clockwise_drag_on_the_right_half_turns_the_wheel_by_the_swept_angle()
    {
        var wheel = Drag(OnCircle(10f), OnCircle(40f), OnCircle(70f));
        Assert.Equal(60f, wheel.wheelAngle, 3);
        Assert.Equal(60f / 200f, wheel.position, 4);
    }

    [Fact]
    public void A_clockwise_drag_on_the_left_half_turns_it_clockwise_too()
    {
        var wheel = Drag(OnCircle(-120f), OnCircle(-90f), OnCircle(-60f));
        Assert.Equal(60f, wheel.wheelAngle, 3);
    }

    [Fact]
    public void The_wheel_stops_at_200_degrees_and_reads_full_lock()
    {
        // The points run from 5 to 795 degrees and so pass straight down, where an angle measured
        // from up jumps from 180 to -180. A step across that seam must still count as +10 and not
        // as -350.
        var circle = Enumerable.Range(0, 80).Select(i => OnCircle(5f + i * 10f)).ToArray(); // over two turns
        var wheel = Drag(circle);
        Assert.Equal(200f, wheel.wheelAngle, 3);
        Assert.Equal(1f, wheel.position, 4);
    }

    [Fact]
    public void Within_a_tenth_of_the_width_of_the_centre_the_wheel_does_not_turn()
    {
        // A tenth of the 200 wide zone is 20, and the radii 15 and 19 keep all three points inside
        // it.
        var wheel = Drag(OnCircle(10f, 15f), OnCircle(90f, 15f), OnCircle(170f, 19f));
        Assert.Equal(0f, wheel.wheelAngle);
    }

    [Fact]
    public void A_press_exactly_at_the_centre_steers_straight()
    {
        // A point at the centre has no direction, and dividing by its zero length would give NaN.
        // AngleFromUp answers 0 there, so the move out to 90 degrees counts as a quarter turn.
        var wheel = Drag(new Vector2(200f, 200f), new Vector2(200f, 200f), OnCircle(90f));
        Assert.False(float.IsNaN(wheel.wheelAngle) || float.IsNaN(wheel.position));
        Assert.Equal(90f, wheel.wheelAngle, 3); // from straight up, as a press at the top would
        Assert.Equal(0f, GuiSteerWheel.AngleFromUp(Vector2.Zero));
    }

    [Fact]
    public void Released_the_wheel_springs_back_at_800_degrees_a_second_while_the_value_reads_straight()
    {
        var (host, wheel) = Make<GuiSteerWheel>();
        using (host)
        {
            wheel.wheelAngle = 100f;
            wheel.position = 0.5f;
            wheel.ResetPad();
            Assert.Equal(0f, wheel.position);
            host.RunFrame(Step);
            // 800 * 0.02 = 16 degrees a frame leaves 84. The ten frames below could take off 160,
            // so they also prove that the return stops at 0.
            Assert.Equal(100f - 800f * Step, wheel.wheelAngle, 3);
            for (int i = 0; i < 10; i++) host.RunFrame(Step);
            Assert.Equal(0f, wheel.wheelAngle);
        }
    }
}
