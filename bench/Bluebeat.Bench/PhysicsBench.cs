/*
 * Times fixed physics steps of a generated scene in a headless engine host. Run builds the terrain
 * and then the cars, lets them settle, steers them and settles them again, and only then has
 * Frames step the host and count the bytes it allocates. A second, empty host goes through the
 * same Frames loop, and its bytes are subtracted so that the engine's own frame cost isn't charged
 * to physics. Each car's Cruise component keeps it moving throughout.
 */
using System.Diagnostics;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Bench;

/// <summary><c>physics</c>: 41 box cars on four wheel colliders each, driving circles over a rolling terrain mesh;
/// prints physics steps per wall second (one core), the real-time factor at the 0.02 s step, and the bytes
/// allocated per steady step (target 0).</summary>
public static class PhysicsBench
{
    const int Warmup = 250, Measured = 2000;
    /// <summary>
    /// An unset or unparsable BENCH_CARS gives 41.
    /// </summary>
    static readonly int Cars = int.TryParse(Environment.GetEnvironmentVariable("BENCH_CARS"), out var n) ? n : 41;

    public static int Run()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        BuildTerrain();
        var wheels = new List<WheelCollider>();
        // Fills rows of seven, 50 units apart; the integer division picks the row. Car 40 gets
        // column 5 and row 5, so x = 100 and z = 100.
        for (int i = 0; i < Cars; i++)
            wheels.AddRange(BuildCar(new Vector3(-150f + i % 7 * 50f, 3f, -150f + i / 7 * 50f)));
        for (int i = 0; i < Warmup; i++) host.RunFrame(Clock.Step);
        // BuildCar returns the front pair first and the list grows in fours, so remainders 0 and 1
        // are front wheels.
        for (int i = 0; i < wheels.Count; i++)
            if (i % 4 < 2) wheels[i].steerAngle = 12f;
        // Steering has just changed; this second run brings the cars into their circles before
        // timing starts.
        for (int i = 0; i < Warmup; i++) host.RunFrame(Clock.Step);
        var watch = Stopwatch.StartNew();
        long bytes = Frames(host);
        watch.Stop();
        using var bare = new EngineHost(new HeadlessPresentation());
        long bareBytes = Frames(bare);
        // Frames made the empty host current, so the loaded one is restored before its wheels are
        // read.
        host.MakeCurrent();
        // With 2000 steps in 4 s this is 500 steps per second, and 500 × 0.02 = 10 times real
        // time.
        double stepsPerSecond = Measured / watch.Elapsed.TotalSeconds;
        int grounded = 0;
        foreach (var w in wheels) grounded += w.isGrounded ? 1 : 0;
        Console.WriteLine($"physics bench: {Cars} cars × 4 wheel colliders on a terrain mesh, {Measured} steps of {Clock.Step} s");
        Console.WriteLine($"  steps per wall second: {stepsPerSecond:0}  (×{stepsPerSecond * Clock.Step:0.0} real time; target ≥ 20)");
        Console.WriteLine($"  bytes allocated per step: {bytes / (double)Measured:0.#} per frame of one step, {bareBytes / (double)Measured:0.#} per empty engine frame: physics {Math.Max(0, bytes - bareBytes) / (double)Measured:0.#}  (target 0)");
        Console.WriteLine($"  wheels on the ground at the end: {grounded}/{wheels.Count}");
        return 0;
    }

    /// <summary>Runs the measured frames, one step each; returns the bytes they allocated.</summary>
    static long Frames(EngineHost host)
    {
        host.MakeCurrent();
        // The counter covers the calling thread only, so allocations on other threads don't show
        // in the result.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++) host.RunFrame(Clock.Step);
        return GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    static void BuildTerrain()
    {
        const int n = 129;
        var heights = new float[n, n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                heights[z, x] = 0.5f + 0.25f * MathF.Sin(x * 0.15f) * MathF.Cos(z * 0.11f);
        var go = new GameObject("Terrain") { layer = 9 };
        go.transform.position = new Vector3(-200f, -1f, -200f);
        go.AddComponent<TerrainCollider>().SetHeights(heights, new Vector3(400f, 2f, 400f));
    }

    static WheelCollider[] BuildCar(Vector3 at)
    {
        var go = new GameObject("Car");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4.2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1500f;
        rb.centerOfMass = new Vector3(0f, -0.2f, 0f);
        go.AddComponent<Cruise>();
        var wheels = new WheelCollider[4];
        int i = 0;
        // The order matters: Run steers indices 0 and 1, and Cruise drives 2 and 3.
        foreach (var z in new[] { 1.35f, -1.35f })
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                var w = new GameObject("Wheel", go.transform);
                w.transform.localPosition = new Vector3(x, -0.3f, z);
                var wc = w.AddComponent<WheelCollider>();
                wc.radius = 0.35f;
                wc.suspensionDistance = 0.2f;
                wheels[i++] = wc;
            }
        return wheels;
    }

    /// <summary>Holds a car near 8 m/s with its rear wheels, so that it keeps circling on the terrain.</summary>
    sealed class Cruise : Component
    {
        WheelCollider[] wheels = [];
        Rigidbody? body;

        protected override void Start()
        {
            // BuildCar adds the wheels after this component, so they are looked up here and not on
            // creation. FixedUpdate needs them in creation order.
            wheels = GetComponentsInChildren<WheelCollider>();
            body = GetComponent<Rigidbody>();
        }

        protected override void FixedUpdate()
        {
            // Torque is either full or off, and the speed compared includes vertical and sideways
            // motion.
            float torque = body!.velocity.Length() < 8f ? 350f : 0f;
            wheels[2].motorTorque = wheels[3].motorTorque = torque;
        }
    }
}
