using System.Numerics;

namespace Bluebeat.Engine.Input;

/// <summary>Turns the finger points a device reports each frame into touches with ids and phases. A finger
/// that is new this frame has begun; one seen again has moved or stood still; one that is gone is reported
/// ended for one frame at its last position, then dropped. While no real finger is down, the left mouse
/// button acts as finger 0: it begins on the press, moves or stands while held and ends on the release; a
/// real finger landing meanwhile cancels it. Call <see cref="BeginFrame"/>, then <see cref="Point"/> for
/// each reported finger in platform order, then <see cref="EndFrame"/>. Allocates nothing.</summary>
public sealed class FingerTracker
{
    /// <summary>Fingers followed at once; further ones are ignored.</summary>
    public const int MaxFingers = 10;
    /// <summary>The finger id of the mouse when it stands in for a finger.</summary>
    public const int MouseFinger = 0;

    readonly Touch[] fingers = new Touch[MaxFingers];
    readonly bool[] seen = new bool[MaxFingers];
    readonly Touch[] output = new Touch[MaxFingers + 1];
    int count, pointsThisFrame;
    Touch mouse;
    bool mouseShown, mouseWasDown;

    public void BeginFrame()
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (!IsOver(fingers[i].phase)) fingers[kept++] = fingers[i];
        count = kept;
        Array.Clear(seen);
        if (mouseShown && IsOver(mouse.phase)) mouseShown = false;
        pointsThisFrame = 0;
    }

    /// <summary>One finger the device reports this frame, at <paramref name="at"/> (pixels, bottom-left origin).</summary>
    public void Point(int id, Vector2 at)
    {
        pointsThisFrame++;
        for (int i = 0; i < count; i++)
        {
            if (fingers[i].fingerId != id || seen[i]) continue;
            seen[i] = true;
            var delta = at - fingers[i].position;
            fingers[i] = new Touch(id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, at, delta);
            return;
        }
        if (count == MaxFingers) return;
        seen[count] = true;
        fingers[count++] = new Touch(id, TouchPhase.Began, at, Vector2.Zero);
    }

    /// <summary>Finishes the frame and returns its touches: real fingers in landing order, then the mouse
    /// finger. <paramref name="cancel"/> (the window lost focus) cancels every finger still down; the mouse
    /// then needs a new press to touch again.</summary>
    public ReadOnlySpan<Touch> EndFrame(bool mouseDown, Vector2 mouseAt, bool cancel)
    {
        for (int i = 0; i < count; i++)
            if (!seen[i] || cancel) fingers[i] = Over(fingers[i], cancel ? TouchPhase.Canceled : TouchPhase.Ended);

        bool pressed = mouseDown && !mouseWasDown;
        mouseWasDown = mouseDown;
        if (mouseShown)
        {
            var delta = mouseAt - mouse.position;
            if (cancel || pointsThisFrame > 0) mouse = Over(mouse, TouchPhase.Canceled);
            else if (!mouseDown) mouse = new Touch(MouseFinger, TouchPhase.Ended, mouseAt, delta);
            else mouse = new Touch(MouseFinger, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, mouseAt, delta);
        }
        else if (pressed && pointsThisFrame == 0 && !cancel)
        {
            mouse = new Touch(MouseFinger, TouchPhase.Began, mouseAt, Vector2.Zero);
            mouseShown = true;
        }

        fingers.AsSpan(0, count).CopyTo(output);
        int n = count;
        if (mouseShown) output[n++] = mouse;
        return output.AsSpan(0, n);
    }

    static bool IsOver(TouchPhase p) => p is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>The finger lifts where it was last seen.</summary>
    static Touch Over(Touch t, TouchPhase phase) => t with { phase = phase, deltaPosition = Vector2.Zero };
}
