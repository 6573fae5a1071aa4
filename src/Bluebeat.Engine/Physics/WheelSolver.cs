using System.Numerics;
using Bluebeat.Engine.Core;
using Jitter2.LinearMath;

namespace Bluebeat.Engine.Physics;

/// <summary>Moves a body on its wheel colliders for one step: ground casts and suspension impulses, motor and brake
/// torques on the wheels, then a few rounds of tyre impulses (each within its grip) so that all wheels settle
/// together. Gravity of the coming step is included, so that a held tyre cancels it instead of lagging behind.</summary>
internal static class WheelSolver
{
    const int Rounds = 6;
    const float SlipSpeedFloor = 1f;

    public static void Step(PhysicsWorld pw, Rigidbody rb, float dt)
    {
        var b = rb.body!;
        var wheels = rb.wheels;
        bool asleep = !b.IsActive;
        if (asleep)
        {
            bool driven = false;
            foreach (var w in wheels) driven |= w.motorTorque != 0f;
            if (!driven) return;
            rb.WakeUp();
        }
        var rot = b.Orientation.N();
        var com = b.Position.N();
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var g = rb.useGravity ? pw.gravity : Vector3.Zero;
        float gUp = MathF.Max(-Vector3.Dot(g, up), 0f);
        bool dynamic = !rb.isKinematic;
        ref var d = ref b.Data;
        var invI = d.InverseInertiaWorld;
        float invM = dynamic ? 1f / rb.mass : 0f;
        var v = b.Velocity.N();
        var av = b.AngularVelocity.N();
        if (!dynamic)
        {
            v = rb.velocity;
            av = rb.angularVelocity;
        }

        ShareWeight(rb, wheels, rot, com);

        // Ground, suspension and per-wheel limits.
        foreach (var w in wheels)
        {
            var mount = w.MountWorld(rot);
            float reach = w.suspensionDistance + w.radius;
            w.accF = w.accS = 0f;
            w.groundBody = null;
            int mask = pw.CollisionMask(w.gameObject.layer);
            if (!pw.Raycast(mount, -up, reach, mask, QueryTriggerInteraction.Ignore, rb, out var hit))
            {
                w.grounded = false;
                w.travel = w.suspensionDistance;
                w.load = 0f;
                w.hit = default;
                continue;
            }
            w.grounded = true;
            float compression = reach - hit.distance;
            w.travel = Math.Clamp(hit.distance - w.radius, 0f, w.suspensionDistance);
            var n = hit.normal;
            var app = hit.point + up * w.forceAppPointDistance;
            w.arm = app - com;
            var ground = hit.collider.attachedRigidbody;
            w.groundBody = ground is { isKinematic: false } ? ground : null;
            var groundVel = ground != null ? ground.GetPointVelocity(hit.point) : Vector3.Zero;
            var rel = v + Vector3.Cross(av, w.arm) - groundVel;

            float target = w.suspensionSpring.targetPosition * w.suspensionDistance;
            float speed = -Vector3.Dot(rel, up);
            float force = w.sprung * gUp + w.suspensionSpring.spring * (compression - target) + w.suspensionSpring.damper * speed;
            force = Math.Clamp(force, 0f, w.sprung * gUp * 10f + w.suspensionSpring.spring * w.suspensionDistance);
            float impulse = force * dt;
            if (compression > w.suspensionDistance && speed > 0f)
                impulse += speed / (invM + Angular(invI, w.arm, up) + 1e-9f); // bump stop: no further compression
            w.load = force;

            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.steerAngle * Mathf.Deg2Rad);
            var heading = Vector3.Transform(Vector3.UnitZ, rot * steer);
            var f = heading - n * Vector3.Dot(heading, n);
            f = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, rot), n));
            var s = Vector3.Cross(n, f);
            w.fwd = f;
            w.side = s;

            // Grip limits follow the slip the tyre ended the last step with (static grip until it breaks away).
            float mu = hit.collider.sharedMaterial?.dynamicFriction ?? 1f;
            w.limitF = force * mu * Grip(w.forwardFriction, w.slipF);
            w.limitS = force * mu * Grip(w.sidewaysFriction, w.slipS);
            w.massS = 1f / (invM + Angular(invI, w.arm, s) + 1e-9f);
            w.massF = 1f / (invM + Angular(invI, w.arm, f) + 1e-9f);
            w.hit = new WheelHit { point = hit.point, normal = n, forwardDir = f, sidewaysDir = s, force = force, collider = hit.collider };
            if (dynamic)
            {
                // The strut's push reaches the ground through the tyre: it acts along the ground normal.
                Apply(ref v, ref av, invM, invI, w.arm, n * impulse);
                w.groundBody?.AddForceAtPosition(-n * impulse, hit.point, ForceMode.Impulse);
            }
        }

        // Motor and damping spin the wheel; a brake that can stop it this step locks it, so that the tyre then
        // holds the body with its full mass (and at most the brake's torque).
        foreach (var w in wheels)
        {
            float inertia = WheelInertia(w);
            w.omega += (w.motorTorque - w.wheelDampingRate * w.omega) / inertia * dt;
            w.locked = false;
            if (w.brakeTorque > 0f)
            {
                float hold = w.brakeTorque * dt / inertia;
                if (MathF.Abs(w.omega) <= hold) { w.omega = 0f; w.locked = true; }
                else w.omega -= MathF.Sign(w.omega) * hold;
            }
            if (!w.grounded) continue;
            w.brakeLimited = w.locked && w.brakeTorque / w.radius < w.limitF;
            if (w.brakeLimited) w.limitF = w.brakeTorque / w.radius;
            if (!w.locked) w.massF = 1f / (1f / w.massF + w.radius * w.radius / inertia);
        }

        if (dynamic)
        {
            var gdt = g * dt;
            for (int round = 0; round < Rounds; round++)
                foreach (var w in wheels)
                {
                    if (!w.grounded) continue;
                    var rel = v + Vector3.Cross(av, w.arm) + gdt - GroundVelocity(w);
                    // Friction ellipse: what the tyre spends along its rolling direction is lost sideways.
                    float used = w.limitF > 0f ? w.accF / (w.limitF * dt) : 0f;
                    float sideLimit = w.limitS * dt * MathF.Sqrt(MathF.Max(0f, 1f - used * used));
                    float js = Accumulate(ref w.accS, -Vector3.Dot(rel, w.side) * w.massS, sideLimit);
                    Apply(ref v, ref av, invM, invI, w.arm, w.side * js);
                    rel = v + Vector3.Cross(av, w.arm) + gdt - GroundVelocity(w);
                    float jf = Accumulate(ref w.accF, -(Vector3.Dot(rel, w.fwd) - w.omega * w.radius) * w.massF, w.limitF * dt);
                    Apply(ref v, ref av, invM, invI, w.arm, w.fwd * jf);
                    if (!w.locked) w.omega -= jf * w.radius / WheelInertia(w);
                }
            b.Velocity = v.J();
            b.AngularVelocity = av.J();
            foreach (var w in wheels)
                if (w.groundBody != null && w.grounded)
                    w.groundBody.AddForceAtPosition(-(w.fwd * w.accF + w.side * w.accS), w.hit.point, ForceMode.Impulse);
        }
        else
        {
            // A kinematic body's wheels roll with it.
            foreach (var w in wheels)
                if (w.grounded) w.omega = Vector3.Dot(v + Vector3.Cross(av, w.arm), w.fwd) / w.radius;
        }

        foreach (var w in wheels)
        {
            if (w.grounded)
            {
                var rel = v + Vector3.Cross(av, w.arm) - GroundVelocity(w);
                float vf = Vector3.Dot(rel, w.fwd);
                float denom = MathF.Max(MathF.Abs(vf), SlipSpeedFloor);
                // A locked wheel whose brake, not the road, limits the tyre is rolling against the brake.
                if (w.brakeLimited && MathF.Abs(w.accF) >= w.limitF * dt * 0.999f) w.omega = vf / w.radius;
                w.slipF = (w.omega * w.radius - vf) / denom;
                w.slipS = Vector3.Dot(rel, w.side) / denom;
            }
            else w.slipF = w.slipS = 0f;
            w.hit.forwardSlip = w.slipF;
            w.hit.sidewaysSlip = w.slipS;
        }
        foreach (var w in wheels)
            w.spin = Mathf.Wrap360(w.spin + w.omega * dt * Mathf.Rad2Deg);
    }

    static float WheelInertia(WheelCollider w) => MathF.Max(0.5f * w.mass * w.radius * w.radius, 1e-3f);

    static Vector3 GroundVelocity(WheelCollider w) =>
        w.groundBody != null ? w.groundBody.GetPointVelocity(w.hit.point) : Vector3.Zero;

    /// <summary>Grip limit at a slip: the curve, but never less than its extremum below the extremum slip.</summary>
    static float Grip(in WheelFrictionCurve c, float slip) =>
        MathF.Abs(slip) <= c.extremumSlip ? c.extremumValue * c.stiffness : c.Evaluate(slip);

    /// <summary>Adds <paramref name="delta"/> to an accumulated impulse clamped to ±<paramref name="limit"/>; returns the change.</summary>
    static float Accumulate(ref float acc, float delta, float limit)
    {
        float old = acc;
        acc = Math.Clamp(old + delta, -limit, limit);
        return acc - old;
    }

    static float Angular(in JSymmetricMatrix invI, Vector3 arm, Vector3 dir)
    {
        var rn = Vector3.Cross(arm, dir);
        return Vector3.Dot(rn, JitterMath.Mul(invI, rn));
    }

    static void Apply(ref Vector3 v, ref Vector3 av, float invM, in JSymmetricMatrix invI, Vector3 arm, Vector3 impulse)
    {
        v += impulse * invM;
        av += JitterMath.Mul(invI, Vector3.Cross(arm, impulse));
    }

    /// <summary>Spreads the body's weight over its wheels so that it balances about the centre of mass, as evenly as
    /// the wheel layout allows (least-squares from an even share).</summary>
    static void ShareWeight(Rigidbody rb, List<WheelCollider> wheels, Quaternion rot, Vector3 com)
    {
        int n = wheels.Count;
        float even = rb.mass / n;
        var inv = Quaternion.Inverse(rot);
        float sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        foreach (var w in wheels)
        {
            var p = Vector3.Transform(w.MountWorld(rot) - com, inv);
            sx += p.X; sz += p.Z; sxx += p.X * p.X; szz += p.Z * p.Z; sxz += p.X * p.Z;
        }
        // w_i = even + l0 + l1 x_i + l2 z_i with Σw = m, Σw x = 0, Σw z = 0.
        var m = new Matrix4x4(n, sx, sz, 0, sx, sxx, sxz, 0, sz, sxz, szz, 0, 0, 0, 0, 1);
        if (n < 3 || !Matrix4x4.Invert(m, out var mi))
        {
            foreach (var w in wheels) w.sprung = even;
            return;
        }
        var rhs = new Vector3(0f, -even * sx, -even * sz);
        var l = Vector3.Transform(rhs, mi);
        foreach (var w in wheels)
        {
            var p = Vector3.Transform(w.MountWorld(rot) - com, inv);
            w.sprung = MathF.Max(0f, even + l.X + l.Y * p.X + l.Z * p.Z);
        }
    }
}
