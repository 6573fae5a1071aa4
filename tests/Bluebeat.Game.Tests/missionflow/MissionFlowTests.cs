/*
 * Plays calls from offer to result through the mission manager and checks steps, dialogs, pay and
 * saved values. A call normally goes through Call, Launch and DriveOff of the rig before
 * WinMission or LostMission reports its end; several tests leave out or interrupt a step on
 * purpose. Config.Step and Config.MissionStep together tell where the flow stands, and both are
 * compared. Dialogs open about a second after their cause, so the tests run 1.2 s or more before
 * reading them.
 */
using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.Tests.missionflow;

/// <summary>The road of a call through the mission manager and its dialogs, in the real loop.</summary>
public class MissionFlowTests
{
    static Text Txt(MissionRig rig, string name) => rig.Find<Text>(name);

    /// <summary>rank and coins before, the call's reward, won or lost; rank, coins and the badge index the
    /// dialog shows after, and its points line (next rank for a win, the penalty for a loss).</summary>
    public static TheoryData<int, int, int, bool, int, int, int, string> Payouts => new()
    {
        { -1, 0, 800, true, 800, 800, 1, "$1200" },
        { -1, 0, 900, true, 900, 900, 1, "$1100" },
        { 1999, 100, 800, true, 2799, 900, 2, "$1201" },
        { 23500, 5000, 1000, true, 23999, 6000, 12, "" },
        { 21000, 0, 1000, true, 22000, 1000, 12, "" },
        { 3000, 700, 900, false, 2370, 700, 2, "-630" },
        { 500, 0, 1000, false, -1, 0, 0, "-700" },
        { -1, 0, 800, false, -1, 0, 0, "-560" },
        { 2000, 0, 5, false, 1996, 0, 1, "-4" },
        { 2000, 0, 15, false, 1990, 0, 1, "-10" },
    };

    /// <summary>
    /// A win adds the reward to coins and rank, with −1 counted as 0 and the rank capped at 23999:
    /// 23500 + 1000 gives 23999. A loss leaves the coins alone and takes 70 % of the reward from
    /// the rank, halves rounded to even: 5 costs 4 (3.5) and 15 costs 10 (10.5). A rank that would
    /// fall below 0 becomes −1, as 500 − 700 does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Payouts))]
    public void A_call_pays_or_costs_by_the_rank_rules_and_the_dialog_shows_it(int rank, int coins, int reward, bool win,
        int rankAfter, int coinsAfter, int badge, string points)
    {
        using var rig = new MissionRig();
        Config.RANK = rank;
        Config.COINS = coins;
        rig.Call(reward);
        rig.Launch();
        Assert.Equal((Config.stepInGameButNotReady, Config.mstepInGame), (Config.Step, Config.MissionStep));
        Assert.NotNull(GameObject.Find(ManageMission.MissionObject(MissionRig.PrefabID)));
        rig.DriveOff();
        Assert.Equal(Config.stepInGame, Config.Step);
        if (win) rig.missions.WinMission();
        else
        {
            // Set before the report, as the dialog takes its text from here; it is checked further
            // down to be emptied again.
            Config.failedExplication = "你太 <color=orange>慢</color>了...";
            rig.missions.LostMission();
        }
        rig.run.Seconds(1.2f);
        Assert.Equal((rankAfter, coinsAfter), (Config.RANK, Config.COINS));
        // The default of −99 exposes a rank that was not saved. For the coins the default is the
        // starting sum, so a loss, which does not change them, passes without a stored value.
        Assert.Equal((rankAfter, coinsAfter), (PlayerPrefs.GetInt("rank", -99), PlayerPrefs.GetInt("coins", coins)));
        // Badge 0 belongs to −1, and from 0 on there is one for every 2000 points: 2799 / 2000 + 1
        // gives 2, and 22000 reaches 12, the last.
        var shown = rig.missions.Ranks[badge];
        if (win)
        {
            Assert.True(rig.Object("WinBox").activeInHierarchy);
            Assert.Same(shown, rig.Find<Image>("NewRankImage").sprite);
            Assert.Equal("+" + Utils.FormatSpaceNumber(reward), Txt(rig, "Earn").text);
            // An empty points text marks the top rank, where congratulations take the place of the
            // distance to the next level. Below it, 2799 shows $1201, the points missing to 4000.
            Assert.Equal(points.Length == 0, rig.Object("Congrats").activeSelf);
            Assert.Equal(points.Length > 0, rig.Object("WinNextRank").activeSelf);
            if (points.Length > 0) Assert.Equal(points, Txt(rig, "NextCoins").text);
            // The total is compared only after another 3.2 s, when it must read the new balance.
            rig.run.Seconds(3.2f);
            Assert.Equal(Utils.FormatSpaceNumber(coinsAfter), Txt(rig, "TotalCoins").text);
        }
        else
        {
            Assert.True(rig.Object("LostBox").activeInHierarchy);
            Assert.Same(shown, rig.Find<Image>("LostYourRank").sprite);
            Assert.Equal(points, Txt(rig, "LostPoint").text);
            Assert.Equal("你太 <color=orange>慢</color>了...", Txt(rig, "LostExplication").text);
            Assert.Equal("", Config.failedExplication);
        }
        Assert.Equal(0, rig.run.host.errorCount);
    }

