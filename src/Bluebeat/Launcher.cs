using System.Runtime.InteropServices;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.autopilot;
using Bluebeat.Game.content;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat;

/// <summary>Runs the game from a command line: the same path for a player, a script and a test.</summary>
public static class Launcher
{
    /// <summary>Parses <paramref name="args"/>, runs the game and returns the exit status
    /// (0 done, 1 failure at run time, 2 bad command line). SIGTERM and Ctrl+C end the run at the next frame as
    /// closing the window does (quit callbacks, the last flush of the saved keys); a second one ends the process
    /// at once.</summary>
    public static int Run(string[] args, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;
        Options o;
        InputScript? script = null;
        try
        {
            o = Options.Parse(args);
            if (o.help)
            {
                stdout.WriteLine(Options.Usage);
                return 0;
            }
            GameContent.RegisterAll();
            o.scene ??= GameContent.DefaultScene;
            if (!SceneManager.Exists(o.scene))
                throw new UsageException($"unknown scene '{o.scene}'; scenes: {string.Join(", ", SceneManager.Names)}");
            if (o.inputFile != null) script = ReadScript(o.inputFile);
            CheckOutput("--screenshot", o.screenshot);
            CheckOutput("--dump", o.dumpFile);
        }
        catch (UsageException e)
        {
            stderr.WriteLine("bluebeat: " + e.Message);
            return 2;
        }

        var stop = new CancellationTokenSource();
        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = !stop.IsCancellationRequested;
            stop.Cancel();
        }
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);

        if (o.seed is int seed) Rand.Seed(seed);
        Config.DEBUG |= o.debug;
        string dataDir = DataFolder(o.dataDir);
        Application.persistentDataPath = dataDir;
        PlayerPrefs.Use(KeyValueStore.Open(Path.Combine(dataDir, "prefs.db")));
        if (!o.sizeGiven) SavedWindow(o);
        try
        {
            IPresentation presentation;
            try { presentation = CreatePresentation(o); }
            catch (InvalidOperationException e)
            {
                stderr.WriteLine("bluebeat: " + e.Message);
                return 1;
            }
            using var host = new EngineHost(presentation);
            host.inputScript = script;
            try
            {
                if (o.autopilot) Autopilot.Create(o.autopilotNoThrottle);
                if (o.screenshotAt.Length > 0 || o.screenshotAtSeconds.Length > 0) FrameShots.Create(o.screenshot!, o.screenshotAt, o.screenshotAtSeconds);
                if (o.minutes > 0) GameTimeLimit.Create(o.minutes * 60f);
                host.LoadSceneNow(o.scene);
                host.Run(o.frames, stop.Token);
                void Screenshot(string path)
                {
                    if (!host.presentation.SaveScreenshot(path)) Log.Warn($"no picture to write to {path} (nothing was drawn)");
                }
                if (!Output(o.screenshot, stderr, Screenshot) || !Output(o.dumpFile, stderr, ConfigDump.Write)) return 1;
                if (o.autopilot) ClosingNote(stdout);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                stderr.WriteLine($"bluebeat: the run failed: {e}");
                return 1;
            }
        }
        finally
        {
            // The last flush, once the quit callbacks and the objects' destroy callbacks have run; closing the
            // store waits for a flush under way.
            PlayerPrefs.Use(KeyValueStore.InMemory());
        }
        return 0;
    }

    /// <summary>What the autopilot made of the calls: a line per kind, and the calls of the catalogue it never won.</summary>
    static void ClosingNote(TextWriter stdout)
    {
        var log = Config.callLog.Records;
        stdout.WriteLine($"autopilot, {Time.time / 60f:0.0} game minutes: {log.Count(r => r.Result == CallLog.Offered)} calls offered");
        foreach (var line in CallSummary.Lines(log)) stdout.WriteLine("  " + line);
        var missed = CallSummary.NeverWon(log, PoliceCalls.All.Select(c => c.ID));
        stdout.WriteLine(missed.Length == 0 ? "  every call of the catalogue won" : "  never won: " + string.Join(", ", missed));
    }

    /// <summary>The window size and full screen the player chose in the options, unless the command line names a size.</summary>
    static void SavedWindow(Options o)
    {
        (o.width, o.height) = SavedKeyRules.WindowSizes[SavedKeyRules.GetInt("windowsize")];
        o.fullscreen |= SavedKeyRules.GetInt("fullscreen") != 0;
    }

    /// <summary>An output file that could not be written is refused now, not at the end of a long run.</summary>
    static void CheckOutput(string option, string? file)
    {
        if (file != null && Files.WriteProblem(file) is { } problem) throw new UsageException($"{option} {file}: {problem}");
    }

    /// <summary>Writes an output file asked for on the command line; false (and a line) when it cannot be written.</summary>
    static bool Output(string? file, TextWriter stderr, Action<string> write)
    {
        if (file == null) return true;
        try { write(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"bluebeat: cannot write {file}: {e.Message}");
            return false;
        }
        return true;
    }

    static InputScript ReadScript(string file)
    {
        if (Directory.Exists(file)) throw new UsageException($"input script {file} is a folder, not a file");
        if (!File.Exists(file)) throw new UsageException($"input script {file} does not exist");
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read input script {file}: {e.Message}");
        }
        try { return InputScript.Parse(text); }
        catch (FormatException e) { throw new UsageException($"{file}: {e.Message}"); }
    }

    /// <summary>--data-dir, else $BLUEBEAT_DATA, else $XDG_DATA_HOME/bluebeat, else ~/.local/share/bluebeat.</summary>
    public static string DataFolder(string? option)
    {
        if (!string.IsNullOrEmpty(option)) return Path.GetFullPath(option);
        var env = Environment.GetEnvironmentVariable("BLUEBEAT_DATA");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "bluebeat");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "bluebeat");
    }

    static IPresentation CreatePresentation(Options o) => o.headless
        ? new HeadlessPresentation(o.width, o.height)
        : new RaylibPresentation(o.width, o.height, o.fullscreen, keepLastFrame: o.screenshot != null);
}
