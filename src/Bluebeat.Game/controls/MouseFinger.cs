using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;

namespace Bluebeat.Game.controls;

/// <summary>The left mouse button as finger <see cref="FingerTracker.MouseFinger"/>, for input that reports no
/// touches (a script, a test): it begins on the press, moves or stands while held and ends on the release. Read it
/// once a frame, and only while no finger is down.</summary>
public sealed class MouseFinger
{
    bool held;
    Vector2 last;

    public Touch? Read()
    {
        var at = Input.mousePosition;
        Touch? t = null;
        if (Input.GetMouseButtonDown(0)) t = new Touch(FingerTracker.MouseFinger, TouchPhase.Began, at, Vector2.Zero);
        else if (held && !Input.GetMouseButton(0)) t = new Touch(FingerTracker.MouseFinger, TouchPhase.Ended, at, at - last);
        else if (held) t = new Touch(FingerTracker.MouseFinger, at == last ? TouchPhase.Stationary : TouchPhase.Moved, at, at - last);
        held = Input.GetMouseButton(0);
        last = at;
        return t;
    }
}
