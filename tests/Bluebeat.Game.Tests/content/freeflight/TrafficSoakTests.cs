/*
 * Runs city traffic for 30000 steps of 0.02 s, ten minutes, around a player who is parked at the
 * kerb or moved along the lanes by LaneDrive. Each step advances the player first and then the
 * scene, and updates a standing time for each car. The limits are checked after the loop, so a
 * failure reports the worst of the whole run.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests.content.freeflight;

public class TrafficSoakTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ten_minutes_of_city_traffic_around_the_player_parked_or_driving_never_sink_jam_or_grow_memory(bool driving)
    {
        using var run = new FreeFlightRun(seed: 5);
        var city = FreeFlightScene.City;
        var spot = city.SpawnSpots[0];
        float yaw = spot.Yaw * Mathf.Deg2Rad;
        // Sideways from the spot's heading: a yaw of 0 moves 3.5 m along X, a yaw of 90 degrees
        // along -Z.
        run.body.position = spot.Position + new Vector3(MathF.Cos(yaw) * 3.5f, 0.5f, -MathF.Sin(yaw) * 3.5f); // at the kerb
        run.body.rotation = spot.Rotation;
        var spawner = GameObject.FindObjectOfType<TrafficSpawner>()!;
        spawner.carCount = 30;
        var drive = driving ? new LaneDrive(spawner.paths!, run.body) : null;
        // Forces a collection here and again at the end, so that garbage does not count as growth.
        long memoryBefore = GC.GetTotalMemory(true);
        int errors = run.host.errorCount, placedMost = 0;
        var still = new Dictionary<TrafficAI, float>();
        float longest = 0;
        string? sunk = null;
        for (int step = 0; step < 30000; step++)
        {
            drive?.Advance(FreeFlightRun.Step);
            run.Frames(1);
            int placed = 0;
            foreach (var c in spawner.trafficCars)
            {
                if (!c.gameObject.activeInHierarchy)
                {
                    // A car put away loses its standing time and starts from zero when it is
                    // placed again.
                    still.Remove(c);
                    continue;
                }
                placed++;
                // Adds a step while the car is below 0.3 and not crashed, else starts over; 50
                // slow steps in a row make 1 s. A car without a simpleCar counts as standing.
                float t = (c.simpleCar?.mySpeed ?? 0) < 0.3f && !c.crashed ? still.GetValueOrDefault(c) + FreeFlightRun.Step : 0;
                still[c] = t;
                longest = MathF.Max(longest, t);
                var p = c.transform.position;
                // Looks at each 25th step, twice a second, and keeps only the first car found.
                if (step % 25 == 0 && p.Y < city.GroundHeight(p.X, p.Z) - 1.5f) sunk ??= $"car {c.ID} at {p}, step {step}";
            }
            placedMost = Math.Max(placedMost, placed);
        }
        Assert.Equal(30, placedMost);
        Assert.Null(sunk);
        Assert.True(longest <= 30f, $"a car stood still for {longest:0} s without having crashed");
        Assert.Equal(errors, run.host.errorCount);
        long grown = GC.GetTotalMemory(true) - memoryBefore;
        // 32 << 20 bytes is 32 MB.
        Assert.True(grown < 32 << 20, $"managed memory grew by {grown >> 20} MB in ten minutes");
    }
}
