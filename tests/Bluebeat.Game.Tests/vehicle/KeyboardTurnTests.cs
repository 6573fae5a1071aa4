using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;
using Bluebeat.Game.core;
using Bluebeat.Game.devscenes.proving;

namespace Bluebeat.Game.Tests.vehicle;

/// <summary>A new player's junction turn by the keys: Up held all the way, Right held for the turn.</summary>
public class KeyboardTurnTests
{
    [Theory]
    [InlineData(true)] // on the throttle through the turn, as a new player drives
    [InlineData(false)]
    public void A_90_degree_turn_at_40_km_h_ends_driving_straight(bool throttleHeld)
    {
        using var run = new ProvingRun();
        run.Place(ProvingGroundScene.AsphaltPad + new Vector3(0f, 0f, -50f));
        run.Key(Key.Up, true);
        for (int i = 0; i < 500 && run.car.Speed * 3.6f < 40f; i++) run.Frames(1);
        if (!throttleHeld)
        {
            run.Key(Key.Up, false);
            run.Frames(1);
        }
        float start = run.player.transform.eulerAngles.Y;
        run.Key(Key.Right, true);
        for (int i = 0; i < 300 && Mathf.DeltaAngle(start, run.player.transform.eulerAngles.Y) < 80f; i++) run.Frames(1);
        run.Key(Key.Right, false);
        float released = run.player.transform.eulerAngles.Y;
        run.Seconds(1f);
        float settled = run.player.transform.eulerAngles.Y;
        Assert.InRange(Mathf.DeltaAngle(released, settled), 0f, 15f); // it stops turning, where the player let go
        Assert.InRange(MathF.Abs(run.body.angularVelocity.Y) * Mathf.Rad2Deg, 0f, 2f);
        run.Seconds(2f);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(settled, run.player.transform.eulerAngles.Y)), 0f, 1.5f); // and drives on straight
        Assert.True(run.car.Speed > 1f, $"still rolling forward: {run.car.Speed} m/s");
    }
}
