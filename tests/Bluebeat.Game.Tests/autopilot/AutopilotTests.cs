using System.Numerics;
using System.Text.Json;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.autopilot;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.patrol;
using Bluebeat.Game.Tests.content.freeflight;

namespace Bluebeat.Game.Tests.autopilot;

/// <summary>The autopilot plays the city through the real loop, with only the input a player gives.</summary>
public class AutopilotTests : FreshProcess
{
    [Fact]
    public void The_autopilot_accepts_a_call_chases_the_suspect_to_the_arrest_is_paid_and_patrols_on()
    {
        using var city = new FreeFlightRun(seed: 1);
        Autopilot.Create(holdThrottle: false);
        var log = Config.callLog.Records;
        // At most four game minutes for the offer, the loading dialog and the chase.
        for (int i = 0; i < 240 / FreeFlightRun.Step && !log.Any(r => r.Result is CallLog.Won or CallLog.Lost); i++) city.Frames(1);
        var call = log[0];
        Assert.Equal(Config.MissionType.Arrest.ToString(), call.Kind);
        Assert.Equal([CallLog.Offered, CallLog.Accepted, CallLog.Started, CallLog.Won], log.Select(r => r.Result));
        Assert.All(log, r => Assert.Equal(call.ID, r.ID));
        int reward = Config.currentRMISSION!.EarnCoin;

        // The win dialog pays, and once its coins have counted up its continue button is taken: back on patrol where
        // the arrest was made.
        city.Seconds(6f);
        Assert.Equal((reward, reward), (Config.COINS, Config.RANK));
        Assert.Equal(Config.mstepNone, Config.MissionStep);
        Assert.Null(GameObject.Find(ManageMission.MissionObject(PoliceCalls.ArrestPrefab)));
        var from = Config.MyPlayer!.transform.position;
        city.Seconds(10f);
        Assert.Equal(Config.stepInGame, Config.Step);
        float driven = Vector3.Distance(from, Config.MyPlayer.transform.position);
        Assert.True(driven > 40f, $"{driven:0} m driven in the 10 s after the win");
        Assert.Equal(0, city.host.errorCount);
    }

    [Fact]
    public void With_the_throttle_held_off_the_autopilot_loses_its_call_on_time_and_the_dump_lists_it()
    {
        using var dir = new TempDir();
        // About 19 s to the mission's start, the first call's 120 s and the lost dialog: 145 s at 60 frames a second.
        string args = $"--headless --scene FreeFlight --autopilot-no-throttle --seed 1 --frames 8700 --data-dir {dir.path}/data --dump {dir.path}/out.json";
        Assert.Equal(0, Launcher.Run(args.Split(' '), TextWriter.Null, TextWriter.Null));
        using var json = JsonDocument.Parse(File.ReadAllText(dir.File("out.json")));
        var calls = json.RootElement.GetProperty("calls").EnumerateArray().ToArray();
        Assert.Equal([CallLog.Offered, CallLog.Accepted, CallLog.Started, CallLog.Lost], calls.Select(c => c.GetProperty("result").GetString()));
        Assert.All(calls, c => Assert.Equal((1, "Arrest"), (c.GetProperty("id").GetInt32(), c.GetProperty("kind").GetString())));
        var lost = calls[^1];
        Assert.Equal(ArrestationMain.SlowText, lost.GetProperty("reason").GetString());
        float started = calls[2].GetProperty("time").GetSingle();
        Assert.InRange(lost.GetProperty("time").GetSingle() - started, 119f, 121f);
        // The lost dialog's quit was taken: back on patrol, no coins, and the count of the calls in Config.
        var config = json.RootElement.GetProperty("Config");
        Assert.Equal((Config.stepInGameButNotReady, Config.mstepNone, 0), (config.GetProperty("Step").GetInt32(), config.GetProperty("MissionStep").GetInt32(), config.GetProperty("COINS").GetInt32()));
        Assert.Equal(4, config.GetProperty("callLog").GetInt32());
    }
}