    [Fact]
    public void The_loading_dialog_opens_a_second_after_acceptance_and_shows_go_after_3_8_seconds()
    {
        using var rig = new MissionRig();
        var call = rig.Call(900);
        rig.missions.PreLaunchMission();
        Assert.Equal((Config.stepLoadingMission, Config.mstepLoading), (Config.Step, Config.MissionStep));
        // 0.9 s and then 1.1 s after acceptance lie on either side of the one-second delay.
        rig.run.Seconds(0.9f);
        Assert.False(rig.Object("LoadingMissionBox").activeInHierarchy);
        rig.run.Seconds(0.2f);
        Assert.True(rig.Object("LoadingMissionBox").activeInHierarchy);
        Assert.False(rig.Object("CanvasDrift").activeSelf);
        Assert.Equal(call.Titre911, Txt(rig, "LoadingMissionBoxTitle").text);
        Assert.Equal(call.DefaultObjectif + " - " + call.SecondObjectif, Txt(rig, "Objective").text);
        Assert.Equal("900", Txt(rig, "Reward").text);
        var captions = new HashSet<string>();
        var go = rig.Object("BtGo");
        // Time since the dialog opened, which was about 0.1 s ago. The loop stops short of 3.8 s
        // and the 0.2 s after it pass that mark.
        for (float t = 0.1f; t < 3.7f; t += 0.02f)
        {
            rig.run.Frames(1);
            Assert.False(go.activeSelf, $"go shown after {t} s");
            captions.Add(Txt(rig, "Loading").text);
        }
        // The set holds the captions seen in any frame, so a missing or an extra one fails;
        // ordinal order puts the shortest first.
        Assert.Equal(["加 载 中.", "加 载 中..", "加 载 中..."], captions.Order(StringComparer.Ordinal));
        rig.run.Seconds(0.2f);
        Assert.True(go.activeSelf);
        Assert.False(rig.Object("BtLoading").activeSelf);
        // The sound stays paused while the dialog waits for go.
        Assert.True(AudioListener.pause);
    }

    /// <summary>Closing the loading dialog gives the sound back to the player's mute option.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_loading_dialog_restores_the_sound_to_the_mute_option(bool muted)
    {
        // The option is set before the launch, since closing the dialog must read it rather than
        // simply switch the sound on.
        using var rig = new MissionRig();
        Config.muteAll = muted;
        rig.Call(800);
        rig.Launch();
        Assert.Equal(muted, AudioListener.pause);
    }

    /// <summary>
    /// The two results a mission can report, so that both orders and both repeats run through one
    /// test.
    /// </summary>
    public enum Report { Win, Lose }

