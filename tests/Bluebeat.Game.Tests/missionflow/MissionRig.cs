using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.core;
using Bluebeat.Game.devscenes.proving;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.patrol;
using Bluebeat.Game.Tests.vehicle;

namespace Bluebeat.Game.Tests.missionflow;

/// <summary>Stands in for the patrol director: records what the mission flow asks of it.</summary>
public class DirectorProbe : Component
{
    public readonly List<string> calls = new();
    public void OnClickRefuseMission() => calls.Add(nameof(OnClickRefuseMission));
}

/// <summary>The mission flow of the city on the proving ground: the car, a traffic container, the patrol
/// director and a mission asset that only marks that it was made. Starts from fresh game state.</summary>
public sealed class MissionRig : IDisposable
{
    public const string Scene = "MissionFlowRig";
    public const int PrefabID = 99;
    public static readonly Vector3 SpotAt = ProvingGroundScene.Start + new Vector3(0f, 0.2f, 40f);

    static MissionRig()
    {
        SceneManager.Register(Scene, () =>
        {
            ProvingGroundScene.Build();
            new GameObject("TrafficCarsContainer");
            var director = new GameObject("PatrolDirector");
            Config.myPatrolDirector = director.AddComponent<PatrolDirector>();
            director.AddComponent<DirectorProbe>();
            MissionFlowObjects.Build([new SpawnSpot(SpotAt, 0f, 0)]);
        });
        Assets.RegisterTemplate(ManageMission.MissionAsset(PrefabID), () => new GameObject("test mission"));
    }

    public readonly ProvingRun run;

    public MissionRig(int car = 1)
    {
        FreshProcess.Reset();
        run = new ProvingRun(car, Scene);
        run.Seconds(1f); // the car settles on its spawn spot
    }

    public ManageMission missions => Config.myMissionManager!;
    public DirectorProbe director => GameObject.Find("PatrolDirector")!.GetComponent<DirectorProbe>()!;
    public T Find<T>(string name) where T : class => GameObject.Find(name)!.GetComponent<T>()!;
    public GameObject Object(string name) => GameObject.Find(name)!;

    /// <summary>A call worth <paramref name="reward"/> becomes the current one.</summary>
    public OneRMission Call(int reward, bool traffic = true)
    {
        var call = new GameObject("TestCall").AddComponent<OneRMission>();
        call.Titre911 = "交通违章";
        call.DefaultObjectif = "逮捕嫌疑人";
        call.SecondObjectif = "时间限制 : <color=orange>01:30</color>";
        call.Message911 = "案子 : 超速\n概述 : 新手";
        call.EarnCoin = reward;
        call.PrefabID = PrefabID;
        call.Traffic = traffic;
        Config.currentRMISSION = call;
        return call;
    }

    /// <summary>Accepts the call and presses go once it shows, through a mouse click: the mission runs.</summary>
    public void Launch()
    {
        missions.PreLaunchMission();
        run.Seconds(1f + LoadingMissionGui.GoAfter + 0.1f);
        Click("BtGo");
    }

    /// <summary>Clicks the middle of the named button with the mouse, as a player would.</summary>
    public void Click(string name)
    {
        var at = Object(name).GetComponent<RectTransform>()!.GetScreenRect().center;
        run.Mouse(at.X, at.Y, true);
        run.Frames(1);
        run.Mouse(at.X, at.Y, false);
        run.Frames(1);
    }

    /// <summary>A touch of the throttle through the keyboard: the car drives off and a mission clock would run.</summary>
    public void DriveOff()
    {
        run.Key(Key.Up, true);
        run.Frames(2);
        run.Key(Key.Up, false);
        run.Frames(1);
    }

    public void Dispose()
    {
        run.Dispose();
        FreshProcess.Reset();
    }
}
