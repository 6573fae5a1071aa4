using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.Tests.content.freeflight;

/// <summary>Police calls in the city through the whole loop, answered with the keys a gamepad presses too (Space is
/// pad South, Escape pad East): the offer in the call panel, the loading dialog, the arrest mission, the result
/// dialogs and back to patrol.</summary>
public class PoliceCallLoopTests
{
    const float Step = FreeFlightRun.Step;

    static PatrolDirector Director => Config.myPatrolDirector!;
    static CanvasMission Panel => Director.myMissionUI!;
    static LoadingMissionGui Loading => Config.myMissionManager!.myLoadingMissionGui!;

    static void Tap(FreeFlightRun run, Key k)
    {
        run.host.Key(k, true, Step);
        run.Frames(1);
        run.host.Key(k, false, Step);
        run.Frames(1);
    }

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="seconds"/>; the time it took.</summary>
    static float Until(FreeFlightRun run, Func<bool> done, float seconds)
    {
        int f = 0;
        for (; f < seconds / Step && !done(); f++) run.Frames(1);
        Assert.True(done(), $"not within {seconds} s");
        return f * Step;
    }

    /// <summary>Waits for an offer, with its radio chatter, until its buttons are up and the accept button has the
    /// focus; the call.</summary>
    static OneRMission NextOffer(FreeFlightRun run)
    {
        Until(run, () => Director.TimeToAccept > 0, 12f);
        var call = Config.currentRMISSION!;
        Assert.True(Panel.Instruction!.activeInHierarchy && Director.InstructionBegin!.isPlaying);
        Assert.False(Navigation.hasFocus); // analysing: the keys still drive
        Until(run, () => Panel.btAccept!.activeInHierarchy, CanvasMission.AnalyseTime + 0.1f);
        run.Frames(1);
        Assert.Same(Panel.btAccept!.GetComponent<Button>(), Navigation.focused);
        return call;
    }

    /// <summary>The next offer, accepted with Space.</summary>
    static OneRMission AcceptNextOffer(FreeFlightRun run)
    {
        var call = NextOffer(run);
        Tap(run, Key.Space);
        Assert.Equal(Config.stepLoadingMission, Config.Step);
        Assert.False(Panel.Instruction!.activeInHierarchy);
        Assert.Equal(0.5f, run.body.drag); // the car coasts to a stop
        return call;
    }

    /// <summary>The loading dialog opens a second after the acceptance and its go button, Enter once it shows after
    /// 3.8 s, starts the mission; the first throttle starts its clock.</summary>
    static ArrestationMain Go(FreeFlightRun run)
    {
        Until(run, () => Loading.UILoadingMission!.activeInHierarchy, 1.1f);
        Until(run, () => Loading.BtGo!.activeInHierarchy, LoadingMissionGui.GoAfter + 0.1f);
        run.Frames(1);
        Assert.Same(Loading.BtGo!.GetComponent<Button>(), Navigation.focused);
        Tap(run, Key.Enter);
        Assert.Equal(Config.mstepInGame, Config.MissionStep);
        var arrest = GameObject.Find(ManageMission.MissionObject(PoliceCalls.ArrestPrefab))!.GetComponentInChildren<ArrestationMain>()!;
        Tap(run, Key.Up);
        Assert.Equal(Config.stepInGame, Config.Step);
        return arrest;
    }

