using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Physics;

/// <summary>A ray-cast wheel of the nearest <see cref="Rigidbody"/> above it. Its object's position (plus
/// <see cref="center"/>) is the top of the suspension travel; the wheel centre hangs up to
/// <see cref="suspensionDistance"/> below it along the body's down axis. Each step the wheel casts a ray for the
/// ground, pushes the body with its suspension and makes its tyre grip.
/// <para>Suspension: force = sprung weight + spring · (compression − target compression) + damper · compression
/// speed, never pulling; on level ground at rest the wheel sits at <see cref="JointSpring.targetPosition"/> of its
/// travel. The sprung weight is the wheel's share of the body's weight, spread so that the body is balanced.</para>
/// <para>Tyre: along each direction the grip force is what it takes to make the tyre roll without slipping, up to
/// curve(slip) × load × ground friction (the ground material's dynamic friction, 1 without a material); below the
/// curve's extremum slip the limit is the extremum value, so a tyre holds like static friction (a braked car stays
/// on a slope). Grip used along the rolling direction is taken from the sideways grip (a friction ellipse), so a
/// locked or spinning wheel slides sideways.</para>
/// <para>Motor torque spins the wheel and brake torque holds it (N·m); the wheel's inertia is ½ · mass · radius². A
/// brake able to stop the wheel within the step locks it; the tyre then skids unless the brake is weaker than the
/// grip, in which case the wheel rolls on against the brake.
/// Forces act at the contact point raised by <see cref="forceAppPointDistance"/>.</para></summary>
public sealed class WheelCollider : Component
{
    internal Rigidbody? rb;
    internal PhysicsWorld? world;

    /// <summary>Metres. Default 0.5.</summary>
    public float radius = 0.5f;

    /// <summary>Suspension travel, metres. Default 0.3.</summary>
    public float suspensionDistance = 0.3f;

    /// <summary>Default spring 35000 N/m, damper 4500 N·s/m, target 0.5.</summary>
    public JointSpring suspensionSpring = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };

    /// <summary>Wheel mass, kg (sets its spin inertia). Default 20.</summary>
    public float mass = 20f;

    /// <summary>Height above the contact point at which forces act, metres. Default 0.</summary>
    public float forceAppPointDistance;

    /// <summary>Mount offset in the wheel object's local frame.</summary>
    public Vector3 center;

    /// <summary>Spin damping torque per rad/s. Default 0.25.</summary>
    public float wheelDampingRate = 0.25f;

    /// <summary>Degrees about the body's up axis; positive turns the wheel to the right.</summary>
    public float steerAngle;

    /// <summary>N·m about the axle; positive drives forward.</summary>
    public float motorTorque;

    /// <summary>N·m, at least 0.</summary>
    public float brakeTorque;

    public WheelFrictionCurve forwardFriction = new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public WheelFrictionCurve sidewaysFriction = new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };

    // Simulation state.
    internal float omega, spin, travel = -1f, load, sprung;
    internal bool grounded, locked, brakeLimited;
    internal float slipF, slipS;
    internal WheelHit hit;
    internal Vector3 arm, fwd, side;
    internal float massF, massS, limitF, limitS, accF, accS;
    internal Rigidbody? groundBody;

    /// <summary>Wheel spin, revolutions per minute (positive rolling forward).</summary>
    public float rpm => omega * 60f / (2f * MathF.PI);

    /// <summary>Whether the wheel touched the ground in the last step.</summary>
    public bool isGrounded => grounded;

    /// <summary>The body's weight share this wheel carries at rest, kg.</summary>
    public float sprungMass => sprung;

    /// <summary>The ground contact of the last step; false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit wheelHit)
    {
        wheelHit = hit;
        return grounded;
    }

    /// <summary>World pose of the wheel for its visual model: centre on the suspension, rotation of the body with
    /// steer and spin about the axle (local x). It follows the body as drawn (interpolated between steps).</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var bodyRot = rb != null ? rb.transform.rotation : transform.rotation;
        var up = Vector3.Transform(Vector3.UnitY, bodyRot);
        float s = travel < 0f ? suspensionDistance : travel;
        pos = transform.TransformPoint(center) - up * s;
        quat = bodyRot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin * Mathf.Deg2Rad);
    }

    /// <summary>Top of the travel in world space, on the body's simulated pose.</summary>
    internal Vector3 MountWorld(Quaternion bodyRot)
    {
        var mount = transform.TransformPoint(center);
        if (rb == null) return mount;
        var bt = rb.transform;
        var local = Vector3.Transform(mount - bt.position, Quaternion.Inverse(bt.rotation));
        return rb.position + Vector3.Transform(local, bodyRot);
    }

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(gameObject.host);
        world.AddWheel(this);
    }

    protected internal override void OnDisable() => world?.RemoveWheel(this);

    protected internal override void OnCopied()
    {
        rb = null;
        world = null;
        groundBody = null;
        grounded = false;
        slipF = slipS = 0f;
        travel = -1f;
        hit = default;
    }
}
