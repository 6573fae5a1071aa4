using System.Numerics;
using Bluebeat.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bluebeat.Engine.Physics;

/// <summary>A simulated rigid body for its object and the colliders on it and below it (down to the next body).
/// Velocities are world-space (m/s, rad/s). Forces, torques and impulses accumulate and act at the next physics step.
/// The body writes its pose to the transform after each step; writing the transform (or <see cref="position"/> /
/// <see cref="rotation"/>) teleports the body and keeps its velocity. With <see cref="interpolation"/> on, the
/// transform shows a blend of the last two steps between steps (one step behind), so motion looks smooth at any frame
/// rate; <see cref="position"/> and <see cref="rotation"/> always give the simulated pose.</summary>
public sealed class Rigidbody : Component
{
    float mass0 = 1f;
    bool kinematic, gravity = true;
    RigidbodyConstraints constraints0;
    CollisionDetectionMode detection;
    Vector3 com0;
    bool comSet;

    internal JBody? body;
    internal PhysicsWorld? world;
    internal List<Collider> colliders = new();
    internal List<WheelCollider> wheels = new();
    internal Action<Transform>? poseHandler;

    /// <summary>Centre of mass in the object's frame actually used (set or computed from the colliders).</summary>
    internal Vector3 com;
    internal JSymmetricMatrix unitInertia = JSymmetricMatrix.Identity;
    internal float shapeMass;

    // Velocity of a kinematic body (its last move) or of a body not in the world yet.
    Vector3 heldVelocity, heldAngular;

    // Accumulated until the next step: through mass (N·s), direct (m/s), through inertia (N·m·s), direct (rad/s).
    internal Vector3 linImpulse, linDirect, angImpulse, angDirect;
    internal bool hasMovePosition, hasMoveRotation, kinematicMoving;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;

    // Object poses of the last two steps, for interpolation; preStep: velocity before the current step.
    internal Vector3 prevPos, currPos, preStepVelocity;
    internal Quaternion prevRot = Quaternion.Identity, currRot = Quaternion.Identity;
    internal bool showingBlend;

    /// <summary>Kilograms. Default 1.</summary>
    public float mass
    {
        get => mass0;
        set
        {
            mass0 = MathF.Max(value, 1e-4f);
            ApplyMass();
        }
    }

    /// <summary>Linear drag: each step velocity is multiplied by 1 / (1 + drag · step). Default 0.</summary>
    public float drag;

    /// <summary>Angular drag, same form as <see cref="drag"/>. Default 0.05.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Largest angular speed, rad/s. Default 7.</summary>
    public float maxAngularVelocity = 7f;

