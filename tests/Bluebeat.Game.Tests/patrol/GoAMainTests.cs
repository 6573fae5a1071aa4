/*
 * Tests the mission of reaching a goal before the clock runs out. Launch sets the goal 300 m up
 * the straight, and the tests start the call with DriveOff and then place, hold or drive the car.
 * The call can be won by distance to the beacon or by staying in the goal ring, and lost by the
 * clock. Two tests guard the moments after the goal is reached: a clock that runs on, and a pause
 * before the win is declared.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.Tests.patrol;

public class GoAMainTests
{
    static readonly Vector3 Goal = PoliceCallRig.OnStraight + new Vector3(0f, 0f, 300f);

    static GoAMain Launch(PoliceCallRig rig, float timeleft = 60f) =>
        rig.Launch<GoAMain>(Config.MissionType.GoA, timeleft, id => GoToAsset.Build(id, Goal with { Y = 0f }));

    [Theory]
    [InlineData(19.99f, true)]
    [InlineData(20.0f, false)]
    public void A_call_that_ends_by_distance_is_won_inside_20_m_and_not_at_20(float metres, bool won)
    {
        using var rig = new PoliceCallRig();
        var main = Launch(rig);
        main.EndWithDistance = true;
        rig.flow.DriveOff();
        // The car is held so that the hundredth of a metre between the two rows is not lost to
        // rolling.
        rig.Hold(true);
        var car = rig.flow.run.player.transform;
        car.position = car.position with { X = 0f, Z = -100f };
        // The beacon is 3 m higher than the car. Measured in space, 19.99 m along the ground would
        // be about 20.21 m, so the first row passes only if height is left out of the distance.
        main.Beacon!.position = new Vector3(0f, car.position.Y + 3f, -100f + metres);
        rig.Seconds(0.1f);
        Assert.Equal(won, main.isFinnished);
        Assert.Equal(won, rig.Won);
    }

    [Fact]
    public void Driving_into_the_goal_ring_wins_once_and_a_late_clock_cannot_lose_it_after()
    {
        using var rig = new PoliceCallRig();
        var main = Launch(rig, 20f);
        rig.Place(PoliceCallRig.OnStraight);
        // 300 / 1.8 is 166.67; the text cuts the fraction off, where rounding would give 167.
        Assert.Equal("166m", main.GoaDistance!.text); // 300 m shown as 300 / 1.8
        rig.flow.DriveOff();
        // Short of the ring, so the car enters it under its own power with the key held down.
        rig.Place(Goal - new Vector3(0f, 0f, 12f));
        rig.flow.run.Key(Engine.Input.Key.Up, true);
        rig.flow.run.Frames(1);
        Assert.True(float.IsFinite(rig.Until(() => rig.Won, 10f)), $"not won, car at {rig.CarAt}");
        Assert.Equal(Config.mstepEnd, Config.MissionStep);
        Assert.False(main.GoaUI!.activeSelf);
        // The call had 20 s in all, so this wait carries it past its limit; the win must stand.
        rig.Seconds(20f);
        Assert.True(rig.Won);
    }

    [Fact]
    public void The_clock_loses_the_call_with_under_a_second_left()
    {
        using var rig = new PoliceCallRig();
        var main = Launch(rig, 3f);
        Assert.Equal("00:03", main.GoaTimeleft!.text);
        rig.flow.DriveOff();
        // 1.2 s are left here, and 0.8 s after the next wait, so the call is lost when the whole
        // seconds reach zero and not when the time does.
        rig.Seconds(1.8f);
        Assert.False(rig.Lost);
        rig.Seconds(0.4f);
        Assert.True(rig.Lost);
        Assert.Equal(GoAMain.SlowText, rig.LostReason);
    }

    [Fact]
    public void A_goal_reached_just_before_a_pause_ends_the_call_once_play_resumes()
    {
        using var rig = new PoliceCallRig();
        var main = Launch(rig);
        rig.flow.DriveOff();
        rig.Place(Goal); // 0.6 s in the ring: the end is due 0.2 s later
        // Confirms that the ring has registered the car before the pause, so the pause falls
        // between arrival and win.
        Assert.True(GameObject.Find(ObjectNames.EndMission)!.GetComponent<EndMission>()!.isFin);
        rig.Pause(true);
        rig.Seconds(2f);
        Assert.False(rig.Won);
        rig.Pause(false);
        rig.Seconds(1f);
        Assert.True(rig.Won);
    }
}
