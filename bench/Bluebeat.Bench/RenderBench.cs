using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content;
using Bluebeat.Game.devscenes.showcase;
using RL = Raylib_cs.Raylib;

namespace Bluebeat.Bench;

/// <summary><c>render</c>: frame times of the showcase and of 3 000 static boxes in a 1280 × 720 window
/// (run it under xvfb-run for the software renderer); the boxes drawn one draw each by the engine and by bare raylib
/// loops in the same window, with raylib's default shader and with the engine's lit one; the main thread's processor
/// time and the bytes the engine allocates per steady frame.</summary>
public static class RenderBench
{
    const int Warmup = 60, Measured = 300, Boxes = 3000, Turn = 20;

    /// <summary>How much dearer than the bare raylib loop with the same shader the engine's one-draw-per-object path may be.</summary>
    const double UnbatchedTarget = 1.3;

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

        host.LoadSceneNow("BenchBoxesUnbatched");
        using var plain = new BareBoxes(lit: false);
        using var lit = new BareBoxes(lit: true);
        var (engine, bare, bareLit) = InTurns(() => host.RunFrame(1f / 60f), plain.Frame, lit.Frame);
        Console.WriteLine($"one draw per box, in turns of {Turn} frames:");
        Report($"{Boxes} boxes, engine", engine);
        Report($"{Boxes} boxes, bare raylib, default shader", bare);
        Report($"{Boxes} boxes, bare raylib, lit shader", bareLit);
        Console.WriteLine($"engine batched / bare default shader, frame time: {Median(batched.times) / Median(bare.times):0.00}");
        Ratio("engine one draw each / bare default shader", engine, bare, "");
        Ratio("engine one draw each / bare lit shader", engine, bareLit, $" (target <= {UnbatchedTarget:0.00})");
        return 0;
    }

    /// <summary>Per measured frame: wall-clock milliseconds, main-thread processor milliseconds, bytes allocated.</summary>
    sealed class Figures
    {
        public readonly double[] times = new double[Measured], cpu = new double[Measured];
        public readonly long[] bytes = new long[Measured];

        /// <summary>Runs and times <paramref name="frame"/> as frames <paramref name="from"/> … <paramref name="from"/> + <paramref name="count"/> − 1.</summary>
        public void Record(Action frame, int from, int count)
        {
            for (int i = from; i < from + count; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                double cpuBefore = ThreadCpuMs();
                long start = Stopwatch.GetTimestamp();
                frame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                cpu[i] = ThreadCpuMs() - cpuBefore;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
    }

    static Figures Measure(EngineHost host, string scene)
    {
        host.LoadSceneNow(scene);
        for (int i = 0; i < Warmup; i++) host.RunFrame(host.presentation.NextFrame());
        var f = new Figures();
        for (int i = 0; i < Measured; i++)
        {
            float dt = host.presentation.NextFrame();
            f.Record(() => host.RunFrame(dt), i, 1);
        }
        return f;
    }

    /// <summary>Warms up, then runs the three loops in turns of <see cref="Turn"/> frames: on a machine shared with other work
    /// all three see the same load.</summary>
    static (Figures a, Figures b, Figures c) InTurns(Action a, Action b, Action c)
    {
        for (int i = 0; i < Warmup; i++)
        {
            a();
            b();
            c();
        }
        var (fa, fb, fc) = (new Figures(), new Figures(), new Figures());
        for (int from = 0; from < Measured; from += Turn)
        {
            fa.Record(a, from, Turn);
            fb.Record(b, from, Turn);
            fc.Record(c, from, Turn);
        }
        return (fa, fb, fc);
    }

    /// <summary>Prints the ratio of the median frame times of <paramref name="a"/> and <paramref name="b"/>, the spread of
    /// that ratio over the turns, and the ratio of their main-thread processor times.</summary>
    static void Ratio(string what, Figures a, Figures b, string note)
    {
        var turns = new double[Measured / Turn];
        for (int t = 0; t < turns.Length; t++)
            turns[t] = Median(a.times.AsSpan(t * Turn, Turn)) / Median(b.times.AsSpan(t * Turn, Turn));
        Array.Sort(turns);
        Console.WriteLine($"{what}, frame time: {Median(a.times) / Median(b.times):0.00}{note}; over the turns " +
                          $"{turns[0]:0.00} … {turns[^1]:0.00}; main-thread processor time: {Median(a.cpu) / Median(b.cpu):0.00}");
    }

    static void Report(string what, Figures f)
    {
        var t = (double[])f.times.Clone();
        Array.Sort(t);
        var b = (long[])f.bytes.Clone();
        Array.Sort(b);
        double median = Median(f.times);
        Console.WriteLine($"{what,-40} median {median,6:0.00} ms ({1000 / median,4:0} fps), p10-p90 {t[t.Length / 10],6:0.00}-{t[t.Length * 9 / 10],6:0.00} ms, " +
                          $"main thread {Median(f.cpu),6:0.00} ms, allocated per frame median {b[b.Length / 2]} B, max {b[^1]} B");
    }

    struct Timespec
    {
        public long seconds, nanoseconds;
    }

    const int ClockThreadCpuTime = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec time);

    /// <summary>Processor milliseconds this thread has used (a software GL shades on other threads; NaN off Linux).</summary>
    static double ThreadCpuMs() =>
        OperatingSystem.IsLinux() && ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.seconds * 1e3 + t.nanoseconds * 1e-6 : double.NaN;

    static double Median(ReadOnlySpan<double> values)
    {
        var s = values.ToArray();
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

    static readonly Raylib_cs.Color Background = new(120, 160, 200, 255);
    static readonly Color SunColour = new(1f, 0.96f, 0.9f);
    static readonly Quaternion SunRotation = Mathf.Euler(45f, 30f, 0f);

    static void BuildBoxes(bool batched)
    {
        StressCamera(out var eye, out var target);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = eye;
        cam.transform.LookAt(target);
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 600f;
        // The bare loops clear to this colour and draw no sky.
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(Background.R / 255f, Background.G / 255f, Background.B / 255f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.color = SunColour;
        sun.transform.rotation = SunRotation;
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

    /// <summary>The same boxes drawn the plain raylib way: one cube model, one tinted draw per box, raylib's own camera;
    /// with raylib's default shader, or with the engine's lit program (what the engine draws these boxes with), its
    /// lighting uniforms set once per frame.</summary>
    sealed unsafe class BareBoxes : IDisposable
    {
        readonly bool lit;
        readonly Raylib_cs.Model cube = RL.LoadModelFromMesh(RL.GenMeshCube(1f, 1f, 1f));
        readonly Raylib_cs.Camera3D camera;
        readonly Raylib_cs.Color[] colours = new Raylib_cs.Color[4];
        readonly (Vector3 at, Vector3 size)[] places = new (Vector3, Vector3)[Boxes];
        readonly (int loc, Vector4 value, Raylib_cs.ShaderUniformDataType type)[] uniforms = [];

        public BareBoxes(bool lit)
        {
            this.lit = lit;
            StressCamera(out var eye, out var target);
            // raylib's axes are right-handed: mirror z so that the view matches the engine's.
            camera = new Raylib_cs.Camera3D(eye with { Z = -eye.Z }, target with { Z = -target.Z }, Vector3.UnitY, 60f, Raylib_cs.CameraProjection.Perspective);
            for (int m = 0; m < 4; m++) colours[m] = new Raylib_cs.Color((byte)(102 + 38 * m), (byte)128, (byte)(178 - 30 * m), (byte)255);
            for (int i = 0; i < Boxes; i++)
            {
                var (at, size) = BoxAt(i);
                places[i] = (at with { Z = -at.Z }, size);
            }
            if (!lit) return;
            var shader = cube.Materials[0].Shader = RL.LoadShaderFromMemory(ShaderSource.MatteVertex, ShaderSource.MatteFragment);
            var sun = Vector3.Transform(Vector3.UnitZ, SunRotation);
            var (ambient, fog) = (RenderSettings.ambientLight, RenderSettings.fogColor);
            uniforms =
            [
                (RL.GetShaderLocation(shader, "viewPos"), new Vector4(camera.Position, 0f), Raylib_cs.ShaderUniformDataType.Vec3),
                (RL.GetShaderLocation(shader, "sunDir"), new Vector4(sun with { Z = -sun.Z }, 0f), Raylib_cs.ShaderUniformDataType.Vec3),
                (RL.GetShaderLocation(shader, "sunColor"), new Vector4(SunColour.r, SunColour.g, SunColour.b, 0f), Raylib_cs.ShaderUniformDataType.Vec3),
                (RL.GetShaderLocation(shader, "ambient"), new Vector4(ambient.r, ambient.g, ambient.b, 0f), Raylib_cs.ShaderUniformDataType.Vec3),
                (RL.GetShaderLocation(shader, "fogColor"), new Vector4(fog.r, fog.g, fog.b, 1f), Raylib_cs.ShaderUniformDataType.Vec4),
                // No fog, as in the engine's box scenes.
                (RL.GetShaderLocation(shader, "fogParams"), Vector4.Zero, Raylib_cs.ShaderUniformDataType.Vec4),
                (RL.GetShaderLocation(shader, "texTransform"), new Vector4(1f, 1f, 0f, 0f), Raylib_cs.ShaderUniformDataType.Vec4),
                (RL.GetShaderLocation(shader, "surface"), new Vector4(1f, 0f, 0f, 0f), Raylib_cs.ShaderUniformDataType.Vec4),
                (RL.GetShaderLocation(shader, "emission"), Vector4.Zero, Raylib_cs.ShaderUniformDataType.Vec3),
            ];
        }

        public void Frame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(Background);
            RL.BeginMode3D(camera);
            foreach (var (loc, value, type) in uniforms) RL.SetShaderValue(cube.Materials[0].Shader, loc, value, type);
            for (int i = 0; i < Boxes; i++) RL.DrawModelEx(cube, places[i].at, Vector3.UnitY, 0f, places[i].size, colours[i % 4]);
            RL.EndMode3D();
            RL.EndDrawing();
        }

        public void Dispose()
        {
            // Unloading a model leaves its shader alone.
            if (lit) RL.UnloadShader(cube.Materials[0].Shader);
            RL.UnloadModel(cube);
        }
    }
}
