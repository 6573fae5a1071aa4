using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.autopilot;
using Bluebeat.Game.content;
using Bluebeat.Game.core;

namespace Bluebeat;

/// <summary>Runs the game from a command line: the same path for a player, a script and a test.</summary>
public static class Launcher
{
    /// <summary>Parses <paramref name="args"/>, runs the game and returns the exit status
    /// (0 done, 1 failure at run time, 2 bad command line).</summary>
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
        }
        catch (UsageException e)
        {
            stderr.WriteLine("bluebeat: " + e.Message);
            return 2;
        }

        if (o.seed is int seed) Rand.Seed(seed);
        Config.DEBUG |= o.debug;
        string dataDir = DataFolder(o.dataDir);
        Application.persistentDataPath = dataDir;
        PlayerPrefs.Use(KeyValueStore.Open(Path.Combine(dataDir, "prefs.db")));

        IPresentation presentation;
        try { presentation = CreatePresentation(o); }
        catch (InvalidOperationException e)
        {
            stderr.WriteLine("bluebeat: " + e.Message);
            PlayerPrefs.Save();
            return 1;
        }
        using var host = new EngineHost(presentation);
        host.inputScript = script;
        try
        {
            if (o.autopilot) Autopilot.Create(o.autopilotNoThrottle);
            host.LoadSceneNow(o.scene);
            host.Run(o.frames);
            if (o.screenshot != null && !host.presentation.SaveScreenshot(o.screenshot))
                Log.Warn($"no picture to write to {o.screenshot} (nothing was drawn)");
            if (o.dumpFile != null) ConfigDump.Write(o.dumpFile);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            stderr.WriteLine($"bluebeat: the run failed: {e}");
            return 1;
        }
        finally
        {
            PlayerPrefs.Save();
        }
        return 0;
    }

    static InputScript ReadScript(string file)
    {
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
