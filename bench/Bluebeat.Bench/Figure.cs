using System.Diagnostics;
using System.Globalization;

namespace Bluebeat.Bench;

/// <summary>Measures one figure over repeated runs and prints its median and spread.</summary>
public static class Figure
{
    public const int Runs = 15;

    /// <summary>True when a display is there for the window figures; else says so for <paramref name="bench"/>.</summary>
    public static bool HasDisplay(string bench)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.Error.WriteLine(bench + ": no display for the frame figures; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        return false;
    }

    /// <summary>Runs <paramref name="sample"/> for two seconds to warm up, then <see cref="Runs"/> times; each run returns the
    /// figure it measured. Prints "label: median unit (min … max over N runs)".</summary>
    public static double Report(string label, string unit, Func<double> sample)
    {
        // Warm up long enough for the JIT to settle on its optimised code.
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < 5 || Stopwatch.GetElapsedTime(start).TotalSeconds < 2; i++) sample();
        var values = new double[Runs];
        for (int i = 0; i < Runs; i++) values[i] = sample();
        Array.Sort(values);
        double median = values[Runs / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {median:0.###} {unit} ({values[0]:0.###} … {values[^1]:0.###} over {Runs} runs)"));
        return median;
    }

    /// <summary>Seconds that <paramref name="work"/> takes.</summary>
    public static double Seconds(Action work)
    {
        long start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }
}
