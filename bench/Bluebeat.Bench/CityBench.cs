using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.content;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.core;
using Bluebeat.Game.quality;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Bench;

/// <summary><c>city</c>: the scene "FreeFlight" at medium quality with 30 traffic cars. Scene load time (the first load includes
/// generating the city), frames per second (median and 1 % low) in a 1280 × 720 window along a fixed drive
/// east through downtown on Central Avenue, bytes allocated per frame, the headless simulation speed along
/// the same drive as a multiple of real time, and the process's peak memory. Run under xvfb-run.</summary>
public static class CityBench
{
    const int Warmup = 60, Measured = 1200;
    const float MetresPerFrame = 1f, StartX = -700f, LaneZ = 25f - 5.25f;

    public static int Run() => Run(headless: true);

    /// <summary>The window figures alone, for work on drawing.</summary>
    public static int Frames() => Run(headless: false);

    static int Run(bool headless)
    {
        PlayerPrefs.Use(KeyValueStore.InMemory());
        // A player who has seen the slow-frame offer twice: a slow second (loading, a busy machine) never pauses the measured play.
        PlayerPrefs.SetInt(Fps.ShownKey, 2);
        Application.persistentDataPath = Directory.CreateTempSubdirectory("bluebeat-bench").FullName;
        GameContent.RegisterAll();
        Config.Quality = 0;
        if (headless) Headless();
        if (!Figure.HasDisplay("city")) return 1;
        Window();
        return 0;
    }

    /// <summary>In a method of its own, so that nothing of the headless host stays reachable while the window runs.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Headless()
    {
        using var host = new EngineHost(new HeadlessPresentation(1280, 720, 0.02f));
        double cold = Figure.Seconds(() => host.LoadSceneNow(FreeFlightScene.Name));
        double warm = Figure.Seconds(() => host.LoadSceneNow(FreeFlightScene.Name));
        Console.WriteLine($"scene load: first {cold:0.00} s (with the city's generation), again {warm:0.00} s");
        Drive(host, 0.02f, 1, _ => { });
        Traffic(TrafficCars);
        Drive(host, 0.02f, Warmup, _ => { });
        var sim = Stopwatch.StartNew();
        Drive(host, 0.02f, Measured, _ => { });
        Console.WriteLine($"traffic cars: {GameObject.FindObjectOfType<TrafficSpawner>()!.trafficCars.Count}");
        Console.WriteLine($"headless: {Measured * 0.02 / sim.Elapsed.TotalSeconds:0.0} × real time ({Measured} steps of 0.02 s in {sim.Elapsed.TotalSeconds:0.00} s)");
    }

    static void Window()
    {
        var window = new RaylibPresentation(1280, 720);
        using var host = new EngineHost(window);
        double load = Figure.Seconds(() => host.LoadSceneNow(FreeFlightScene.Name));
        var first = Stopwatch.StartNew();
        host.RunFrame(window.NextFrame());
        Console.WriteLine($"window: scene load {load:0.00} s, first frame (uploads) {first.Elapsed.TotalSeconds:0.00} s");
        Traffic(TrafficCars);
        Drive(host, -1, Warmup, _ => { });
        var times = new double[Measured];
        var gui = new double[Measured];
        var bytes = new long[Measured];
        var counts = new FrameCounts();
        var (mainBefore, allBefore) = CpuTime();
        Drive(host, -1, Measured, i =>
        {
            times[i] = frameMs;
            gui[i] = Bluebeat.Engine.Gui.GuiRenderer.lastMilliseconds;
            bytes[i] = frameBytes;
            counts.Add(window.lastStats);
        });
        var (mainAfter, allAfter) = CpuTime();
        Array.Sort(times);
        Array.Sort(gui);
        Array.Sort(bytes);
        double median = times[Measured / 2], low = times[Measured - Measured / 100];
        Console.WriteLine($"window 1280x720: median {median:0.00} ms ({1000 / median:0} fps), 1 % low {low:0.00} ms ({1000 / low:0} fps), " +
                          $"allocated per frame median {bytes[Measured / 2]} B, max {bytes[^1]} B");
        Console.WriteLine($"driving screen (dashboard, map, pads, HUD, dialogs): GUI on the main thread per frame median {gui[Measured / 2]:0.00} ms, " +
                          $"99 % {gui[Measured - Measured / 100]:0.00} ms");
        Console.WriteLine($"processor time per frame: main thread {(mainAfter - mainBefore) / Measured:0.00} ms, all threads " +
                          $"{(allAfter - allBefore) / Measured:0.00} ms (a software GL shades on worker threads)");
        Console.WriteLine($"sent to the GPU: {counts}");
        Console.WriteLine($"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB");
    }

    const int TrafficCars = 30;

    /// <summary>Processor milliseconds used so far by the main thread (on Linux its id is the process id) and by the
    /// whole process.</summary>
    static (double main, double all) CpuTime()
    {
        using var self = Process.GetCurrentProcess();
        double main = double.NaN;
        foreach (ProcessThread t in self.Threads)
            if (t.Id == self.Id) main = t.TotalProcessorTime.TotalMilliseconds;
        return (main, self.TotalProcessorTime.TotalMilliseconds);
    }

    /// <summary>Sets the traffic's car count (the quality level set its own at the first frame).</summary>
    static void Traffic(int cars) => GameObject.FindObjectOfType<TrafficSpawner>()!.carCount = cars;

    static double frameMs;
    static long frameBytes;

    /// <summary>Moves the player's car along the drive, <see cref="MetresPerFrame"/> each frame from where the
    /// last call stopped, and runs the frame; <paramref name="step"/> below 0 takes the window's frame time.</summary>
    static void Drive(EngineHost host, float step, int frames, Action<int> measured)
    {
        var car = GameObject.Find("Player")!;
        var body = car.GetComponent<Rigidbody>();
        for (int i = 0; i < frames; i++)
        {
            distance = (distance + MetresPerFrame) % 1300f;
            float x = StartX + distance;
            float y = FreeFlightScene.City.GroundHeight(x, LaneZ) + 0.5f;
            car.transform.SetPositionAndRotation(new Vector3(x, y, LaneZ), Mathf.Euler(0, 90, 0));
            if (body != null) body.velocity = new Vector3(MetresPerFrame * 60, 0, 0);
            float dt = step > 0 ? step : host.presentation.NextFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(dt);
            frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            measured(i);
        }
    }

    static float distance;
}
