using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.ai;
using Bluebeat.Game.content.city;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;
using Bluebeat.Game.Tests.ai;
using Bluebeat.Platform.Tests.Traffic;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests.patrol;

public class ArrestAiControllerTests : FreshProcess
{
    const float Step = PatrolRig.Step;

    /// <summary>Near the car (at the origin), area A's centre lies nearest, but its waypoints lie behind and beside
    /// the car; the nearest waypoint ahead belongs to area B, further away.</summary>
    static readonly Vector3[][] TwoAreas =
    [
        [new(-60, 0, -40), new(60, 0, -40), new(0, 0, -30)],
        [new(0, 0, 15), new(0, 0, 600)],
    ];

    [Theory]
    [InlineData(0f, 3)] // the nearest area's centre would send it to A's first waypoint, behind it
    [InlineData(180f, 2)]
    [InlineData(90f, 1)]
    public void A_car_set_to_flee_starts_at_the_nearest_waypoint_ahead_of_it(float heading, int expected)
    {
        AITargetOne[] w = null!;
        TSSimpleCar car = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            w = SuspectGraphRig.Build(TwoAreas);
            car = TrafficRig.Loose(Vector3.Zero, heading);
        });
        host.Run(2, Step);
        car.SetArrestStatus((int)Config.ArrestStatusType.Run);
        Assert.Same(w[expected].transform, car.arrestAI!.currentCheckpoint);
    }

    /// <summary>A car fleeing north along a straight road with waypoints every 400 m, the player's stand-in kept
    /// <paramref name="behind"/> metres behind it.</summary>
    [Theory]
    [InlineData(60f, 76f)]
    [InlineData(150f, 38f)] // left far behind, it waits at half speed
    public void A_fleeing_car_is_held_to_its_top_speed_and_halves_it_for_a_player_left_behind(float behind, float kmh)
    {
        TSSimpleCar car = null!;
        Transform player = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            SuspectGraphRig.Build([[.. Enumerable.Range(1, 6).Select(i => new Vector3(0, 0, 400 * i))]],
                [.. Enumerable.Range(0, 5).Select(i => (i, i + 1))]);
            player = PatrolRig.Player(new Vector3(0, 0.8f, -behind)).transform;
            car = TrafficRig.Loose(Vector3.Zero);
        });
        car.arrestAI!.WaitIfPlayerTooFar = true;
        host.Run(2, Step);
        car.SetArrestStatus((int)Config.ArrestStatusType.Run);
        float top = 0;
        for (int f = 0; f < 900; f++)
        {
            host.RunFrame(Step);
            player.position = car.transform.position - new Vector3(0, -0.8f, behind);
            if (f > 600) top = MathF.Max(top, car.arrestAI.Speed);
        }
        Assert.Equal(kmh, car.arrestAI.currentMaxSpeed, 3);
        Assert.InRange(top, kmh - 1.5f, kmh + 0.5f);
        Assert.InRange(MathF.Abs(car.transform.position.X), 0f, 1f);
    }

    /// <summary>A T-junction: waypoints every 45 m north to the junction at 270 m, then every 45 m east; houses line
    /// the road 8 m off its middle and close the view beyond the junction. The fleeing car brakes for the turn before
    /// its probes see the houses ahead, and keeps to the road through it.</summary>
    [Fact]
    public void A_fleeing_car_brakes_for_a_turn_ahead_and_keeps_to_the_road_through_it()
    {
        var corner = new Vector3(0, 0, 270);
        Vector3[] points = [.. Enumerable.Range(1, 6).Select(i => new Vector3(0, 0, 45 * i)),
            .. Enumerable.Range(1, 6).Select(i => corner + new Vector3(45 * i, 0, 0))];
        TSSimpleCar car = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            SuspectGraphRig.Build([points], [.. Enumerable.Range(0, points.Length - 1).Select(i => (i, i + 1))]);
            House(new Vector3(0, 0, corner.Z + 8 + 10), new Vector3(400, 6, 20)); // beyond the junction
            House(new Vector3(-8 - 10, 0, 130), new Vector3(20, 6, 250)); // west of the road north
            House(new Vector3(8 + 10, 0, 130), new Vector3(20, 6, 250)); // east of it, up to the junction
            House(new Vector3(150, 0, corner.Z - 8 - 10), new Vector3(250, 6, 20)); // south of the road east
            car = TrafficRig.Loose(Vector3.Zero);
        });
        host.Run(2, Step);
        car.SetArrestStatus((int)Config.ArrestStatusType.Run);
        float wide = 0, atCorner = float.MaxValue, fastest = 0;
        for (int f = 0; f < 1500; f++)
        {
            host.RunFrame(Step);
            var p = car.transform.position with { Y = 0 };
            wide = MathF.Max(wide, MathF.Min(ToSegment(p, Vector3.Zero, corner), ToSegment(p, corner, points[^1])));
            fastest = MathF.Max(fastest, car.arrestAI!.Speed);
            if (Vector3.Distance(p, corner) < 6) atCorner = MathF.Min(atCorner, car.arrestAI.Speed);
        }
        Assert.True(fastest > 60f, $"it never got going ({fastest:0} km/h)");
        Assert.True(atCorner < 40f, $"through the corner at {atCorner:0} km/h");
        Assert.True(wide < 6f, $"{wide:0.0} m off the road");
        Assert.True(Vector3.Distance(car.transform.position with { Y = 0 }, points[^1]) < 60f, "it went on along the new road");
    }

    /// <summary>The traffic waits while a call loads, so the suspect may stand halfway through a tight turn (a right turn
    /// of radius 9 m onto the suspects' road east) when the traffic restarts and the chase begins: it restarts no faster
    /// than the turn allows and drives out of it east, not spinning round.</summary>
    [Fact]
    public void A_suspect_held_in_a_tight_turn_restarts_slowly_enough_to_flee_out_of_it()
    {
        var lane = TrafficRig.RightTurn(9, 191);
        Vector3[] east = [.. Enumerable.Range(0, 5).Select(i => new Vector3(20 + 45 * i, 0, 9))];
        TrafficSpawner spawner = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(TrafficRig.Chain(50, JunctionControl.None, -1, lane));
            SuspectGraphRig.Build([east], [.. Enumerable.Range(0, east.Length - 1).Select(i => (i, i + 1))]);
        });
        var car = TrafficRig.Place(spawner, 0, 43);
        host.Run(10, Step);
        car.SetPause(true, false);
        host.Run(150, Step);
        car.SetPause(false, true);
        Assert.InRange(car.vitesseXZ_imposter, 3f, 6f);
        host.Run(3, Step); // the imposter takes the turn as fast as it goes
        car.SetArrestStatus((int)Config.ArrestStatusType.Run);
        float slip = 0;
        for (int f = 0; f < 300; f++)
        {
            host.RunFrame(Step);
            var v = car.body!.velocity with { Y = 0 };
            if (v.Length() > 2f) slip = MathF.Max(slip, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), car.transform.forward with { Y = 0 }), -1f, 1f)) * Mathf.Rad2Deg);
        }
        Assert.True(slip < 20f, $"it slid {slip:0}° off its heading");
        Assert.True(car.transform.position.X > 45f && MathF.Abs(car.transform.position.Z - 9f) < 5f, $"it stands at {car.transform.position}");
    }

    static void House(Vector3 foot, Vector3 size)
    {
        var go = new GameObject("House") { layer = CityLayers.Ground };
        go.transform.position = foot + new Vector3(0, size.Y / 2, 0);
        go.AddComponent<BoxCollider>().size = size;
    }

    static float ToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    [Fact]
    public void A_car_pushed_against_a_wall_backs_out_after_1_s_and_turns_away_within_3_s()
    {
        TSSimpleCar car = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            var wall = new GameObject("Wall") { layer = CityLayers.Ground };
            wall.transform.position = new Vector3(0, 2, 6);
            wall.AddComponent<BoxCollider>().size = new Vector3(30, 4, 1);
            car = TrafficRig.Loose(Vector3.Zero);
        });
        car.SetPause(true, false);
        host.Run(60, Step);
        car.SetArrestStatus((int)Config.ArrestStatusType.Run);
        var ai = car.arrestAI!;
        float reversedAt = -1, turnedAt = -1;
        for (int f = 0; f < 400 && turnedAt < 0; f++)
        {
            host.RunFrame(Step);
            if (reversedAt < 0 && ai.gasDirection < 0) reversedAt = f * Step;
            if (reversedAt >= 0 && ai.gasDirection > 0 && ai.ForceTurn > 0) turnedAt = f * Step;
        }
        Assert.InRange(reversedAt, 0.9f, 2f);
        Assert.InRange(turnedAt - reversedAt, 0.1f, 3.1f);
        Assert.True(car.transform.position.Z < 4f, "it drove through the wall");
    }
}
