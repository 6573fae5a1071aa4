/*
 * Tests the director that offers police calls: when a call comes, which one, how an offer ends,
 * and which traffic car becomes the suspect of an arrest. PatrolRig.Director is given the traffic,
 * an order of call IDs and a catalogue, and PatrolRig.Offer runs the scene until a call appears or
 * the wait is over. The offered call is found in Config.currentRMISSION, and Config.Step with
 * Config.MissionStep decides whether the director's clock runs. A suspect's mark is followed
 * through its ArrestStatus and beacon, which must be cleared when the call ends or the car is
 * lost.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;
using Bluebeat.Platform.Tests.Traffic;
using Bluebeat.Platform.Traffic;
using static Bluebeat.Game.core.Config.MissionType;

namespace Bluebeat.Game.Tests.patrol;

public class PatrolDirectorTests : FreshProcess
{
    /// <summary>
    /// Seconds per frame. The waits below count on 0.02: 845 frames are 16.9 s.
    /// </summary>
    const float Step = PatrolRig.Step;

    static readonly (int, Config.MissionType)[] FiveEscorts = [(10, Escort), (11, Escort), (12, Escort), (13, Escort), (14, Escort)];

    /// <summary>
    /// A place outside 0 to 4 goes back to the start and is not wrapped: 7 gives 0, where a
    /// remainder would give 2. The smallest int is included because it has no positive counterpart.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(7, 0)]
    [InlineData(-3, 0)]
    [InlineData(int.MinValue, 0)]
    public void The_saved_place_in_the_order_is_taken_into_its_range(int saved, int offered)
    {
        // The reverse of the catalogue's sequence, so a call picked by its place in the catalogue
        // instead of the order gives the wrong ID.
        int[] order = [14, 13, 12, 11, 10];
        // Must be stored before the scene is built, so that the director finds it when it starts.
        PlayerPrefs.SetInt(PatrolDirector.OrderKey, saved);
        using var host = Headless.Scene(() => PatrolRig.Director(null, order, FiveEscorts));
        Config.Step = Config.stepInGameButNotReady;
        var call = PatrolRig.Offer(host);
        Assert.Equal(order[offered], call?.ID);
        // The place after the offered one is saved. After the last, 4, that is 5, which is out of
        // range and so begins the order again next time.
        Assert.Equal(offered + 1, PlayerPrefs.GetInt(PatrolDirector.OrderKey, 0));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_empty_catalogue_or_order_offers_nothing(bool withCalls, bool withOrder)
    {
        PatrolDirector d = null!;
        using var host = Headless.Scene(() => d = PatrolRig.Director(null, withOrder ? [10] : [], withCalls ? FiveEscorts : []));
        Config.Step = Config.stepInGame;
        // 40 s is four times the usual wait, so a call that was merely late would still show up.
        Assert.Null(PatrolRig.Offer(host, 40f));
        Assert.Equal(0, d.TimeToAccept);
        // With nothing offered, the saved place must not be touched either.
        Assert.False(PlayerPrefs.HasKey(PatrolDirector.OrderKey));
    }

    [Theory]
    [InlineData(Config.stepInGame, Config.mstepNone, true)]
    [InlineData(Config.stepInGameButNotReady, Config.mstepNone, true)]
    [InlineData(Config.stepPause, Config.mstepNone, false)]
    [InlineData(Config.stepRefuel, Config.mstepNone, false)]
    [InlineData(Config.stepShowMissions, Config.mstepNone, false)]
    [InlineData(Config.stepFinFailed, Config.mstepNone, false)]
    [InlineData(Config.stepLoadingMission, Config.mstepLoading, false)]
    [InlineData(Config.stepInGameButNotReady, Config.mstepInGame, false)]
    [InlineData(Config.stepInGame, Config.mstepInGame, false)]
    [InlineData(Config.stepWinMission, Config.mstepEnd, false)]
    public void A_call_comes_after_10_s_of_free_driving_and_the_wait_stands_still_in_dialogs_and_missions(int step, int missionStep, bool driving)
    {
        using var host = Headless.Scene(() => PatrolRig.Director(null, [10], FiveEscorts));
        Config.Step = step;
        Config.MissionStep = missionStep;
        // 495 frames are 9.9 s, just short of the call. In the standing cases 1500 frames, 30 s,
        // must not use up any of the wait.
        host.Run(driving ? 495 : 1500, Step);
        Assert.Null(Config.currentRMISSION);
        if (!driving)
        {
            // Back on the road, the whole wait is still to come.
            Config.Step = Config.stepInGame;
            Config.MissionStep = Config.mstepNone;
            host.Run(495, Step);
            Assert.Null(Config.currentRMISSION);
        }
        // These 0.2 s take the free driving from 9.9 s to 10.1 s, across the limit.
        host.Run(10, Step);
        Assert.Equal(10, Config.currentRMISSION?.ID);
    }

    /// <summary>The player at the origin facing north, a sedan 60 m ahead going the same way, handed to a spawner.</summary>
    static (EngineHost, PatrolDirector, TSSimpleCar) ArrestAhead(int[] order, params (int, Config.MissionType)[] calls)
    {
        PatrolDirector d = null!;
        TSSimpleCar car = null!;
        var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            PatrolRig.Player(new Vector3(0, 0.8f, 0));
            car = TrafficRig.Loose(new Vector3(0, 0, 60));
            d = PatrolRig.Director(PatrolRig.Owning(car), order, calls);
        });
        // Waiting to drive counts as free, so the wait for the first call runs from here.
        Config.Step = Config.stepInGameButNotReady;
        return (host, d, car);
    }

    [Fact]
    public void An_offer_left_alone_is_refused_after_17_s_releases_its_suspect_and_the_next_comes_10_s_later()
    {
        var (host, d, car) = ArrestAhead([1, 2], (1, Arrest), (2, Arrest));
        using var _ = host;
        Assert.Equal(1, PatrolRig.Offer(host)?.ID);
        Assert.Equal((int)Config.ArrestStatusType.Wait, car.ArrestStatus);
        Assert.True(car.ArrestBeacon!.activeSelf);
        Assert.Equal(PatrolDirector.OfferSeconds, d.TimeToAccept, 3);
        // 16.9 s leaves the offer just open; the 10 frames after the next check bring it to 17.1 s
        // and it lapses.
        host.Run(845, Step); // 16.9 s
        Assert.NotNull(Config.currentRMISSION);
        host.Run(10, Step);
        Assert.Null(Config.currentRMISSION);
        Assert.Equal(0, d.TimeToAccept);
        Assert.Equal((int)Config.ArrestStatusType.None, car.ArrestStatus);
        Assert.False(car.ArrestBeacon.activeSelf);
        // About 0.1 s of the new wait has already passed, so 9.8 s more stops just short of 10 s,
        // and the 15 frames that follow cross it.
        host.Run(490, Step);
        Assert.Null(Config.currentRMISSION);
        host.Run(15, Step);
        Assert.Equal(2, Config.currentRMISSION?.ID);
        // The same car is marked again, which works only because the refusal had released it.
        Assert.Equal((int)Config.ArrestStatusType.Wait, car.ArrestStatus);
    }

    /// <summary>
    /// The accepting rows are the two steps of free driving with no mission. In the others the
    /// click must not start the mission, and the offer is gone one frame later.
    /// </summary>
    [Theory]
    [InlineData(Config.stepInGame, Config.mstepNone, true)]
    [InlineData(Config.stepInGameButNotReady, Config.mstepNone, true)]
    [InlineData(Config.stepPause, Config.mstepNone, false)]
    [InlineData(Config.stepRefuel, Config.mstepNone, false)]
    [InlineData(Config.stepFinFailed, Config.mstepNone, false)]
    [InlineData(Config.stepLoadingMission, Config.mstepLoading, false)]
    [InlineData(Config.stepInGame, Config.mstepInGame, false)]
    public void An_offer_is_taken_only_while_driving_or_waiting_to_drive_with_no_mission_and_a_dialog_withdraws_it(
        int step, int missionStep, bool accepted)
    {
        var (host, d, car) = ArrestAhead([1], (1, Arrest));
        using var _ = host;
        var call = PatrolRig.Offer(host)!;
        host.Run(100, Step); // the buttons are up
        // Changed only now, with the offer already open, because in most of these states no offer
        // would have come.
        Config.Step = step;
        Config.MissionStep = missionStep;
        d.OnClickAcceptMission();
        host.Run(1, Step);
        if (accepted)
        {
            Assert.Same(call, Config.currentRMISSION);
            Assert.Equal(0, d.TimeToAccept);
            // Accepting also sets the wait for the next call. Only a range is checked, as the
            // exact figure is not fixed here.
            Assert.InRange(d.TimeBeforeMission, 35f, 43f);
            Assert.True(car.isPause); // the traffic waits for the mission to start
            Assert.Equal((int)Config.ArrestStatusType.Wait, car.ArrestStatus);
        }
        else
        {
            Assert.Null(Config.currentRMISSION);
            // Withdrawal has the same effect as a refusal: the wait for the next call starts at
            // its full length and the suspect is released.
            Assert.Equal(d.TimeBeforeMissionAfterDecline, d.TimeBeforeMission, 1);
            Assert.False(car.isPause);
            Assert.Equal((int)Config.ArrestStatusType.None, car.ArrestStatus);
        }
    }

    /// <summary>Traffic cars around the player (at the origin facing north): position, heading and state each, and
    /// which of them becomes the suspect (-1: none, the call is not offered).</summary>
    public static TheoryData<string, string[], int> Choices => new()
    {
        { "ahead going the same way", ["0 60 0 -", "0 -60 0 -", "5 70 180 -"], 0 },
        { "too near: the one most nearly ahead", ["0 20 0 -", "60 40 0 -"], 0 },
        { "wrecks, cars on their roof and buses never", ["0 60 0 crashed", "-4 65 0 upside", "4 70 0 bus", "30 80 0 -"], 3 },
        { "only oncoming: the first looked at", ["0 60 180 -"], 0 },
        { "only a wreck: none", ["0 60 0 crashed"], -1 },
    };

    /// <summary>
    /// In the second row the chosen car is only 20 m off but straight ahead, while the other, at x
    /// = 60 and z = 40, lies about 56 degrees to the side. The wreck, the car on its roof and the
    /// bus of the third row are better placed than the chosen one, yet are passed over.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void The_suspect_is_a_traffic_car_ahead_going_the_same_way(string why, string[] cars, int chosen)
    {
        // The same choice must come out for three random seeds, so it cannot be a matter of luck.
        foreach (int seed in new[] { 1, 2, 3 })
        {
            // The static state of the previous round has to go before a new scene is built; the
            // seed is set after it so that the reset cannot undo it.
            Reset();
            Rand.Seed(seed);
            var placed = new TSSimpleCar[cars.Length];
            using var host = Headless.Scene(() =>
            {
                TrafficRig.Ground();
                PatrolRig.Player(new Vector3(0, 0.8f, 0));
                for (int i = 0; i < cars.Length; i++)
                {
                    var w = cars[i].Split(' ');
                    // The words are x, z, heading in degrees and state. The state "crashed" is not
                    // handled here but after the scene has run.
                    placed[i] = TrafficRig.Loose(new Vector3(float.Parse(w[0]), 0, float.Parse(w[1])), float.Parse(w[2]),
                        w[3] == "bus" ? "traffic/Bus" : TrafficRig.Sedan);
                    if (w[3] == "upside") placed[i].transform.rotation = Mathf.Euler(0, 0, 180);
                }
                // The escort behind the arrest shows whether the arrest was passed over: if no car
                // qualifies, call 20 is offered instead of call 1.
                PatrolRig.Director(PatrolRig.Owning(placed), [1, 20], (1, Arrest), (20, Escort));
            });
            Config.Step = Config.stepInGameButNotReady;
            // The cars get two frames to start up before any of them is wrecked.
            host.Run(2, Step);
            foreach (var (c, w) in placed.Zip(cars))
                if (w.EndsWith("crashed")) c.GoingCrash();
            // 16 s covers both cases: 10 s for the arrest, or 10 s and the further 4 s when it has
            // no suspect.
            var call = PatrolRig.Offer(host, 16f);
            if (chosen < 0)
            {
                // Never shown; 4 s later the next call of the order comes.
                Assert.Equal(20, call?.ID);
                Assert.All(placed, c => Assert.Equal((int)Config.ArrestStatusType.None, c.ArrestStatus));
                continue;
            }
            Assert.True(call != null, why);
            Assert.Same(placed[chosen], call.ArrestCar);
            Assert.Equal((int)Config.ArrestStatusType.Wait, placed[chosen].ArrestStatus);
        }
    }

    /// <summary>The player parked south of a square ring road facing west; one car on the south road, standing,
    /// <paramref name="east"/> metres east of the player: behind it, out of sight.</summary>
    [Theory]
    [InlineData(200f, Config.ArrestStatusType.None, true)]
    [InlineData(200f, Config.ArrestStatusType.Wait, false)] // a marked suspect stays while near
    [InlineData(200f, Config.ArrestStatusType.Run, false)]
    [InlineData(350f, Config.ArrestStatusType.Wait, true)] // beyond the ground that follows the player
    [InlineData(350f, Config.ArrestStatusType.Run, false)]
    public void The_traffic_takes_back_a_suspect_only_once_it_is_far_and_never_while_it_flees(float east, Config.ArrestStatusType status, bool takenBack)
    {
        TrafficSpawner spawner = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(TrafficRig.Ring(400f));
            var player = new GameObject("Player") { tag = "Player", layer = 8 };
            player.transform.SetPositionAndRotation(new Vector3(0, 0.8f, -415f), Mathf.Euler(0, 270, 0));
        });
        // Distance along the road is 390 - east, which puts the car at x = east: 200 gives 190 m
        // along and x = 200, 350 gives 40 m along and x = 350.
        var car = TrafficRig.Place(spawner, 3, 390f - east); // the south road runs west from x = 390
        car.SetArrestStatus((int)status);
        // The status has to come first, since fleeing switches this driver on; stopped afterwards,
        // the car keeps the status but not the movement.
        if (status == Config.ArrestStatusType.Run) car.arrestAI!.enabled = false; // it stands where it is
        car.SetPause(true, false);
        bool moved = false;
        for (int f = 0; f < 60; f++)
        {
            var at = car.transform.position;
            host.RunFrame(Step);
            // Taken back, a car is switched off or put somewhere else at once.
            moved |= !car.gameObject.activeInHierarchy || Vector3.Distance(car.transform.position, at) > 5f;
        }
        Assert.Equal(takenBack, moved);
    }

    /// <summary>
    /// The suspect is lost either while the call is only offered or after its mission has been
    /// launched, with and without a second car to take over.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_suspect_taken_off_the_road_is_replaced_by_another_or_the_call_ends(bool inMission, bool another)
    {
        PatrolDirector d = null!;
        var cars = new TSSimpleCar[2];
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            PatrolRig.Player(new Vector3(0, 0.8f, 0));
            cars[0] = TrafficRig.Loose(new Vector3(0, 0, 60));
            cars[1] = TrafficRig.Loose(new Vector3(0, 0, -60));
            d = PatrolRig.Director(PatrolRig.Owning(cars), [1], (1, Arrest));
            Bluebeat.Game.content.ToastTemplate.Create();
        });
        Config.Step = Config.stepInGameButNotReady;
        var call = PatrolRig.Offer(host)!;
        Assert.Same(cars[0], call.ArrestCar);
        ArrestationMain? arrest = null;
        if (inMission)
        {
            host.Run(100, Step);
            d.OnClickAcceptMission();
            arrest = PatrolRig.Launch(host);
        }
        // A wreck cannot become a suspect, so this leaves nobody to replace the first car.
        if (!another) cars[1].GoingCrash();
        cars[0].gameObject.SetActive(false); // as the traffic takes a car back
        host.Run(2, Step);
        if (another)
        {
            Assert.Same(cars[1], call.ArrestCar);
            Assert.Equal((int)Config.ArrestStatusType.Wait, cars[1].ArrestStatus);
            Assert.True(cars[1].ArrestBeacon!.activeSelf);
            // A running mission must move its link to the new car. If the call was only offered,
            // the offer has to stay open with time left.
            if (arrest != null) Assert.Same(arrest, cars[1].myArrestMission);
            else Assert.True(d.TimeToAccept > 0);
        }
        else if (arrest != null)
        {
            // With no suspect left, a running mission ends with a message to the player, whereas a
            // mere offer is withdrawn.
            Assert.True(arrest.isFinnished);
            Assert.Equal(ArrestationMain.NoSuspectText, Config.myToast!.toastText!.text);
        }
        else
        {
            Assert.Null(Config.currentRMISSION);
            Assert.Equal(0, d.TimeToAccept);
        }
        // The car was switched off while marked, so the mark must not come back with it when the
        // traffic uses it again.
        cars[0].gameObject.SetActive(true);
        Assert.False(cars[0].ArrestBeacon!.activeSelf); // back on the road, it is ordinary traffic
        Assert.Equal((int)Config.ArrestStatusType.None, cars[0].ArrestStatus);
    }
}