    /// <summary>Default: <see cref="RigidbodyInterpolation.Interpolate"/>.</summary>
    public RigidbodyInterpolation interpolation = RigidbodyInterpolation.Interpolate;

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (body != null) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved only by its transform and <see cref="MovePosition"/>/<see cref="MoveRotation"/>,
    /// pushes dynamic bodies and still raises contact events. Switching on keeps the current velocity readable;
    /// switching off hands the last velocity (its move, or the value set meanwhile) to the simulation.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            if (body != null)
            {
                if (value)
                {
                    heldVelocity = body.Velocity.N();
                    heldAngular = body.AngularVelocity.N();
                    body.MotionType = MotionType.Kinematic;
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
                else
                {
                    body.MotionType = MotionType.Dynamic;
                    body.Velocity = heldVelocity.J();
                    body.AngularVelocity = heldAngular.J();
                    body.SetActivationState(true);
                }
            }
            kinematic = value;
        }
    }

    /// <summary>World axes along or about which the body may not move.</summary>
    public RigidbodyConstraints constraints
    {
        get => constraints0;
        set
        {
            constraints0 = value;
            if (body != null) body.AllowedMotion = Motion(value);
        }
    }

    public bool freezeRotation
    {
        get => (constraints0 & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints0 | RigidbodyConstraints.FreezeRotation : constraints0 & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => detection;
        set
        {
            detection = value;
            if (body != null) body.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>Centre of mass in the object's local frame (unscaled metres). Computed from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get => com;
        set
        {
            com0 = value;
            comSet = true;
            world?.RebuildShapes(this);
            if (world == null) com = value;
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        comSet = false;
        world?.RebuildShapes(this);
    }

    internal bool centerOfMassSet => comSet;
    internal Vector3 centerOfMassValue => com0;

    public Vector3 worldCenterOfMass => body != null ? body.Position.N() : transform.TransformPoint(com);

    public Vector3 velocity
    {
        get => body != null && !kinematic ? body.Velocity.N() : heldVelocity;
        set
        {
            if (body != null && !kinematic) body.Velocity = value.J();
            else heldVelocity = value;
        }
    }

    public Vector3 angularVelocity
    {
        get => body != null && !kinematic ? body.AngularVelocity.N() : heldAngular;
        set
        {
            if (body != null && !kinematic) body.AngularVelocity = value.J();
            else heldAngular = value;
        }
    }

    /// <summary>Simulated position of the object (not the interpolated transform). Setting it teleports.</summary>
    public Vector3 position
    {
        get => body != null ? body.Position.N() - Vector3.Transform(com, body.Orientation.N()) : transform.position;
        set => Teleport(value, rotation);
    }

    /// <summary>Simulated rotation of the object. Setting it teleports.</summary>
    public Quaternion rotation
    {
        get => body != null ? body.Orientation.N() : transform.rotation;
        set => Teleport(position, value);
    }

    /// <summary>Adds a force at the centre of mass, world space.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Accumulate(ref linImpulse, ref linDirect, force, mode);

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a torque, world axes (N·m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Accumulate(ref angImpulse, ref angDirect, torque, mode);

    /// <summary>Sums a push into what goes through mass (or inertia) and what is applied directly.</summary>
    void Accumulate(ref Vector3 throughMass, ref Vector3 direct, Vector3 amount, ForceMode mode)
    {
        if (body == null || kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: throughMass += amount * Time.fixedDeltaTime; break;
            case ForceMode.Impulse: throughMass += amount; break;
            case ForceMode.Acceleration: direct += amount * Time.fixedDeltaTime; break;
            default: direct += amount; break;
        }
        WakeUp();
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Adds a force at a world point: the force at the centre of mass plus its torque about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>World velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Moves the body to <paramref name="p"/> during the next step: a kinematic body sweeps there (pushing
    /// what it meets, its velocity reads the move); a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 p)
    {
        movePosition = p;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="r"/> during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion r)
    {
        moveRotation = Quaternion.Normalize(r);
        hasMoveRotation = true;
    }

    public void Sleep() => body?.SetActivationState(false);

    public void WakeUp()
    {
        if (body != null && !body.IsActive) body.SetActivationState(true);
    }

    public bool IsSleeping() => body != null && !body.IsActive;

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(gameObject.host);
        world.AddBody(this);
    }

    protected internal override void OnDisable() => world?.RemoveBody(this);

    protected internal override void OnCopied()
    {
        body = null;
        world = null;
        poseHandler = null;
        colliders = new();
        wheels = new();
    }

    /// <summary>Places the body (and its interpolation history) at an object pose.</summary>
    internal void Teleport(Vector3 p, Quaternion r)
    {
        r = Quaternion.Normalize(r);
        if (body != null)
        {
            body.Orientation = r.J();
            body.Position = (p + Vector3.Transform(com, r)).J();
        }
        prevPos = currPos = p;
        prevRot = currRot = r;
        showingBlend = false;
    }

    /// <summary>Sets the Jitter2 body's mass and inertia from the unit-density shapes.</summary>
    internal void ApplyMass()
    {
        if (body == null) return;
        var inertia = shapeMass > 0f
            ? JSymmetricMatrix.Multiply(unitInertia, mass0 / shapeMass)
            : JSymmetricMatrix.Multiply(unitInertia, mass0 * 0.1f);
        body.SetMassInertia(inertia, mass0);
    }

    internal void ConfigureBody()
    {
        var b = body!;
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = gravity;
        b.Damping = (0f, 0f);
        b.AllowedMotion = Motion(constraints0);
        b.EnableCcd = detection == CollisionDetectionMode.Continuous;
        if (!kinematic)
        {
            b.Velocity = heldVelocity.J();
            b.AngularVelocity = heldAngular.J();
        }
    }

    /// <summary>Remembers what a kinematic body's move amounted to, so that its velocity reads it.</summary>
    internal void HoldKinematicVelocity(Vector3 v, Vector3 w)
    {
        heldVelocity = v;
        heldAngular = w;
    }

    static MotionAxes Motion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