    /// <summary>What comes first; what arrives after it; whether the late report changes anything.</summary>
    [Theory]
    [InlineData(Report.Win, Report.Lose)]
    [InlineData(Report.Win, Report.Win)]
    [InlineData(Report.Lose, Report.Win)]
    [InlineData(Report.Lose, Report.Lose)]
    public void A_result_counts_once_and_a_late_report_changes_nothing(Report first, Report late)
    {
        using var rig = new MissionRig();
        Config.RANK = 4000;
        rig.Call(1000);
        rig.Launch();
        rig.DriveOff();
        Do(rig, first);
        // Half a second in, the result is booked but its dialog is not open yet, so the late
        // report falls into the gap between the two.
        rig.run.Seconds(0.5f);
        var state = (Config.Step, Config.MissionStep);
        Do(rig, late);
        rig.run.Seconds(1.5f);
        Assert.Equal(state, (Config.Step, Config.MissionStep));
        // A win gives 4000 + 1000 once, where counting it twice would give 6000. A loss costs 700,
        // 70 % of the reward, and leaves the coins at 0.
        Assert.Equal(first == Report.Win ? (5000, 1000) : (3300, 0), (Config.RANK, Config.COINS));
        Assert.Equal(first == Report.Win, rig.Object("WinBox").activeInHierarchy);
        Assert.Equal(first == Report.Lose, rig.Object("LostBox").activeInHierarchy);
    }

    static void Do(MissionRig rig, Report r)
    {
        if (r == Report.Win) rig.missions.WinMission();
        else rig.missions.LostMission();
    }

    [Fact]
    public void A_win_reported_without_a_running_mission_changes_nothing()
    {
        using var rig = new MissionRig();
        rig.Call(900);
        // There is a call but Launch is left out, so the car drives on patrol with no mission
        // running.
        rig.DriveOff();
        rig.missions.WinMission();
        rig.run.Seconds(1.5f);
        Assert.Equal((Config.stepInGame, Config.mstepNone, 0, -1), (Config.Step, Config.MissionStep, Config.COINS, Config.RANK));
        // A win reported during loading, before go: nothing either.
        rig.missions.PreLaunchMission();
        rig.run.Seconds(0.5f);
        rig.missions.WinMission();
        rig.run.Seconds(1.5f);
        // Two seconds after acceptance the flow is still loading, as go comes only 3.8 s after the
        // dialog opens.
        Assert.Equal((Config.stepLoadingMission, Config.mstepLoading, 0), (Config.Step, Config.MissionStep, Config.COINS));
        Assert.False(rig.Object("WinBox").activeInHierarchy);
    }

    [Fact]
    public void A_car_sinking_on_patrol_opens_the_lost_dialog_without_a_penalty_and_retry_puts_it_on_the_road()
    {
        using var rig = new MissionRig();
        Config.RANK = 3000;
        rig.DriveOff();
        // Far from the spot, so that the retry has to move the car back for the distance check to
        // pass.
        rig.run.player.transform.position = MissionRig.SpotAt + new Vector3(30f, 0f, 30f);
        Config.failedExplication = "不要掉入水里 !";
        rig.missions.LostMission();
        rig.run.Seconds(1.2f);
        // Without a running mission a loss still ends the drive, but the rank stays at 3000 and
        // the penalty line is empty.
        Assert.Equal((Config.stepFinFailed, Config.mstepNone, 3000), (Config.Step, Config.MissionStep, Config.RANK));
        Assert.Equal("", Txt(rig, "LostPoint").text);
        rig.Click("BtLostRetry");
        Assert.Equal((Config.stepInGameButNotReady, Config.mstepNone), (Config.Step, Config.MissionStep));
        Assert.True(Vector3.Distance(MissionRig.SpotAt, rig.run.player.transform.position) < 0.5f);
    }

