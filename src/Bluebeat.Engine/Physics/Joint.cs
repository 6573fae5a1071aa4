using System.Numerics;
using Bluebeat.Engine.Core;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bluebeat.Engine.Physics;

/// <summary>Ties the body on this object to <see cref="connectedBody"/> (or to the world when none). The joint is
/// made at the next physics step from the bodies' poses at that moment, remade when a setting changes, and removed
/// when the component is disabled or destroyed. A joint whose holding force exceeds <see cref="breakForce"/> breaks:
/// it is removed and the component destroyed.</summary>
public abstract class Joint : Component
{
    Rigidbody? connected;
    Vector3 anchor0, axis0 = Vector3.UnitX;

    internal Jitter2.Dynamics.Constraints.Joint? made;
    internal BallSocket? socket;
    internal PhysicsWorld? world;
    internal bool dirty = true;

    /// <summary>The other body, or none for the world.</summary>
    public Rigidbody? connectedBody { get => connected; set { connected = value; Changed(); } }

    /// <summary>Joint point in this object's local frame.</summary>
    public Vector3 anchor { get => anchor0; set { anchor0 = value; Changed(); } }

    /// <summary>Hinge axis in this object's local frame.</summary>
    public Vector3 axis { get => axis0; set { axis0 = value; Changed(); } }

    /// <summary>Newtons; infinite by default.</summary>
    public float breakForce = float.PositiveInfinity;

    protected void Changed() => dirty = true;

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(gameObject.host);
        dirty = true;
        world.AddJoint(this);
    }

    protected internal override void OnDisable() => world?.RemoveJoint(this);

    protected internal override void OnCopied()
    {
        made = null;
        socket = null;
        world = null;
        dirty = true;
    }

    /// <summary>Makes the Jitter2 joint between two bodies; anchor and axis in world space.</summary>
    internal abstract Jitter2.Dynamics.Constraints.Joint Make(World w, JBody a, JBody b, Vector3 anchorWorld, Vector3 axisWorld, out BallSocket socket);

    internal void Unmake()
    {
        if (made == null) return;
        bool valid = false;
        foreach (var c in made.Constraints) valid |= c.IsValid;
        if (valid) made.Remove();
        made = null;
        socket = null;
    }
}
