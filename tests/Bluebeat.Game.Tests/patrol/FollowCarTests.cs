/*
 * Tests the escort mission, in which the player follows a computer-driven car without letting the
 * gap grow too wide. Launch lays a straight route and starts the call; DriveOff must follow before
 * the mission judges anything here. HoldApart freezes both cars to test exact gaps, while the
 * other tests set the escorted car's state directly and let time run to see the call lost or won.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.Tests.patrol;

public class FollowCarTests
{
    /// <summary>Along the straight: the escorted car 30 m ahead of the player, to a point 700 m on.</summary>
    static FollowCar Launch(PoliceCallRig rig)
    {
        var at = PoliceCallRig.OnStraight with { Y = 0f };
        // The points run from 50 m to 730 m past the player, 20 m apart; the escorted car starts
        // at 30 m, hence 700 m of route.
        var points = Enumerable.Range(1, 35).Select(i => at + new Vector3(0f, 0f, 30f + 20f * i)).ToArray();
        var route = new MissionPlaces.EscortRoute(points, [], new MissionPlaces.Pose(at + new Vector3(0f, 0f, 30f), 0f), new MissionPlaces.Pose(at, 0f));
        return rig.Launch<FollowCar>(Config.MissionType.Escort, 0f, id => EscortAsset.Build(id, route, 40f));
    }

    /// <summary>Both cars held <paramref name="gap"/> displayed metres apart (1.5 world metres each).</summary>
    static void HoldApart(PoliceCallRig rig, FollowCar main, float gap)
    {
        var ai = main.aiCar!;
        // Both cars are fixed first, otherwise they would roll during the frames below and spoil
        // gaps that lie only 0.1 m from a limit.
        ai.GetComponent<Rigidbody>()!.isKinematic = true;
        rig.Hold(true);
        ai.transform.position = rig.CarAt + new Vector3(0f, 0f, gap * FollowCar.DisplayMetre);
        rig.flow.run.Frames(2);
    }

    /// <summary>
    /// The gap is cut to whole metres before it is compared: 42.9 counts as 42 and stays white,
    /// 60.9 counts as 60 and still passes, 61 fails. In the world 61 displayed metres are 91.5.
    /// </summary>
    [Theory]
    [InlineData(42.9f, false, false)]
    [InlineData(43f, false, true)]
    [InlineData(60.9f, false, true)]
    [InlineData(61f, true, true)]
    public void The_escort_fails_once_the_whole_metres_of_the_gap_pass_60_and_shows_red_above_42(float gap, bool fails, bool red)
    {
        using var rig = new PoliceCallRig();
        var main = Launch(rig);
        rig.flow.DriveOff();
        HoldApart(rig, main, gap);
        Assert.Equal(fails, rig.Lost);
        if (fails)
        {
            Assert.Equal(FollowCar.TooFastText, rig.LostReason);
            // Losing the call also ends the escorted car's run, and the distance text is not
            // checked after that.
            Assert.True(main.aiCar!.IsFinnished);
            return;
        }
        Assert.Equal(((int)gap) + "米", main.EscortDistance!.text);
        Assert.Equal(red ? Color.red : Color.white, main.EscortDistance.color);
    }

    [Fact]
    public void A_wrecked_escorted_car_loses_the_call_with_its_own_reason()
    {
        using var rig = new PoliceCallRig();
        var main = Launch(rig);
        rig.flow.DriveOff();
        rig.Seconds(1f);
        // The wreck comes while the gap is still small, so the reason given must be the wreck and
        // not the distance.
        main.aiCar!.GoingCrash();
        rig.Seconds(0.1f);
        Assert.True(rig.Lost);
        Assert.Equal(FollowCar.WreckedText, rig.LostReason);
    }

    [Fact]
    public void An_arrival_that_comes_due_during_a_pause_is_reported_once_play_resumes()
    {
        using var rig = new PoliceCallRig();
        var main = Launch(rig);
        rig.flow.DriveOff();
        rig.Seconds(0.5f);
        // Sets the arrival by hand in place of driving the route. The mission notices it within
        // 0.5 s, but the win follows only after a further delay.
        main.aiCar!.IsFinnished = true;
        rig.Seconds(0.5f);
        Assert.True(main.isFinnish);
        rig.Pause(true);
        rig.Seconds(1f);
        rig.Pause(false);
        // The pause of 1 s outlasts the rest of that delay, yet the win may neither come during
        // the pause nor be lost through it.
        Assert.False(rig.Won);
        rig.Seconds(0.5f);
        Assert.True(rig.Won);
    }
}
