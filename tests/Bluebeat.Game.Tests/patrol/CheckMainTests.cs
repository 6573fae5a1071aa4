/*
 * Drives the player's car through a checkpoint course laid along the straight, with rings, an end
 * gate, a cone, a strip of grass and a bonus star. Launch builds the course from the static
 * positions and starts the mission. The tests then put the car on chosen spots with rig.Place, or
 * with Visit, which takes it off again. A win takes the rings in order and then the gate; cone and
 * grass lose the call.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.Tests.patrol;

public class CheckMainTests
{
    static readonly Vector3 At = PoliceCallRig.OnStraight with { Y = 0f };
    static readonly Vector3 Cone = At + new Vector3(4f, 0f, 160f);
    static readonly Vector3 Star = At + new Vector3(0f, 0f, 20f);
    static readonly Vector3 Grass = At + new Vector3(30f, 0f, 50f);

    /// <summary>
    /// Rings stand every 40 m: index 0 at 40 m, 1 at 80 m, 2 at 120 m.
    /// </summary>
    static Vector3 RingAt(int i) => At + new Vector3(0f, 0f, 40f * (i + 1));

    /// <summary>
    /// The gate stands 60 m beyond the last ring, because the index passed is one past it: three
    /// rings give 160 + 20 = 180 m.
    /// </summary>
    static Vector3 GateAt(int rings) => RingAt(rings) + new Vector3(0f, 0f, 20f);

    static CheckMain Launch(PoliceCallRig rig, int rings)
    {
        var course = new MissionPlaces.Course(new MissionPlaces.Pose(At, 0f),
            [.. Enumerable.Range(0, rings).Select(i => (new MissionPlaces.Pose(RingAt(i), 0f), 5.5f))],
            [Cone], [(Grass, new Vector2(8f, 40f), 0f)], [Star], new MissionPlaces.Pose(GateAt(rings), 0f), 10f);
        var main = rig.Launch<CheckMain>(Config.MissionType.Checkpoint, 0f, id => CourseAsset.Build(id, course));
        rig.flow.DriveOff();
        return main;
    }

    /// <summary>
    /// The 20 m sidestep goes to negative x, away from the cone at x = 4 and the grass at x = 30,
    /// so leaving a spot touches nothing else.
    /// </summary>
    static void Visit(PoliceCallRig rig, Vector3 p)
    {
        rig.Place(p);
        rig.Place(p + new Vector3(-20f, 0f, 0f)); // out again, clear of everything
    }

    [Fact]
    public void Only_the_current_ring_counts_and_the_gate_opens_after_the_last()
    {
        using var rig = new PoliceCallRig();
        var main = Launch(rig, 3);
        // Out of turn: the second ring and then the gate are entered first, and neither may
        // advance the course.
        Visit(rig, RingAt(1));
        Assert.Same(main.firstCheck, main.currentCheck);
        Visit(rig, GateAt(3));
        Assert.False(rig.Won);
        Visit(rig, RingAt(0));
        Assert.Same(main.firstCheck!.nextCheck, main.currentCheck);
        Assert.False(main.firstCheck.gameObject.activeSelf);
        Visit(rig, RingAt(1));
        Assert.False(main.myEndWarn!.isWarning);
        Visit(rig, RingAt(2));
        // Here isFinnished means that the rings are done. The call itself is won only after the
        // car has been in the gate.
        Assert.True(main.isFinnished);
        Assert.True(main.myEndWarn.isWarning);
        Assert.Equal(CourseAsset.EndText, main.CheckObjectif!.text);
        rig.Place(GateAt(3));
        rig.Seconds(0.5f);
        Assert.True(rig.Won);
    }

    [Fact]
    public void A_one_ring_course_opens_its_gate_at_once_and_a_cone_touched_after_the_last_ring_still_loses()
    {
        using var rig = new PoliceCallRig();
        var main = Launch(rig, 1);
        Visit(rig, RingAt(0));
        Assert.True(main.myEndWarn!.isWarning);
        // The car is placed straight onto the cone at 160 m and so skips the open gate at 100 m,
        // which would otherwise win the call.
        rig.Place(Cone);
        Assert.True(rig.Lost);
        Assert.Equal(CheckMain.ConeText, rig.LostReason);
    }

    [Fact]
    public void Driving_onto_the_grass_loses_the_course()
    {
        using var rig = new PoliceCallRig();
        Launch(rig, 2);
        rig.Place(Grass);
        Assert.True(rig.Lost);
        Assert.Equal(CheckMain.ConeText, rig.LostReason);
    }

    [Fact]
    public void A_bonus_star_pays_once_though_several_colliders_of_the_car_enter_it_together()
    {
        using var rig = new PoliceCallRig();
        Launch(rig, 2);
        Assert.Equal(0f, Config.currentScore);
        rig.Place(Star);
        // Still within reach of where the star stood, 1 m further on, so a star left in place
        // could pay a second time.
        rig.Place(Star + new Vector3(0f, 0f, 1f));
        Assert.Equal(1f, Config.currentScore);
        Assert.Null(GameObject.Find(ObjectNames.Mission)!.GetComponentInChildren<CheckStar>());
    }
}
