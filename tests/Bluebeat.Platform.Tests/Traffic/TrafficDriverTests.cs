/*
 * Runs traffic cars on small hand-made road networks and checks how they steer, stop, give way and
 * choose their speed. Each test lays the ground and a spawner inside Headless.Scene, places cars
 * by path number and distance along it, then steps the host and reads the car, its trafficAI and
 * its trafficNav. Loops stop early once the awaited state is reached, and the asserts after them
 * tell success from running out of frames.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.patrol;
using Bluebeat.Game.Tests;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Platform.Tests.Traffic;

/// <summary>
/// Where a test takes real, it runs once with the car left in superSimplePhysics and once with it
/// switched to the fuller physics, and both must behave alike.
/// </summary>
public class TrafficDriverTests
{
    /// <summary>
    /// Seconds per frame, so 50 frames are one second in the frame counts below.
    /// </summary>
    const float Step = 0.02f;

    /// <summary>Horizontal distance from p to the nearest point of the network's lanes and connections.</summary>
    static float OffRoute(TrafficPaths paths, Vector3 p)
    {
        // Takes the smallest distance over all segments of all paths, so a car on a connection
        // between lanes counts as on its route. A path with fewer than two points has no segment
        // and adds nothing.
        float best = float.MaxValue;
        for (int path = 0; path < paths.Count; path++)
            for (int i = 0; i + 1 < paths.Points[path].Length; i++) best = MathF.Min(best, paths.DistanceToSegment(path, i, p));
        return best;
    }

    static void MakeReal(EngineHost host, TSSimpleCar car, bool real)
    {
        // Two frames pass before the switch, and they count toward the test's elapsed time in
        // either mode.
        host.Run(2, Step);
        if (real) car.OnCloserRange();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_follows_its_lane_through_a_bend_without_leaving_it(bool real)
    {
        // 80 m straight north, a quarter turn right of radius 25 m, 120 m straight east.
        var straight = TrafficRig.Line(new Vector3(0, 0, -80), Vector3.Zero);
        // Angles run clockwise from north about the centre (25, 0, 0): -90 gives the origin, where
        // the straight ends, and 0 gives (25, 0, 25), where the east part begins.
        var bend = TrafficRig.Arc(new Vector3(25, 0, 0), 25, -90, 0);
        var east = TrafficRig.Line(new Vector3(25, 0, 25), new Vector3(145, 0, 25));
        // Skip(1) drops the point each piece shares with the one before it, which would otherwise
        // make a segment of no length.
        var lane = straight.Concat(bend.Skip(1)).Concat(east.Skip(1)).ToArray();
        TrafficSpawner spawner = null!;
        // The callback has to fill spawner before Scene returns, because Place uses it straight
        // afterwards.
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(TrafficRig.Chain(50, JunctionControl.None, -1, lane));
        });
        var car = TrafficRig.Place(spawner, 0, 5);
        MakeReal(host, car, real);
        float worst = 0;
        // At most 30 s. The worst distance is taken on every frame, so a brief cut across the bend
        // is caught as well.
        for (int f = 0; f < 1500 && car.transform.position.X < 130; f++)
        {
            host.Run(1, Step);
            worst = MathF.Max(worst, OffRoute(spawner.paths!, car.transform.position));
        }
        Assert.True(car.transform.position.X >= 130, $"car stopped at {car.transform.position}");
        Assert.Equal(real, !car.superSimplePhysics);
        Assert.False(car.crashed);
        Assert.True(worst < 1.2f, $"left the lane by {worst:0.00} m");
    }

    /// <summary>A call's loading holds the traffic for seconds wherever it is, in a junction too: the car is held a few
    /// metres into a right turn of radius 9 m, and standing it does not turn on toward its point ahead.</summary>
    [Fact]
    public void A_car_held_in_a_tight_turn_keeps_its_heading()
    {
        var lane = TrafficRig.RightTurn(9, 60);
        TrafficSpawner spawner = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(TrafficRig.Chain(50, JunctionControl.None, -1, lane));
        });
        var car = TrafficRig.Place(spawner, 0, 43);
        host.Run(10, Step);
        car.SetPause(true, false);
        host.Run(50, Step);
        // The car must have stopped completely before its heading is noted, or a turn made while
        // still braking would count against it. The heading must then hold for 4 s.
        Assert.Equal(0f, car.mySpeed);
        float held = car.transform.eulerAngles.Y;
        host.Run(200, Step);
        Assert.Equal(held, car.transform.eulerAngles.Y, 1);
    }

    /// <summary>A lane of 150 m to a junction at node 1, then 150 m on.</summary>
    static TrafficNetwork Junction(JunctionControl control, int phase) => TrafficRig.Chain(50, control, phase,
        TrafficRig.Line(new Vector3(0, 0, -150), new Vector3(0, 0, -6)), TrafficRig.Line(new Vector3(0, 0, 6), new Vector3(0, 0, 150)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_waits_at_a_red_light_and_goes_on_green(bool real)
    {
        // Node 1's lights: phase 1 is red until 10.7 s of game time, then green for 15 s.
        TrafficSpawner spawner = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(Junction(JunctionControl.Signals, 1));
        });
        var junction = spawner.network!.Junctions[1];
        // Confirms the light timing that the frame counts below depend on, so a changed cycle
        // fails here first.
        Assert.Equal(TrafficLight.Red, TrafficSignals.LightOf(junction, 1, 0f));
        Assert.Equal(TrafficLight.Green, TrafficSignals.LightOf(junction, 1, 16f));
        var car = TrafficRig.Place(spawner, 0, 100);
        MakeReal(host, car, real);
        // With MakeReal's two frames this is 9.54 s, still red. The car had 44 m to go to the
        // line, enough time to arrive and stop.
        host.Run(475, Step); // 9.5 s
        Assert.True(car.mySpeed < 0.3f, $"still moving at {car.mySpeed}");
        // The position is the car's centre, so its front is at the line when the centre is
        // halfLength behind it. With a halfLength of 2.2 the accepted range is -14.2 to -8.2.
        float line = -6f - car.trafficAI!.halfLength;
        Assert.InRange(car.transform.position.Z, line - 6f, line);
        Assert.True(car.trafficAI.waiting);
        // Ends at 19.54 s, after nearly 9 s of green.
        host.Run(500, Step); // green from 10.7 s
        Assert.True(car.transform.position.Z > 10f, $"did not go on green: {car.transform.position}");
        Assert.False(car.crashed);
    }

    [Theory]
    [InlineData(false, "TrafficCar")]
    [InlineData(true, "TrafficCar")]
    [InlineData(false, "Player")]
    [InlineData(true, "Player")]
    public void A_car_keeps_its_distance_to_a_car_or_the_player_standing_in_its_lane(bool real, string ahead)
    {
        TrafficSpawner spawner = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(TrafficRig.Chain(50, JunctionControl.None, -1, TrafficRig.Line(new Vector3(0, 0, -200), new Vector3(0, 0, 200))));
        });
        Transform obstacle;
        float obstacleHalf;
        if (ahead == "Player")
        {
            var player = new GameObject("Player") { tag = "Player", layer = 8 };
            // Half a metre off the lane's centre, but the 1.9 m wide body spans x from -0.45 to
            // 1.45 and still blocks it.
            player.transform.position = new Vector3(0.5f, 0.8f, 0);
            player.AddComponent<BoxCollider>().size = new Vector3(1.9f, 1.4f, 4.6f);
            player.AddComponent<Rigidbody>().mass = 1400;
            spawner.player = player.transform;
            // With a player set, distance matters too: 500 takes in the car 120 m behind, while 1
            // stays below the distance it should stop at. The mode is checked again at the end.
            spawner.closeRange = real ? 500 : 1;
            obstacle = player.transform;
            obstacleHalf = spawner.playerHalfLength;
        }
        else
        {
            // 200 m along a lane that starts at z = -200 is z = 0, the same place the player
            // stands in the other cases.
            var stopped = TrafficRig.Place(spawner, 0, 200);
            host.Run(2, Step);
            stopped.SetPause(true, false);
            obstacle = stopped.transform;
            obstacleHalf = stopped.trafficAI!.halfLength;
        }
        var car = TrafficRig.Place(spawner, 0, 80);
        MakeReal(host, car, real);
        int still = 0;
        for (int f = 0; f < 900 && still < 50; f++)
        {
            host.Run(1, Step);
            // Counts consecutive slow frames and starts over on any faster one, so a car must
            // stand for a full second. Merely starting from rest does not pass.
            still = car.mySpeed < 0.3f ? still + 1 : 0;
        }
        Assert.Equal(real, !car.superSimplePhysics);
        Assert.False(car.crashed);
        Assert.True(still >= 50, $"still moving at {car.mySpeed}");
        // Bumper to bumper: the obstacle's rear minus the car's front. With the obstacle at 0, the
        // car at -7 and half lengths of 2.3 and 2.2, the gap is 2.5 m.
        float gap = obstacle.position.Z - obstacleHalf - car.transform.position.Z - car.trafficAI!.halfLength;
        Assert.InRange(gap, 0.5f, 6f);
    }

    /// <summary>A main road west to east through node 1 (lane 0 in, <paramref name="approach"/> m long, lane 2 out); the
    /// side road (lane 1) comes from the south and joins it there, giving way.</summary>
    static TrafficNetwork SideRoadJunction(float approach = 150)
    {
        var mainIn = TrafficRig.Line(new Vector3(-approach, 0, 3), new Vector3(-8, 0, 3));
        var side = TrafficRig.Line(new Vector3(-3, 0, -150), new Vector3(-3, 0, -8));
        var mainOut = TrafficRig.Line(new Vector3(8, 0, 3), new Vector3(150, 0, 3));
        // The lists refer to each other by index and must agree: lane 1 runs from node 2 to node 1
        // and names connection 1, which leads to lane 2, and junction 1 lists lanes 0 and 1 in and
        // lane 2 out.
        var lanes = new List<TrafficLane>
        {
            new(0, 0, true, 0, 0, 1, mainIn, 50, 50, [0]),
            new(1, 1, true, 0, 2, 1, side, 50, 50, [1]),
            new(2, 2, true, 0, 1, 3, mainOut, 50, 50, []),
        };
        var conns = new List<LaneConnection>
        {
            new(0, 0, 2, 1, TurnKind.Straight, [mainIn[^1], mainOut[0]], -1, false),
            new(1, 1, 2, 1, TurnKind.Right, [side[^1], new Vector3(-1, 0, 2), mainOut[0]], -1, true),
        };
        var junctions = new List<TrafficJunction>
        {
            new(0, JunctionControl.None, [], [0], [], []),
            new(1, JunctionControl.Priority, [0, 1], [2], [0, 0], [0, 2]),
            new(2, JunctionControl.None, [], [1], [], []),
            new(3, JunctionControl.None, [2], [], [0], []),
        };
        return new TrafficNetwork(lanes, conns, junctions);
    }

    [Fact]
    public void A_car_from_a_side_road_gives_way_while_a_main_road_car_comes()
    {
        TrafficSpawner spawner = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(SideRoadJunction());
        });
        // Both lanes into the junction are 142 m long, leaving the main car 102 m and the side car
        // 82 m. At equal speed the side car would arrive first, so it has to give way to pass.
        var main = TrafficRig.Place(spawner, 0, 40);
        var minor = TrafficRig.Place(spawner, 1, 60);
        bool minorWaited = false, minorCrossedFirst = false;
        for (int f = 0; f < 1500; f++)
        {
            host.Run(1, Step);
            // Kept once seen, because waiting may be over again by the time the loop ends.
            minorWaited |= minor.trafficAI!.waiting;
            // Path 2 is the shared road out, so this catches the side car reaching it while the
            // main car is still on its lane or crossing.
            if (minor.trafficNav!.path == 2 && main.trafficNav!.path != 2) minorCrossedFirst = true;
        }
        Assert.True(minorWaited);
        Assert.False(minorCrossedFirst);
        Assert.Equal(2, minor.trafficNav!.path);
        Assert.False(main.crashed || minor.crashed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_from_a_side_road_does_not_wait_for_a_main_road_car_standing_at_the_junction(bool crashed)
    {
        // The main-road car stands just short of the junction, held by its brakes or wrecked: it is not coming.
        TrafficSpawner spawner = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(SideRoadJunction());
        });
        // 4 m before the end of the lane, at x = -12.
        var main = TrafficRig.Place(spawner, 0, spawner.paths!.Length(0) - 4);
        // Two ways of standing still: wrecked, or whole with the brake held on by scripted
        // commands.
        if (crashed) main.GoingCrash();
        else main.gameObject.AddComponent<ScriptedCommands>().brake = 1;
        var minor = TrafficRig.Place(spawner, 1, 60);
        for (int f = 0; f < 1000 && minor.trafficNav!.path != 2; f++) host.Run(1, Step);
        Assert.Equal(2, minor.trafficNav!.path);
        Assert.False(minor.crashed);
    }

    [Fact]
    public void A_car_from_a_side_road_gets_into_a_steady_stream_on_the_main_road()
    {
        // Main-road cars 60 m apart for most of a minute: never the usual gap, but a shorter one now and then.
        TrafficSpawner spawner = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(SideRoadJunction(approach: 700));
        });
        var stream = new List<TSSimpleCar>();
        // Places twelve cars, from 5 m to 665 m along a lane of 692 m.
        for (float along = 5; along < 680; along += 60) stream.Add(TrafficRig.Place(spawner, 0, along));
        var minor = TrafficRig.Place(spawner, 1, 120);
        bool waited = false;
        // In 30 s at about 13 m/s the stream moves some 390 m, so cars are still coming when time
        // runs out. The side car has to find a gap between them and cannot wait for the last.
        for (int f = 0; f < 1500 && minor.trafficNav!.path != 2; f++)
        {
            host.Run(1, Step);
            waited |= minor.trafficAI!.waiting;
        }
        Assert.True(waited);
        Assert.Equal(2, minor.trafficNav!.path);
        Assert.DoesNotContain(stream.Append(minor), c => c.crashed);
    }

    [Fact]
    public void A_car_takes_the_speed_of_each_road_it_drives_on()
    {
        // 300 m of fast road (limit above 500), then a town street (50).
        var fast = TrafficRig.Line(new Vector3(0, 0, -300), new Vector3(0, 0, -5));
        var town = TrafficRig.Line(new Vector3(0, 0, 5), new Vector3(0, 0, 400));
        var lanes = new List<TrafficLane>
        {
            new(0, 0, true, 0, 0, 1, fast, 90, 600, [0]),
            new(1, 1, true, 0, 1, 2, town, 50, 50, []),
        };
        var conns = new List<LaneConnection> { new(0, 0, 1, 1, TurnKind.Straight, [fast[^1], town[0]], -1, false) };
        var junctions = new List<TrafficJunction>
        {
            new(0, JunctionControl.None, [], [0], [], []),
            new(1, JunctionControl.None, [0], [1], [0], []),
            new(2, JunctionControl.None, [1], [], [0], []),
        };
        TrafficSpawner spawner = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(new TrafficNetwork(lanes, conns, junctions));
        });
        var car = TrafficRig.Place(spawner, 0, 10);
        // After 10 s at no more than 19.89 m/s the car is at most 209 m along the 295 m lane, so
        // it is still on the fast road.
        host.Run(500, Step);
        // trafficNav reports the lane's own limit, while the car's currentMaxSpeed is the lower
        // speed it really drives at.
        Assert.Equal(600f, car.trafficNav!.currentMaxSpeed);
        Assert.Equal(19.89f, car.currentMaxSpeed, 3);
        Assert.Equal(19.89f, car.mySpeed, 2);
        // 20 s more takes it over the junction and leaves time to slow down, well before the town
        // street ends.
        host.Run(1000, Step);
        Assert.Equal(1, car.trafficNav.path);
        Assert.Equal(50f, car.trafficNav.currentMaxSpeed);
        Assert.Equal(13f, car.mySpeed, 2);
    }
}
