namespace Bluebeat.Engine.Input;

/// <summary>How a gamepad drives the game: the left stick steers ("Horizontal" and the tilt sensor), the
/// right trigger is the throttle and the left one the brake ("Vertical" + and −). Buttons press the keys
/// the game already reads, so every key binding works from the pad: South → Space (the siren, button
/// "Brake"/"Siren"), North → M (button "Map"), Start and East → Escape (button "Pause", the back key),
/// the d-pad → the arrow keys. In a dialog with the focus (<see cref="Gui.Navigation"/>) the same keys
/// navigate: the d-pad and the left stick move, South presses, East and Start go back.</summary>
public static class GamepadMapping
{
    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.15f;
    /// <summary>Trigger travel ignored at rest, 0..1.</summary>
    public const float TriggerDeadZone = 0.05f;

    static readonly Key[] keys = Table();

    /// <summary>The key a pad button presses (None for unmapped ones).</summary>
    public static Key KeyOf(PadButton b) => (uint)b < (uint)keys.Length ? keys[(int)b] : Key.None;

    /// <summary>Steering −1..1 from a stick reading −1..1: the dead zone is removed and the rest rescaled.</summary>
    public static float Steer(float stick)
    {
        float a = MathF.Abs(stick);
        return a <= StickDeadZone ? 0f : MathF.Sign(stick) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }

    /// <summary>Pedal 0..1 from a trigger that rests at −1 and reads 1 fully pulled.</summary>
    public static float Pedal(float trigger)
    {
        float t = Math.Clamp((trigger + 1f) * 0.5f, 0f, 1f);
        return t < TriggerDeadZone ? 0f : t;
    }

    /// <summary>"Vertical" from the two triggers: throttle minus brake.</summary>
    public static float Vertical(float leftTrigger, float rightTrigger) => Pedal(rightTrigger) - Pedal(leftTrigger);

    static Key[] Table()
    {
        var t = new Key[(int)PadButton.Count];
        t[(int)PadButton.South] = Key.Space;
        t[(int)PadButton.North] = Key.M;
        t[(int)PadButton.Start] = Key.Escape;
        t[(int)PadButton.East] = Key.Escape;
        t[(int)PadButton.DpadUp] = Key.Up;
        t[(int)PadButton.DpadDown] = Key.Down;
        t[(int)PadButton.DpadLeft] = Key.Left;
        t[(int)PadButton.DpadRight] = Key.Right;
        return t;
    }
}
