using System.Diagnostics;

namespace Bluebeat.Engine.Core;

/// <summary>Where the main thread's time of the last frame went: each phase of the frame, the component types whose
/// callbacks (and coroutines) took the most of it, and the garbage collections that ran in it. Attach one to
/// <see cref="EngineHost.profile"/> to find what makes a frame slow; while attached it reads the clock twice per
/// component callback, otherwise it costs nothing. Allocates nothing per frame once it has seen
/// <see cref="MaxTypes"/> component types or fewer.</summary>
public sealed class FrameProfile
{
    /// <summary>The parts of a frame, in the order the frame runs them.</summary>
    public enum Phase
    {
        /// <summary>The clock, the devices and the input script.</summary>
        Input,
        /// <summary>First-frame callbacks of new components.</summary>
        Starts,
        /// <summary>The components' physics-step callbacks, all steps of the frame.</summary>
        FixedUpdate,
        /// <summary>The engine systems' physics steps: the physics world, contacts and their callbacks.</summary>
        PhysicsWorld,
        /// <summary>Delayed and repeating calls.</summary>
        Scheduler,
        Update,
        Coroutines,
        LateUpdate,
        /// <summary>The engine systems before drawing: particles, audio, tweens.</summary>
        Systems,
        /// <summary>Drawing the cameras, with the uploads of meshes and textures met on the way.</summary>
        Scene3D,
        /// <summary>The GUI pass, the canvases and drawing them.</summary>
        Gui,
        /// <summary>Handing the picture over (a software GL finishes its shading here).</summary>
        Present,
        /// <summary>End-of-frame coroutines, destruction, scene loads and the callback lists' tidying.</summary>
        EndOfFrame,
    }

    public const int Phases = (int)Phase.EndOfFrame + 1, MaxTypes = 1024, TopCount = 5;

    readonly long[] phaseTicks = new long[Phases];
    long frameStart, lastMark;

    readonly Dictionary<Type, int> typeIndex = new(MaxTypes);
    readonly Type[] types = new Type[MaxTypes];
    readonly long[] typeTicks = new long[MaxTypes];
    readonly int[] touched = new int[MaxTypes];
    int touchedCount;

    // The component callbacks under way, innermost last: time goes to the innermost one alone.
    const int MaxDepth = 64;
    readonly int[] stackType = new int[MaxDepth];
    readonly long[] stackStart = new long[MaxDepth];
    int depth, tooDeep;

    readonly Type?[] topTypes = new Type?[TopCount];
    readonly double[] topMs = new double[TopCount];
    int gen0Before, gen1Before, gen2Before;
    TimeSpan pauseBefore;

    /// <summary>Wall milliseconds of the last frame, from the clock to the end of its tidying.</summary>
    public double totalMilliseconds { get; private set; }

    /// <summary>Processor milliseconds the main thread used in the last frame (NaN where the system does not tell): unlike
    /// the wall time, other programs on the machine barely change it.</summary>
    public double processorMilliseconds { get; private set; }

    double cpuBefore;

    /// <summary>Wall milliseconds the last frame spent in <paramref name="phase"/>.</summary>
    public double Milliseconds(Phase phase) => ToMs(phaseTicks[(int)phase]);

    static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The component type that took the <paramref name="rank"/>-th most time of the last frame in its own
    /// callbacks (not counting callbacks it caused of other components), rank 0 the most; null past the last.</summary>
    public Type? TopType(int rank) => topTypes[rank];

    /// <summary>The milliseconds of <see cref="TopType"/>.</summary>
    public double TopMilliseconds(int rank) => topMs[rank];

    /// <summary>Garbage collections of each generation (0, 1, 2) that ran during the last frame; a collection of one
    /// generation also counts in the younger ones.</summary>
    public int gen0Collections { get; private set; }
    public int gen1Collections { get; private set; }
    public int gen2Collections { get; private set; }

    /// <summary>Milliseconds the runtime held the threads for garbage collection during the last frame.</summary>
    public double gcPauseMilliseconds { get; private set; }

    /// <summary>Managed bytes the main thread allocated during the last frame.</summary>
    public long allocatedBytes { get; private set; }

    /// <summary>Meshes and textures sent to the GPU during the last frame (new or changed), and their bytes.</summary>
    public int meshUploads { get; private set; }
    public int textureUploads { get; private set; }
    public long uploadedBytes { get; private set; }

    /// <summary>Milliseconds the main thread spent compiling methods met for the first time during the last frame, and
    /// how many.</summary>
    public double jitMilliseconds { get; private set; }
    public int jitMethods { get; private set; }

