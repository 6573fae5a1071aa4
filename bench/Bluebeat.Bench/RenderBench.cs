using System.Diagnostics;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content;
using Bluebeat.Game.devscenes.showcase;
using RL = Raylib_cs.Raylib;

namespace Bluebeat.Bench;

/// <summary><c>render</c>: frame times of the showcase and of 3 000 static boxes in a 1280 × 720 window
/// (run it under xvfb-run for the software renderer), the boxes also drawn by a bare raylib loop in the same
/// window, and the bytes the engine allocates per steady frame.</summary>
public static class RenderBench
{
    const int Warmup = 60, Measured = 300, Boxes = 3000;

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 1;
        }
        GameContent.RegisterAll();
        SceneManager.Register("BenchBoxes", () => BuildBoxes(batched: true));
        SceneManager.Register("BenchBoxesUnbatched", () => BuildBoxes(batched: false));
        var window = new RaylibPresentation(1280, 720);
        using var host = new EngineHost(window);
        Console.WriteLine($"render bench, 1280x720, {Measured} frames after {Warmup} warm-up frames");
        Report("showcase", Measure(host, ShowcaseScene.Name));
        var batched = Measure(host, "BenchBoxes");
        Report($"{Boxes} boxes, engine, batched", batched);
        Report($"{Boxes} boxes, engine, one draw each", Measure(host, "BenchBoxesUnbatched"));
        var bare = BareBoxes();
        Report($"{Boxes} boxes, bare raylib loop", bare);
        Console.WriteLine($"engine/bare frame-time ratio (batched boxes): {Median(batched.times) / Median(bare.times):0.00}");
        return 0;
    }

    sealed record Figures(double[] times, long[] bytes);

    static Figures Measure(EngineHost host, string scene)
    {
        host.LoadSceneNow(scene);
        for (int i = 0; i < Warmup; i++) host.RunFrame(host.presentation.NextFrame());
        var times = new double[Measured];
        var bytes = new long[Measured];
        for (int i = 0; i < Measured; i++)
        {
            float dt = host.presentation.NextFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(dt);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return new Figures(times, bytes);
    }

    static void Report(string what, Figures f)
    {
        var t = (double[])f.times.Clone();
        Array.Sort(t);
        var b = (long[])f.bytes.Clone();
        Array.Sort(b);
        double median = Median(f.times);
        Console.WriteLine($"{what,-36} median {median,6:0.00} ms ({1000 / median,6:0} fps), p10-p90 {t[t.Length / 10],6:0.00}-{t[t.Length * 9 / 10],6:0.00} ms, " +
                          $"allocated per frame median {b[b.Length / 2]} B, max {b[^1]} B");
    }

    static double Median(double[] values)
    {
        var s = (double[])values.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    /// <summary>Box i of the stress view: a 60 × 50 grid, 4 m apart, heights varying.</summary>
    static (Vector3 at, Vector3 size) BoxAt(int i)
    {
        int x = i % 60, z = i / 60;
        float h = 1f + (i * 7 % 11) * 0.5f;
        return (new Vector3((x - 30) * 4f, h * 0.5f, z * 4f + 10f), new Vector3(2.5f, h, 2.5f));
    }

    static void StressCamera(out Vector3 position, out Vector3 target)
    {
        position = new Vector3(0f, 70f, -50f);
        target = new Vector3(0f, 0f, 100f);
    }

    static void BuildBoxes(bool batched)
    {
        StressCamera(out var eye, out var target);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = eye;
        cam.transform.LookAt(target);
        cam.AddComponent<Camera>().farClipPlane = 600f;
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Mathf.Euler(45f, 30f, 0f);
        var mats = new Material[4];
        for (int m = 0; m < mats.Length; m++)
            mats[m] = new Material(Shader.Find("Diffuse")!, "box" + m) { color = new Color(0.4f + 0.15f * m, 0.5f, 0.7f - 0.12f * m) };
        var root = new GameObject("Boxes");
        var unit = Primitives.Box(Vector3.One);
        for (int i = 0; i < Boxes; i++)
        {
            var (at, size) = BoxAt(i);
            var go = new GameObject("box", root.transform);
            go.transform.position = at;
            go.transform.localScale = size;
            go.AddComponent<MeshFilter>().sharedMesh = unit;
            go.AddComponent<MeshRenderer>().sharedMaterial = mats[i % mats.Length];
        }
        if (batched) StaticBatchingUtility.Combine(root, 100f);
    }

    /// <summary>The same boxes drawn the plain raylib way: one cube model, one tinted draw per box, the
    /// default material, raylib's own camera.</summary>
    static Figures BareBoxes()
    {
        var cube = RL.LoadModelFromMesh(RL.GenMeshCube(1f, 1f, 1f));
        StressCamera(out var eye, out var target);
        // raylib's axes are right-handed: mirror z so that the view matches the engine's.
        var camera = new Raylib_cs.Camera3D(eye with { Z = -eye.Z }, target with { Z = -target.Z }, Vector3.UnitY, 60f, Raylib_cs.CameraProjection.Perspective);
        var colours = new Raylib_cs.Color[4];
        for (int m = 0; m < 4; m++) colours[m] = new Raylib_cs.Color((byte)(102 + 38 * m), (byte)128, (byte)(178 - 30 * m), (byte)255);
        var places = new (Vector3 at, Vector3 size)[Boxes];
        for (int i = 0; i < Boxes; i++)
        {
            var (at, size) = BoxAt(i);
            places[i] = (at with { Z = -at.Z }, size);
        }
        void Frame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(120, 160, 200, 255));
            RL.BeginMode3D(camera);
            for (int i = 0; i < Boxes; i++) RL.DrawModelEx(cube, places[i].at, Vector3.UnitY, 0f, places[i].size, colours[i % 4]);
            RL.EndMode3D();
            RL.EndDrawing();
        }
        for (int i = 0; i < Warmup; i++) Frame();
        var times = new double[Measured];
        var bytes = new long[Measured];
        for (int i = 0; i < Measured; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        RL.UnloadModel(cube);
        return new Figures(times, bytes);
    }
}
