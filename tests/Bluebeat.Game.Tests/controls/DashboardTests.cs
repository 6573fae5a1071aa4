/*
 * Runs the driving screen in chosen game states and checks what happens to fuel, distance and the
 * saved progress. Fuel lives on the ToolBoard, while the game step and the distance are static in
 * Config and the saved values are in PlayerPrefs. A new DrivingRig resets that shared state, so
 * tests set Config only after building one. The refuel test follows the whole path from a nearly
 * empty tank through the dialog and back to the road; the save tests compare PlayerPrefs with
 * values set just before.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.Tests.controls;

/// <summary>The dashboard's odometer and fuel, the refuel that a dry tank starts, and the progress save.</summary>
public class DashboardTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.5f, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void A_saved_tank_of_zero_or_less_starts_full(float saved, float expected)
    {
        using var rig = new DrivingRig(setupFloats: ("fuel", saved));
        Assert.Equal(expected, rig.board.FillFuelCL, 4);
        // The fallback of -9 exposes a missing key. For 0 and -0.5 the saved value itself must
        // have been replaced by 1, not just the one on the board.
        Assert.Equal(expected, PlayerPrefs.GetFloat("fuel", -9f), 4);
    }

    /// <summary>The car held at 20 m/s forward or backward for one second in a given state.</summary>
    static (float fuelUsed, float km) Drive(int step, int missionStep, float speed)
    {
        using var rig = new DrivingRig();
        // Set after the rig is built, because its constructor resets the game and already runs
        // half a second.
        Config.Step = step;
        Config.MissionStep = missionStep;
        // Taken as a baseline, so whatever was used while the rig settled does not count.
        float fuel = rig.board.FillFuelCL, km = Config.DistanceKM;
        rig.run.car.enabled = false; // holds the speed it is given instead of measuring the car's
        rig.run.car.Speed = speed;
        rig.run.Frames(50);
        return (fuel - rig.board.FillFuelCL, Config.DistanceKM - km);
    }

    /// <summary>
    /// The last two columns say whether fuel and distance are expected to change. Reversing at -20
    /// expects the same amounts as driving at 20, so the size of the speed counts and not its sign.
    /// </summary>
    public static TheoryData<string, int, int, float, bool, bool> States => new()
    {
        { "driving on patrol", Config.stepInGame, Config.mstepNone, 20f, true, true },
        { "reversing on patrol", Config.stepInGame, Config.mstepNone, -20f, true, true },
        { "driving in a mission", Config.stepInGame, Config.mstepInGame, 20f, false, true },
        { "waiting to drive off", Config.stepInGameButNotReady, Config.mstepNone, 20f, false, false },
        { "sinking behind the lost dialog", Config.stepFinFailed, Config.mstepNone, 20f, false, false },
        { "paused", Config.stepPause, Config.mstepNone, 20f, false, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Fuel_drains_only_while_driving_on_patrol_and_the_odometer_runs_while_driving(string what, int step, int missionStep, float speed, bool fuel, bool km)
    {
        var (used, driven) = Drive(step, missionStep, speed);
        float dt = Tests.vehicle.ProvingRun.Step * 50;
        // A running counter gets a small tolerance, but a stopped one must match exactly: even a
        // tiny drain fails.
        Assert.True(fuel ? MathF.Abs(used - 20f * dt * ToolBoard.FuelPerMetre) < 1e-5f : used == 0f, $"{what}: fuel used {used}");
        Assert.True(km ? MathF.Abs(driven - 20f * dt * ToolBoard.KmPerMetre) < 1e-5f : driven == 0f, $"{what}: km {driven}");
    }

    [Fact]
    public void A_dry_tank_is_refilled_then_the_refuel_dialog_opens_and_its_go_button_returns_to_the_road()
    {
        // Just above zero, so the tank is not filled at the start as an empty one would be, yet it
        // runs dry soon after the car moves.
        using var rig = new DrivingRig(setupFloats: ("fuel", 0.0001f));
        rig.run.Key(Bluebeat.Engine.Input.Key.Up, true);
        // Stops at the frame where the refuel begins, so the checks below see that moment before
        // the dialog opens. The limit of 200 frames ends the loop if it never comes; the next
        // assertion then fails.
        for (int i = 0; i < 200 && Config.Step != Config.stepRefuel; i++) rig.run.Frames(1);
        Assert.Equal(Config.stepRefuel, Config.Step);
        Assert.Equal(1f, rig.board.FillFuelCL);
        Assert.Equal(1f, PlayerPrefs.GetFloat("fuel", 0f));
        Assert.NotNull(GameObject.Find("NoFuel"));
        Assert.False(Config.AllControl!.activeSelf);
        rig.run.Key(Bluebeat.Engine.Input.Key.Up, false);
        // The dialog opens only after this delay; the extra 0.02 s steps past the boundary.
        rig.run.Seconds(ManageMission.RefuelAfter + 0.02f);
        var loading = rig.Find<LoadingMissionGui>("LoadingMissionBox");
        Assert.True(loading.UIRefuel!.activeInHierarchy);
        Assert.False(loading.UILoadingMission!.activeSelf);
        Assert.Null(GameObject.Find("NoFuel"));
        Assert.StartsWith("总距离 : ", loading.KMtext!.text);
        Assert.Equal("奖金 <color=orange>$</color> 发现 :0 / 10", loading.Startext!.text);
        Assert.False(loading.BtGoFUEL!.activeSelf);
        rig.run.Seconds(LoadingMissionGui.GoAfter / 2f);
        // Compared to one decimal, since the bar has also been running during the margin above.
        Assert.Equal(0.5f, loading.foregroundProgress!.fillAmount, 1);
        rig.run.Seconds(LoadingMissionGui.GoAfter / 2f + 0.1f);
        Assert.True(loading.BtGoFUEL.activeSelf);
        Assert.False(loading.BtLoadingFUEL!.activeSelf);
        rig.Click(loading.BtGoFUEL);
        // The button leads to the waiting state, not straight to driving, and in that state
        // neither fuel nor distance counts.
        Assert.Equal(Config.stepInGameButNotReady, Config.Step);
        Assert.True(Config.AllControl.activeSelf);
        Assert.False(loading.UIRefuel.activeInHierarchy);
    }

    [Fact]
    public void A_car_that_is_not_driving_cannot_start_a_refuel()
    {
        using var rig = new DrivingRig();
        foreach (int step in new[] { Config.stepFinFailed, Config.stepLoadingMission, Config.stepPause, Config.stepShowMissions })
        {
            Config.Step = step;
            rig.missions.LoadingRefuel();
            Assert.Equal(step, Config.Step);
        }
        // Leaves time for a delayed dialog to appear, which a check straight after the calls would
        // miss.
        rig.run.Seconds(2f);
        Assert.False(rig.Find<LoadingMissionGui>("LoadingMissionBox").gameObject.activeInHierarchy);
    }

    static void AssertSaved(Vector3 at, float fuel, float km, string when)
    {
        // Only X and Z are compared, within a centimetre; the height is not checked.
        Assert.True(MathF.Abs(PlayerPrefs.GetFloat("lastposX", 0f) - at.X) < 0.01f && MathF.Abs(PlayerPrefs.GetFloat("lastposZ", 0f) - at.Z) < 0.01f,
            $"{when}: place");
        Assert.True(MathF.Abs(PlayerPrefs.GetFloat("fuel", 0f) - fuel) < 1e-5f, $"{when}: fuel {PlayerPrefs.GetFloat("fuel", 0f)} for {fuel}");
        Assert.True(MathF.Abs(PlayerPrefs.GetFloat("distancekm", 0f) - km) < 1e-5f, $"{when}: km");
    }

    public static TheoryData<string> Dialogs => new() { "pause", "slow-frame", "loading", "refuel", "win", "lost", "rank panel" };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Every_dialog_that_opens_saves_the_progress(string dialog)
    {
        using var rig = new DrivingRig();
        // Values unlike those of a fresh game, set without saving, so only a save made by the
        // dialog can match them.
        rig.board.FillFuelCL = 0.42f;
        Config.DistanceKM = 12.5f;
        Config.Step = Config.stepInGame;
        var at = rig.run.player.transform.position;
        // The last arm stands for the rank panel, but it also catches any name not listed above,
        // so a new dialog needs its own arm.
        Action open = dialog switch
        {
            "pause" => () => rig.pause.askForPause(),
            "slow-frame" => () => rig.watch.ShowCheckFpsDialog(),
            "loading" => () => rig.Find<LoadingMissionGui>("LoadingMissionBox").showLoadingMission(true, 0),
            "refuel" => () => rig.Find<LoadingMissionGui>("LoadingMissionBox").showLoadingMission(true, 1),
            "win" => () => rig.Find<ManageDialog>("GuiManager").showWin(true),
            "lost" => () => rig.Find<ManageDialog>("GuiManager").showLost(true),
            _ => () => rig.missions.onClickMissionsShow(),
        };
        // No frame runs between this call and the check, so the save has to happen inside the
        // call, and the car cannot have moved from the recorded place.
        open();
        AssertSaved(at, 0.42f, 12.5f, dialog);
    }

    [Fact]
    public void Quitting_and_leaving_the_scene_save_the_progress()
    {
        using var rig = new DrivingRig();
        rig.board.FillFuelCL = 0.3f;
        Config.DistanceKM = 7f;
        var at = rig.run.player.transform.position;
        rig.host.SendApplicationQuit();
        AssertSaved(at, 0.3f, 7f, "quit");
        // Changed after the first save, so the 0.3 already stored cannot pass for the one made on
        // leaving the scene.
        rig.board.FillFuelCL = 0.25f;
        rig.host.LoadSceneNow(Bluebeat.Game.devscenes.proving.ProvingGroundScene.Name);
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("fuel", 0f), 5);
    }

    [Theory]
    [InlineData(25f, "100 km/h")]
    [InlineData(-2.6f, "-10 km/h")]
    [InlineData(0.1f, "0 km/h")]
    public void The_speed_reads_in_km_h(float speed, string text)
    {
        // The cases fit a factor of about 4: 25 gives 100, -2.6 gives about -10.4 and reads -10,
        // and 0.1 gives about 0.4 and reads 0. Exact halves round away from zero, alike forwards
        // and backwards.
        Assert.Equal(text, new NumberText(-999, 9999, " km/h").Get((int)MathF.Round(speed * Config.SpeedAdjust, MidpointRounding.AwayFromZero)));
    }
}
