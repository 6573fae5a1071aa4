namespace Bluebeat.Engine.Physics;

/// <summary>Tyre grip against slip: rises from 0 to (<see cref="extremumSlip"/>, <see cref="extremumValue"/>), then
/// falls to (<see cref="asymptoteSlip"/>, <see cref="asymptoteValue"/>) and stays there. Values are friction
/// coefficients (force per load); <see cref="stiffness"/> multiplies them all.</summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    /// <summary>The grip coefficient at slip <paramref name="slip"/> (sign ignored), stiffness included.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float v;
        if (s <= extremumSlip)
        {
            float t = extremumSlip > 0f ? s / extremumSlip : 1f;
            v = extremumValue * t * (2f - t);
        }
        else if (s < asymptoteSlip)
        {
            float t = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
            t = t * t * (3f - 2f * t);
            v = extremumValue + (asymptoteValue - extremumValue) * t;
        }
        else v = asymptoteValue;
        return v * stiffness;
    }
}
