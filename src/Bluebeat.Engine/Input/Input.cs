using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Input;

/// <summary>The player's input for the current frame.</summary>
public static class Input
{
    static InputState S => EngineHost.Current.input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool anyKeyDown => S.anyKeyDown;
    public static float GetAxis(string axis) => S.GetAxis(axis);
    public static float GetAxisRaw(string axis) => S.GetAxisRaw(axis);
    public static bool GetButton(string button) => S.GetButton(button);
    public static bool GetButtonDown(string button) => S.GetButtonDown(button);
    public static bool GetButtonUp(string button) => S.GetButtonUp(button);
    public static bool GetMouseButton(int b) => S.GetMouseButton((MouseButton)b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown((MouseButton)b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp((MouseButton)b);

    /// <summary>Mouse position in pixels, origin bottom-left.</summary>
    public static Vector2 mousePosition => S.mousePosition;
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static Vector3 acceleration => S.acceleration;

    /// <summary>The gamepad's right stick, −1..1 on each axis with its dead zone removed, y up; zero without a pad.</summary>
    public static Vector2 rightStick => S.padRightStick;
}
