using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.controls;

/// <summary>The steering wheel "SteerPad": a finger dragged round the wheel turns it (clockwise on either half
/// turns it clockwise), up to <see cref="maximumAngle"/> either way; within a tenth of the zone's width of the
/// centre it does not turn. Released, it springs back at <see cref="wheelFreeSpeed"/>. The GUI pass draws it
/// turned, in place of its picture.</summary>
public class GuiSteerWheel : TouchControl
{
    public float maximumAngle = 200f;

    /// <summary>Degrees per second of the spring back.</summary>
    public float wheelFreeSpeed = 800f;
    public Texture2D? wheelTexture;

    /// <summary>Degrees, + clockwise.</summary>
    public float wheelAngle;

    /// <summary>GUI pass coordinates (top-left origin).</summary>
    public Rect wheelPosition;
    public float wheelTempAngle;
    public Vector2 guiCenter, wheelCenter;

    /// <summary>The value read by the touch source, −1..1.</summary>
    public float position;
    public float touchZoneWDiv2, touchZoneHDiv2;
    public Color colorAlpha = new(1f, 1f, 1f, 220f / 255f);

    public override void StartMe()
    {
        base.StartMe();
        var z = touchZone;
        touchZoneWDiv2 = z.width / 2f;
        touchZoneHDiv2 = z.height / 2f;
        guiCenter = z.center;
        wheelCenter = new Vector2(z.x + z.width / 2f, Screen.height - z.y - z.height / 2f);
        wheelPosition = z with { y = Screen.height - z.y - z.height };
        wheelAngle = 0f;
        if (myGui != null)
        {
            wheelTexture = myGui.texture;
            myGui.enabled = false;
        }
    }

    protected override void Track(Vector2 at)
    {
        var off = at - guiCenter;
        float a = AngleFromUp(off);
        if (status == Pressed) wheelTempAngle = a;
        else if (status == Held)
        {
            if (off.Length() > 0.1f * touchZone.width)
            {
                float d = a - wheelTempAngle;
                wheelAngle += at.X > guiCenter.X ? d : -d;
            }
            wheelAngle = Mathf.Clamp(wheelAngle, -maximumAngle, maximumAngle);
            wheelTempAngle = a;
        }
        position = wheelAngle / maximumAngle;
    }

    /// <summary>Unsigned angle in degrees (0..180) between the screen's up and <paramref name="v"/>; 0 for a
    /// finger exactly on the centre, which has no direction.</summary>
    public static float AngleFromUp(Vector2 v)
    {
        float len = v.Length();
        return len > 0f ? MathF.Acos(Math.Clamp(v.Y / len, -1f, 1f)) * Mathf.Rad2Deg : 0f;
    }

    protected override void Update()
    {
        if (status != Idle || MathF.Abs(wheelAngle) < 1e-4f) return;
        float step = wheelFreeSpeed * Time.deltaTime;
        wheelAngle = step > MathF.Abs(wheelAngle) ? 0f : wheelAngle - MathF.Sign(wheelAngle) * step;
    }

    protected override void OnGUI()
    {
        if (wheelTexture == null) return;
        var saved = GUI.matrix;
        GUI.RotateAroundPivot(wheelAngle, wheelCenter);
        GUI.color = colorAlpha;
        GUI.DrawTexture(wheelPosition, wheelTexture);
        GUI.matrix = saved;
    }

    public void ResetPad()
    {
        ForgetFinger();
        position = 0f;
    }

    protected override void Rest() => ResetPad();
}
