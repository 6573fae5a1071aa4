using System.Numerics;
using System.Runtime.CompilerServices;
using Bluebeat.Engine.Core;
using Bluebeat.Game.core;
using Bluebeat.Game.Tests.patrol;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests.content.freeflight;

public class CityMemoryTests
{
    const int Frames = 200;

    /// <summary>Bytes the next frames allocate on this thread, with the traffic's rounds held: a car placed again
    /// builds its physics bodies anew, which the traffic's own figures cover.</summary>
    static long Allocated(FreeFlightRun run)
    {
        var spawner = GameObject.FindObjectOfType<TrafficSpawner>()!;
        spawner.enabled = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(Frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        spawner.enabled = true;
        return bytes;
    }

    /// <summary>Patrol from 4 s; the first call (an arrest) while its message types and its countdown runs; the chase
    /// once the police car comes near the suspect.</summary>
    static (long patrol, long offer, long chase) Play()
    {
        using var run = new FreeFlightRun(seed: 2);
        run.Seconds(4);
        long patrol = Allocated(run);
        Assert.Null(Config.currentRMISSION);

        var director = Config.myPatrolDirector!;
        var panel = director.myMissionUI!;
        for (int i = 0; i < 500 && panel.StepInstruction != 1; i++) run.Frames(1);
        Assert.Equal(1, panel.StepInstruction); // analysed: typing
        long offer = Allocated(run);
        Assert.Equal(-1, panel.StepInstruction); // typed to the end
        Assert.Equal("接受 <size=20>(" + (int)MathF.Ceiling(director.TimeToAccept) + ")</size>", panel.txtAccept!.text);

        director.OnClickAcceptMission();
        var arrest = PatrolRig.Launch(run.host);
        Config.Step = Config.stepInGame;
        var suspect = Config.currentRMISSION!.ArrestCar!;
        var s = suspect.transform;
        run.body.isKinematic = true;
        run.player.transform.SetPositionAndRotation(s.position - s.forward * 60 + new Vector3(0, 1, 0), s.rotation);
        run.Seconds(3); // the camera and the props near it settle at the new place
        long chase = Allocated(run);
        Assert.Equal((int)Config.ArrestStatusType.Run, suspect.ArrestStatus);
        Assert.False(arrest.isFinnished);
        return (patrol, offer, chase);
    }

    [Fact]
    public void A_city_frame_on_patrol_while_a_call_is_typed_and_counted_down_and_in_an_arrest_chase_allocates_nothing()
    {
        // The first run warms what lasts for the process, such as the font's glyph pictures of its texts; the second,
        // from the same seed, shows the same texts again.
        Play();
        Assert.Equal((0L, 0L, 0L), Play());
    }

    /// <summary>A city played up to a call's offer, its host then closed with the game's state left as it was.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference ClosedCity()
    {
        var run = new FreeFlightRun(seed: 2);
        run.Seconds(12);
        Assert.NotNull(Config.currentRMISSION);
        run.host.Dispose();
        return new WeakReference(run.host);
    }

    [Fact]
    public void A_closed_city_is_not_kept_alive_by_what_its_objects_registered_or_the_last_layout()
    {
        var city = ClosedCity();
        try
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.False(city.IsAlive);
        }
        finally { FreshProcess.Reset(); }
    }
}
