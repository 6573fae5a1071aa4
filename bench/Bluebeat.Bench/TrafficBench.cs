using System.Diagnostics;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.content;
using Bluebeat.Game.content.city;
using Bluebeat.Game.devscenes;
using Bluebeat.Game.Tests.content.freeflight;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Bench;

/// <summary><c>traffic</c> ("TrafficTest") and <c>traffic-city</c> ("FreeFlight"), headless, with 30 traffic cars: their
/// cost per physics step (the scene with its cars against the same scene with none) and the bytes allocated per step;
/// then a soak of ten minutes of game time with the player parked and ten with the player's car moved round the roads:
/// crashes per minute, cars that stood still for more than 30 s without being crashed, cars below the ground,
/// exceptions and memory.</summary>
public static class TrafficBench
{
    const int Warmup = 500, Measured = 3000, SoakSteps = 30000;

    public static int Run(string scene)
    {
        Application.persistentDataPath = Directory.CreateTempSubdirectory("bluebeat-bench").FullName;
        GameContent.RegisterAll();
        using var host = new EngineHost(new HeadlessPresentation());
        host.LoadSceneNow(scene);
        var spawner = GameObject.FindObjectOfType<TrafficSpawner>()!;
        for (int i = 0; i < 10; i++) host.RunFrame(Clock.Step); // the city's quality level sets its count at the start
        spawner.carCount = TrafficTestScene.CarCount;
        var player = GameObject.Find("Player")!.GetComponent<Rigidbody>()!;
        for (int i = 0; i < Warmup; i++) host.RunFrame(Clock.Step);
        var (withCars, bytes) = Steps(host);
        spawner.enabled = false;
        var (_, drivingBytes) = Steps(host);
        spawner.enabled = true;
        int placed = spawner.trafficCars.Count(c => c.gameObject.activeInHierarchy);
        int real = spawner.trafficCars.Count(c => c.gameObject.activeInHierarchy && c.simpleCar?.superSimplePhysics == false);
        spawner.carCount = 0;
        for (int i = 0; i < 50; i++) host.RunFrame(Clock.Step);
        var (without, _) = Steps(host);
        Console.WriteLine($"traffic bench, scene {scene}: {placed} cars placed ({real} real), {Measured} steps of {Clock.Step} s");
        Console.WriteLine($"  traffic cost per step: {(withCars - without) * 1000:0.000} ms (scene with cars {withCars * 1000:0.000} ms, without {without * 1000:0.000} ms)");
        Console.WriteLine($"  bytes allocated per step with cars: {bytes / (double)Measured:0.#}; with the spawner's rounds held (no cars placed again): "
            + $"{drivingBytes / (double)Measured:0.#}  (target 0)");

        var city = CityLayout.Generate();
        spawner.carCount = TrafficTestScene.CarCount;
        ParkAtKerb(player, city.SpawnSpots.MinBy(s => Vector3.DistanceSquared(s.Position, player.position))!);
        Soak(host, spawner, player, city, "parked", null);
        var drive = new LaneDrive(spawner.paths!, player);
        Soak(host, spawner, player, city, "driving", drive);
        return 0;
    }

    /// <summary>Stands the player's car at the kerb beside a spawn spot, facing along the lane.</summary>
    static void ParkAtKerb(Rigidbody player, SpawnSpot spot)
    {
        float yaw = spot.Yaw * Mathf.Deg2Rad;
        player.position = spot.Position + new Vector3(MathF.Cos(yaw) * 3.5f, 0.5f, -MathF.Sin(yaw) * 3.5f);
        player.rotation = spot.Rotation;
        player.velocity = Vector3.Zero;
    }

    /// <summary>Mean wall seconds per step over the measured steps, and the bytes they allocated.</summary>
    static (double seconds, long bytes) Steps(EngineHost host)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) host.RunFrame(Clock.Step);
        return (sw.Elapsed.TotalSeconds / Measured, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    static void Soak(EngineHost host, TrafficSpawner spawner, Rigidbody player, CityLayout city, string label, LaneDrive? drive)
    {
        long memStart = GC.GetTotalMemory(true);
        int errors = host.errorCount, crashes = 0, below = 0;
        var still = new Dictionary<TrafficAI, float>();
        var wasCrashed = new HashSet<TrafficAI>();
        var stuck = new HashSet<TrafficAI>();
        float longest = 0;
        var sw = Stopwatch.StartNew();
        for (int step = 0; step < SoakSteps; step++)
        {
            drive?.Advance(Clock.Step);
            host.RunFrame(Clock.Step);
            foreach (var c in spawner.trafficCars)
            {
                if (!c.gameObject.activeInHierarchy) { still.Remove(c); wasCrashed.Remove(c); continue; }
                if (c.crashed && wasCrashed.Add(c)) crashes++;
                float t = (c.simpleCar?.mySpeed ?? 0) < 0.3f && !c.crashed ? still.GetValueOrDefault(c) + Clock.Step : 0;
                still[c] = t;
                longest = MathF.Max(longest, t);
                if (t > 30f) stuck.Add(c);
                var p = c.transform.position;
                if (step % 50 == 0 && p.Y < city.GroundHeight(p.X, p.Z) - 2f) below++;
            }
        }
        long memEnd = GC.GetTotalMemory(true);
        double minutes = SoakSteps * Clock.Step / 60;
        Console.WriteLine($"  soak, player {label}: {minutes:0} min of game time in {sw.Elapsed.TotalSeconds:0} s; {crashes / minutes:0.0} crashes per minute; "
            + $"{stuck.Count} cars stood still over 30 s uncrashed (longest {longest:0} s); {below} samples below the ground; {host.errorCount - errors} exceptions; "
            + $"managed memory {memStart / 1048576} MB → {memEnd / 1048576} MB");
    }
}
