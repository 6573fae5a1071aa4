/*
 * Runs the traffic spawner in a headless scene on a square ring road and checks which cars it
 * keeps around a player. Both tests get their scene from RingWithPlayer, step the host by a fixed
 * time, then read the spawner's list through Placed. The host must be kept until the test ends and
 * is disposed there, so the spawner and player are only read while it lives.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.content.traffic;
using Bluebeat.Game.patrol;
using Bluebeat.Game.Tests;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Platform.Tests.Traffic;

public class TrafficSpawnerTests
{
    const float Step = 0.02f, Half = 400f;

    static (EngineHost, TrafficSpawner, GameObject player) RingWithPlayer(int cars)
    {
        // The scene callback fills both locals, so the returned tuple relies on Headless.Scene
        // having run it before returning.
        TrafficSpawner spawner = null!;
        GameObject player = null!;
        var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(TrafficRig.Ring(Half));
            spawner.models = [.. TrafficCarModel.All.Select(m => m.AssetPath)];
            // TrafficRig.Spawner leaves the count at 0, so without this line no cars would be
            // asked for.
            spawner.carCount = cars;
            player = new GameObject("Player") { tag = "Player", layer = 8 };
            player.transform.position = new Vector3(0, 0.8f, -Half - 15f); // parked beside the south road
            player.AddComponent<BoxCollider>().size = new Vector3(1.9f, 1.4f, 4.6f);
            player.AddComponent<Rigidbody>().mass = 1400;
        });
        return (host, spawner, player);
    }

    /// <summary>
    /// The list can also hold cars whose object is inactive; those are left out here.
    /// </summary>
    static TrafficAI[] Placed(TrafficSpawner s) => [.. s.trafficCars.Where(c => c.gameObject.activeInHierarchy)];

    /// <summary>Smallest distance between two placed cars going the same way (oncoming cars pass 4 m apart).</summary>
    static float Closest(TrafficAI[] cars)
    {
        // Stays at float.MaxValue when no pair shares a direction, so it never lowers the caller's
        // running minimum. A dot product above 0.5 means headings within 60°: crossing cars give 0
        // and oncoming ones -1, and both are skipped.
        float best = float.MaxValue;
        for (int i = 0; i < cars.Length; i++)
            for (int j = i + 1; j < cars.Length; j++)
                if (Vector3.Dot(cars[i].transform.forward, cars[j].transform.forward) > 0.5f)
                    best = MathF.Min(best, Vector3.Distance(cars[i].transform.position, cars[j].transform.position));
        return best;
    }

    [Fact]
    public void The_spawner_keeps_its_car_count_on_the_lanes_and_follows_a_new_count()
    {
        var (host, spawner, player) = RingWithPlayer(10);
        using var _ = host;
        float closest = float.MaxValue;
        // Checks the gap after each of the 200 steps, since a close pass midway would not show in
        // the final positions.
        for (int f = 0; f < 200; f++)
        {
            host.Run(1, Step);
            var now = Placed(spawner);
            if (now.Length > 1) closest = MathF.Min(closest, Closest(now));
        }
        var cars = Placed(spawner);
        Assert.Equal(10, cars.Length);
        Assert.Equal(10, cars.Select(c => c.ID).Distinct().Count());
        Assert.True(closest > 6f, $"two cars came within {closest:0.0} m");
        foreach (var c in cars)
        {
            float d = Vector3.Distance(c.transform.position, player.transform.position);
            Assert.InRange(d, spawner.minSpawnDistance - 55f, spawner.spawnRadius + 55f); // placed in the ring, then 4 s of driving
            // The path is tested first, so a negative one is never used as a lane index.
            Assert.True(c.nav!.path >= 0 && spawner.paths!.DistanceToSegment(c.nav.path, c.nav.segment, c.transform.position) < 1.5f);
            Assert.False(c.crashed);
            Assert.Same(c, Assert.IsType<TSSimpleCar>(c.simpleCar).trafficAI);
        }

        // Lowering the count must shrink the list itself, not just deactivate cars, within 30
        // steps (0.6 s). The later rise is set through the interface.
        spawner.carCount = 4;
        host.Run(30, Step);
        Assert.Equal(4, spawner.trafficCars.Count);
        Assert.Equal(4, Placed(spawner).Length);
        ((ITrafficSpawner)spawner).carCount = 12;
        host.Run(150, Step);
        Assert.Equal(12, Placed(spawner).Length);
    }

    [Fact]
    public void Cars_left_far_behind_are_placed_again_around_the_player()
    {
        var (host, spawner, player) = RingWithPlayer(8);
        using var _ = host;
        host.Run(150, Step);
        Assert.Equal(8, Placed(spawner).Length);
        player.GetComponent<Rigidbody>()!.position = new Vector3(0, 0.8f, Half + 15f); // to the north road, 830 m away
        // 400 steps are 8 s; driving 830 m in that time would take over 100 m/s.
        host.Run(400, Step);
        var cars = Placed(spawner);
        Assert.Equal(8, cars.Length);
        foreach (var c in cars)
            Assert.True(Vector3.Distance(c.transform.position, player.transform.position) < spawner.spawnRadius + 60f,
                $"car {c.ID} left at {c.transform.position}");
    }
}
