using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Game.garage;

namespace Bluebeat.Bench;

/// <summary><c>garage</c>: the scene "Garage". Its load until all ten display cars stand ready (the first load of the
/// process draws their factory paint), headless and in a window; the time to bake 200 live stamps into the body and save
/// the painted body file; and, in a 1280 × 720 window, the frame times and bytes allocated per frame while a finger paints
/// one continuous stroke over the car. Run under xvfb-run.</summary>
public static class GarageBench
{
    const int Warmup = 60, Measured = 600;

    public static int Run()
    {
        PlayerPrefs.Use(KeyValueStore.InMemory());
        Application.persistentDataPath = Directory.CreateTempSubdirectory("bluebeat-bench").FullName;
        GameContent.RegisterAll();
        Headless();
        if (!Figure.HasDisplay("garage")) return 1;
        Window();
        return 0;
    }

    /// <summary>Seconds from loading the scene until its second frame has loaded the other nine cars.</summary>
    static double Load(EngineHost host, Func<float> frame) => Figure.Seconds(() =>
    {
        host.LoadSceneNow(SceneNames.Garage);
        host.RunFrame(frame());
        host.RunFrame(frame());
    });

    static void Headless()
    {
        using var host = new EngineHost(new HeadlessPresentation(1280, 720));
        double cold = Load(host, () => 1f / 60f), warm = Load(host, () => 1f / 60f);
        Console.WriteLine($"scene load headless: first {cold:0.00} s (with the cars' factory paint), again {warm:0.00} s (target <= 1.5 s)");
        var (garage, painter) = PaintView(host, () => 1f / 60f);
        var points = OnCar(painter);
        string file = Path.Combine(Application.persistentDataPath, garage.currentInfo!.ID + ".jpg");
        Figure.Report("bake and save 200 stamps", "ms", () =>
        {
            Stroke(host, points, 200, () => 1f / 60f);
            if (painter.allBrushes.Count < 150) throw new InvalidOperationException($"the stroke left {painter.allBrushes.Count} stamps");
            return Figure.Seconds(() => painter.SaveTextureOnHDD(file)) * 1000;
        });
        Console.WriteLine("(target <= 150 ms)");
    }

    static (CamGarage, TexturePainter) PaintView(EngineHost host, Func<float> frame)
    {
        var garage = GameObject.Find(ObjectNames.MainCamera)!.GetComponent<CamGarage>()!;
        garage.SelectCustumView(CamGarage.ViewPaint);
        for (int i = 0; i < 90; i++) host.RunFrame(frame());
        return (garage, GameObject.Find("TexturePainter")!.GetComponent<TexturePainter>()!);
    }

    /// <summary>Screen points on the car in the paint view, from a grid over the screen.</summary>
    static List<Vector2> OnCar(TexturePainter painter)
    {
        var points = new List<Vector2>();
        for (int y = 60; y < 700; y += 40)
            for (int x = 420; x < 1260; x += 40)
                if (painter.HitTestUVPosition(new Vector2(x, y), out _)) points.Add(new Vector2(x, y));
        if (points.Count < 10) throw new InvalidOperationException("the car is not on screen");
        return points;
    }

    /// <summary>A finger down for <paramref name="frames"/> frames, gliding from one point on the car to the next.</summary>
    static void Stroke(EngineHost host, List<Vector2> points, int frames, Func<float> frame, Action<int>? measured = null)
    {
        double start = Time.unscaledTime;
        var script = new System.Text.StringBuilder();
        // Events every 5 ms cover the stroke whatever the frame rate; each frame takes the latest. The touch begins alone,
        // a frame before it first moves.
        double seconds = frames / 30.0 + 1.0;
        for (int k = 0; k * 0.005 < seconds; k++)
        {
            double t = k == 0 ? 0 : 0.05 + k * 0.005;
            float along = (float)(t * 3.0) % points.Count;
            var a = points[(int)along];
            var b = points[((int)along + 7) % points.Count];
            var at = Vector2.Lerp(a, b, along - MathF.Floor(along));
            script.Append(string.Create(CultureInfo.InvariantCulture, $"{start + t} touch 0 {(k == 0 ? "began" : "moved")} {at.X} {at.Y}\n"));
        }
        host.inputScript = InputScript.Parse(script.ToString());
        for (int i = 0; i < frames; i++)
        {
            float dt = frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(dt);
            frameMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            measured?.Invoke(i);
        }
        host.inputScript = InputScript.Parse(string.Create(CultureInfo.InvariantCulture, $"{Time.unscaledTime} touch 0 ended 10 10\n"));
        host.RunFrame(frame());
        host.RunFrame(frame());
    }

    static double frameMs;
    static long frameBytes;

    static void Window()
    {
        var window = new RaylibPresentation(1280, 720);
        using var host = new EngineHost(window);
        double load = Load(host, window.NextFrame);
        Console.WriteLine($"scene load in the window: {load:0.00} s (target <= 1.5 s)");
        var (_, painter) = PaintView(host, window.NextFrame);
        var points = OnCar(painter);
        Stroke(host, points, Warmup, window.NextFrame);
        var times = new double[Measured];
        var bytes = new long[Measured];
        int stamps = painter.stampsMade;
        Stroke(host, points, Measured, window.NextFrame, i =>
        {
            times[i] = frameMs;
            bytes[i] = frameBytes;
        });
        stamps = painter.stampsMade - stamps;
        Array.Sort(times);
        Array.Sort(bytes);
        double median = times[Measured / 2], low = times[Measured - Measured / 100];
        Console.WriteLine($"painting a stroke at 1280x720: median {median:0.00} ms ({1000 / median:0} fps, target >= 60), 1 % low {low:0.00} ms " +
                          $"({1000 / low:0} fps); {stamps} stamps in {Measured} frames; allocated per frame median {bytes[Measured / 2]} B " +
                          $"(the stamp kept for undo), max {bytes[^1]} B");
    }
}
