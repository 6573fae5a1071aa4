/*
 * Checks WheelCollider suspension, drive, braking, steering and pose on a simple four-wheeled car.
 * Car builds the body and returns the wheels in a fixed order that the tests index, front pair
 * first. A test usually lets the car settle for a second, then sets torque, steering or velocity
 * directly, runs on and compares the motion with hand-worked physics. Forward is +z and right is
 * +x throughout. Limits are ranges, since tyres and springs only approach the ideal figures.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Engine.Tests.Physics;

public class WheelTests
{
    const float Travel = 0.2f, Radius = 0.35f;

    /// <summary>A 1500 kg box car on four wheel colliders, wheel mounts 0.25 m below its centre.</summary>
    static (Rigidbody body, WheelCollider[] wheels) Car(Vector3 at, Quaternion? rotation = null)
    {
        var go = new GameObject("Car");
        go.transform.SetPositionAndRotation(at, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.5f, 4.2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1500f;
        var wheels = new WheelCollider[4];
        int i = 0;
        // Front axle first, and left before right: 0 and 1 are the front wheels, 2 and 3 the rear.
        // The tests steer the first pair and drive or lock the second, so this order must stay.
        foreach (var z in new[] { 1.35f, -1.35f })
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                var w = new GameObject("Wheel", go.transform);
                w.transform.localPosition = new Vector3(x, -0.25f, z);
                var wc = w.AddComponent<WheelCollider>();
                wc.radius = Radius;
                wc.suspensionDistance = Travel;
                wheels[i++] = wc;
            }
        return (rb, wheels);
    }

    /// <summary>
    /// Gives the distance from the wheel's mount to its centre: the full suspension distance when
    /// hanging, less as the spring is compressed.
    /// </summary>
    static float TravelOf(WheelCollider w)
    {
        w.GetWorldPose(out var pos, out _);
        return Vector3.Distance(w.transform.position, pos);
    }

    [Fact]
    public void A_car_settles_at_its_target_compression_without_jitter()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // The mounts start at 0.6, so a hanging wheel's lowest point is 0.6 - 0.2 - 0.35 = 0.05 m
        // up and the car drops 5 cm onto its springs.
        var (car, wheels) = Car(new Vector3(0f, 0.25f + Radius + Travel + 0.05f, 0f));
        s.Run(3f);
        foreach (var w in wheels)
        {
            Assert.True(w.isGrounded);
            Assert.InRange(TravelOf(w), Travel * 0.5f - 0.01f, Travel * 0.5f + 0.01f);
            // A quarter of 1500 kg is 375 kg, and the matching load on each wheel is about 3679 N,
            // checked to 3 %.
            Assert.InRange(w.sprungMass, 370f, 380f);
            Assert.True(w.GetGroundHit(out var hit));
            Assert.InRange(hit.force, 1500f * 9.81f / 4f * 0.97f, 1500f * 9.81f / 4f * 1.03f);
            Assert.Equal("Ground", hit.collider.name);
        }
        // Tracks the highest and lowest body position over 50 single steps, so a tremble that ends
        // where it began still shows.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 50; i++)
        {
            s.Run(Clock.Step);
            lo = MathF.Min(lo, car.position.Y);
            hi = MathF.Max(hi, car.position.Y);
        }
        Assert.True(hi - lo < 0.001f, $"body moved {hi - lo} m at rest");
        Assert.True(car.velocity.Length() < 0.01f);
        Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.9999f);
    }

    [Fact]
    public void Motor_torque_drives_the_car_forward_with_positive_slip_and_brakes_stop_it_with_negative_slip()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (car, wheels) = Car(new Vector3(0f, 0.8f, 0f));
        s.Run(1f);
        // Drives the rear wheels only. The front ones roll freely and serve as the measure of road
        // speed below.
        foreach (var w in wheels[2..]) w.motorTorque = 600f;
        s.Run(3f);
        // 2 × 600 N·m at 0.35 m on 1500 kg is 2.3 m/s².
        Assert.InRange(car.velocity.Z, 5.5f, 7.5f);
        Assert.True(MathF.Abs(car.velocity.X) < 0.05f);
        // Speed over radius is rad/s, turned into turns per minute: 7 m/s gives 20 rad/s, about
        // 191 rpm.
        float rolling = car.velocity.Z / Radius * 60f / (2f * MathF.PI);
        Assert.InRange(wheels[0].rpm, rolling * 0.95f, rolling * 1.05f);
        foreach (var w in wheels[2..]) w.motorTorque = 2500f; // more than the tyres can put down: wheelspin
        s.Run(0.3f);
        Assert.True(wheels[2].GetGroundHit(out var driving));
        Assert.True(driving.forwardSlip > 0.3f);
        // The undriven front wheel shows road speed, so a rear wheel 20 % faster is spinning.
        Assert.True(wheels[2].rpm > wheels[0].rpm * 1.2f);

        car.velocity = new Vector3(0f, 0f, 15f);
        foreach (var w in wheels)
        {
            w.motorTorque = 0f;
            w.brakeTorque = 3000f;
        }
        float z0 = car.position.Z;
        // Slip is read early, while the car still moves. At 0.5 g it needs about 3.1 s to stop,
        // within the 3.5 s of both runs.
        s.Run(0.3f);
        Assert.True(wheels[0].GetGroundHit(out var braking));
        Assert.True(braking.forwardSlip < 0f);
        s.Run(3.2f);
        Assert.True(car.velocity.Length() < 0.05f);
        // Locked tyres slide at the curve's asymptote, 0.5 g: 23 m from 15 m/s.
        Assert.InRange(car.position.Z - z0, 21f, 25f);
    }

    [Fact]
    public void Steering_right_turns_the_car_right_and_a_sideways_slide_gives_positive_sideways_slip()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (car, wheels) = Car(new Vector3(0f, 0.8f, 0f));
        s.Run(1f);
        car.velocity = new Vector3(0f, 0f, 10f);
        wheels[0].steerAngle = wheels[1].steerAngle = 15f;
        s.Run(1f);
        Assert.True(car.velocity.X > 1f);
        Assert.True(car.transform.eulerAngles.Y is > 5f and < 90f);
        wheels[0].GetWorldPose(out _, out var rot);
        // Turning right by an angle a takes the axle's x direction to z = -sin a, so a wheel
        // steered further right than the body has the lower z. With 15° and the body straight the
        // gap is 0.26.
        Assert.True(Vector3.Transform(Vector3.UnitX, rot).Z < Vector3.Transform(Vector3.UnitX, car.rotation).Z - 0.1f); // axle turned right

        wheels[0].steerAngle = wheels[1].steerAngle = 0f;
        // Squares the car up and gives it a pure slide to the right. A single step follows, so the
        // slip is read before grip can slow or turn the car.
        car.transform.rotation = Quaternion.Identity;
        car.velocity = new Vector3(4f, 0f, 0f);
        car.angularVelocity = Vector3.Zero;
        s.Run(Clock.Step);
        Assert.True(wheels[0].GetGroundHit(out var hit));
        Assert.True(hit.sidewaysSlip > 0f);
        Assert.True(hit.sidewaysDir.X > 0.99f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Locked_rear_wheels_give_up_side_grip_and_the_car_turns_in_more(bool handbrake)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (car, wheels) = Car(new Vector3(0f, 0.8f, 0f));
        s.Run(1f);
        car.velocity = new Vector3(0f, 0f, 15f);
        wheels[0].steerAngle = wheels[1].steerAngle = 8f;
        if (handbrake) wheels[2].brakeTorque = wheels[3].brakeTorque = 5000f;
        s.Run(0.8f);
        // Turns an angle of 0 to 360 into a signed one, so a slight left turn reads -10 and not
        // 350.
        float yaw = Mathf.DeltaAngle(0f, car.transform.eulerAngles.Y);
        // Measured from +z with right positive, like the yaw, so the difference between them is
        // the angle at which the car slides.
        float heading = MathF.Atan2(car.velocity.X, car.velocity.Z) * Mathf.Rad2Deg;
        // The body turns further than its path: it slides tail out.
        if (handbrake) Assert.True(yaw - heading > 15f, $"yaw {yaw}, heading {heading}");
        else Assert.True(MathF.Abs(yaw - heading) < 8f, $"yaw {yaw}, heading {heading}");
        Assert.True(yaw > 0f);
    }

    [Fact]
    public void A_braked_car_stays_put_on_a_gentle_slope_and_rolls_off_without_brakes()
    {
        using var s = new PhysicsScene();
        var slope = Mathf.Euler(5f, 0f, 0f); // descends towards +z
        var ground = s.Ground();
        ground.transform.rotation = slope;
        // Turning the start position by the slope as well keeps the car square to the surface, its
        // centre about 0.8 m above it.
        var (car, wheels) = Car(Vector3.Transform(new Vector3(0f, 0.8f, 0f), slope), slope);
        foreach (var w in wheels) w.brakeTorque = 1500f;
        // Lets the springs settle first, so that their movement is not taken for sliding.
        s.Run(1.5f);
        var p = car.position;
        s.Run(3f);
        Assert.True(Vector3.Distance(p, car.position) < 0.01f, $"slid {Vector3.Distance(p, car.position)} m");
        foreach (var w in wheels) w.brakeTorque = 0f;
        // Gravity along 5° is about 0.85 m/s², roughly 1.7 m in 2 s, so more than 1 m shows that
        // the wheels roll freely.
        s.Run(2f);
        Assert.True(car.position.Z > p.Z + 1f);
    }

    [Fact]
    public void The_wheel_pose_follows_the_body_as_drawn_between_steps()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (car, wheels) = Car(new Vector3(0f, 0.8f, 0f));
        s.Run(1f);
        car.velocity = new Vector3(0f, 0f, 20f);
        for (int i = 0; i < 30; i++)
        {
            // At 20 m/s the car covers 0.33 m in such a frame. A wheel pose taken from another
            // moment than the body's transform would miss the 1 cm range by far.
            s.host.RunFrame(1f / 60f);
            wheels[0].GetWorldPose(out var pos, out _);
            var local = car.transform.InverseTransformPoint(pos);
            Assert.InRange(local.Z, 1.35f - 0.01f, 1.35f + 0.01f);
        }
    }

    [Fact]
    public void A_wheel_off_the_ground_hangs_at_full_travel_and_spins_freely()
    {
        using var s = new PhysicsScene();
        var (car, wheels) = Car(new Vector3(0f, 20f, 0f));
        // There is no ground in this scene, and without gravity the car stays at 20 m while the
        // wheels hang.
        car.useGravity = false;
        wheels[0].motorTorque = 50f;
        s.Run(1f);
        Assert.False(wheels[0].isGrounded);
        Assert.False(wheels[0].GetGroundHit(out _));
        Assert.Equal(Travel, TravelOf(wheels[0]), 3);
        Assert.True(wheels[0].rpm > 100f);
        // Wheel 1 gets no torque, so it must not pick up any spin from its driven neighbour.
        Assert.Equal(0f, wheels[1].rpm);
        Assert.Equal(20f, car.position.Y, 3);
    }
}
