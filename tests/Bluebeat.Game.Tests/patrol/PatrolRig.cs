using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.patrol;
using Bluebeat.Game.vehicle;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests.patrol;

/// <summary>Small scenes for the police calls: a stand-in for the player's car, a patrol director with its calls,
/// traffic cars handed to a spawner, and the arrest mission started as the mission manager starts it.</summary>
internal static class PatrolRig
{
    public const float Step = 0.02f;

    /// <summary>A box tagged "Player" on the player's layer with the player manager and the siren switch.</summary>
    public static MyPlayerManager Player(Vector3 at, float yaw = 0)
    {
        var go = new GameObject("Player") { tag = "Player", layer = 8 };
        go.transform.SetPositionAndRotation(at, Mathf.Euler(0, yaw, 0));
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4.6f);
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<GyroManage>();
        return go.AddComponent<MyPlayerManager>();
    }

    /// <summary>A spawner that drives nothing itself and owns the given cars.</summary>
    public static TrafficSpawner Owning(params TSSimpleCar[] cars)
    {
        var s = new GameObject("TrafficSpawner").AddComponent<TrafficSpawner>();
        foreach (var c in cars) s.trafficCars.Add(c.GetComponent<TrafficAI>()!);
        s.carCount = cars.Length;
        return s;
    }

    public static PatrolDirector Director(TrafficSpawner? spawner, int[] order, params (int id, Config.MissionType type)[] calls)
    {
        var d = new GameObject("PatrolDirector").AddComponent<PatrolDirector>();
        d.myFTS = spawner;
        d.MissionOrderID = order;
        d.ArrestCause = ["偷车", "绑架"];
        foreach (var (id, type) in calls)
        {
            var m = new GameObject("Call " + id, d.transform).AddComponent<OneRMission>();
            m.ID = id;
            m.Type = (int)type;
            m.Timeleft = 60;
            m.PrefabID = type == Config.MissionType.Arrest ? PoliceCalls.ArrestPrefab : 0;
        }
        return d;
    }

    /// <summary>Runs until the director offers a call (at most <paramref name="seconds"/>); the call, or null.</summary>
    public static OneRMission? Offer(EngineHost host, float seconds = 12f)
    {
        for (int i = 0; i < seconds / Step && Config.currentRMISSION == null; i++) host.RunFrame(Step);
        return Config.currentRMISSION;
    }

    /// <summary>What the mission manager does between accepting the call and the loading dialog's go: the mission
    /// asset loaded and its controller started, waiting for the first throttle.</summary>
    public static ArrestationMain Launch(EngineHost host)
    {
        var manager = Config.myMissionManager;
        if (manager != null && Config.MissionStep == Config.mstepLoading)
        {
            // An accepted call goes through the loading dialog and its go button, as a player's does.
            for (int i = 0; i < 1.1f / Step; i++) host.RunFrame(Step);
            manager.onClickLaunchMission();
            host.RunFrame(Step);
            return GameObject.Find(ManageMission.MissionObject(PoliceCalls.ArrestPrefab))!.GetComponentInChildren<ArrestationMain>()!;
        }
        Config.MissionStep = Config.mstepInGame;
        Config.Step = Config.stepInGameButNotReady;
        var go = Assets.Instantiate(ManageMission.MissionAsset(PoliceCalls.ArrestPrefab))!;
        host.RunFrame(Step);
        return go.GetComponentInChildren<ArrestationMain>()!;
    }

    /// <summary>A call that already names its suspect, as an offer leaves it.</summary>
    public static OneRMission CallFor(TSSimpleCar suspect, float timeleft = 60)
    {
        var m = new GameObject("Call").AddComponent<OneRMission>();
        m.Type = (int)Config.MissionType.Arrest;
        m.Timeleft = timeleft;
        m.ArrestCar = suspect;
        suspect.SetArrestStatus((int)Config.ArrestStatusType.Wait);
        return m;
    }
}