    long allocatedBefore, jitMethodsBefore;
    TimeSpan jitBefore;

    /// <summary>Counts an upload in the profile of the calling thread's host, if it has one.</summary>
    internal static void Uploaded(bool mesh, long bytes)
    {
        if (!EngineHost.HasCurrent || EngineHost.Current.profile is not { } p) return;
        if (mesh) p.meshUploads++;
        else p.textureUploads++;
        p.uploadedBytes += bytes;
    }

    internal void BeginFrame()
    {
        for (int i = 0; i < touchedCount; i++) typeTicks[touched[i]] = 0;
        touchedCount = 0;
        Array.Clear(phaseTicks);
        depth = tooDeep = 0;
        gen0Before = GC.CollectionCount(0);
        gen1Before = GC.CollectionCount(1);
        gen2Before = GC.CollectionCount(2);
        pauseBefore = GC.GetTotalPauseDuration();
        meshUploads = textureUploads = 0;
        uploadedBytes = 0;
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        jitMethodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        cpuBefore = ThreadProcessorMilliseconds();
        frameStart = lastMark = Stopwatch.GetTimestamp();
    }

    /// <summary>The time since the last mark went to <paramref name="phase"/>.</summary>
    internal void Mark(Phase phase)
    {
        long now = Stopwatch.GetTimestamp();
        phaseTicks[(int)phase] += now - lastMark;
        lastMark = now;
    }

    internal void EndFrame()
    {
        Mark(Phase.EndOfFrame);
        totalMilliseconds = ToMs(lastMark - frameStart);
        processorMilliseconds = ThreadProcessorMilliseconds() - cpuBefore;
        gen0Collections = GC.CollectionCount(0) - gen0Before;
        gen1Collections = GC.CollectionCount(1) - gen1Before;
        gen2Collections = GC.CollectionCount(2) - gen2Before;
        gcPauseMilliseconds = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
        allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        jitMilliseconds = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds;
        jitMethods = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethodsBefore);
        RankTypes();
    }

    /// <summary>A callback of <paramref name="c"/> starts; the one it interrupts stops counting until it ends.</summary>
    internal void Enter(Component c)
    {
        long now = Stopwatch.GetTimestamp();
        if (depth == MaxDepth)
        {
            tooDeep++;
            return;
        }
        if (depth > 0) Add(stackType[depth - 1], now - stackStart[depth - 1]);
        stackType[depth] = IndexOf(c.GetType());
        stackStart[depth] = now;
        depth++;
    }

    internal void Leave()
    {
        long now = Stopwatch.GetTimestamp();
        if (tooDeep > 0)
        {
            tooDeep--;
            return;
        }
        depth--;
        Add(stackType[depth], now - stackStart[depth]);
        if (depth > 0) stackStart[depth - 1] = now;
    }

    int IndexOf(Type t)
    {
        if (typeIndex.TryGetValue(t, out int i)) return i;
        if (typeIndex.Count == MaxTypes) return MaxTypes - 1; // the rest share the last entry
        i = typeIndex.Count;
        typeIndex[t] = i;
        types[i] = t;
        return i;
    }

    void Add(int type, long ticks)
    {
        if (typeTicks[type] == 0) touched[touchedCount++] = type;
        typeTicks[type] += Math.Max(ticks, 1);
    }

    void RankTypes()
    {
        Array.Clear(topTypes);
        Array.Clear(topMs);
        for (int n = 0; n < touchedCount; n++)
        {
            int t = touched[n];
            double ms = ToMs(typeTicks[t]);
            int at = TopCount;
            while (at > 0 && (topTypes[at - 1] == null || topMs[at - 1] < ms)) at--;
            if (at == TopCount) continue;
            for (int k = TopCount - 1; k > at; k--)
            {
                topTypes[k] = topTypes[k - 1];
                topMs[k] = topMs[k - 1];
            }
            topTypes[at] = types[t];
            topMs[at] = ms;
        }
    }

    struct TimeSpec
    {
        public long seconds, nanoseconds;
    }

    const int ThreadCpuClock = 3;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    static bool noThreadClock = !OperatingSystem.IsLinux();

    static double ThreadProcessorMilliseconds()
    {
        if (noThreadClock) return double.NaN;
        try
        {
            if (ClockGetTime(ThreadCpuClock, out var t) == 0) return t.seconds * 1e3 + t.nanoseconds / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        noThreadClock = true;
        return double.NaN;
    }
}
