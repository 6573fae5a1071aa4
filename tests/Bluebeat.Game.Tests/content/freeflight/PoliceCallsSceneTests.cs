/*
 * Compares the police-call objects of the built city with the PoliceCalls and city data they come
 * from, then plays an arrest call until the suspect flees. The chase goes through a fixed order:
 * patrol until the offer, accept, launch, set the game step, then place the police car close by.
 * From there the suspect drives by itself while the test gathers the waypoints it heads for and
 * samples its position.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.ai;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.patrol;
using Bluebeat.Game.Tests.patrol;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests.content.freeflight;

public class PoliceCallsSceneTests
{
    [Fact]
    public void The_city_holds_the_patrol_director_with_every_call_the_suspects_roads_and_the_arrest_asset()
    {
        using var run = new FreeFlightRun();
        var city = FreeFlightScene.City;
        var d = Config.myPatrolDirector!;
        // Compares as sequences, so the order of the calls counts as well as their IDs.
        Assert.Equal(PoliceCalls.All.Select(c => c.ID), d.allMissions.Select(m => m.ID));
        Assert.Equal(PoliceCalls.Order, d.MissionOrderID);
        Assert.Equal(d.ArrestCause.Length, d.matArrestBeacon.Length);
        Assert.Same(GameObject.Find("TrafficSpawner")!.GetComponent<TrafficSpawner>(), d.myFTS);
        Assert.False(d.myArrestBeacon!.gameObject.activeSelf);
        // Calls with an empty place have no anchor to compare and are left out.
        foreach (var c in PoliceCalls.All.Where(c => c.Place.Length > 0))
            Assert.Equal(MissionPlaces.TimeAnchor(city, c.Place), d.GetMissionFromID(c.ID)!.transform.position);

        var graph = GameObject.Find("ArrestAllContainers")!.GetComponent<AITargetAllContainer>()!;
        Assert.Equal(city.Suspects.Areas.Count, graph.AllContainers.Count);
        var points = graph.AllContainers.SelectMany(a => a.waypoints).ToList();
        Assert.Equal(city.Suspects.Waypoints.Count, points.Count);
        // Each waypoint needs at least one way on, and its counter must not exceed the connections
        // it really lists.
        foreach (var w in points.Select(p => p.gameObject.GetComponent<AITargetOne>()!))
            Assert.InRange(w.nbConnections, 1, w.allConnections.Count);

        var asset = Assets.Instantiate(ManageMission.MissionAsset(PoliceCalls.ArrestPrefab))!;
        var main = asset.transform.Find("Mission")!.gameObject.GetComponent<ArrestationMain>()!;
        Assert.All(new object?[] { main.MissionUI, main.ArrestTimeleft, main.ArrestObjectif, main.ArrestProfile, main.ArrestRadar, main.ArrestProgress },
            Assert.NotNull);
        EngineObject.Destroy(asset);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_call_comes_after_10_s_of_patrol_and_its_suspect_flees_along_the_roads_once_chased(int seed)
    {
        using var run = new FreeFlightRun(seed: seed);
        var city = FreeFlightScene.City;
        // The two waits bracket the offer: none at 9.8 s, one by 10.2 s.
        run.Seconds(9.8f);
        Assert.Null(Config.currentRMISSION);
        run.Seconds(0.4f);
        var call = Config.currentRMISSION!;
        Assert.Equal((int)Config.MissionType.Arrest, call.Type);
        var suspect = call.ArrestCar!;
        Assert.Equal((int)Config.ArrestStatusType.Wait, suspect.ArrestStatus);
        Assert.True(suspect.ArrestBeacon!.activeSelf && Config.myPatrolDirector!.myArrestBeacon!.gameObject.activeSelf);
        Assert.StartsWith("案子 : ", call.Message911);

        run.Seconds(2);
        Config.myPatrolDirector.OnClickAcceptMission();
        // Acceptance holds the suspect still and the launch lets it go, so it gains no lead during
        // loading.
        Assert.True(suspect.isPause);
        var arrest = PatrolRig.Launch(run.host);
        Assert.False(suspect.isPause);
        // Set directly, in place of the first press on the throttle that starts the clock in play.
        Config.Step = Config.stepInGame;
        // The police car parks 60 m behind the suspect: near enough to be noticed.
        var s = suspect.transform;
        // Kinematic, so that physics does not move the parked car during the chase.
        run.body.isKinematic = true;
        run.player.transform.SetPositionAndRotation(s.position - s.forward * 60 + new Vector3(0, 1, 0), s.rotation);
        run.Frames(3);
        Assert.Equal((int)Config.ArrestStatusType.Run, suspect.ArrestStatus);

        // A set, so a waypoint that stays current for many frames counts once.
        var passed = new HashSet<Transform>();
        int samples = 0, onRoad = 0;
        // 1250 frames of 0.02 s make 25 s; sampling each 25th gives 50 samples, of which at least
        // 43 must be on the road (0.85 × 50 = 42.5).
        for (int f = 0; f < 1250; f++)
        {
            run.Frames(1);
            if (suspect.arrestAI!.currentCheckpoint is { } wp) passed.Add(wp);
            if (f % 25 != 0) continue;
            samples++;
            var p = s.position;
            // The height must fit too: a car more than 1.5 m above or below a road is not on it.
            if (city.RoadAt(p.X, p.Z, p.Y, out _, out float road) && MathF.Abs(p.Y - road) < 1.5f) onRoad++;
            Assert.True(s.up.Y > 0.5f, $"the suspect turned over at {p}");
        }
        Assert.False(suspect.crashed);
        Assert.False(arrest.isFinnished);
        // Left 60 m behind, it flees at half its speed, 38 km/h: some 260 m, six waypoints 45 m apart.
        Assert.True(passed.Count >= 5, $"only {passed.Count} waypoints in 25 s");
        Assert.True(onRoad >= samples * 0.85f, $"on the road {onRoad} times of {samples}");
    }
}
