using System.Numerics;

namespace Bluebeat.Engine.Input;

/// <summary>Everything the devices said this frame. A presentation or the input script writes it before the
/// frame's callbacks; components read it through <see cref="Input"/>.</summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.Count;
    /// <summary>Axis units per second toward the pressed direction, and back to rest when released.</summary>
    public const float AxisSensitivity = 3f, AxisGravity = 3f;

    readonly bool[] down = new bool[KeyCount];
    readonly bool[] downBefore = new bool[KeyCount];
    readonly bool[] releaseNext = new bool[KeyCount];
    /// <summary>The keys as the last frame read them: what a key set between two frames changes from.</summary>
    readonly bool[] seen = new bool[KeyCount];
    readonly bool[] mouse = new bool[3];
    readonly bool[] mouseBefore = new bool[3];
    readonly Touch[] touches = new Touch[10];
    readonly Dictionary<string, float> axisOverride = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> axisSmooth = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> gamepadAxis = new(StringComparer.Ordinal);

    public int touchCount { get; private set; }
    public Vector2 mousePosition;
    /// <summary>The gamepad's left stick, −1..1 on each axis with its dead zone removed, y up; zero without a pad.</summary>
    public Vector2 padStick;
    /// <summary>The gamepad's right stick, the same way as <see cref="padStick"/>.</summary>
    public Vector2 padRightStick;
    /// <summary>Device tilt in g: x to the right, y up the screen, z out of it; (0, 0, −1) lying flat.</summary>
    public Vector3 acceleration = new(0f, 0f, -1f);
    public bool anyKeyDown { get; private set; }

    /// <summary>Starts a frame: remembers last frame's key states and lets go of the keys tapped last frame.
    /// A key set between two frames reads as pressed or released in the next one.</summary>
    public void BeginFrame()
    {
        Array.Copy(seen, downBefore, KeyCount);
        Array.Copy(mouse, mouseBefore, 3);
        for (int k = 0; k < KeyCount; k++)
        {
            if (!releaseNext[k] || !seen[k]) continue; // a tap goes up once a frame has seen it down
            releaseNext[k] = false;
            down[k] = false;
        }
    }

    /// <summary>Sets a key held or up. A key that comes up before any frame has seen it down (a tap shorter
    /// than a frame) still reads as held for one frame and goes up at the next one.</summary>
    public void SetKey(Key k, bool isDown)
    {
        int i = (int)k;
        releaseNext[i] = !isDown && down[i] && !seen[i];
        if (!releaseNext[i]) down[i] = isDown;
    }
    public void SetMouseButton(MouseButton b, bool isDown) => mouse[(int)b] = isDown;

    /// <summary>A script or test fixes an axis to a value until it is released with NaN.</summary>
    public void SetAxisOverride(string axis, float value)
    {
        if (float.IsNaN(value)) axisOverride.Remove(axis);
        else axisOverride[axis] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>A gamepad stick or trigger contributes to an axis (largest magnitude wins over keys).</summary>
    public void SetGamepadAxis(string axis, float value) => gamepadAxis[axis] = value;

    public void SetTouches(ReadOnlySpan<Touch> current)
    {
        touchCount = Math.Min(current.Length, touches.Length);
        current[..touchCount].CopyTo(touches);
    }

    public bool GetKey(Key k) => down[(int)k];
    public bool GetKeyDown(Key k) => down[(int)k] && !downBefore[(int)k];
    public bool GetKeyUp(Key k) => !down[(int)k] && downBefore[(int)k];
    public bool GetMouseButton(MouseButton b) => mouse[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => mouse[(int)b] && !mouseBefore[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !mouse[(int)b] && mouseBefore[(int)b];
    public Touch GetTouch(int i) => (uint)i < (uint)touchCount ? touches[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Ends device reading: updates derived state (smoothed axes) for a frame of <paramref name="dt"/> real seconds.</summary>
    public void EndPoll(float dt)
    {
        Array.Copy(down, seen, KeyCount);
        anyKeyDown = false;
        for (int i = 1; i < KeyCount; i++)
            if (down[i] && !downBefore[i]) anyKeyDown = true;
        Smooth("Horizontal", Raw(Key.Right, Key.D) - Raw(Key.Left, Key.A), dt);
        Smooth("Vertical", Raw(Key.Up, Key.W) - Raw(Key.Down, Key.S), dt);
    }

    float Raw(Key a, Key b) => down[(int)a] || down[(int)b] ? 1f : 0f;

    void Smooth(string axis, float target, float dt)
    {
        axisSmooth.TryGetValue(axis, out float v);
        if (target != 0f && MathF.Sign(target) != MathF.Sign(v)) v = 0f; // snap through zero on reversal
        float rate = target != 0f ? AxisSensitivity : AxisGravity;
        v = v < target ? MathF.Min(target, v + rate * dt) : MathF.Max(target, v - rate * dt);
        axisSmooth[axis] = v;
    }

    /// <summary>"Horizontal", "Vertical" (smoothed keys or a gamepad stick), "Brake" (Space), in −1..1.</summary>
    public float GetAxis(string axis)
    {
        if (axisOverride.TryGetValue(axis, out float o)) return o;
        float key = axis switch
        {
            "Brake" => down[(int)Key.Space] ? 1f : 0f,
            _ => axisSmooth.TryGetValue(axis, out float s) ? s : 0f,
        };
        return gamepadAxis.TryGetValue(axis, out float g) && MathF.Abs(g) > MathF.Abs(key) ? g : key;
    }

    /// <summary>Unsmoothed axis value: −1, 0 or 1 from keys, or the override.</summary>
    public float GetAxisRaw(string axis)
    {
        if (axisOverride.TryGetValue(axis, out float o)) return o;
        return axis switch
        {
            "Horizontal" => Raw(Key.Right, Key.D) - Raw(Key.Left, Key.A),
            "Vertical" => Raw(Key.Up, Key.W) - Raw(Key.Down, Key.S),
            "Brake" => down[(int)Key.Space] ? 1f : 0f,
            _ => 0f,
        };
    }

    /// <summary>A named button is held: "Brake" and "Siren" (Space), "Map" (M), "Pause" (Escape), or an axis
    /// away from rest. A gamepad presses the same keys (<see cref="GamepadMapping"/>).</summary>
    public bool GetButton(string button) => ButtonKey(button) is var k && k != Key.None ? GetKey(k) : GetAxisRaw(button) != 0f;

    /// <summary>A named button went down this frame.</summary>
    public bool GetButtonDown(string button) => GetKeyDown(ButtonKey(button));

    /// <summary>A named button came up this frame.</summary>
    public bool GetButtonUp(string button) => GetKeyUp(ButtonKey(button));

    static Key ButtonKey(string button) => button switch
    {
        "Brake" or "Siren" => Key.Space,
        "Map" => Key.M,
        "Pause" => Key.Escape,
        _ => Key.None,
    };
}
