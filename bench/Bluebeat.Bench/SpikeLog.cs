/*
 * Stores per-frame profile figures in parallel arrays and prints a text report on the costly ones.
 * Record copies one FrameProfile into the next free index, and that index identifies the frame in
 * every array. Print ranks indices by total time, processor time and allocation without moving the
 * data, and Frame turns one index into a line of text. Call Record after each frame and the print
 * methods once the run is over.
 */
using System.Globalization;
using System.Text;
using Bluebeat.Engine.Core;

namespace Bluebeat.Bench;

/// <summary>The frame profile of each measured frame, and a report of the slowest 1 %: the phases and the component
/// types that took their time and the garbage collections that ran in them, beside the same for a median frame.</summary>
public sealed class SpikeLog(int capacity)
{
    /// <summary>
    /// Used both for the component types kept per frame and for the number of allocating frames
    /// listed.
    /// </summary>
    const int Shown = 3;
    readonly double[] total = new double[capacity], cpu = new double[capacity];
    readonly double[,] phases = new double[capacity, FrameProfile.Phases];
    /// <summary>
    /// A null entry ends a frame's list of types; the loops that read it stop there.
    /// </summary>
    readonly Type?[,] types = new Type?[capacity, Shown];
    readonly double[,] typeMs = new double[capacity, Shown];
    readonly int[] gen0 = new int[capacity], gen1 = new int[capacity], gen2 = new int[capacity];
    readonly double[] pause = new double[capacity];
    readonly long[] allocated = new long[capacity], uploadedBytes = new long[capacity];
    readonly int[] uploads = new int[capacity], jitMethods = new int[capacity];
    readonly double[] jitMs = new double[capacity];
    /// <summary>
    /// Frames recorded so far, and the next free index. Slots from here up hold only zeros and
    /// nulls, so readers must stay below it.
    /// </summary>
    int count;

    /// <summary>Keeps the profile of the frame just run (nothing once full).</summary>
    public void Record(FrameProfile p)
    {
        // Later frames are dropped, not wrapped round, so the report covers the first capacity
        // frames.
        if (count == capacity) return;
        int i = count++;
        total[i] = p.totalMilliseconds;
        cpu[i] = p.processorMilliseconds;
        for (int k = 0; k < FrameProfile.Phases; k++) phases[i, k] = p.Milliseconds((FrameProfile.Phase)k);
        for (int k = 0; k < Shown; k++)
        {
            types[i, k] = p.TopType(k);
            typeMs[i, k] = p.TopMilliseconds(k);
        }
        gen0[i] = p.gen0Collections;
        gen1[i] = p.gen1Collections;
        gen2[i] = p.gen2Collections;
        pause[i] = p.gcPauseMilliseconds;
        allocated[i] = p.allocatedBytes;
        uploads[i] = p.meshUploads + p.textureUploads;
        uploadedBytes[i] = p.uploadedBytes;
        jitMs[i] = p.jitMilliseconds;
        jitMethods[i] = p.jitMethods;
    }

    /// <summary>Prints the first frame kept, phase by phase.</summary>
    public void PrintFirst(string label)
    {
        if (count > 0) Console.WriteLine($"{label}: {Frame(0)}");
    }

