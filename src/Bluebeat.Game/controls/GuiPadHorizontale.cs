using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.controls;

/// <summary>The steering pad "RightPad" of button mode: a finger right of the centre line steers right, left of
/// it left. The value moves toward full lock at <see cref="RampSpeed"/> and returns at <see cref="ReturnSpeed"/>
/// once no finger holds the pad.</summary>
public class GuiPadHorizontale : TouchControl
{
    /// <summary>Full locks per second toward the finger's side, and back to centre when released.</summary>
    public const float RampSpeed = 2.2f, ReturnSpeed = 8f;

    public Vector2 position, targetPosition;
    public Vector2 guiCenter;

    public override void StartMe()
    {
        base.StartMe();
        guiCenter = touchZone.center;
    }

    protected override void Track(Vector2 at)
    {
        targetPosition.X = Sign(at.X - guiCenter.X);
        if (Sign(targetPosition.X) != Sign(position.X)) position.X = 0f;
        position.X = Mathf.MoveTowards(position.X, targetPosition.X, RampSpeed * Time.deltaTime);
    }

    protected override void Update()
    {
        if (status != Idle || MathF.Abs(position.X) < 1e-5f) return;
        position.X = Mathf.MoveTowards(position.X, 0f, ReturnSpeed * Time.deltaTime);
    }

    public void ResetPad()
    {
        ForgetFinger();
        targetPosition = Vector2.Zero;
    }

    protected override void Rest() => ResetPad();
}
