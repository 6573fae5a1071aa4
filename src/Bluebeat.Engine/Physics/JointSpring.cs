namespace Bluebeat.Engine.Physics;

/// <summary>A spring and damper. As a wheel's suspension: <see cref="spring"/> N/m, <see cref="damper"/> N·s/m and
/// <see cref="targetPosition"/> the rest point along the travel (0: fully extended, 1: fully compressed).</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}