    [Fact]
    public void The_win_is_paid_when_reported_so_the_back_key_in_the_first_second_keeps_it()
    {
        using var rig = new MissionRig();
        rig.Call(900);
        rig.Launch();
        rig.DriveOff();
        rig.missions.WinMission();
        // Escape comes before the win dialog opens. The 1.5 s after the release go past its
        // opening time, to show that it was cancelled and not just late.
        rig.run.Seconds(0.3f);
        rig.run.Key(Key.Escape, true);
        rig.run.Frames(2);
        rig.run.Key(Key.Escape, false);
        rig.run.Seconds(1.5f);
        Assert.Equal((Config.stepInGameButNotReady, Config.mstepNone), (Config.Step, Config.MissionStep));
        Assert.False(rig.Object("WinBox").activeInHierarchy);
        Assert.Equal((900, 900), (Config.COINS, Config.RANK));
        Assert.Equal((900, 900), (PlayerPrefs.GetInt("coins", 0), PlayerPrefs.GetInt("rank", -1)));
        // Leaving also removes the mission's object from the scene.
        Assert.Null(GameObject.Find(ManageMission.MissionObject(MissionRig.PrefabID)));
    }

    [Fact]
    public void Retrying_a_won_call_plays_it_again_at_once_and_pays_again()
    {
        using var rig = new MissionRig();
        rig.Call(800);
        rig.Launch();
        rig.DriveOff();
        rig.missions.WinMission();
        rig.run.Seconds(1.2f);
        rig.Click("BtWinRetry");
        Assert.Equal((Config.stepLoadingMission, Config.mstepLoading), (Config.Step, Config.MissionStep));
        // No time runs between the click and this check: a retry opens the loading dialog
        // directly, without the one-second wait of a first acceptance.
        Assert.True(rig.Object("LoadingMissionBox").activeInHierarchy);
        // The go button appears only after GoAfter, so the click on it has to wait that long.
        rig.run.Seconds(LoadingMissionGui.GoAfter + 0.1f);
        rig.Click("BtGo");
        rig.DriveOff();
        rig.missions.WinMission();
        rig.run.Seconds(1.2f);
        // Twice 800, with the first win counted from a rank of −1 as 0.
        Assert.Equal((1600, 1600), (Config.COINS, Config.RANK));
        rig.Click("BtContinue");
        Assert.Equal((Config.stepInGameButNotReady, Config.mstepNone), (Config.Step, Config.MissionStep));
    }

