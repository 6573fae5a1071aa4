using System.Numerics;
using System.Text.Json;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.autopilot;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.controls;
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
        // About 19 s to the mission's start, the first call's time limit and the lost dialog, at 60 frames a second.
        float limit = PoliceCalls.All.Single(c => c.ID == PoliceCalls.Order[0]).Timeleft;
        int frames = (int)((25f + limit) * 60f);
        string args = $"--headless --scene FreeFlight --autopilot-no-throttle --seed 1 --frames {frames} --data-dir {dir.path}/data --dump {dir.path}/out.json";
        Assert.Equal(0, Launcher.Run(args.Split(' '), TextWriter.Null, TextWriter.Null));
        using var json = JsonDocument.Parse(File.ReadAllText(dir.File("out.json")));
        var calls = json.RootElement.GetProperty("calls").EnumerateArray().ToArray();
        Assert.Equal([CallLog.Offered, CallLog.Accepted, CallLog.Started, CallLog.Lost], calls.Select(c => c.GetProperty("result").GetString()));
        Assert.All(calls, c => Assert.Equal((1, "Arrest"), (c.GetProperty("id").GetInt32(), c.GetProperty("kind").GetString())));
        var lost = calls[^1];
        Assert.Equal(ArrestationMain.SlowText, lost.GetProperty("reason").GetString());
        float started = calls[2].GetProperty("time").GetSingle();
        Assert.InRange(lost.GetProperty("time").GetSingle() - started, limit - 1f, limit + 1f);
        // The lost dialog's quit was taken: back on patrol, no coins, and the count of the calls in Config.
        var config = json.RootElement.GetProperty("Config");
        Assert.Equal((Config.stepInGameButNotReady, Config.mstepNone, 0), (config.GetProperty("Step").GetInt32(), config.GetProperty("MissionStep").GetInt32(), config.GetProperty("COINS").GetInt32()));
        Assert.Equal(4, config.GetProperty("callLog").GetInt32());
    }

    [Fact]
    public void A_run_of_set_game_minutes_ends_with_the_autopilots_calls_by_kind_and_the_calls_never_won()
    {
        using var dir = new TempDir();
        var stdout = new StringWriter();
        string args = $"--headless --scene FreeFlight --autopilot --seed 1 --minutes 1 --data-dir {dir.path}/data --dump {dir.path}/out.json";
        Assert.Equal(0, Launcher.Run(args.Split(' '), stdout, TextWriter.Null));
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The first call is offered 10 s into the city; the next comes 35 s or more after it was taken.
        Assert.Equal("autopilot, 1.0 game minutes: 1 calls offered", lines[0]);
        Assert.Equal(Enum.GetNames<Config.MissionType>(), lines.Skip(1).Take(5).Select(l => l[..l.IndexOf(':')]));
        Assert.StartsWith("Arrest: offered 1, started 1, won ", lines[1]);
        Assert.Equal("GoA: offered 0, started 0, won 0, lost 0", lines[2]);
        Assert.StartsWith("never won: ", lines[6]);
        Assert.Contains("13", lines[6].Split(": ")[1].Split(", "));
        using var json = JsonDocument.Parse(File.ReadAllText(dir.File("out.json")));
        Assert.All(json.RootElement.GetProperty("calls").EnumerateArray(), c => Assert.InRange(c.GetProperty("time").GetSingle(), 0f, 60.1f));
    }

    /// <summary>Runs the city until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    static void Until(FreeFlightRun city, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / FreeFlightRun.Step && !done(); i++) city.Frames(1);
    }

    [Fact]
    public void A_dry_tank_refuels_on_the_refuel_page_and_the_autopilot_drives_on()
    {
        // 20 m of fuel.
        using var city = new FreeFlightRun(seed: 1, saved: () => PlayerPrefs.SetFloat("fuel", 20f * ToolBoard.FuelPerMetre));
        Autopilot.Create(holdThrottle: false);
        Until(city, () => Config.Step == Config.stepRefuel, 20f);
        Assert.Equal(Config.stepRefuel, Config.Step);
        Assert.NotNull(GameObject.Find("NoFuel"));
        Until(city, () => Config.Step == Config.stepInGame, 20f);
        Assert.Equal(Config.stepInGame, Config.Step);
        Assert.Null(GameObject.Find("NoFuel"));
        var from = Config.MyPlayer!.transform.position;
        city.Seconds(5f);
        float driven = Vector3.Distance(from, Config.MyPlayer.transform.position);
        Assert.True(driven > 20f, $"{driven:0} m driven in the 5 s after the refuel");
        Assert.Equal(0, city.host.errorCount);
    }

    public static TheoryData<int> GoToCalls => [.. PoliceCalls.All.Where(c => c.Type == Config.MissionType.GoA).Select(c => c.ID)];

    /// <summary>From the spawn spot of the city (within the ring road, where the patrol goes) where the call's time limit
    /// is shortest for the way along the roads to its place, the autopilot, offered the call there, takes it and arrives
    /// in time. (From the far ends of the outskirts, the mountain top or the farm, the four minutes that a go-to call
    /// gets at most are too few for any car: 5 to 7 km of road, the mountain's hairpins among them.)</summary>
    [Theory]
    [MemberData(nameof(GoToCalls))]
    public void The_autopilot_reaches_every_go_to_place_in_time_from_where_its_time_is_tightest(int id)
    {
        var call = PoliceCalls.All.Single(c => c.ID == id);
        var layout = FreeFlightScene.City;
        var place = layout.Landmark(call.Place);
        var anchor = MissionPlaces.TimeAnchor(layout, call.Place);
        float Way(SpawnSpot s)
        {
            var way = MissionPlaces.Drive(layout, s.Lane, place.RoadNode);
            float length = 0f;
            for (int i = 1; i < way.Count; i++) length += Vector3.Distance(way[i - 1], way[i]);
            return length;
        }
        float ring = layout.Edges.Where(e => e.Road == "Ring Road").SelectMany(e => e.Points).Max(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
        var spot = layout.SpawnSpots.Where(s => MathF.Max(MathF.Abs(s.Position.X), MathF.Abs(s.Position.Z)) <= ring)
            .MaxBy(s => Way(s) / PatrolDirector.GoToTimeLimit(Vector3.Distance(s.Position, anchor)))!;

        using var city = new FreeFlightRun(seed: 1);
        Config.MyPlayer!.transform.SetPositionAndRotation(spot.Position + new Vector3(0f, SpawnSpot.Clearance, 0f), spot.Rotation);
        city.Frames(5);
        Autopilot.Create(holdThrottle: false);
        var director = Config.myPatrolDirector!;
        director.IsDebug = true; // offers the call of that ID
        director.LaunchInstruction(id);
        director.IsDebug = false;
        float limit = Config.currentRMISSION!.Timeleft;
        var log = Config.callLog.Records;
        Until(city, () => log.Any(r => r.Result is CallLog.Won or CallLog.Lost), limit + 30f);
        var started = log.Single(r => r.Result == CallLog.Started);
        var end = log.Last();
        Assert.True(end.Result == CallLog.Won, $"call {id} to {call.Place} from {spot.Position}: {end.Result} {end.Reason} "
            + $"after {end.Time - started.Time:0} s of {limit:0} s for {Way(spot):0} m of road");
    }
}
