/*
 * Checks how raw gamepad and tilt readings become game input. The mapping tests compare
 * GamepadMapping results directly, while the button test pushes a mapped key through an InputState
 * in the order BeginFrame, SetKey, EndPoll, from which the state tells a fresh press from a held
 * key. The tilt tests step a TiltSensor with fixed time slices, so their results do not depend on
 * the clock.
 */
using Bluebeat.Engine.Input;

namespace Bluebeat.Engine.Tests.Input;

public class GamepadAndTiltTests
{
    /// <summary>
    /// The rows fit a dead zone of 0.15: 0.575 gives (0.575 - 0.15) / 0.85 = 0.5. Readings beyond 1
    /// are clamped.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]      // inside the dead zone
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]  // the rest rescaled so that full travel still reaches 1
    [InlineData(-1f, -1f)]
    [InlineData(1.2f, 1f)]
    public void Stick_steers_outside_the_dead_zone(float stick, float steer) =>
        Assert.Equal(steer, GamepadMapping.Steer(stick), 4);

    /// <summary>
    /// A trigger rests at -1, so its travel is (x + 1) / 2: left 0 and right 1 give 1 - 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, 0f)]  // both triggers at rest
    [InlineData(-1f, 1f, 1f)]   // full throttle
    [InlineData(1f, -1f, -1f)]  // full brake
    [InlineData(0f, 1f, 0.5f)]  // half brake against full throttle
    [InlineData(-1f, -0.95f, 0f)] // a trigger barely off its rest
    public void Triggers_give_throttle_minus_brake(float left, float right, float vertical) =>
        Assert.Equal(vertical, GamepadMapping.Vertical(left, right), 4);

    [Theory]
    [InlineData(PadButton.South, "Siren")]
    [InlineData(PadButton.South, "Brake")]
    [InlineData(PadButton.North, "Map")]
    [InlineData(PadButton.Start, "Pause")]
    [InlineData(PadButton.East, "Pause")]
    public void Pad_buttons_press_the_named_buttons(PadButton pad, string button)
    {
        var state = new InputState();
        state.BeginFrame();
        state.SetKey(GamepadMapping.KeyOf(pad), true);
        state.EndPoll(0f);
        Assert.True(state.GetButtonDown(button));
        Assert.True(state.GetButton(button));
        // No SetKey in this frame: the key stays held from the one before, so the press must not
        // be reported again.
        state.BeginFrame();
        state.EndPoll(0f);
        Assert.False(state.GetButtonDown(button));
        state.BeginFrame();
        state.SetKey(GamepadMapping.KeyOf(pad), false);
        state.EndPoll(0f);
        Assert.True(state.GetButtonUp(button));
        Assert.False(state.GetButton(button));
    }

    [Theory]
    [InlineData(false, true, 0f, 1f)]    // E tilts right
    [InlineData(true, false, 0f, -1f)]   // Q tilts left
    [InlineData(true, true, 0f, 0f)]     // both cancel out
    [InlineData(false, false, -0.5f, -0.5f)] // the stick alone
    [InlineData(false, true, -0.4f, 1f)] // the stronger input wins
    public void Tilt_settles_at_the_input_and_levels_out_on_release(bool q, bool e, float stick, float input)
    {
        var sensor = new TiltSensor();
        // One simulated second, enough for the tilt to reach its target and stay there.
        for (int i = 0; i < 60; i++) sensor.Update(q, e, stick, 1f / 60f);
        float expected = MathF.Sin(input * TiltSensor.MaxTiltDegrees * MathF.PI / 180f);
        Assert.Equal(expected, sensor.acceleration.X, 4);
        Assert.Equal(1f, sensor.acceleration.Length(), 4); // still one g, only turned
        for (int i = 0; i < 60; i++) sensor.Update(false, false, 0f, 1f / 60f);
        Assert.Equal(0f, sensor.acceleration.X, 4);
    }

    [Fact]
    public void Tilt_moves_at_its_speed_not_at_once()
    {
        var sensor = new TiltSensor();
        sensor.Update(false, true, 0f, 0.1f);
        Assert.Equal(TiltSensor.TiltSpeed * 0.1f, sensor.tilt, 3);
    }
}
