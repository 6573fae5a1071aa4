namespace Bluebeat.Engine.Physics;

/// <summary>Angle range of a hinge in degrees, measured from the pose at which the joint was made.</summary>
public struct JointLimits
{
    public float min;
    public float max;
}
