using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Engine.Core;

/// <summary>Compiles the game's code ahead of its first use, on a worker thread. A method run for the first time costs the
/// frame that calls it its compilation: tens of milliseconds when the first police call or the first touch of a car on a
/// kerb meets dozens of new methods at once. Every method of the given assemblies, of the engine and of the physics
/// library is compiled; then a small physics scene plays the contacts, casts, separations and sleep whose generic code
/// only running it compiles. Compiled code serves every thread.</summary>
public static class Warmup
{
    static Task? work;
    static readonly object gate = new();

    /// <summary>Starts the work once per process and returns it; later calls return the same work, whatever they name.</summary>
    public static Task InBackground(params Assembly[] assemblies)
    {
        lock (gate)
            return work ??= Task.Factory.StartNew(() => Run([typeof(Warmup).Assembly, typeof(Jitter2.World).Assembly, .. assemblies]),
                CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    static void Run(Assembly[] assemblies)
    {
        try
        {
            YieldToOthers();
            foreach (var a in assemblies.Distinct()) Compile(a);
            PlayPhysics();
        }
        catch (Exception e)
        {
            Log.Warn("warm-up stopped: " + e.Message); // costs only the first frames that meet what it left
        }
    }

    /// <summary>Runs this thread at the lowest priority, so that on a busy machine the warm-up takes no time from the main
    /// thread (.NET's thread priority does nothing on Linux; the thread's nice value does, and needs no rights).</summary>
    static void YieldToOthers()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetPriority(ProcessPriority, GetThreadId(), Nicest); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: the warm-up runs at the normal priority
        }
    }

    const int ProcessPriority = 0, Nicest = 19;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setpriority")]
    static extern int SetPriority(int which, int who, int priority);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    static extern int GetThreadId();

    const BindingFlags Declared = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static void Compile(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t == null || t.ContainsGenericParameters) continue;
            foreach (var m in t.GetMethods(Declared)) Prepare(m);
            foreach (var c in t.GetConstructors(Declared)) Prepare(c);
        }
    }

    static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return;
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or InvalidProgramException)
        {
            // a method that cannot be compiled ahead compiles when it first runs
        }
    }

    /// <summary>Boxes, balls, capsules and a convex body fall onto triangles, a terrain and each other, pass a trigger,
    /// rest, are cast at, lifted apart and left to fall asleep, in a host of its own on this thread.</summary>
    static void PlayPhysics()
    {
        using var host = new EngineHost(new HeadlessPresentation(64, 64, Clock.Step));
        var ground = new GameObject("ground").AddComponent<MeshCollider>();
        ground.SetMesh([new(-20, 0, -20), new(-20, 0, 20), new(20, 0, 20), new(20, 0, -20)], [0, 1, 2, 0, 2, 3]);
        var terrain = new GameObject("terrain").AddComponent<TerrainCollider>();
        terrain.transform.position = new Vector3(20, 0, -20);
        terrain.SetHeights(new float[3, 3], new Vector3(20, 1, 40));
        var wall = new GameObject("wall").AddComponent<BoxCollider>();
        wall.transform.position = new Vector3(0, 1, 6);
        wall.size = new Vector3(10, 2, 1);
        var zone = new GameObject("zone").AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 3f;
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("body");
            go.transform.position = new Vector3(-6 + 4 * i, 1.5f, 0);
            switch (i)
            {
                case 0: go.AddComponent<BoxCollider>(); break;
                case 1: go.AddComponent<SphereCollider>(); break;
                case 2: go.AddComponent<CapsuleCollider>(); break;
                default:
                    var hull = go.AddComponent<MeshCollider>();
                    hull.SetMesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)], [0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2]);
                    hull.convex = true;
                    break;
            }
            var rb = go.AddComponent<Rigidbody>();
            rb.velocity = new Vector3(i % 2 == 0 ? 6 : -6, 0, 4); // into each other, the wall, the trigger, the terrain
            bodies.Add(rb);
        }
        for (int f = 0; f < 60; f++) host.RunFrame(Clock.Step);
        Queries();
        foreach (var rb in bodies) rb.transform.position += new Vector3(0, 5, 0); // apart
        for (int f = 0; f < 200; f++) host.RunFrame(Clock.Step);
    }

    static void Queries()
    {
        Physics.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _);
        Physics.Physics.SphereCast(new Vector3(0, 10, 0), 0.4f, -Vector3.UnitY, out _);
        Physics.Physics.OverlapSphere(Vector3.Zero, 4f);
    }
}
