using System.Diagnostics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;

namespace Bluebeat.Bench;

/// <summary><c>menu</c>: the front end in a 1280 × 720 window (run under xvfb-run). The time from starting the game's
/// process to the end of its first menu frame (the process is run with <c>--frames 1</c>, so the figure also holds
/// its exit: an upper bound), the time from go on the loading panel to the end of the city's first frame, and the
/// memory over menu → city → menu → city (the working set after each city's first seconds, and the peak).</summary>
public static class MenuBench
{
    const int ProcessRuns = 5;

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("menu: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 1;
        }
        var data = Directory.CreateTempSubdirectory("bluebeat-bench").FullName;
        StartToFirstFrame(data);
        InProcess(data);
        return 0;
    }

    /// <summary>Starts the game as a player does (default scene, a window) and waits for it to end after one frame.</summary>
    static void StartToFirstFrame(string data)
    {
        var game = GameExecutable();
        if (game == null)
        {
            Console.Error.WriteLine("menu: build the game first (dotnet build Bluebeat.sln -c Release)");
            return;
        }
        var times = new double[ProcessRuns];
        for (int i = 0; i < ProcessRuns; i++)
        {
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { game, "--frames", "1", "--size", "1280x720", "--data-dir", data }) info.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            times[i] = clock.Elapsed.TotalSeconds;
            if (p.ExitCode != 0) Console.Error.WriteLine($"menu: the game exited with {p.ExitCode}");
        }
        Array.Sort(times);
        Console.WriteLine($"process start to the end of the first menu frame (with the exit): median {times[ProcessRuns / 2]:0.00} s " +
                          $"({times[0]:0.00} … {times[^1]:0.00} over {ProcessRuns} runs; target ≤ 1.5 s)");
    }

    /// <summary>The built game beside this benchmark in the repository (Release), or null.</summary>
    static string? GameExecutable()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Bluebeat.sln"))) continue;
            var dll = Path.Combine(d.FullName, "src", "Bluebeat", "bin", "Release", "net10.0", "Bluebeat.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }

    static void InProcess(string data)
    {
        Application.persistentDataPath = data;
        PlayerPrefs.Use(KeyValueStore.InMemory());
        GameContent.RegisterAll();
        var window = new RaylibPresentation(1280, 720);
        using var host = new EngineHost(window);
        host.LoadSceneNow(SceneNames.Menu);
        var goTimes = new List<double>();
        var afterCity = new List<long>();
        for (int visit = 0; visit < 2; visit++)
        {
            goTimes.Add(GoToCity(host, window));
            Frames(host, window, 180); // three seconds of patrol at 60 fps
            afterCity.Add(WorkingSetMB());
            SceneLoad.Go(SceneNames.Menu);
            Frames(host, window, 2);
        }
        Console.WriteLine($"go to the end of the city's first frame: {goTimes[0]:0.00} s, again {goTimes[1]:0.00} s (target ≤ 2 s)");
        Console.WriteLine($"working set after the first city visit {afterCity[0]} MB, after the second {afterCity[1]} MB " +
                          $"(growth {afterCity[1] - afterCity[0]} MB; target ≤ 50 MB); peak {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB");
    }

    /// <summary>Starts loading from the main panel, waits for go and presses it; seconds from the press to the end of
    /// the city's first frame.</summary>
    static double GoToCity(EngineHost host, RaylibPresentation window)
    {
        var menu = GameObject.Find("Menu")!.GetComponent<Menu46>()!;
        menu.onClickLoading();
        while (menu.StepLoading != 2) host.RunFrame(window.NextFrame());
        var clock = Stopwatch.StartNew();
        menu.onClickPlay();
        host.RunFrame(window.NextFrame()); // the city replaces the menu at the end of this frame
        host.RunFrame(window.NextFrame());
        if (SceneManager.GetActiveScene().name != SceneNames.FreeFlight) throw new InvalidOperationException("the city did not load");
        return clock.Elapsed.TotalSeconds;
    }

    static void Frames(EngineHost host, RaylibPresentation window, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(window.NextFrame());
    }

    static long WorkingSetMB()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024 * 1024);
    }
}
