using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.autopilot;
using Bluebeat.Game.content;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Bench;

/// <summary><c>patrol</c>: the autopilot plays the city for 20 game minutes headless, one physics step per frame: the
/// calls offered, accepted, won and lost, the time from go to the arrest, and the simulation speed as a multiple of
/// real time, minute by minute. Then, in a 1280 × 720 window, it plays on until it has spent
/// <see cref="DialogFrames"/> frames with a dialog open (loading, win or lost): the frame rate then and while driving.
/// Run under xvfb-run for the window figures.</summary>
public static class PatrolBench
{
    const float Step = 0.02f;
    const int GameMinutes = 20, FramesPerMinute = (int)(60 / Step), DialogFrames = 600;

    public static int Run()
    {
        PlayerPrefs.Use(KeyValueStore.InMemory());
        // A player who has seen the slow-frame offer twice: a slow second (loading, a busy machine) never pauses the measured play.
        PlayerPrefs.SetInt(Game.quality.Fps.ShownKey, 2);
        Application.persistentDataPath = Directory.CreateTempSubdirectory("bluebeat-bench").FullName;
        GameContent.RegisterAll();
        Headless();
        if (!Figure.HasDisplay("patrol")) return 1;
        Window();
        return 0;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Headless()
    {
        using var host = new EngineHost(new HeadlessPresentation(1280, 720, Step));
        Autopilot.Create(holdThrottle: false);
        host.LoadSceneNow(FreeFlightScene.Name);
        var speeds = new double[GameMinutes];
        for (int m = 0; m < GameMinutes; m++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerMinute; i++) host.RunFrame(Step);
            speeds[m] = 60 / Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        var log = Config.callLog.Records;
        int Count(string result) => log.Count(r => r.Result == result);
        Console.WriteLine($"patrol, {GameMinutes} game minutes headless: calls offered {Count(CallLog.Offered)}, accepted {Count(CallLog.Accepted)}, "
            + $"refused {Count(CallLog.Refused)}, won {Count(CallLog.Won)}, lost {Count(CallLog.Lost)}, aborted {Count(CallLog.Aborted)}; "
            + $"coins {Config.COINS}, rank points {Config.RANK}; errors {host.errorCount}");
        foreach (var kind in log.Select(r => r.Kind).Distinct())
            Console.WriteLine($"  {kind}: offered {log.Count(r => r.Kind == kind && r.Result == CallLog.Offered)}, "
                + $"won {log.Count(r => r.Kind == kind && r.Result == CallLog.Won)}, lost {log.Count(r => r.Kind == kind && r.Result == CallLog.Lost)}");
        foreach (var lost in log.Where(r => r.Result == CallLog.Lost)) Console.WriteLine($"  lost call {lost.ID} at {lost.Time:0} s: {lost.Reason}");
        Console.WriteLine("  " + Spread("time from go to the arrest", "s", ArrestTimes(log)));
        Console.WriteLine("  " + Spread("simulation speed per game minute", "× real time (target ≥ 30)", speeds));
    }

    /// <summary>Seconds from each won arrest call's go to its win.</summary>
    static double[] ArrestTimes(IReadOnlyList<CallRecord> log)
    {
        var times = new List<double>();
        float started = float.NaN;
        foreach (var r in log)
        {
            if (r.Result == CallLog.Started) started = r.Time;
            else if (r.Result == CallLog.Won && !float.IsNaN(started) && r.Kind == nameof(Config.MissionType.Arrest)) times.Add(r.Time - started);
            if (r.Result is CallLog.Won or CallLog.Lost or CallLog.Aborted) started = float.NaN;
        }
        return [.. times];
    }

    static void Window()
    {
        var window = new RaylibPresentation(1280, 720);
        using var host = new EngineHost(window);
        Autopilot.Create(holdThrottle: false);
        host.LoadSceneNow(FreeFlightScene.Name);
        var dialog = new List<double>();
        var driving = new List<double>();
        FrameCounts dialogCounts = new(), drivingCounts = new();
        // At most ten minutes of play: the autopilot meets its first dialogs within two.
        var limit = Stopwatch.StartNew();
        while (dialog.Count < DialogFrames && limit.Elapsed.TotalMinutes < 10)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(window.NextFrame());
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (Config.Step is Config.stepLoadingMission or Config.stepWinMission or Config.stepFinFailed)
            {
                dialog.Add(ms);
                dialogCounts.Add(window.lastStats);
            }
            else if (Config.Step == Config.stepInGame)
            {
                driving.Add(ms);
                drivingCounts.Add(window.lastStats);
            }
        }
        Console.WriteLine("window 1280x720:");
        Console.WriteLine("  " + Spread("frame time with a dialog open", "ms", [.. dialog]) + Fps(dialog) + " (target ≥ 60 fps)");
        Console.WriteLine("  " + Spread("frame time driving", "ms", [.. driving]) + Fps(driving));
        Console.WriteLine($"  sent to the GPU with a dialog open: {dialogCounts}; driving: {drivingCounts}");
    }

    static string Fps(List<double> ms)
    {
        if (ms.Count == 0) return "";
        var sorted = ms.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture, $", {1000 / sorted[sorted.Length / 2]:0} fps median, {1000 / sorted[sorted.Length - 1 - sorted.Length / 100]:0} fps 1 % low");
    }

    /// <summary>"label: median unit (min … max over n)", or "label: none".</summary>
    static string Spread(string label, string unit, double[] values)
    {
        if (values.Length == 0) return $"{label}: none";
        Array.Sort(values);
        return string.Create(CultureInfo.InvariantCulture,
            $"{label}: {values[values.Length / 2]:0.#} {unit} ({values[0]:0.#} … {values[^1]:0.#} over {values.Length})");
    }
}
