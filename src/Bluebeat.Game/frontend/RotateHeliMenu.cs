using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.frontend;

/// <summary>Spins the rotors of the menu's helicopter: the main rotor (and an optional second one) about their
/// local y axis, the tail rotor about its local z axis the other way. Speeds in degrees per second.</summary>
public class RotateHeliMenu : Component
{
    public float RotarSpeed1 = 200f, RotarSpeed2 = 300f;
    public float CoefPale1 = 1f, CoefPale2 = 1f;
    public Transform? transform1, transform2, transform3;
    public Vector3 OriginalRotate1, OriginalRotate2, OriginalRotate3;
    public float rotateDegree1, rotateDegree2, rotateDegree3;

    protected override void Start()
    {
        if (transform1 != null) OriginalRotate1 = transform1.localEulerAngles;
        if (transform2 != null) OriginalRotate2 = transform2.localEulerAngles;
        rotateDegree1 = OriginalRotate1.Y;
        rotateDegree3 = OriginalRotate3.Y;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        rotateDegree1 = Wrap(rotateDegree1 + RotarSpeed1 * dt * CoefPale1);
        rotateDegree2 = Wrap(rotateDegree2 + RotarSpeed2 * dt * CoefPale2);
        rotateDegree3 = Wrap(rotateDegree3 + RotarSpeed1 * dt * CoefPale1);
        if (transform1 != null) transform1.localEulerAngles = new Vector3(OriginalRotate1.X, rotateDegree1, OriginalRotate1.Z);
        if (transform2 != null) transform2.localEulerAngles = new Vector3(OriginalRotate2.X, OriginalRotate2.Y, -rotateDegree2);
        if (transform3 != null) transform3.localEulerAngles = new Vector3(OriginalRotate3.X, rotateDegree3, OriginalRotate3.Z);
    }

    /// <summary>An angle past 360 has 360 taken off.</summary>
    public static float Wrap(float degrees) => degrees > 360f ? degrees - 360f : degrees;
}
