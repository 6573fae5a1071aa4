/*
 * Tests how coin totals become saved achievement flags, and how the overlay that announces one
 * appears, is used and ends. The first tests call Achievements.Earn directly and read the flags
 * back from PlayerPrefs, one of them through a store backed by a file. The timed test plays a
 * whole mission in MissionRig, and the last two click the overlay's buttons in MenuRig. They share
 * process-wide state such as PlayerPrefs, Config and Time, so the class derives from FreshProcess.
 */
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.Tests.missionflow;

namespace Bluebeat.Game.Tests.frontend;

public class AchievementTests : FreshProcess
{
    static void Earned(int count)
    {
        for (int i = 0; i < count; i++) PlayerPrefs.SetInt(Achievements.Table[i].key, 1);
    }

    /// <summary>
    /// The last column is the table index earned, or -1 for none. With one earned, 3999 coins give
    /// -1 and 4000 give index 1; with all five earned, even 99999 coins give -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1499, -1)]
    [InlineData(0, 1500, 0)]
    [InlineData(0, 12000, 0)] // one per win, the lowest first
    [InlineData(1, 3999, -1)]
    [InlineData(1, 4000, 1)]
    [InlineData(2, 7000, 2)]
    [InlineData(3, 8499, -1)]
    [InlineData(3, 8500, 3)]
    [InlineData(4, 9999, -1)]
    [InlineData(4, 10000, 4)]
    [InlineData(5, 99999, -1)]
    public void A_win_earns_the_first_achievement_not_yet_earned_that_its_coins_reach(int earnedBefore, int coins, int earned)
    {
        Earned(earnedBefore);
        Assert.Equal(earned, Achievements.Earn(coins));
        // Scans the whole table, so a win that also set a second flag or cleared an old one would
        // fail. For 12000 coins with none earned, only entry 0 may read 1.
        for (int i = 0; i < Achievements.Table.Length; i++)
            Assert.Equal(i < earnedBefore || i == earned ? 1 : 0, PlayerPrefs.GetInt(Achievements.Table[i].key, 0));
    }

    [Fact]
    public void A_jump_past_every_threshold_earns_them_one_win_at_a_time()
    {
        var earned = new List<int>();
        for (int win = 0; win < 6; win++) earned.Add(Achievements.Earn(12000));
        Assert.Equal([0, 1, 2, 3, 4, -1], earned);
    }

    [Fact]
    public void An_achievement_is_flushed_to_the_file_as_it_is_earned()
    {
        using var dir = new TempDir();
        using var store = KeyValueStore.Open(dir.File("prefs.db"));
        PlayerPrefs.Use(store);
        Assert.Equal(0, Achievements.Earn(1500));
        // Must come before FlushAndWait, which would otherwise hide an Earn that left its write
        // pending.
        Assert.Equal(0, store.pendingChanges);
        Assert.True(store.FlushAndWait());
        // A second store on the same path reads what reached the file, not what the first store
        // holds in memory.
        using var reread = KeyValueStore.Open(dir.File("prefs.db"));
        Assert.Equal(1, reread.GetInt("achiev1"));
    }

    [Fact]
    public void A_win_past_1500_coins_shows_the_overlay_3_s_after_the_win_dialog_and_it_goes_after_12_s()
    {
        using var rig = new MissionRig();
        // 1000 is under the 1500 threshold, so the flag checked below can only come from coins
        // added by the win.
        Config.COINS = 1000;
        rig.Call(600);
        rig.Launch();
        rig.DriveOff();
        rig.missions.WinMission();
        rig.run.Seconds(1.5f);
        Assert.Equal(1, PlayerPrefs.GetInt("achiev1", 0));
        rig.Click("BtContinue");
        var dialogs = rig.Find<ManageDialog>("GuiManager");
        // The two waits bracket the delay, counted from the Continue click: nothing at 2.9 s, the
        // overlay at 3.1 s.
        rig.run.Seconds(2.9f);
        Assert.Null(GameObject.Find("Achievement"));
        rig.run.Seconds(0.2f);
        var overlay = GameObject.Find("Achievement")!.GetComponent<Achievement>()!;
        Assert.True(dialogs.activeAchievement);
        Assert.Equal("小有积蓄", overlay.Title!.text);
        Assert.Equal("金币达到 1 500", overlay.Detail!.text);
        rig.run.Seconds(2f);
        Assert.True(overlay.Firework1!.activeSelf && overlay.Firework2!.activeSelf && overlay.Firework3!.activeSelf);
        // Two seconds of the lifetime are already used up, so this wait ends just past it.
        rig.run.Seconds(Achievement.Lifetime - 2f + 0.1f);
        Assert.Null(GameObject.Find("Achievement"));
        Assert.False(dialogs.activeAchievement);
    }

    const string Garage = SceneNames.Garage;

    static AchievementTests()
    {
        // A build without the garage yet: a stand-in scene to leave for.
        if (!SceneManager.Exists(Garage)) SceneManager.Register(Garage, () => new GameObject("GarageStandIn"));
    }

    [Fact]
    public void The_overlays_garage_button_works_while_paused_and_leaves_time_and_sound_running()
    {
        using var rig = new MenuRig();
        Assets.Instantiate(MissionFlowNames.Achievement);
        rig.Frames(2);
        Assert.True(rig.Shown("GarageBT"));
        // Time scale and listener pause are global and would carry over into the next scene, so
        // the button has to undo both as it leaves.
        Time.timeScale = 0f;
        AudioListener.pause = true;
        rig.Click("GarageBT");
        rig.Frames(1);
        Assert.Equal(Garage, rig.loaded[^1]);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void Closing_the_overlay_ends_it_at_once()
    {
        using var rig = new MenuRig();
        var gui = new GameObject("GuiManager").AddComponent<ManageDialog>();
        gui.ShowAchievmentNow();
        rig.Frames(2);
        Assert.True(gui.activeAchievement);
        rig.Click("RetourBT");
        // The click takes only two frames, 0.04 s, so the overlay cannot have gone by running out
        // its lifetime.
        Assert.Null(GameObject.Find("Achievement"));
        Assert.False(gui.activeAchievement);
    }
}
