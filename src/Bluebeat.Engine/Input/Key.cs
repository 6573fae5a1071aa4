namespace Bluebeat.Engine.Input;

/// <summary>Keyboard keys the game reads. Names are those of the input script ("key down Up").</summary>
public enum Key
{
    None,
    Up, Down, Left, Right,
    Space, Escape, Enter, Backspace, Tab,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

/// <summary>Mouse buttons.</summary>
public enum MouseButton { Left, Right, Middle }

/// <summary>Phase of a finger on the screen within a frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger: its id, phase, position in pixels (origin bottom-left) and movement this frame.</summary>
public record struct Touch(int fingerId, TouchPhase phase, System.Numerics.Vector2 position, System.Numerics.Vector2 deltaPosition);
