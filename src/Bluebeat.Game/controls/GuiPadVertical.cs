using System.Numerics;

namespace Bluebeat.Game.controls;

/// <summary>The throttle pad "LeftPad": the upper 65 % drives forward (+1), the lower 35 % reverses (−1).</summary>
public class GuiPadVertical : TouchControl
{
    public Vector2 position, targetPosition;

    /// <summary>Height that divides forward from reverse, pixels from the bottom.</summary>
    public float PositionY0;

    public override void StartMe()
    {
        base.StartMe();
        PositionY0 = touchZone.y + 0.35f * touchZone.height;
    }

    protected override void Track(Vector2 at)
    {
        float y = at.Y >= PositionY0 ? 1f : -1f;
        position.Y = targetPosition.Y = y;
    }

    public void ResetPad()
    {
        ForgetFinger();
        position = targetPosition = Vector2.Zero;
    }

    protected override void Rest() => ResetPad();
}
