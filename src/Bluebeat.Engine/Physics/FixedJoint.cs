using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bluebeat.Engine.Physics;

/// <summary>Holds the two bodies together as they stood when the joint was made.</summary>
public sealed class FixedJoint : Joint
{
    internal override Jitter2.Dynamics.Constraints.Joint Make(World w, JBody a, JBody b, Vector3 anchorWorld, Vector3 axisWorld, out BallSocket socket)
    {
        var j = new WeldJoint(w, a, b, anchorWorld.J());
        socket = j.BallSocket;
        return j;
    }
}