    [Fact]
    public void An_arrest_call_is_accepted_chased_arrested_and_paid_and_the_next_comes_35_to_42_s_later()
    {
        using var run = new FreeFlightRun(seed: 1);
        Assert.False(Navigation.hasFocus);
        var call = AcceptNextOffer(run);
        Assert.Equal((int)Config.MissionType.Arrest, call.Type);
        var suspect = call.ArrestCar!;
        Assert.True(suspect.isPause);
        var arrest = Go(run);
        Assert.False(suspect.isPause);

        // The police car, moved by hand, comes up behind the suspect and pushes it until it is arrested.
        int coins = Config.COINS, rank = Config.RANK;
        run.body.isKinematic = true;
        var s = suspect.transform;
        Until(run, () =>
        {
            run.body.MovePosition(s.position - s.forward * 4.4f);
            run.body.MoveRotation(s.rotation);
            return arrest.isFinnished;
        }, 2 * arrest.NeedDamage / ArrestationMain.DamagePerSecond);
        Assert.Equal((int)Config.ArrestStatusType.Run, suspect.ArrestStatus);
        Assert.True(suspect.crashed);
        Until(run, () => Config.Step == Config.stepWinMission, 1f);
        Assert.Equal(coins + call.EarnCoin, Config.COINS);
        Assert.Equal(ManageMission.WinRank(rank, call.EarnCoin), Config.RANK);

        var win = Config.myMissionManager!.myWinGui!;
        Until(run, () => win.gameObject.activeInHierarchy, 1.1f);
        run.Frames(1);
        Assert.Equal("BtContinue", Navigation.focused!.gameObject.name);
        Tap(run, Key.Enter);
        Assert.Equal((Config.stepInGameButNotReady, Config.mstepNone), (Config.Step, Config.MissionStep));
        Assert.Null(GameObject.Find(ManageMission.MissionObject(PoliceCalls.ArrestPrefab)));
        Assert.Equal((int)Config.ArrestStatusType.None, suspect.ArrestStatus);
        Assert.True(Panel.FreeFlight!.activeInHierarchy);

        float wait = Until(run, () => Director.TimeToAccept > 0, 45f);
        Assert.InRange(wait, 35f - Step, 43f);
    }

    /// <summary>An offer is refused with the back key; the next, an arrest call given 5 s, runs out; the lost dialog's retry
    /// (Enter) plays it again with its suspect marked again, which the traffic had back when the call was cleared;
    /// running out again, its quit (Right, Enter) ends the call and releases the suspect.</summary>
    [Fact]
    public void A_call_lost_on_time_is_retried_with_its_suspect_marked_again_and_then_abandoned()
    {
        // The order's second call (a go-to call) first, then an arrest call.
        using var run = new FreeFlightRun(seed: 2, saved: () => PlayerPrefs.SetInt(PatrolDirector.OrderKey, 1));
        NextOffer(run);
        Tap(run, Key.Escape);
        Assert.Equal((0f, Config.stepInGameButNotReady), (Director.TimeToAccept, Config.Step));
        Assert.True(Director.InstructionEnd!.isPlaying && Panel.FreeFlight!.activeInHierarchy);
        Assert.False(Navigation.hasFocus);
        var call = AcceptNextOffer(run);
        Assert.Equal((int)Config.MissionType.Arrest, call.Type);
        call.Timeleft = 5f;
        int rank = Config.RANK;
        var arrest = Go(run);
        var lost = Config.myMissionManager!.myLostGui!;
        void RunsOut()
        {
            Until(run, () => Config.Step == Config.stepFinFailed, call.Timeleft);
            Until(run, () => lost.gameObject.activeInHierarchy, 1.1f);
            run.Frames(1);
            Assert.Equal(ArrestationMain.SlowText, lost.textFailedExplication!.text);
        }
        RunsOut();
        int penalty = ManageMission.LostPenalty(call.EarnCoin);
        Assert.Equal("-" + penalty, lost.textLostPoint!.text);
        Assert.Equal(ManageMission.LostRank(rank, penalty), Config.RANK);
        Assert.Equal("BtLostRetry", Navigation.focused!.gameObject.name);

        Tap(run, Key.Enter);
        Assert.Equal((int)Config.ArrestStatusType.None, call.ArrestCar!.ArrestStatus); // cleared: back to the traffic
        var retried = Go(run);
        Assert.NotSame(arrest, retried);
        var suspect = call.ArrestCar!;
        Assert.NotEqual((int)Config.ArrestStatusType.None, suspect.ArrestStatus);
        Assert.Same(suspect, retried.aiCar);
        Assert.True(suspect.ArrestBeacon!.activeSelf && Director.myArrestBeacon!.gameObject.activeSelf);

        RunsOut();
        Tap(run, Key.Right);
        Assert.Equal("BtQuit", Navigation.focused!.gameObject.name);
        Tap(run, Key.Enter);
        Assert.Equal((Config.stepInGameButNotReady, Config.mstepNone), (Config.Step, Config.MissionStep));
        Assert.Equal((int)Config.ArrestStatusType.None, suspect.ArrestStatus);
        Assert.False(suspect.ArrestBeacon.activeSelf || Director.myArrestBeacon.gameObject.activeSelf);
        Assert.Null(GameObject.Find(ManageMission.MissionObject(PoliceCalls.ArrestPrefab)));
        Assert.True(Panel.FreeFlight!.activeInHierarchy);
    }
}
