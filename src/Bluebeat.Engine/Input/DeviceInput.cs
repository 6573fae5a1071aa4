using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMouse = Raylib_cs.MouseButton;

namespace Bluebeat.Engine.Input;

/// <summary>Reads raylib's keyboard, mouse, touch points and first gamepad into an <see cref="InputState"/>.
/// The window calls <see cref="Poll"/> once per frame, after raylib polled its events. Keys, mouse buttons,
/// the mouse position and the tilt are written only when the device changes, so a replayed input script
/// keeps what it set; a key pressed and released again between two polls still reads as pressed for one
/// frame (raylib's queue of presses). The meaning of the pad is <see cref="GamepadMapping"/>'s; Q and E tilt the stand-in
/// accelerometer. Main thread only; allocates nothing per frame.</summary>
public static class DeviceInput
{
    const int Pad = 0;

    static readonly KeyboardKey[] keyboard = KeyboardKeys();
    static readonly Key[] fromRaylib = FromRaylib();
    static readonly Key[] tapped = new Key[16]; // raylib queues at most 16 presses per poll
    static readonly GamepadButton[] padButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceUp, GamepadButton.RightFaceLeft,
        GamepadButton.MiddleRight, GamepadButton.MiddleLeft,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];
    static readonly RlMouse[] mouseButtons = [RlMouse.Left, RlMouse.Right, RlMouse.Middle];

    static readonly bool[] keyNow = new bool[(int)Key.Count];
    static readonly bool[] keyWas = new bool[(int)Key.Count];
    static readonly bool[] mouseWas = new bool[3];
    static Vector2 mouseWasAt = new(float.NaN);
    static Vector3 tiltWas = new(0f, 0f, -1f);
    static readonly FingerTracker fingers = new();
    static readonly TiltSensor tiltSensor = new();

    /// <summary>Reads this frame's devices into <paramref name="state"/>; <paramref name="screenHeight"/> in
    /// pixels flips raylib's top-left positions to the game's bottom-left ones.</summary>
    public static void Poll(InputState state, int screenHeight)
    {
        bool pad = IsGamepadAvailable(Pad);
        ReadKeys(state, pad);
        ReadMouse(state, screenHeight);
        ReadTouches(state, screenHeight);

        float stick = pad ? GamepadMapping.Steer(GetGamepadAxisMovement(Pad, GamepadAxis.LeftX)) : 0f;
        float vertical = pad ? GamepadMapping.Vertical(GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger), GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger)) : 0f;
        state.SetGamepadAxis("Horizontal", stick);
        state.SetGamepadAxis("Vertical", vertical);
        state.padStick = pad
            ? new Vector2(GamepadMapping.Steer(GetGamepadAxisMovement(Pad, GamepadAxis.LeftX)), -GamepadMapping.Steer(GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)))
            : Vector2.Zero;
        state.padRightStick = pad
            ? new Vector2(GamepadMapping.Steer(GetGamepadAxisMovement(Pad, GamepadAxis.RightX)), -GamepadMapping.Steer(GetGamepadAxisMovement(Pad, GamepadAxis.RightY)))
            : Vector2.Zero;

        var tilt = tiltSensor.Update(keyNow[(int)Key.Q], keyNow[(int)Key.E], stick, Math.Clamp(GetFrameTime(), 0f, 0.1f));
        if (tilt != tiltWas) state.acceleration = tilt;
        tiltWas = tilt;
    }

    static void ReadKeys(InputState state, bool pad)
    {
        for (int k = 1; k < keyNow.Length; k++) keyNow[k] = IsKeyDown(keyboard[k]);
        if (pad)
            for (int b = 0; b < padButtons.Length; b++)
                if (IsGamepadButtonDown(Pad, padButtons[b])) keyNow[(int)GamepadMapping.KeyOf((PadButton)b)] = true;
        int taps = 0;
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
            if ((uint)code < (uint)fromRaylib.Length && fromRaylib[code] != Key.None && taps < tapped.Length) tapped[taps++] = fromRaylib[code];
        WriteKeys(state, keyNow, keyWas, tapped.AsSpan(0, taps));
    }

    /// <summary>Writes the keys held now (<paramref name="now"/>) that differ from the last poll
    /// (<paramref name="was"/>, updated), and the keys <paramref name="pressed"/> since the last poll that are up
    /// again already: a tap between two frames still counts as a press.</summary>
    internal static void WriteKeys(InputState state, bool[] now, bool[] was, ReadOnlySpan<Key> pressed)
    {
        now[(int)Key.None] = false;
        foreach (var k in pressed)
        {
            if (now[(int)k] || was[(int)k]) continue;
            state.SetKey(k, true);
            state.SetKey(k, false);
        }
        for (int k = 1; k < now.Length; k++)
        {
            if (now[k] == was[k]) continue;
            state.SetKey((Key)k, now[k]);
            was[k] = now[k];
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

    static Key[] FromRaylib()
    {
        int size = 0;
        foreach (var rk in keyboard) size = Math.Max(size, (int)rk + 1);
        var map = new Key[size];
        for (int k = 1; k < keyboard.Length; k++) map[(int)keyboard[k]] = (Key)k;
        return map;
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
