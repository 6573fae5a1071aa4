/*
 * Checks the mission assets and the routes, courses and starting places behind them against the
 * city layout. Most tests only compute: they take points from MissionPlaces or the
 * PoliceCallAssets tables and ask the layout whether these lie on a road, a yard or a pavement.
 * Two run an engine: one instantiates the asset of each call to see that its controller is wired,
 * the other drives each police car through each speed call.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;
using Bluebeat.Game.content;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.patrol;
using Bluebeat.Game.Tests.content.city;
using Bluebeat.Game.Tests.patrol;
using static Bluebeat.Game.core.Config.MissionType;

namespace Bluebeat.Game.Tests.content.missions;

/// <summary>The mission assets of the go-to, escort, cone-course and speed calls against the city they are laid in.</summary>
public class PoliceCallAssetTests
{
    /// <summary>
    /// The layout comes from the shared city fixture, so these tests need no scene of their own for
    /// it.
    /// </summary>
    static CityLayout City => CityFixture.City;

    /// <summary>On a road, or on the paved ground of <paramref name="yard"/> when given.</summary>
    static bool OnRoad(Vector3 p, string? yard = null) =>
        City.RoadAt(p.X, p.Z, p.Y + 1f, out _, out _) || (yard != null && City.Landmark(yard).Covers(Geo.Flat(p), -2f));

    [Fact]
    public void Every_call_has_its_asset_with_the_controller_of_its_kind_and_its_HUD()
    {
        // No city scene is built here; registered content and a headless host are the whole setup.
        GameContent.RegisterAll();
        using var host = new EngineHost(new HeadlessPresentation());
        foreach (var c in PoliceCalls.All)
        {
            var asset = Assets.Instantiate(ManageMission.MissionAsset(c.PrefabID));
            Assert.True(asset != null, $"call {c.ID}: no asset {c.PrefabID}");
            Assert.Equal(ManageMission.MissionObject(c.PrefabID), asset.name);
            var mission = asset.transform.Find(ObjectNames.Mission)!.gameObject;
            // Lists the references each kind of controller needs. A missing controller gives a
            // list holding one null, so it fails the same check as a missing reference; an empty
            // list would pass unnoticed. The last arm takes the speed calls and would also catch a
            // type not named above.
            object?[] wired = c.Type switch
            {
                Arrest => [mission.GetComponent<ArrestationMain>()],
                GoA => mission.GetComponent<GoAMain>() is { } g ? [g.Beacon, g.GoaUI, g.GoaDistance, g.GoaTimeleft, g.GoaObjectif, g.GoaRadar] : [null],
                Escort => mission.GetComponent<FollowCar>() is { } f
                    ? [f.SpawnStart, f.aiCar?.waypointsContainer, f.EscortUI, f.EscortDistance, f.EscortObjectif, f.EscortClampIndicateur, f.EscortIndicateur] : [null],
                Checkpoint => mission.GetComponent<CheckMain>() is { } k ? [k.firstCheck, k.myEndWarn, k.SpawnStart, k.CheckpointUI, k.CheckRadar, k.CheckObjectif] : [null],
                _ => mission.GetComponent<Game.patrol.ReachSpeed>() is { } r
                    ? [r.SpawnStart, r.kmh250, r.ReachSpeedUI, r.SpeedObjectif, r.SpeedTimeleft, r.SpeedSpeed, r.SpeedClampIndicateur, r.SpeedIndicateur] : [null],
            };
            Assert.All(wired, w => Assert.True(w != null, $"call {c.ID}: the {c.Type} asset is not wired"));
            EngineObject.Destroy(asset);
            host.RunFrame(0.02f);
        }
    }

    [Fact]
    public void Go_to_destinations_lie_on_the_road_beside_their_places()
    {
        foreach (var c in PoliceCalls.All.Where(c => c.Type == GoA))
        {
            var at = MissionPlaces.Destination(City, c.Place);
            Assert.True(OnRoad(at), $"call {c.ID}: {at}");
            // Being on a road is not enough, as any road in the city would do; the destination
            // must also be within 80 m of its place.
            Assert.True(Vector2.Distance(Geo.Flat(at), City.Landmark(c.Place).Ground) < 80f, $"call {c.ID}: {at} is far from {c.Place}");
        }
    }

    /// <summary>A patrolling car averaging 15 m/s (54 km/h) along the roads arrives in time from nine places in ten.</summary>
    [Fact]
    public void A_go_to_calls_time_limit_lets_a_car_keeping_to_the_roads_arrive_from_most_of_the_city()
    {
        const float Speed = 15f;
        foreach (var c in PoliceCalls.All.Where(c => c.Type == GoA))
        {
            var place = City.Landmark(c.Place);
            var anchor = MissionPlaces.TimeAnchor(City, c.Place);
            int inTime = 0;
            foreach (var spot in City.SpawnSpots)
            {
                // The limit comes from the straight distance to the anchor while the car has to
                // follow the roads, so this test shows whether the limit leaves enough for the
                // detours.
                float limit = PatrolDirector.GoToTimeLimit(Vector3.Distance(spot.Position, anchor));
                var way = MissionPlaces.Drive(City, spot.Lane, place.RoadNode);
                float length = 0f;
                // Adds up the pieces between the points of the way; 1500 m takes 100 s at 15 m/s
                // and is in time if the limit is 100 s or more.
                for (int i = 1; i < way.Count; i++) length += Vector3.Distance(way[i - 1], way[i]);
                if (length / Speed <= limit) inTime++;
            }
            // With 40 spots, 36 must arrive in time.
            Assert.True(inTime >= 0.9f * City.SpawnSpots.Count, $"call {c.ID} to {c.Place}: in time from {inTime} of {City.SpawnSpots.Count}");
        }
    }

    [Fact]
    public void Escort_routes_keep_to_the_roads_from_a_start_on_the_road()
    {
        foreach (var (prefab, from, to, _) in PoliceCallAssets.Escorts)
        {
            var route = MissionPlaces.Escort(City, from, to);
            // Comes before the checks on each point, which would pass on an empty route.
            Assert.True(route.Points.Count > 20, $"escort {prefab}: {route.Points.Count} points");
            Assert.All(route.Points, p => Assert.True(OnRoad(p), $"escort {prefab}: {p} off the road"));
            Assert.All(route.BrakeZones, z => Assert.True(OnRoad(z.Centre), $"escort {prefab}: brake zone at {z.Centre}"));
            Assert.True(OnRoad(route.CarStart.Position) && OnRoad(route.PlayerStart.Position));
            // Far enough apart not to start inside each other, near enough for the player to begin
            // right by the escorted car.
            Assert.InRange(Vector3.Distance(route.CarStart.Position, route.PlayerStart.Position), 12f, 25f);
            var end = City.Nodes[City.Landmark(to).RoadNode].Position;
            // The route may stop short of the junction that belongs to the destination, but by
            // less than 40 m.
            Assert.True(Vector3.Distance(route.Points[^1], end) < 40f, $"escort {prefab} ends at {route.Points[^1]}, not at {to}");
        }
    }

    /// <summary>Each course with the paved ground it may use besides the roads (the circuit's infield is not a road, the
    /// base's yard is), and whether its grass must lie off that ground as well as off the roads.</summary>
    public static TheoryData<int, string?, bool> CourseGrounds => new()
    {
        { 10, "Circuit", true },
        { 11, "Base", false },
        { 14, null, true }, // open streets
    };

    [Theory]
    [MemberData(nameof(CourseGrounds))]
    public void Courses_lie_on_their_roads_or_yard_with_the_grass_beside_them(int prefab, string? yard, bool grassOffYard)
    {
        // Single fails on a missing prefab number and on a duplicate one.
        var course = PoliceCallAssets.Courses.Single(c => c.prefab == prefab).course(City);
        Assert.True(course.Rings.Count >= 8, $"course {prefab}");
        Assert.All(course.Rings, r => Assert.True(OnRoad(r.at.Position, yard), $"course {prefab}: ring at {r.at.Position}"));
        Assert.All(course.Cones, p => Assert.True(OnRoad(p, yard), $"course {prefab}: cone at {p}"));
        Assert.All(course.Stars, p => Assert.True(OnRoad(p, yard), $"course {prefab}: star at {p}"));
        Assert.True(OnRoad(course.Start.Position, yard) && OnRoad(course.Gate.Position, yard));
        // With grassOffYard false the yard is left out of the test, so grass may lie on the base's
        // yard but still not on a road.
        Assert.All(course.Grass, g => Assert.False(OnRoad(g.centre, grassOffYard ? yard : null), $"course {prefab}: grass at {g.centre} on the road"));
        // The check on all cones passes when there are none, so their presence is asserted apart.
        Assert.NotEmpty(course.Cones);
    }

    /// <summary>The street course's grass zones keep clear of every road and pavement by their whole area, and its
    /// cones stand at least 3 m beside the line from ring to ring.</summary>
    [Fact]
    public void The_street_course_leaves_room_between_its_cones_and_its_line_and_its_grass_off_the_pavements()
    {
        var course = MissionPlaces.Streets(City);
        foreach (var (centre, size, yaw) in course.Grass)
        {
            var along = Geo.Axis(yaw);
            var across = Geo.Right(along);
            // Walks both long sides of the turned rectangle in steps of 5 % of its length, a step
            // of 1 m on a 20 m zone, so a road crossing between two corners is found too.
            for (float a = -0.5f; a <= 0.5f; a += 0.05f)
                foreach (float b in new[] { -0.5f, 0.5f })
                {
                    var p = Geo.Flat(centre) + along * (a * size.Y) + across * (b * size.X);
                    Assert.False(City.RoadAt(p.X, p.Y, centre.Y + 1f, out _, out _), $"grass corner {p} on a road");
                    // Half the road's width plus its pavement is the outer edge. Bridges are left
                    // out, since this distance is measured on the ground and knows no height.
                    Assert.True(City.Edges.Where(e => !e.IsBridge).All(e => e.DistanceTo(p, out _, out _, out _) > e.Class.Width / 2f + e.Class.Sidewalk),
                        $"grass at {p} on a pavement");
                }
        }
        // The line starts at the starting place and goes through the rings in order; it is not
        // closed back to the start.
        var line = course.Rings.Select(r => Geo.Flat(r.at.Position)).Prepend(Geo.Flat(course.Start.Position)).ToList();
        foreach (var cone in course.Cones.Select(Geo.Flat))
        {
            float nearest = float.MaxValue;
            // A cone's distance to the line is that to its nearest piece, so each piece has to be
            // tried.
            for (int i = 0; i + 1 < line.Count; i++) nearest = MathF.Min(nearest, Geo.DistanceToSegment(cone, line[i], line[i + 1], out _));
            Assert.True(nearest > 3f, $"cone at {cone} is {nearest:0.0} m from the line");
        }
    }

    [Fact]
    public void Speed_runs_start_on_the_ring_road_with_1500_m_of_level_road_ahead()
    {
        foreach (var (prefab, start, _) in PoliceCallAssets.Speeds)
        {
            var pose = start(City);
            var dir = Geo.Axis(pose.Yaw);
            float y = pose.Position.Y;
            // Samples each 20 m, 76 points with both ends, straight ahead from the start; a bend
            // in the road would lead off it.
            for (float m = 0f; m <= 1500f; m += 20f)
            {
                var p = Geo.Flat(pose.Position) + dir * m;
                // Asks at the height of the sample before, so the search follows this road up and
                // down.
                Assert.True(City.RoadAt(p.X, p.Y, y, out _, out float road), $"speed run {prefab}: off the road {m} m on");
                // Limits the change from one sample to the next, not the total over the run: less
                // than 6 m in 20 m.
                Assert.True(MathF.Abs(road - y) < 6f, $"speed run {prefab}: {road - y:0.0} m up {m} m on");
                y = road;
            }
        }
    }

    public static TheoryData<int, int> CarsAndSpeedCalls()
    {
        var data = new TheoryData<int, int>();
        // Pairs each car with each speed call, so a failure names the one car and call that do not
        // fit.
        foreach (var car in PoliceCars.All)
            foreach (var c in PoliceCalls.All.Where(c => c.Type == Config.MissionType.ReachSpeed)) data.Add(car.number, c.ID);
        return data;
    }

    /// <summary>On the proving ground's straight, full throttle from a standstill.</summary>
    [Theory]
    [MemberData(nameof(CarsAndSpeedCalls))]
    public void Every_police_car_reaches_the_goal_of_every_speed_call_in_time(int car, int callId)
    {
        var call = PoliceCalls.All.Single(c => c.ID == callId);
        // The goal is kept by prefab in the asset table, not in the call, so it is looked up
        // through PrefabID.
        float goal = PoliceCallAssets.Speeds.Single(s => s.prefab == call.PrefabID).goal;
        using var rig = new PoliceCallRig(car);
        // Lays the mission on the rig's straight instead of its place in the city, with the call's
        // real goal and time, so the result depends on the car and not on the route.
        var main = rig.Launch<ReachSpeed>(Config.MissionType.ReachSpeed, call.Timeleft,
            id => SpeedAsset.Build(id, new MissionPlaces.Pose(PoliceCallRig.OnStraight with { Y = 0f, Z = -200f }, 0f), goal));
        rig.flow.DriveOff();
        // The key stays down for the rest of the test.
        rig.flow.run.Key(Key.Up, true);
        // Stops at the goal or the loss of the mission; the extra second lets the time run out, so
        // that a slow car fails below with the speed it reached.
        rig.Until(() => main.isReach240 || rig.Lost, call.Timeleft + 1f);
        Assert.True(main.isReach240, $"car {car} reached {main.SpeedSpeed!.text} of {goal:0} in {call.Timeleft:0} s");
    }
}
