/*
 * Checks how a single rigid body moves: falling, bouncing, sliding, damping, forces, teleports,
 * kinematic moves, constraints, interpolation and centre of mass. Each test builds its own
 * PhysicsScene, places bodies through its helpers, advances simulated time with Run and compares
 * the result with a value worked out by hand. The tolerances leave room for the simulation moving
 * in fixed steps of 0.02 s where the formulas are continuous. Forces and joints of time matter in
 * order: a write to a body is read back either at once or after the next step, and the tests pin
 * down which.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_ball_falls_freely_and_comes_to_rest_on_the_ground()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var ball = s.Ball(new Vector3(0f, 10f, 0f));
        s.Run(0.5f);
        // Free fall for 0.5 s covers 0.5 · 9.81 · 0.25 = 1.23 m, so the ball should be near 8.77.
        // Summing fixed steps gives a slightly different distance, hence the margin of 0.15.
        Assert.InRange(ball.position.Y, 10f - 0.5f * 9.81f * 0.25f - 0.15f, 10f - 0.5f * 9.81f * 0.25f + 0.15f);
        Assert.InRange(ball.velocity.Y, -9.81f * 0.5f - 0.2f, -9.81f * 0.5f + 0.2f);
        s.Run(3f);
        // At rest the centre stays about 0.5 above the ground plane at zero.
        Assert.InRange(ball.position.Y, 0.45f, 0.55f);
        Assert.True(ball.velocity.Length() < 0.05f);
        Assert.True(Vector3.Distance(ball.position, ball.transform.position) < 1e-3f);
    }

    [Theory]
    [InlineData(1f, 1.5f, 2.2f)]   // a lively ball comes back near its drop height
    [InlineData(0.5f, 0.2f, 1.2f)]
    [InlineData(0f, 0f, 0.62f)]    // a dead one stays down
    public void Bounce_height_follows_the_bounciness(float bounciness, float minPeak, float maxPeak)
    {
        using var s = new PhysicsScene();
        // Maximum takes the larger bounciness of the two touching materials, so a less bouncy
        // ground cannot lower the value under test.
        var bouncy = new PhysicMaterial("bouncy") { bounciness = bounciness, bounceCombine = PhysicMaterialCombine.Maximum };
        s.Ground();
        var ball = s.Ball(new Vector3(0f, 2.5f, 0f), material: bouncy);
        s.Run(0.8f); // hits the ground after about 0.6 s
        // Heights are measured from the resting centre at 0.5, so the drop is 2 m. Rebound speed
        // scales with bounciness and height with its square: 0.5 gives about 0.25 · 2 = 0.5 m.
        // Starting at zero keeps a slight sinking into the ground from counting as a negative
        // peak.
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            s.Run(Clock.Step);
            peak = MathF.Max(peak, ball.position.Y - 0.5f);
        }
        Assert.InRange(peak, minPeak, maxPeak);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void A_sliding_crate_stops_after_the_distance_its_friction_allows(float friction)
    {
        using var s = new PhysicsScene();
        var mat = new PhysicMaterial("m") { dynamicFriction = friction, staticFriction = friction };
        s.Ground(material: mat);
        var crate = s.Crate(new Vector3(0f, 0.5f, 0f), Vector3.One, 10f, mat);
        // Lets the crate settle on the ground first, so that the slide starts from a steady
        // contact.
        s.Run(0.5f);
        crate.velocity = new Vector3(0f, 0f, 6f);
        s.Run(5f);
        // Friction slows the crate by friction · g, so it stops after v² / (2 · friction · g).
        // From 6 m/s that is about 9.2 m at 0.2 and 1.8 m at 1. The slowest case needs about 3.1
        // s, which the 5 s run covers.
        float expected = 36f / (2f * friction * 9.81f);
        Assert.InRange(crate.position.Z, expected * 0.75f, expected * 1.25f);
        Assert.True(crate.velocity.Length() < 0.05f);
    }

    [Fact]
    public void Drag_damps_velocity_each_step_and_gravity_can_be_switched_off()
    {
        using var s = new PhysicsScene();
        var rb = s.Ball(new Vector3(0f, 50f, 0f));
        rb.useGravity = false;
        rb.drag = 1f;
        rb.velocity = new Vector3(10f, 0f, 0f);
        s.Run(1f);
        // Each step divides the velocity by 1 + drag · step = 1.02. One second is 50 steps, which
        // leaves about 3.72 of the 10 m/s.
        Assert.InRange(rb.velocity.X, 10f * MathF.Pow(1f / 1.02f, 50) - 0.01f, 10f * MathF.Pow(1f / 1.02f, 50) + 0.01f);
        Assert.Equal(50f, rb.position.Y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 100f, 0.2f)]          // 100 N on 10 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 1f)]
    [InlineData(ForceMode.VelocityChange, 3f, 3f)]
    public void Force_modes_change_velocity_at_the_next_step(ForceMode mode, float amount, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        var rb = s.Crate(new Vector3(0f, 20f, 0f), Vector3.One, 10f);
        rb.useGravity = false;
        s.Run(Clock.Step);
        // A quarter turn about y points the body's local z along world x, so a push along local z
        // must appear in velocity.X. No step runs in between, so the force has to use the rotation
        // just written.
        rb.transform.rotation = Mathf.Euler(0f, 90f, 0f);
        rb.AddRelativeForce(new Vector3(0f, 0f, amount), mode);
        // Forces are only gathered here; the velocity must not change before the step. Force and
        // Acceleration are then multiplied by the step length, while Impulse is only divided by
        // the mass: 10 / 10 = 1.
        Assert.Equal(Vector3.Zero, rb.velocity);
        s.Run(Clock.Step);
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
        Assert.Equal(0f, rb.velocity.Z, 3);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_also_turns_the_body()
    {
        using var s = new PhysicsScene();
        var rb = s.Crate(new Vector3(0f, 20f, 0f), new Vector3(2f, 2f, 2f), 10f);
        rb.useGravity = false;
        // Without this, damping would take a little off the spin before it is compared with the
        // exact value.
        rb.angularDrag = 0f;
        s.Run(Clock.Step);
        rb.AddForceAtPosition(new Vector3(0f, 0f, 10f), rb.position + new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        s.Run(Clock.Step);
        Assert.Equal(1f, rb.velocity.Z, 3);
        // Torque (1,0,0) × (0,0,10) = (0,−10,0) about y; a 2 m cube of 10 kg has inertia 10·8/12 about each axis.
        Assert.Equal(-10f / (10f * 8f / 12f), rb.angularVelocity.Y, 2);
        var p = rb.position + new Vector3(1f, 0f, 0f);
        // A point's velocity is the linear part plus spin × arm. With a spin of −1.5 about y and
        // an arm of 1 m along x, the spin adds 1.5 along z to the linear 1, about 2.5 m/s.
        Assert.Equal(rb.velocity + Vector3.Cross(rb.angularVelocity, p - rb.worldCenterOfMass), rb.GetPointVelocity(p));
    }

    [Fact]
    public void Setting_the_transform_teleports_a_moving_body_and_keeps_its_velocity()
    {
        using var s = new PhysicsScene();
        var rb = s.Ball(new Vector3(0f, 30f, 0f));
        s.Run(0.5f);
        var v = rb.velocity;
        rb.transform.position = new Vector3(100f, 40f, 5f);
        // The body's position reflects the transform write at once, with no step in between.
        Assert.Equal(new Vector3(100f, 40f, 5f), rb.position);
        Assert.Equal(v, rb.velocity);
        s.Run(Clock.Step);
        // One step of gravity adds about 0.004 m to the fall, so the body may end slightly below
        // the constant-velocity position but not above it.
        Assert.InRange(rb.position.Y, 40f + v.Y * 0.02f - 0.05f, 40f + v.Y * 0.02f);
        Assert.Equal(100f, rb.position.X, 3);
    }

    [Fact]
    public void Kinematic_bodies_hand_their_velocity_over_both_ways()
    {
        using var s = new PhysicsScene();
        var rb = s.Crate(new Vector3(0f, 5f, 0f), Vector3.One);
        rb.isKinematic = true;
        var mover = rb.gameObject.AddComponent<Mover>();
        mover.velocity = new Vector3(4f, 0f, 0f);
        s.Run(1f);
        Assert.InRange(rb.position.X, 3.9f, 4.1f);
        Assert.Equal(5f, rb.position.Y, 3);                 // no gravity while kinematic
        Assert.Equal(4f, rb.velocity.X, 2);                 // the velocity reads the move
        // The mover is stopped before the body turns dynamic, so that the motion afterwards comes
        // only from the velocity handed over: 2 m more in 0.5 s.
        mover.enabled = false;
        rb.isKinematic = false;                              // handed to the simulation
        s.Run(0.5f);
        Assert.InRange(rb.position.X, 5.9f, 6.1f);
        // Gravity acts again: 0.5 s of falling takes about 1.2 m off the height of 5.
        Assert.True(rb.position.Y < 4f);
        var v = rb.velocity;
        rb.isKinematic = true;                               // and back: still readable, no longer moving
        Assert.Equal(v, rb.velocity);
        var p = rb.position;
        s.Run(0.5f);
        Assert.Equal(p, rb.position);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var pusher = s.Crate(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 4f));
        pusher.isKinematic = true;
        pusher.gameObject.AddComponent<Mover>().velocity = new Vector3(3f, 0f, 0f);
        var crate = s.Crate(new Vector3(2f, 0.5f, 0f), Vector3.One, 5f);
        s.Run(2f);
        // The half widths add up to 1 m, so the centres stay about that far apart while pushing;
        // 0.9 allows a small overlap. The pusher itself reaches about x = 6.
        Assert.True(crate.position.X > pusher.position.X + 0.9f);
        Assert.True(crate.position.X > 5f);
    }

    [Fact]
    public void Rotation_constraints_keep_a_body_upright()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var rb = s.Crate(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        s.Run(0.1f);
        // Pushing at the top, 1 m above the centre, gives a torque about z that would tip the
        // crate were that axis not frozen. The linear part of the impulse must still move it.
        rb.AddForceAtPosition(new Vector3(50f, 0f, 0f), rb.position + Vector3.UnitY, ForceMode.Impulse);
        s.Run(1f);
        Assert.True(Vector3.Dot(rb.transform.up, Vector3.UnitY) > 0.999f);
        Assert.True(rb.position.X > 1f);
    }

    [Fact]
    public void Interpolation_moves_the_transform_evenly_at_a_frame_rate_unlike_the_step()
    {
        using var s = new PhysicsScene();
        var rb = s.Ball(new Vector3(0f, 10f, 0f));
        rb.useGravity = false;
        rb.velocity = new Vector3(6f, 0f, 0f);
        s.Run(0.2f, 1f / 60f);
        float last = rb.transform.position.X;
        for (int i = 0; i < 30; i++)
        {
            s.host.RunFrame(1f / 60f);
            float x = rb.transform.position.X;
            // At 6 m/s a frame of 1/60 s should move the transform 0.1 m. Copying the step pose
            // instead would give jumps of 0.12 m and some frames with no motion at all.
            Assert.InRange(x - last, 0.1f - 0.005f, 0.1f + 0.005f);
            last = x;
        }
        // The drawn pose lies between steps, so it may trail the simulated position but not run
        // ahead of it.
        Assert.True(rb.position.X >= rb.transform.position.X);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_until_set()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("Body");
        var rb = go.AddComponent<Rigidbody>();
        var part = new GameObject("Part", go.transform);
        part.transform.localPosition = new Vector3(0f, 0f, 2f);
        part.AddComponent<BoxCollider>();
        go.AddComponent<BoxCollider>();
        // Two equal boxes at z = 0 and z = 2 average to z = 1. Both were added after the
        // Rigidbody, so the centre must keep up with later colliders, those of children included.
        Assert.Equal(new Vector3(0f, 0f, 1f), rb.centerOfMass);
        rb.centerOfMass = new Vector3(0f, -0.5f, 0f);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), rb.centerOfMass);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), rb.worldCenterOfMass);
        // Moving the centre of mass must not shift the body itself.
        Assert.Equal(Vector3.Zero, rb.position);
        rb.ResetCenterOfMass();
        Assert.Equal(new Vector3(0f, 0f, 1f), rb.centerOfMass);
    }

    /// <summary>Moves a kinematic body at a constant velocity with physics moves.</summary>
    sealed class Mover : Component
    {
        public Vector3 velocity;

        protected internal override void FixedUpdate()
        {
            // Needs a Rigidbody on the same object; the lookup is not checked for null.
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.position + velocity * Time.deltaTime);
        }
    }

    [Fact]
    public void A_child_world_matrix_follows_a_falling_parent_and_every_pose_write()
    {
        using var s = new PhysicsScene();
        var body = new GameObject("Body");
        body.AddComponent<BoxCollider>();
        body.AddComponent<Rigidbody>();
        var wheel = new GameObject("Wheel", body.transform).transform;
        wheel.localPosition = new Vector3(1f, 0f, 0f);
        // Reads the wheel's world position by two routes, which must agree whatever last changed
        // the pose.
        void Follows() => Assert.True(Vector3.Distance(wheel.position, wheel.localToWorldMatrix.Translation) < 1e-4f,
            $"matrix at {wheel.localToWorldMatrix.Translation}, wheel at {wheel.position}");

        // Reading the matrix before anything moves means a value kept from here would show up as
        // stale in the later checks.
        Follows();
        s.Run(0.5f);
        Assert.True(wheel.position.Y < -0.5f);
        Follows();
        body.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        Follows();
        // Once detached, the wheel no longer depends on the body, and its matrix must still agree
        // after the former parent moves.
        wheel.SetParent(null);
        body.transform.position = new Vector3(0f, 10f, 0f);
        Follows();
    }
}
