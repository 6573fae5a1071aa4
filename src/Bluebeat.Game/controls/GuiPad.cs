using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.controls;

/// <summary>The look area "CenterPad": a finger dragged over it turns the camera. With
/// <see cref="Normalize"/> the value is the finger's place within the zone, −1..1 on each axis; without it the
/// finger's place in pixels.</summary>
public class GuiPad : TouchControl
{
    public Vector2 position;
    public bool Normalize;
    public Vector2 guiCenter;
    public float touchZoneWDiv2, touchZoneHDiv2;

    public override void StartMe()
    {
        base.StartMe();
        guiCenter = touchZone.center;
        touchZoneWDiv2 = touchZone.width / 2f;
        touchZoneHDiv2 = touchZone.height / 2f;
    }

    protected override void Track(Vector2 at)
    {
        position = Normalize
            ? new Vector2(Mathf.Clamp((at.X - guiCenter.X) / touchZoneWDiv2, -1f, 1f), Mathf.Clamp((at.Y - guiCenter.Y) / touchZoneHDiv2, -1f, 1f))
            : at;
    }

    public void ResetPad()
    {
        ForgetFinger();
        position = Vector2.Zero;
    }

    protected override void Rest() => ResetPad();
}
