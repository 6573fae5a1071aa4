/*
 * Plays a call that asks the player to reach a set speed in time, from launch to win or loss, on a
 * straight test road. The local Launch helper builds the mission asset through PoliceCallRig and
 * returns the running ReachSpeed controller. A test then drives off, which comes before throttle
 * or waiting, and reads the outcome from the controller, the rig's Won and Lost, or the car's own
 * top speeds. Mission state sits in the static Config, so a rig is disposed at the end of its
 * test.
 */
using System.Numerics;
using Bluebeat.Engine.Input;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.Tests.patrol;

public class ReachSpeedTests
{
    static readonly MissionPlaces.Pose Start = new(PoliceCallRig.OnStraight with { Y = 0f }, 0f);

    /// <summary>
    /// The build callback runs while the flow launches the mission, when the accepted call is
    /// already current. Writing the call's Speed there puts it in place before the asset, and so
    /// the controller, exists.
    /// </summary>
    static ReachSpeed Launch(PoliceCallRig rig, float goal, float timeleft, float callSpeed = 0f)
    {
        return rig.Launch<ReachSpeed>(Config.MissionType.ReachSpeed, timeleft, id =>
        {
            Config.currentRMISSION!.Speed = callSpeed;
            return SpeedAsset.Build(id, Start, goal);
        });
    }

    [Fact]
    public void The_clock_stops_at_the_goal_and_the_win_follows_3_s_later_naming_the_goal()
    {
        using var rig = new PoliceCallRig();
        var main = Launch(rig, 40f, 4f);
        rig.flow.DriveOff();
        rig.flow.run.Key(Key.Up, true);
        // Until returns infinity when its limit runs out, so a finite result proves the goal was
        // met within 4 s.
        Assert.True(float.IsFinite(rig.Until(() => main.isReach240, 4f)));
        float left = main.mytime;
        Assert.InRange(left, 0.5f, 3.5f);
        Assert.Equal("Reached 40 km/h", main.SpeedObjectif!.text);
        Assert.True(main.kmh250!.activeSelf);
        // 2.9 s and then 0.2 s more put the two checks on either side of the 3 s delay. The exact
        // comparison of mytime between them shows that the clock stands still.
        rig.Seconds(2.9f);
        Assert.False(rig.Won);
        Assert.Equal(left, main.mytime);
        rig.Seconds(0.2f);
        Assert.True(rig.Won);
    }

    [Fact]
    public void Missing_the_goal_in_time_loses_with_the_goal_in_the_reason()
    {
        using var rig = new PoliceCallRig();
        Launch(rig, 130f, 2f);
        rig.flow.DriveOff();
        rig.Seconds(2.2f);
        Assert.True(rig.Lost);
        Assert.Equal("你没有达到 130 km/h", rig.LostReason);
    }

    /// <summary>The call's own top speed (0 for none): during the call neither top speed holds the car below 300 km/h,
    /// and both are the car's own again once the call is over.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(240f)]
    public void The_nominal_and_governed_top_speeds_are_raised_for_the_call_and_given_back_after(float callSpeed)
    {
        using var rig = new PoliceCallRig();
        var car = rig.flow.run.car;
        var before = (car.GetRealMaxspeed(), car.GetMaxspeed());
        // Guards the test itself: if the governed speed already reached the raised value, the
        // check after launch would pass without any raise.
        Assert.True(before.Item2 < ReachSpeed.RaisedTopSpeed);
        var main = Launch(rig, 20f, 10f, callSpeed);
        Assert.True(car.GetRealMaxspeed() >= ReachSpeed.RaisedTopSpeed && car.GetMaxspeed() >= ReachSpeed.RaisedTopSpeed);
        rig.flow.DriveOff();
        rig.flow.run.Key(Key.Up, true);
        // The result is not checked here; the wait only lets the call be won before the win
        // dialog's button ends it.
        rig.Until(() => rig.Won, 10f);
        rig.flow.run.Key(Key.Up, false);
        rig.flow.missions.onClickWinEndMission();
        rig.Seconds(0.1f);
        Assert.Equal(before, (car.GetRealMaxspeed(), car.GetMaxspeed()));
    }
}
