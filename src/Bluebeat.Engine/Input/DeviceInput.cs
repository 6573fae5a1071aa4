using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMouse = Raylib_cs.MouseButton;

namespace Bluebeat.Engine.Input;

/// <summary>Reads raylib's keyboard, mouse, touch points and first gamepad into an <see cref="InputState"/>.
/// The window calls <see cref="Poll"/> once per frame, after raylib polled its events.
/// <para>Keys, mouse buttons, the mouse position and the tilt are written only when the device changes, so a
/// replayed input script keeps what it set. Gamepad: left stick → "Horizontal" and tilt, right trigger →
/// "Vertical" +, left trigger → "Vertical" − (brake and reverse), A → Space (the "Brake" button: siren),
/// Y → M (map), Start and B → Escape (pause, back), d-pad → arrow keys. Q and E tilt the device for tilt
/// steering. Main thread only; allocates nothing per frame.</para></summary>
public static class DeviceInput
{
    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.15f;
    const int Pad = 0;

    static readonly KeyboardKey[] keyboard = KeyboardKeys();
    static readonly (GamepadButton button, Key key)[] padKeys =
    [
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.RightFaceUp, Key.M),
        (GamepadButton.MiddleRight, Key.Escape),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
    ];
    static readonly RlMouse[] mouseButtons = [RlMouse.Left, RlMouse.Right, RlMouse.Middle];

    static readonly bool[] keyNow = new bool[(int)Key.Count];
    static readonly bool[] keyWas = new bool[(int)Key.Count];
    static readonly bool[] mouseWas = new bool[3];
    static Vector2 mouseWasAt = new(float.NaN);
    static Vector3 tiltWas = new(0f, 0f, -1f);
    static readonly FingerTracker fingers = new();
    static readonly TiltSensor tiltSensor = new();
    static bool started;

    /// <summary>Reads this frame's devices into <paramref name="state"/>; <paramref name="screenHeight"/> in
    /// pixels flips raylib's top-left positions to the game's bottom-left ones.</summary>
    public static void Poll(InputState state, int screenHeight)
    {
        if (!started)
        {
            SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a quit key
            started = true;
        }
        bool pad = IsGamepadAvailable(Pad);
        ReadKeys(state, pad);
        ReadMouse(state, screenHeight);
        ReadTouches(state, screenHeight);

        float stick = pad ? DeadZone(GetGamepadAxisMovement(Pad, GamepadAxis.LeftX)) : 0f;
        float throttle = pad ? Trigger(GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger)) : 0f;
        float brake = pad ? Trigger(GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger)) : 0f;
        state.SetGamepadAxis("Horizontal", stick);
        state.SetGamepadAxis("Vertical", throttle - brake);

        float keysTilt = (keyNow[(int)Key.E] ? 1f : 0f) - (keyNow[(int)Key.Q] ? 1f : 0f);
        var tilt = tiltSensor.Update(MathF.Abs(stick) > MathF.Abs(keysTilt) ? stick : keysTilt, Math.Clamp(GetFrameTime(), 0f, 0.1f));
        if (tilt != tiltWas) state.acceleration = tilt;
        tiltWas = tilt;
    }

    static void ReadKeys(InputState state, bool pad)
    {
        for (int k = 1; k < keyNow.Length; k++) keyNow[k] = IsKeyDown(keyboard[k]);
        if (pad)
            foreach (var (button, key) in padKeys)
                if (IsGamepadButtonDown(Pad, button)) keyNow[(int)key] = true;
        for (int k = 1; k < keyNow.Length; k++)
        {
            if (keyNow[k] == keyWas[k]) continue;
            state.SetKey((Key)k, keyNow[k]);
            keyWas[k] = keyNow[k];
        }
    }

    static void ReadMouse(InputState state, int screenHeight)
    {
        for (int b = 0; b < 3; b++)
        {
            bool down = IsMouseButtonDown(mouseButtons[b]);
            if (down == mouseWas[b]) continue;
            state.SetMouseButton((MouseButton)b, down);
            mouseWas[b] = down;
        }
        var at = Flip(GetMousePosition(), screenHeight);
        if (at != mouseWasAt) state.mousePosition = at;
        mouseWasAt = at;
    }

    static void ReadTouches(InputState state, int screenHeight)
    {
        bool focused = IsWindowFocused();
        fingers.BeginFrame();
        if (focused)
        {
            int n = GetTouchPointCount();
            for (int i = 0; i < n; i++) fingers.Point(GetTouchPointId(i), Flip(GetTouchPosition(i), screenHeight));
        }
        var mouseAt = Flip(GetMousePosition(), screenHeight);
        state.SetTouches(fingers.EndFrame(focused && IsMouseButtonDown(RlMouse.Left), mouseAt, !focused));
    }

    static Vector2 Flip(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);

    /// <summary>Stick value with the dead zone removed and the rest rescaled to reach ±1.</summary>
    static float DeadZone(float v)
    {
        float a = MathF.Abs(v);
        return a <= StickDeadZone ? 0f : MathF.Sign(v) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }

    /// <summary>Triggers rest at −1 and read 1 fully pulled; returns 0..1 with a small rest zone.</summary>
    static float Trigger(float v)
    {
        float t = Math.Clamp((v + 1f) * 0.5f, 0f, 1f);
        return t < 0.05f ? 0f : t;
    }

    static KeyboardKey[] KeyboardKeys()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var name = k.ToString();
            if (k is >= Key.Alpha0 and <= Key.Alpha9)
                name = ((KeyboardKey)((int)KeyboardKey.Zero + (k - Key.Alpha0))).ToString();
            map[(int)k] = Enum.Parse<KeyboardKey>(name);
        }
        return map;
    }
}
