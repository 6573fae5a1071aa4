using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;

namespace Bluebeat.Game.controls;

/// <summary>What every on-screen control shares: a zone where a finger must land to grab it, the finger that
/// holds it and this frame's status. The touch source feeds it every touch of the frame, then reads its status
/// and value; the control never acts on the car itself.</summary>
public abstract class TouchControl : Component
{
    /// <summary>Status values: no finger; a finger landed in the zone this frame; the holding finger moved or
    /// stood still; the holding finger was lifted or cancelled this frame.</summary>
    public const int Idle = 0, Pressed = 1, Held = 2, Released = 5;

    /// <summary>The control's own picture (the map button has none).</summary>
    public GUITexture? myGui;

    /// <summary>Where a touch must begin to grab the control, pixels from the bottom left.</summary>
    public Rect touchZone;
    public int lastFingerId = -1;
    public int status;

    /// <summary>While false every touch is ignored.</summary>
    public bool isActive;

    /// <summary>Takes the zone from the picture as now placed and switches the control on.</summary>
    public virtual void StartMe()
    {
        if (myGui != null) touchZone = myGui.GetScreenRect();
        isActive = true;
    }

    public void UpdateMe(Touch touch)
    {
        if (!isActive) return;
        bool began = touch.phase == TouchPhase.Began;
        if (began && touchZone.Contains(touch.position))
        {
            // A new finger in the zone takes over from the one that held the control.
            status = Pressed;
            lastFingerId = touch.fingerId;
        }
        else if (touch.fingerId != lastFingerId || began) return;
        else status = touch.phase is TouchPhase.Ended or TouchPhase.Canceled ? Released : Held;
        Track(touch.position);
    }

    /// <summary>The control's value follows a tracked finger at <paramref name="at"/> (also the last place of a
    /// lifted finger).</summary>
    protected virtual void Track(Vector2 at) { }

    public void setActive(bool b)
    {
        isActive = b;
        if (!b) Rest();
    }

    /// <summary>Status idle, no finger, value at rest.</summary>
    protected abstract void Rest();

    protected void ForgetFinger()
    {
        status = Idle;
        lastFingerId = -1;
    }

    /// <summary>sign(v) with sign(0) = +1.</summary>
    protected static float Sign(float v) => v >= 0f ? 1f : -1f;
}