    [Fact]
    public void Aborting_in_the_first_second_never_shows_the_loading_dialog_and_restores_the_pose()
    {
        using var rig = new MissionRig();
        rig.Call(800);
        // Taken before acceptance, as this is the pose that aborting must return to.
        var pose = rig.run.player.transform.position;
        rig.missions.PreLaunchMission();
        rig.run.Seconds(0.5f);
        rig.run.Key(Key.Escape, true);
        rig.run.Frames(2);
        rig.run.Key(Key.Escape, false);
        // Past the moment the dialog would have opened, so an opening that is still pending would
        // be seen.
        rig.run.Seconds(1.5f);
        Assert.Equal((Config.stepInGameButNotReady, Config.mstepNone), (Config.Step, Config.MissionStep));
        Assert.False(rig.Object("LoadingMissionBox").activeInHierarchy);
        Assert.True(Vector3.Distance(pose, rig.run.player.transform.position) < 0.5f);
        // The dialog pauses the sound, so an abort before it must leave the sound running.
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void A_call_without_traffic_hides_it_for_the_mission_and_quitting_the_lost_dialog_brings_it_back()
    {
        using var rig = new MissionRig();
        rig.Call(800, traffic: false);
        rig.Launch();
        // The reference is kept, so the same container can be checked again after it has been
        // hidden.
        var traffic = rig.Object("TrafficCarsContainer");
        Assert.False(traffic.activeSelf);
        rig.DriveOff();
        rig.missions.LostMission();
        rig.run.Seconds(1.2f);
        // Quitting ends the mission for good: the traffic returns and the mission's object is
        // gone.
        rig.Click("BtQuit");
        Assert.True(traffic.activeSelf);
        Assert.Equal((Config.stepInGameButNotReady, Config.mstepNone), (Config.Step, Config.MissionStep));
        Assert.Null(GameObject.Find(ManageMission.MissionObject(MissionRig.PrefabID)));
    }

    [Fact]
    public void A_dialog_that_opens_withdraws_a_call_on_offer()
    {
        using var rig = new MissionRig();
        // With no call on offer, opening and closing the panel must not reach the director;
        // otherwise the refusal below could come from a careless extra call.
        rig.missions.onClickMissionsShow();
        rig.missions.onClickMissionsHide();
        Assert.Empty(rig.director.calls);
        // A positive time to accept makes the director look as if a call were waiting for an
        // answer.
        Config.myPatrolDirector!.TimeToAccept = 9f;
        rig.missions.onClickMissionsShow();
        Assert.Equal(["OnClickRefuseMission"], rig.director.calls);
    }

    [Fact]
    public void Leaving_the_city_from_a_paused_mission_clears_it_and_sets_the_time_scale_back()
    {
        using var rig = new MissionRig();
        rig.Call(800);
        rig.Launch();
        // The time scale and Config are static and outlive the scene. Left as they are, the next
        // scene would stand still with a mission that no longer exists.
        Time.timeScale = 0f;
        Config.Step = Config.stepPause;
        // Loads another scene directly, without going through a dialog's quit button, so leaving
        // the city must do the clearing by itself.
        rig.run.host.LoadSceneNow(Game.devscenes.proving.ProvingGroundScene.Name);
        rig.run.Frames(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Config.mstepNone, Config.MissionStep);
        Assert.Null(Config.currentRMISSION);
    }

    /// <summary>Rank points; the ladder image the markers ring; the next-level text, or none at the top rank.</summary>
    [Theory]
    [InlineData(-1, 0, "下一级 <color=orange>$1</color>")]
    [InlineData(0, 1, "下一级 <color=orange>$2000</color>")]
    [InlineData(3999, 2, "下一级 <color=orange>$1</color>")]
    [InlineData(4000, 3, "下一级 <color=orange>$2000</color>")]
    [InlineData(21999, 11, "下一级 <color=orange>$1</color>")]
    [InlineData(22000, 12, null)]
    [InlineData(23999, 12, null)]
    public void The_rank_panel_rings_the_players_badge_and_tells_the_next_level(int rank, int ringed, string? next)
    {
        // The text gives the points missing to the next multiple of 2000, or to 0 from −1: 3999
        // needs 1 and 4000 needs 2000. From 22000 there is no further level, although the rank can
        // still grow to 23999.
        using var rig = new MissionRig();
        Config.RANK = rank;
        rig.missions.onClickMissionsShow();
        rig.run.Frames(1);
        Assert.Equal(Config.stepShowMissions, Config.Step);
        Assert.False(rig.Object("CanvasDrift").activeSelf);
        var ring = rig.Find<RectTransform>("RankSelect");
        // The ring is found by its place on the screen: its centre must lie on that of the
        // player's badge.
        Assert.True(Vector2.Distance(rig.Find<RectTransform>("Rank" + ringed).GetScreenRect().center, ring.GetScreenRect().center) < 0.01f);
        Assert.Same(rig.missions.Ranks[ringed], rig.Find<Image>("Rank" + ringed).sprite);
        // One of the two texts shows and the other hides, so the top rank does not also ask for
        // more points.
        Assert.Equal(next != null, rig.Object("NextRank").activeSelf);
        Assert.Equal(next == null, rig.Object("TopRank").activeSelf);
        if (next != null) Assert.Equal(next, Txt(rig, "NextRank").text);
        rig.Click("BtClose");
        // Closing leads to the not-ready step, as after a result dialog, with the driving
        // controls' canvas back.
        Assert.Equal(Config.stepInGameButNotReady, Config.Step);
        Assert.True(rig.Object("CanvasDrift").activeSelf);
    }
}
