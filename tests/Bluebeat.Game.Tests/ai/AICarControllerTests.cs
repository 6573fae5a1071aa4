/*
 * Drives a computer-controlled car through small simulated scenes and checks its decisions: laps,
 * stalls, waiting, chasing, backing out and braking. AICarRig builds the scene: its first callback
 * sets up the driver, the optional second one adds other objects. A test then runs frames with
 * Seconds for a fixed time, or with Until up to a condition. Until gives the time it took, which
 * is not finite when the limit passes first. Speeds are in km/h, while velocities set on a body
 * are in metres per second.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.ai;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.core;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.Tests.ai;

public class AICarControllerTests
{
    /// <summary>Quick steering, and no more drive than the tyres grip.</summary>
    static void Agile(AICarController d, float top = 40f)
    {
        d.GetComponent<SimpleCarPhysic>()!.EngineTorque = 600f;
        d.originalMaxSpeed = top;
        d.SteerACC = 3f;
        d.SteerATT = 3f;
        d.nextWaypointPassRadius = 10;
        // Tests about obstacles must set this after calling Agile, or it would be switched off
        // again.
        d.AvoidObject = false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_route_car_finishes_once_it_has_driven_its_laps_and_then_stops(int laps)
    {
        using var rig = new AICarRig(Vector3.Zero, 0f, d =>
        {
            Agile(d);
            // A rectangle of 80 by 100 m whose first corner lies straight ahead of the car. One
            // round is 360 m, so the limit of 60 s a lap asks for an average of only 6 m/s.
            d.waypointsContainer = AICarRig.Route(new(0, 0, 80), new(80, 0, 80), new(80, 0, -20), new(0, 0, -20));
            d.nbLap = laps;
        });
        Assert.True(float.IsFinite(rig.Until(() => rig.driver.IsFinnished, 60f * laps)), $"still driving at {rig.Position}");
        Assert.Equal(laps, rig.driver.lap);
        rig.Seconds(4f);
        Assert.True(rig.driver.Speed < 1f, $"{rig.driver.Speed:0.0} km/h after finishing");
    }

    [Theory]
    [InlineData(4.6f, true)]
    [InlineData(3.9f, false)]
    public void Stops_add_up_and_a_car_stalled_for_more_than_9_s_in_all_wrecks(float eachStop, bool wrecks)
    {
        using var rig = new AICarRig(Vector3.Zero, 0f, d =>
        {
            Agile(d);
            d.waypointsContainer = AICarRig.Route(new Vector3(0, 0, 400));
        });
        var body = rig.driver.GetComponent<Rigidbody>()!;
        for (int stop = 0; stop < 2; stop++)
        {
            // A kinematic body is not moved by its engine, so the car stands still however much it
            // wants to drive.
            body.isKinematic = true;
            body.velocity = Vector3.Zero;
            rig.Seconds(eachStop);
            body.isKinematic = false;
            // Two seconds of driving between the stops must not clear the count: 2 x 4.6 = 9.2 s
            // wrecks the car although neither stop reaches 9 s, and 2 x 3.9 = 7.8 s does not.
            rig.Seconds(2f);
        }
        Assert.Equal(wrecks, rig.driver.IsCrashed);
    }

    [Fact]
    public void A_car_waits_behind_a_standing_car_without_stalling_or_backing_out_then_drives_round_it()
    {
        GameObject ahead = null!;
        using var rig = new AICarRig(Vector3.Zero, 0f, d =>
        {
            Agile(d);
            d.AvoidObject = true;
            d.obstacleLayers = 1 << SimpleCarTemplate.AiLayer;
            d.WaitBehindCars = true;
            d.waypointsContainer = AICarRig.Route(new Vector3(0, 0, 400));
        }, () => ahead = Assets.Instantiate(SimpleCarTemplate.Path, new Vector3(0, 0.3f, 25f), Quaternion.Identity)!);
        // Kinematic, so that the car cannot clear its way by pushing the other one along.
        ahead.GetComponent<Rigidbody>()!.isKinematic = true;
        rig.Seconds(rig.driver.WaitPatience);
        Assert.True(rig.driver.isWaiting);
        Assert.Equal(1f, rig.driver.GetComponent<SimpleCarPhysic>()!.direction);
        // The car must have moved up, yet stopped at least 3 m short of the other's centre at 25
        // m.
        Assert.InRange(rig.Position.Z, 5f, 22f);
        // Waiting must not count as a stall, since stalls add up to a wreck.
        Assert.True(rig.driver.countArreter < 1f, $"stalled {rig.driver.countArreter:0.0} s while waiting");
        Assert.True(float.IsFinite(rig.Until(() => rig.Position.Z > 32f, 20f)), $"still behind the standing car at {rig.Position}");
        Assert.False(rig.driver.IsCrashed);
    }

    /// <summary>A car going too fast to turn onto a waypoint close beside it (as after swerving round another car) goes
    /// on to the next once past it, rather than circling back for it.</summary>
    [Theory]
    [InlineData(9f, 6f)]
    [InlineData(-10f, 4f)]
    public void A_waypoint_the_car_has_gone_past_counts_as_passed(float x, float z)
    {
        using var rig = new AICarRig(Vector3.Zero, 0f, d =>
        {
            Agile(d, 60f);
            d.SteerACC = 2.2f;
            d.nextWaypointPassRadius = 7;
            // The first waypoint lies 9 or 10 m to the side of the car's line, outside the pass
            // radius of 7 m, so a car going straight on never comes near enough to reach it in the
            // normal way.
            d.waypointsContainer = AICarRig.Route(new Vector3(x, 0, z), new Vector3(x, 0, 300));
        });
        rig.host.RunFrame(AICarRig.Step);
        // At 15 m/s the car is level with the waypoint in under half a second, too soon to turn
        // onto it.
        rig.driver.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 15f);
        float worst = 0f;
        float took = rig.Until(() =>
        {
            // DeltaAngle measures the short way round, so a heading of 350° counts as 10° off and
            // not 350°.
            worst = MathF.Max(worst, MathF.Abs(Mathf.DeltaAngle(0f, rig.driver.transform.eulerAngles.Y)));
            return rig.Position.Z > 150f;
        }, 30f);
        Assert.True(float.IsFinite(took), $"not on its way: at {rig.Position}, waypoint {rig.driver.currentWaypoint}");
        // Circling back for the waypoint would take the heading past 90°.
        Assert.True(worst < 90f, $"turned {worst:0}° off its way");
    }

    [Fact]
    public void A_chaser_turns_ghost_beyond_70_m_and_back_within_giving_each_collider_its_own_layer()
    {
        // The array carries the target out of the setup callback to the test body.
        var target = new GameObject[1];
        using var rig = new AICarRig(Vector3.Zero, 0f, d =>
        {
            Agile(d, 100f);
            d._AIType = AICarController.AIType.ChasePlayer;
            d.canTroughObject = true;
            target[0] = new GameObject("Target");
            target[0].transform.position = new Vector3(0, 0.3f, 71f - 3f); // the goal is 3 m ahead of the target
            d.targetChase = target[0].transform;
        });
        var hull = rig.driver.allCollider[0];
        rig.host.RunFrame(AICarRig.Step);
        Assert.True(rig.driver.IsTransparent);
        // A ghost may go half as fast again: 100 becomes 150. The last argument is the number of
        // decimals compared.
        Assert.Equal(150f, rig.driver.currentMaxSpeed, 3);
        Assert.Equal(Layers.Ghost, hull.layer);

        // Measured from where the car is now, so the goal is 69 m away, just inside the limit,
        // however far the car has moved.
        target[0].transform.position = rig.Position + new Vector3(0, 0, 69f - 3f);
        rig.host.RunFrame(AICarRig.Step);
        Assert.False(rig.driver.IsTransparent);
        Assert.Equal(100f, rig.driver.currentMaxSpeed, 3);
        Assert.Equal(SimpleCarTemplate.AiLayer, hull.layer);
    }

    [Fact]
    public void A_chaser_gives_up_after_120_s_and_keeps_60_percent_of_its_top_speed()
    {
        var target = new GameObject[1];
        using var rig = new AICarRig(Vector3.Zero, 0f, d =>
        {
            Agile(d, 100f);
            d._AIType = AICarController.AIType.ChasePlayer;
            target[0] = new GameObject("Target");
            target[0].transform.position = new Vector3(0, 0.3f, 5f);
            d.targetChase = target[0].transform;
        });
        // 119.5 s and then 1 s more put the two checks on either side of the 120 s.
        rig.Seconds(119.5f);
        Assert.False(rig.driver.IsGiveUp);
        rig.Seconds(1f);
        Assert.True(rig.driver.IsGiveUp);
        Assert.Equal(60f, rig.driver.currentMaxSpeed, 3);
        rig.Seconds(5f);
        // The cut is made once: a second one would leave 36.
        Assert.Equal(60f, rig.driver.originalMaxSpeed, 3);
    }

    [Fact]
    public void A_car_pressed_against_a_wall_backs_out_after_2_s_stuck_and_drives_forward_again_after_2_s_more()
    {
        using var rig = new AICarRig(Vector3.Zero, 0f, d =>
        {
            Agile(d);
            d.CrashIfStoped = false;
            d.waypointsContainer = AICarRig.Route(new Vector3(0, 0, 400));
        }, () =>
        {
            AICarRig.Wall(new Vector3(0, 0, 4f), new Vector3(20, 3, 2));
            AICarRig.Wall(new Vector3(0, 0, -4.8f), new Vector3(20, 3, 2)); // half a metre behind the car
        });
        var car = rig.driver.GetComponent<SimpleCarPhysic>()!;
        float stuck = 0f;
        // The condition also stores the stuck time at each check, so it holds the value of the
        // very frame in which the car changed to reverse.
        float back = rig.Until(() => (stuck = rig.driver.resetTime) > 0f && car.direction < 0f, 10f);
        Assert.InRange(stuck, 2f, 2.03f);
        // Here the time is stored only while the car is still backing, which keeps the last value
        // before it drives forward: 2 s stuck plus 2 s in reverse, about 4.
        float forward = rig.Until(() => { if (car.direction > 0f) return true; stuck = rig.driver.resetTime; return false; }, 10f);
        Assert.InRange(stuck, 3.98f, 4.01f);
        Assert.True(float.IsFinite(back) && float.IsFinite(forward));
    }

    [Fact]
    public void A_car_holds_the_speed_of_a_brake_zone_and_speeds_up_after_it()
    {
        using var rig = new AICarRig(Vector3.Zero, 0f, d =>
        {
            Agile(d, 90f);
            d.waypointsContainer = AICarRig.Route(new Vector3(0, 0, 1000));
        }, () =>
        {
            var zone = new GameObject("BrakeZone");
            zone.transform.position = new Vector3(0, 1, 350);
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // Centred on 350 and 200 m long, the zone reaches from 250 to 450 m.
            box.size = new Vector3(20, 4, 200);
            zone.AddComponent<BrakeZone>().targetSpeed = 30f;
        });
        // Leaves the car 70 m inside the zone to slow down. The speed is then measured up to 440
        // m, still 10 m before the end.
        rig.Until(() => rig.Position.Z > 320f, 60f);
        float fastest = 0f, slowest = float.MaxValue;
        rig.Until(() =>
        {
            Assert.True(rig.driver.inBrakeZone);
            fastest = MathF.Max(fastest, rig.driver.Speed);
            slowest = MathF.Min(slowest, rig.driver.Speed);
            return rig.Position.Z > 440f;
        }, 60f);
        Assert.InRange(slowest, 20f, 33f);
        Assert.InRange(fastest, 20f, 33f);
        // From the end of the zone the car has 150 m to get back above 60 km/h.
        rig.Until(() => rig.Position.Z > 600f, 60f);
        Assert.False(rig.driver.inBrakeZone);
        Assert.True(rig.driver.Speed > 60f, $"{rig.driver.Speed:0} km/h after the zone");
    }

    [Fact]
    public void A_car_without_a_route_stays_where_it_is()
    {
        // A route without points must neither raise an error in a callback nor set the car moving.
        using var rig = new AICarRig(Vector3.Zero, 0f, d => d.waypointsContainer = AICarRig.Route());
        rig.Seconds(3f);
        Assert.Equal(0, rig.host.errorCount);
        Assert.True(rig.Position.Length() < 1f, $"moved to {rig.Position}");
    }
}
