using System.Collections;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Storage;

namespace Bluebeat.Bench;

/// <summary>The engine core's costs: per-frame callback dispatch, delayed calls, allocation in a steady frame
/// and a flush of the saved keys. Targets: ≤ 50 ns per callback, 0 bytes per frame, a flush of 50 keys
/// ≤ 1 ms on the main thread and ≤ 10 ms until it is in the file.</summary>
public static class CoreBench
{
    const int Components = 10_000, Frames = 100, Calls = 1_000;
    const float Frame = 1f / 60f;

    sealed class Ticker : Component
    {
        public int ticks;
        protected override void Update() => ticks++;
    }

    /// <summary>A bit of everything a scene does each frame: every callback kind, a repeating call and a coroutine.</summary>
    sealed class Busy : Component
    {
        public int n;
        protected override void Start()
        {
            InvokeRepeating(nameof(Repeat), 0.1f, 0.1f);
            StartCoroutine(EveryFrame());
        }
        protected override void Update() => n++;
        protected override void LateUpdate() => n++;
        protected override void FixedUpdate() => n++;
        protected override void OnGUI() => n++;
        void Repeat() => n++;
        void Ping() => n++;
        public void PingLater() => Invoke(nameof(Ping), 0f);

        IEnumerator EveryFrame()
        {
            while (true)
            {
                n++;
                yield return null;
            }
        }
    }

    public static int Run()
    {
        Console.WriteLine($"core: {Components} components with a per-frame callback, {Frames} frames per run");
        Figure.Report("Update callback dispatch", "ns per callback", UpdateDispatch);
        Figure.Report("delayed call scheduled and fired", "ns per call", DelayedCall);
        Figure.Report("allocated in a steady frame", "bytes per frame", SteadyAllocation);
        Figure.Report($"scene load replacing {Components} components", "ms", SceneSwap);
        Figure.Report("saved-key flush of 50 changed keys, on the main thread", "ms", () => Flush(50, store => store.Flush()));
        foreach (int keys in new[] { 50, 100 })
            Figure.Report($"saved-key flush of {keys} changed keys, until in the file", "ms", () => Flush(keys, store => store.FlushAndWait()));
        return 0;
    }

    static double FrameSeconds(EngineHost host) => Figure.Seconds(() =>
    {
        for (int i = 0; i < Frames; i++) host.RunFrame(Frame);
    });

    /// <summary>Frame time with the components, less the frame time of an empty engine, per callback.</summary>
    static double UpdateDispatch()
    {
        using var empty = new EngineHost(new HeadlessPresentation());
        empty.RunFrame(Frame);
        double baseline = FrameSeconds(empty);
        using var host = new EngineHost(new HeadlessPresentation());
        for (int i = 0; i < Components; i++) new GameObject("t").AddComponent<Ticker>();
        host.RunFrame(Frame);
        double full = FrameSeconds(host);
        return (full - baseline) * 1e9 / ((double)Frames * Components);
    }

    static double DelayedCall()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var busy = new GameObject("b").AddComponent<Busy>();
        host.RunFrame(Frame);
        double baseline = FrameSeconds(host);
        double loaded = Figure.Seconds(() =>
        {
            for (int f = 0; f < Frames; f++)
            {
                for (int i = 0; i < Calls; i++) busy.PingLater();
                host.RunFrame(Frame);
            }
        });
        return (loaded - baseline) * 1e9 / ((double)Frames * Calls);
    }

    static double SteadyAllocation()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        host.inputScript = InputScript.Parse("0.1 key down Up\n0.1 touch 0 began 100 100\n0.2 axis Horizontal 0.5\n");
        for (int i = 0; i < 100; i++) new GameObject("busy").AddComponent<Busy>();
        for (int i = 0; i < 100; i++) host.RunFrame(Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) host.RunFrame(Frame);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
    }

    /// <summary>Loads a scene of many updating objects over another one: unloading and building both count.</summary>
    static double SceneSwap()
    {
        SceneManager.Register("BenchTickers", () =>
        {
            for (int i = 0; i < Components; i++) new GameObject("t").AddComponent<Ticker>();
        });
        using var host = new EngineHost(new HeadlessPresentation());
        host.LoadSceneNow("BenchTickers");
        host.RunFrame(Frame);
        return Figure.Seconds(() => host.LoadSceneNow("BenchTickers")) * 1e3;
    }

    /// <summary>Milliseconds that <paramref name="flush"/> takes over changes to <paramref name="keys"/> keys already in the file.</summary>
    static double Flush(int keys, Action<KeyValueStore> flush)
    {
        var dir = Directory.CreateTempSubdirectory("bluebeat-bench-");
        try
        {
            using var store = KeyValueStore.Open(Path.Combine(dir.FullName, "prefs.db"));
            for (int i = 0; i < keys; i++) store.SetInt("key" + i, -i);
            store.FlushAndWait();
            for (int i = 0; i < keys; i++) store.SetFloat("key" + i, i * 0.5f);
            return Figure.Seconds(() => flush(store)) * 1e3;
        }
        finally { dir.Delete(true); }
    }
}
