/*
 * Times one cold city generation, five warm ones and one map render, in that order, because the
 * cold figure counts only before any other generation in the process.
 */
using System.Diagnostics;
using Bluebeat.Game.content.city;

namespace Bluebeat.Bench;

/// <summary><c>city-layout</c>: time to generate the city (the first run includes JIT compilation), the median
/// of warm runs, the managed memory the layout keeps, and the map picture's render time.</summary>
public static class CityLayoutBench
{
    const int WarmRuns = 5;

    public static int Run()
    {
        long before = GC.GetTotalMemory(true);
        var sw = Stopwatch.StartNew();
        var city = CityLayout.Generate();
        double cold = sw.Elapsed.TotalMilliseconds;
        // Forces a collection after the cold time is read, so garbage is left out and the
        // collection is not timed; the later uses of city keep the layout alive.
        long kept = GC.GetTotalMemory(true) - before;
        var warm = new double[WarmRuns];
        for (int i = 0; i < WarmRuns; i++)
        {
            sw.Restart();
            CityLayout.Generate();
            warm[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Sorted, index 5 / 2 = 2 is the median, with the minimum first and the maximum last.
        Array.Sort(warm);
        sw.Restart();
        using var map = CityMinimap.Render(city, 1024);
        double mapMs = sw.Elapsed.TotalMilliseconds;
        // Integer division drops the fraction: 1.9 MB prints as 1.
        Console.WriteLine($"city layout: cold {cold:0} ms, warm median {warm[WarmRuns / 2]:0} ms (min {warm[0]:0}, max {warm[^1]:0}), kept {kept / (1024 * 1024)} MB");
        Console.WriteLine($"city map 1024 px: {mapMs:0} ms");
        Console.WriteLine($"roads {city.Edges.Sum(e => e.Length) / 1000:0.0} km, {city.Nodes.Count} nodes, {city.Edges.Count} edges, {city.Traffic.Lanes.Count} lanes, "
            + $"{city.Buildings.Count} buildings, {city.Trees.Count} trees, {city.Grass.Count} grass tufts, {city.Props.Count} props, peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB");
        return 0;
    }
}