    /// <summary>
    /// Prints nothing if no frame was recorded; the divisions and index lookups below rely on that.
    /// </summary>
    public void Print(string label)
    {
        if (count == 0) return;
        // Sorts indices, dearest first, so that a frame keeps its number in the output.
        var order = Enumerable.Range(0, count).OrderByDescending(i => total[i]).ToArray();
        // 1800 frames give 18, and fewer than 200 give 1, so there is at least one frame to show.
        int slow = Math.Max(1, count / 100);
        int median = order[count / 2];
        Console.WriteLine($"{label}: the slowest {slow} of {count} frames (main thread, ms), then a median frame:");
        foreach (int i in order.Take(slow).Append(median)) Console.WriteLine("  " + Frame(i));
        // Both figures go by the gen0 count alone. A frame with two collections adds 2 to
        // collections but 1 to withGc.
        int collections = 0, withGc = 0;
        for (int i = 0; i < count; i++)
        {
            collections += gen0[i];
            if (gen0[i] > 0) withGc++;
        }
        int slowWithGc = order.Take(slow).Count(i => gen0[i] > 0);
        var byCpu = Enumerable.Range(0, count).OrderByDescending(i => cpu[i]).ToArray();
        // The 99 % figure is the cheapest of the slow group: with 1800 frames it is byCpu[17],
        // which has 17 frames ahead of it.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  main-thread processor time per frame: median {cpu[byCpu[count / 2]]:0.00} ms, 99 % {cpu[byCpu[slow - 1]]:0.00} ms, max {cpu[byCpu[0]]:0.00} ms; the {slow} dearest:"));
        foreach (int i in byCpu.Take(slow)) Console.WriteLine("  " + Frame(i));
        Console.WriteLine($"  garbage collections: {collections} in {withGc} of {count} frames, {slowWithGc} of them among the slowest {slow}");
        // Phases that average under 0.05 ms are left out, so the printed figures may add up to
        // less than a whole frame.
        Console.WriteLine("  mean per frame: " + string.Join(", ", Enumerable.Range(0, FrameProfile.Phases)
            .Select(k => (k, ms: Enumerable.Range(0, count).Average(i => phases[i, k]))).Where(p => p.ms >= 0.05).OrderByDescending(p => p.ms)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{(FrameProfile.Phase)p.k} {p.ms:0.00} ms"))));
        // Sums only the types kept for each frame, then divides by all frames. A type kept in 10
        // of 100 frames at 2 ms shows as 0.20 ms, and its time in other frames isn't counted.
        var byType = new Dictionary<Type, double>();
        for (int i = 0; i < count; i++)
            for (int k = 0; k < Shown && types[i, k] != null; k++) byType[types[i, k]!] = byType.GetValueOrDefault(types[i, k]!) + typeMs[i, k];
        Console.WriteLine("  components most often dearest, mean per frame: " + string.Join(", ", byType.OrderByDescending(p => p.Value).Take(6)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key.Name} {p.Value / count:0.00} ms"))));
        var allocating = Enumerable.Range(0, count).Where(i => allocated[i] > 0).OrderByDescending(i => allocated[i]).ToArray();
        Console.WriteLine($"  frames that allocated: {allocating.Length}; the most:");
        foreach (int i in allocating.Take(Shown)) Console.WriteLine("  " + Frame(i));
    }

    /// <summary>
    /// Optional parts appear only when their count is above zero, so a quiet frame stays short.
    /// </summary>
    string Frame(int i)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"frame {i,4}: {total[i],6:0.0} (processor {cpu[i],5:0.0}) =");
        var byTime = Enumerable.Range(0, FrameProfile.Phases).OrderByDescending(k => phases[i, k]).ToArray();
        // Here n is the rank by time: the three dearest phases are shown whatever their cost,
        // further ones only from 1 ms. Phases of 5, 3, 2, 1.2 and 0.4 ms print the first four.
        foreach (int k in byTime.Where((k, n) => n < 3 || phases[i, k] >= 1.0))
            s.Append(CultureInfo.InvariantCulture, $" {(FrameProfile.Phase)k} {phases[i, k]:0.0}");
        s.Append(" | components:");
        for (int k = 0; k < Shown && types[i, k] != null; k++)
            s.Append(CultureInfo.InvariantCulture, $" {types[i, k]!.Name} {typeMs[i, k]:0.0}");
        if (jitMethods[i] > 0) s.Append(CultureInfo.InvariantCulture, $" | compiled {jitMethods[i]} methods in {jitMs[i]:0.0}");
        if (allocated[i] > 0) s.Append(CultureInfo.InvariantCulture, $" | allocated {allocated[i]} B");
        // Whole kilobytes, rounded down: 1500 bytes print as 1 KB.
        if (uploads[i] > 0) s.Append(CultureInfo.InvariantCulture, $" | uploads {uploads[i]} ({uploadedBytes[i] / 1024} KB)");
        if (gen0[i] > 0)
            s.Append(CultureInfo.InvariantCulture, $" | GC gen0 {gen0[i]} gen1 {gen1[i]} gen2 {gen2[i]}, pause {pause[i]:0.0}");
        return s.ToString();
    }
}
