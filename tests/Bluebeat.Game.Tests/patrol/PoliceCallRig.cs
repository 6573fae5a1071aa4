using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.core;
using Bluebeat.Game.devscenes.proving;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.patrol;
using Bluebeat.Game.Tests.missionflow;
using Bluebeat.Game.Tests.vehicle;

namespace Bluebeat.Game.Tests.patrol;

/// <summary>A police call of one kind played through the mission flow on the proving ground's straight, its mission
/// asset made by the content's own builders with places on the straight (x = 0, z up from −250 to 1650).</summary>
public sealed class PoliceCallRig : IDisposable
{
    public readonly MissionRig flow;

    public PoliceCallRig(int car = 1) => flow = new MissionRig(car);
    static int nextPrefab = 500;

    /// <summary>Where a test car stands ready on the straight, facing along it.</summary>
    public static readonly Vector3 OnStraight = new(0f, ProvingGroundScene.Start.Y, -100f);

    /// <summary>Why the call was lost: the reason reported, which the lost dialog shows a second later.</summary>
    public string LostReason => Config.failedExplication.Length > 0 ? Config.failedExplication : flow.Find<Text>("LostExplication").text;

    /// <summary>Accepts a call of <paramref name="type"/> with <paramref name="timeleft"/> s, goes, and returns its
    /// controller once the asset made by <paramref name="build"/> (given its number) is in place.</summary>
    public T Launch<T>(Config.MissionType type, float timeleft, Func<int, GameObject> build) where T : Component
    {
        int id = Interlocked.Increment(ref nextPrefab);
        Assets.RegisterTemplate(ManageMission.MissionAsset(id), () => build(id));
        var call = flow.Call(900);
        call.Type = (int)type;
        call.Timeleft = timeleft;
        call.PrefabID = id;
        call.DefaultObjectif = "测试目标";
        flow.Launch();
        flow.run.Frames(2);
        return GameObject.Find(ObjectNames.Mission)!.GetComponent<T>()!;
    }

    /// <summary>Puts the car at <paramref name="at"/> facing <paramref name="yaw"/>, at rest.</summary>
    public void Place(Vector3 at, float yaw = 0f) => flow.run.Place(at, yaw);

    public Vector3 CarAt => flow.run.player.transform.position;

    /// <summary>Holds the car where it stands (or lets it go): distances stay exact over a frame.</summary>
    public void Hold(bool hold)
    {
        flow.run.body.isKinematic = hold;
        flow.run.body.velocity = Vector3.Zero;
    }

    public void Seconds(float s) => flow.run.Seconds(s);

    /// <summary>Opens and closes a pause as the pause dialog does: the time stands and the step is 3.</summary>
    public void Pause(bool on)
    {
        if (on)
        {
            Config.LastStep = Config.Step;
            Config.Step = Config.stepPause;
            Time.timeScale = 0f;
        }
        else
        {
            Config.Step = Config.LastStep;
            Time.timeScale = 1f;
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds; the seconds it took, or infinity after <paramref name="limit"/>.</summary>
    public float Until(Func<bool> done, float limit)
    {
        for (int i = 0; i * ProvingRun.Step < limit; i++)
        {
            if (done()) return i * ProvingRun.Step;
            flow.run.Frames(1);
        }
        return float.PositiveInfinity;
    }

    public bool Won => Config.Step == Config.stepWinMission;
    public bool Lost => Config.Step == Config.stepFinFailed;

    public void Dispose() => flow.Dispose();
}
