/*
 * Runs the launcher inside the test process and checks its exit code, its captured output and the
 * files it leaves in a temporary folder. Run fills in the folder's path and passes the test's own
 * writers as standard output and error. Saved values are read back by opening data/prefs.db once
 * the run is over. The signal test differs: it starts this assembly as a child process, waits for
 * the line QuitRecorder prints, and only then sends the signal. Config and the saved keys are
 * process-wide, so the FreshProcess base puts them back before each test.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text.Json;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests;

public class LauncherTests : FreshProcess
{
    /// <summary>
    /// xUnit makes a new instance for each case, so a case begins with its own folder and empty
    /// writers.
    /// </summary>
    readonly TempDir dir = new();
    readonly StringWriter stdout = new(), stderr = new();

    public override void Dispose()
    {
        // Goes first, so that PlayerPrefs is on a store in memory before the folder is deleted.
        base.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// The line is cut at spaces and knows no quotes, so neither an argument nor the folder's path
    /// may contain a space.
    /// </summary>
    int Run(string args) => Launcher.Run(args.Replace("{dir}", dir.path).Split(' ', StringSplitOptions.RemoveEmptyEntries), stdout, stderr);

    /// <summary>A folder no file can be made in: root writes into any folder whatever its mode, but not here.</summary>
    [SupportedOSPlatform("linux")]
    string LockedFolder()
    {
        if (Environment.IsPrivilegedProcess) return "/proc/self";
        var locked = dir.File("locked");
        Directory.CreateDirectory(locked);
        // Read and execute stay set: the folder exists and can be entered, so only writing into it
        // can fail. The caller gives the write permission back.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return locked;
    }

    /// <summary>
    /// A row holds the arguments and a piece of the expected message. {dir} is filled in on both
    /// sides, {locked} only in the arguments. The test appends --data-dir, so the row "--frames"
    /// really runs "--frames --data-dir ...": a following option must not be taken as the missing
    /// value.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--headless --scene Nowhere", "'Nowhere'")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "'ten'")]
    [InlineData("--minutes 0", "--minutes")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--screenshot-at 10,20", "--screenshot-at needs --screenshot")]
    [InlineData("--screenshot {dir}/x.png --screenshot-at 10,zero", "'zero'")]
    [InlineData("--screenshot {dir}/x.png --screenshot-at 2.5,3s", "times in seconds (12.5s), not '2.5'")]
    [InlineData("--screenshot {dir}/x.png --screenshot-at -1s", "'-1s'")]
    [InlineData("--screenshot-at 1.5s", "--screenshot-at needs --screenshot")]
    [InlineData("--input {dir}/missing.txt", "missing.txt does not exist")]
    [InlineData("--input {dir}", "is a folder")]
    [InlineData("--input {dir}/bad.txt", "line 3")]
    [InlineData("--input {dir}/binary.bin", "line 2: cannot read \"\\x1B[2J\\x1B]0;")]
    [InlineData("--dump {dir}/out.json", "--dump {dir}/out.json: is a folder")]
    [InlineData("--dump {dir}/nowhere/out.json", "does not exist")]
    [InlineData("--dump {locked}/out.json", "cannot write in")]
    [InlineData("--screenshot {dir}/out.json", "--screenshot {dir}/out.json: is a folder")]
    [InlineData("--screenshot {dir}/nowhere/shot.png", "does not exist")]
    [InlineData("--screenshot {locked}/shot.png", "cannot write in")]
    [SupportedOSPlatform("linux")]
    public void A_bad_command_line_prints_one_line_and_exits_2(string args, string said)
    {
        File.WriteAllText(dir.File("bad.txt"), "# a script\n1.5 key down Up\n3 key hold Up\n");
        // Control characters and 90,000 zero characters on one line check that the message escapes
        // what it quotes and cuts it short.
        File.WriteAllText(dir.File("binary.bin"), "0 key down Up\n\u001b[2J\u001b]0;owned\u0007" + new string('\0', 90_000));
        Directory.CreateDirectory(dir.File("out.json"));
        string locked = args.Contains("{locked}") ? LockedFolder() : "";
        try
        {
            // Naming a data folder on every row lets the last assertion prove that a refused
            // command line creates nothing.
            Assert.Equal(2, Run(args.Replace("{locked}", locked) + " --data-dir {dir}/data"));
        }
        finally
        {
            // Only a folder made under the temporary one gets its mode back; "/proc/self" and the
            // empty string do not start with that path.
            if (locked.StartsWith(dir.path, StringComparison.Ordinal)) File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // Single fails on no line as well as on two; the empty piece after the final line break is
        // dropped first.
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said.Replace("{dir}", dir.path), line);
        Assert.InRange(line.Length, 1, 300);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Equal("", stdout.ToString());
        Assert.False(Directory.Exists(dir.File("data")));
    }

    [Fact]
    public void A_run_that_fails_prints_the_reason_and_exits_1()
    {
        // The builder throws only when the scene loads, after the arguments were accepted, which
        // is why the code is 1 and not 2.
        SceneManager.Register("LauncherTestBroken", () => throw new InvalidOperationException("scene builder failed"));
        Assert.Equal(1, Run("--headless --scene LauncherTestBroken --data-dir {dir}/data"));
        Assert.Contains("scene builder failed", stderr.ToString());
        Assert.True(File.Exists(dir.File("data/prefs.db")));
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        Assert.Equal(0, Run("--help"));
        foreach (var option in new[] { "--headless", "--frames", "--scene", "--data-dir", "--debug", "--seed", "--input", "--dump" })
            Assert.Contains(option, stdout.ToString());
        // Help that was asked for is not an error, so it belongs on standard output alone.
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void A_headless_run_dumps_Config_with_the_fresh_installation_values()
    {
        Assert.Equal(0, Run("--headless --scene CoreCheck --frames 60 --data-dir {dir}/data --dump {dir}/out.json"));
        Assert.True(File.Exists(dir.File("data/prefs.db")));
        using var json = JsonDocument.Parse(File.ReadAllText(dir.File("out.json")));
        Assert.Equal("CoreCheck", json.RootElement.GetProperty("activeScene").GetString());
        var config = json.RootElement.GetProperty("Config");
        // Both lists are sorted, so the order of declaration is free, but the names must match
        // exactly. Constants count too, as GetFields returns them: a public static field added to
        // Config has to appear in the dump.
        Assert.Equal(
            typeof(Config).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => f.Name).Order(),
            config.EnumerateObject().Select(p => p.Name).Order());
        // Numbers are compared as the raw text of the JSON, so a change in how a float is written
        // fails here too.
        Assert.Equal(
            "COINS=0 RANK=-1 CAR=1 TIRE=0 RENDERER=0 leftHand=True PadMode=1 Quality=0 muteAll=False isInitailzed=True DEBUG=False Step=0 TwoPi=6.2831855",
            string.Join(" ", new[] { "COINS", "RANK", "CAR", "TIRE", "RENDERER", "leftHand", "PadMode", "Quality", "muteAll", "isInitailzed", "DEBUG", "Step", "TwoPi" }
                .Select(n => $"{n}={Scalar(config.GetProperty(n))}")));
        var smoke = config.GetProperty("COLORSMOKE");
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, new[] { "r", "g", "b", "a" }.Select(c => smoke.GetProperty(c).GetSingle()));
        // An unset reference has to be written as null: if it were left out, GetProperty would
        // throw.
        foreach (var reference in new[] { "MyPlayer", "AllControl", "myMissionManager", "myPatrolDirector", "myToast", "currentRMISSION" })
            Assert.Equal(JsonValueKind.Null, config.GetProperty(reference).ValueKind);
    }

    [Fact]
    public void Values_that_are_not_finite_are_dumped_as_strings_in_valid_JSON()
    {
        // The old text is shorter than a dump and not JSON; the new dump must replace it whole, or
        // the parse below fails.
        File.WriteAllText(dir.File("out.json"), "the previous dump");
        QuitRecorder.Register();
        // Set before the run, in the same process, so these values last until the dump only as
        // long as the launcher leaves Config alone.
        Config.currentScore = float.NaN;
        Config.currentScore2 = float.PositiveInfinity;
        Config.ForcePositionCopter = new System.Numerics.Vector3(float.NegativeInfinity, 2.5f, float.NaN);
        // The doubled braces come out of the interpolated string as {dir}, which Run then fills
        // in.
        Assert.Equal(0, Run($"--headless --scene {QuitRecorder.SceneName} --frames 3 --data-dir {{dir}}/data --dump {{dir}}/out.json"));
        Assert.Equal("", stderr.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(dir.File("out.json")));
        var config = json.RootElement.GetProperty("Config");
        // JSON has no number for NaN or infinity, so those become strings, while the finite 2.5 in
        // the same vector stays a number.
        Assert.Equal("\"NaN\" \"Infinity\" {\"x\":\"-Infinity\",\"y\":2.5,\"z\":\"NaN\"}",
            string.Join(" ", new[] { "currentScore", "currentScore2", "ForcePositionCopter" }.Select(n => JsonSerializer.Serialize(config.GetProperty(n)))));
        // Nothing else may remain in the folder, such as a temporary file beside the dump.
        Assert.Equal(new[] { "data", "out.json" }, Directory.GetFileSystemEntries(dir.path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_end_of_a_run_of_set_frames_sends_the_quit_callbacks_before_the_last_flush()
    {
        QuitRecorder.Register();
        Assert.Equal(0, Run($"--headless --scene {QuitRecorder.SceneName} --frames 12 --data-dir {{dir}}/data"));
        // Reads the file through a second store, so a value that was set but never flushed would
        // not be found.
        using var store = KeyValueStore.Open(dir.File("data/prefs.db"));
        Assert.Equal(12, store.GetInt("quit-at-frame"));
    }

    /// <summary>
    /// Process.Kill would send SIGKILL, which gives a process no chance to run its quit callbacks,
    /// so the signal is sent through libc. The result is 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    public async Task A_signal_stops_the_game_at_the_next_frame_and_what_the_quit_callbacks_save_reaches_the_file(string name, int signal)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The child is this assembly, not the game's: its Main takes "game" as the first argument
        // and registers the recorder's scene. No --frames is given, so the run has no set end.
        foreach (var a in new[] { typeof(Program).Assembly.Location, "game", "--headless", "--scene", QuitRecorder.SceneName, "--data-dir", dir.File("data") })
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        // Read alongside standard output, so that a child writing many errors does not block on a
        // full pipe.
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            string? line;
            // The signal must not go out before the first frame has run. A null line means that
            // the output closed, so the child's errors become the failure message.
            while ((line = child.StandardOutput.ReadLine()) != QuitRecorder.Started)
                if (line == null) Assert.Fail("the game stopped before its first frame: " + await errors);
            Assert.Equal(0, kill(child.Id, signal));
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), $"the game went on after {name}");
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
        // A process ended by the signal itself would report 128 plus its number, 143 for SIGTERM;
        // 0 shows that the game ended on its own terms.
        Assert.Equal(0, child.ExitCode);
        using var store = KeyValueStore.Open(dir.File("data/prefs.db"));
        // The frame depends on timing, so any count from 1 up will do; the default of -1 makes a
        // missing key fail.
        Assert.InRange(store.GetInt("quit-at-frame", -1), 1, int.MaxValue);
    }

    /// <summary>
    /// Writes booleans as C# does, to match the expected text above; a string would keep its JSON
    /// quotes.
    /// </summary>
    static string Scalar(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        _ => e.GetRawText(),
    };

    [Fact]
    public void A_second_run_sees_what_the_first_flushed_and_a_seed_repeats_the_draws()
    {
        var draws = new List<int[]>();
        for (int run = 0; run < 2; run++)
        {
            // Clears Config and puts PlayerPrefs in memory, so the second run can learn of the
            // first only through the file.
            Reset(); // a new process
            Assert.Equal(0, Run("--headless --scene CoreCheck --frames 120 --seed 7 --data-dir {dir}/data"));
            // Drawn after the run has ended, so the lists match only if both runs also used up the
            // same number of draws.
            draws.Add(Enumerable.Range(0, 8).Select(_ => Utils.nbRandom(1000)).ToArray());
        }
        Assert.Equal(draws[0], draws[1]);
        // Takes PlayerPrefs off the run's store before the same file is opened here.
        PlayerPrefs.Use(KeyValueStore.InMemory());
        using var store = KeyValueStore.Open(dir.File("data/prefs.db"));
        Assert.Equal(2, store.GetInt("corecheck-runs"));
    }

    [Fact]
    public void Debug_mode_logs_the_start_up_and_a_line_per_second_and_a_valid_input_script_is_taken()
    {
        File.WriteAllText(dir.File("drive.txt"), "0.5 key down Up\n1.0 axis Horizontal -1\n1.5 key up Up\n");
        using var log = new CapturedLog();
        Assert.Equal(0, Run("--headless --scene CoreCheck --debug --frames 130 --input {dir}/drive.txt --data-dir {dir}/data"));
        Assert.True(Config.DEBUG);
        Assert.Contains(log.lines, l => l.EndsWith(" : core check run 1: coins 0, rank -1, car 1"));
        // At 60 frames a second, 130 frames last 2.17 s, which gives two lines.
        Assert.Equal(2, log.lines.Count(l => l.Contains(" : frame ")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_game_running_in_memory()
    {
        // A file already bearing the folder's name makes creating the folder fail for any user,
        // root included, without touching permissions.
        File.WriteAllText(dir.File("data"), "not a folder");
        using var log = new CapturedLog();
        // The default scene, the city, also wants to write its map picture there.
        Assert.Equal(0, Run("--headless --frames 30 --data-dir {dir}/data --dump {dir}/out.json"));
        Assert.Contains(log.lines, l => l.Contains("in memory"));
        Assert.True(File.Exists(dir.File("out.json")));
        Assert.Equal("not a folder", File.ReadAllText(dir.File("data")));
    }
}
