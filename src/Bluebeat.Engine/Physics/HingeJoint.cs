using System.Numerics;
using Bluebeat.Engine.Core;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bluebeat.Engine.Physics;

/// <summary>Lets the two bodies turn about <see cref="Joint.axis"/> through <see cref="Joint.anchor"/> only, within
/// <see cref="limits"/> when <see cref="useLimits"/> is on.</summary>
public sealed class HingeJoint : Joint
{
    bool useLimits0;
    JointLimits limits0 = new() { min = -180f, max = 180f };
    HingeAngle? hinge;

    public bool useLimits { get => useLimits0; set { useLimits0 = value; Changed(); } }
    public JointLimits limits { get => limits0; set { limits0 = value; Changed(); } }

    /// <summary>Current hinge angle in degrees from the pose at which the joint was made.</summary>
    public float angle => hinge != null && hinge.IsValid ? hinge.Angle.Degree : 0f;

    internal override Jitter2.Dynamics.Constraints.Joint Make(World w, JBody a, JBody b, Vector3 anchorWorld, Vector3 axisWorld, out BallSocket socket)
    {
        var range = useLimits0 ? AngularLimit.FromDegree(limits0.min, limits0.max) : AngularLimit.Full;
        var j = new Jitter2.Dynamics.Constraints.HingeJoint(w, a, b, anchorWorld.J(), axisWorld.J(), range, JointDrive.None);
        hinge = j.HingeAngle;
        socket = j.BallSocket;
        return j;
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        hinge = null;
    }
}
