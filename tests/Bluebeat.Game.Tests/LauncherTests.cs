using System.Reflection;
using System.Text.Json;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests;

public class LauncherTests : FreshProcess
{
    readonly TempDir dir = new();
    readonly StringWriter stdout = new(), stderr = new();

    public override void Dispose()
    {
        base.Dispose();
        dir.Dispose();
    }

    int Run(string args) => Launcher.Run(args.Replace("{dir}", dir.path).Split(' ', StringSplitOptions.RemoveEmptyEntries), stdout, stderr);

    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--headless --scene Nowhere", "'Nowhere'")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "'ten'")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--input {dir}/missing.txt", "cannot read")]
    [InlineData("--input {dir}/bad.txt", "line 3")]
    public void A_bad_command_line_prints_one_line_and_exits_2(string args, string said)
    {
        File.WriteAllText(dir.File("bad.txt"), "# a script\n1.5 key down Up\n3 key hold Up\n");
        Assert.Equal(2, Run(args + " --data-dir {dir}/data"));
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line);
        Assert.Equal("", stdout.ToString());
        Assert.False(Directory.Exists(dir.File("data")));
    }

    [Theory]
    [InlineData("--scene LauncherTestBroken", "scene builder failed")]
    [InlineData("--frames 5 --dump {dir}/out.json", "out.json")] // the dump path is a folder
    public void A_run_that_fails_prints_the_reason_and_exits_1(string args, string said)
    {
        SceneManager.Register("LauncherTestBroken", () => throw new InvalidOperationException("scene builder failed"));
        Directory.CreateDirectory(dir.File("out.json"));
        Assert.Equal(1, Run("--headless " + args + " --data-dir {dir}/data"));
        Assert.Contains(said, stderr.ToString());
        Assert.True(File.Exists(dir.File("data/prefs.db")));
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        Assert.Equal(0, Run("--help"));
        foreach (var option in new[] { "--headless", "--frames", "--scene", "--data-dir", "--debug", "--seed", "--input", "--dump" })
            Assert.Contains(option, stdout.ToString());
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
        Assert.Equal(
            typeof(Config).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => f.Name).Order(),
            config.EnumerateObject().Select(p => p.Name).Order());
        Assert.Equal(
            "COINS=0 RANK=-1 CAR=1 TIRE=0 RENDERER=0 leftHand=True PadMode=1 Quality=0 muteAll=False isInitailzed=True DEBUG=False Step=0 TwoPi=6.2831855",
            string.Join(" ", new[] { "COINS", "RANK", "CAR", "TIRE", "RENDERER", "leftHand", "PadMode", "Quality", "muteAll", "isInitailzed", "DEBUG", "Step", "TwoPi" }
                .Select(n => $"{n}={Scalar(config.GetProperty(n))}")));
        var smoke = config.GetProperty("COLORSMOKE");
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, new[] { "r", "g", "b", "a" }.Select(c => smoke.GetProperty(c).GetSingle()));
        foreach (var reference in new[] { "MyPlayer", "AllControl", "myMissionManager", "myPatrolDirector", "myToast", "currentRMISSION" })
            Assert.Equal(JsonValueKind.Null, config.GetProperty(reference).ValueKind);
    }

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
            Reset(); // a new process
            Assert.Equal(0, Run("--headless --scene CoreCheck --frames 120 --seed 7 --data-dir {dir}/data"));
            draws.Add(Enumerable.Range(0, 8).Select(_ => Utils.nbRandom(1000)).ToArray());
        }
        Assert.Equal(draws[0], draws[1]);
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
        Assert.Equal(2, log.lines.Count(l => l.Contains(" : frame ")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_game_running_in_memory()
    {
        File.WriteAllText(dir.File("data"), "not a folder");
        using var log = new CapturedLog();
        // The default scene, the city, also wants to write its map picture there.
        Assert.Equal(0, Run("--headless --frames 30 --data-dir {dir}/data --dump {dir}/out.json"));
        Assert.Contains(log.lines, l => l.Contains("in memory"));
        Assert.True(File.Exists(dir.File("out.json")));
        Assert.Equal("not a folder", File.ReadAllText(dir.File("data")));
    }
}
