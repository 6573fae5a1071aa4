/*
 * Checks that an overturned car is set upright after a delay, and that WaterTop reports a lost
 * mission or spray under the right conditions. Receiver objects record the messages, so the tests
 * compare calls and not their effects. The flip and pool tests go through the running simulation,
 * while the spray test invokes the trigger callbacks itself to control their order.
 * MyPlayerManager is disabled where its per-frame work could disturb the state under test.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.core;
using Bluebeat.Game.devscenes.proving;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.Tests.vehicle;

/// <summary>Flip helper and water surfaces on the proving ground.</summary>
public class AccessoriesTests
{
    /// <summary>
    /// The two rows bracket the delay: still on its roof at about 1.4 s, upright by about 1.6 s.
    /// </summary>
    [Theory]
    [InlineData(1.4f, false)]
    [InlineData(1.6f, true)]
    public void ACarOnItsRoofIsRightedAfterItsTime(float seconds, bool righted)
    {
        using var run = new ProvingRun();
        run.player.GetComponent<MyPlayerManager>()!.enabled = false;
        Config.Step = Config.stepInGame;
        var at = ProvingGroundScene.AsphaltPad + new Vector3(0f, 1.5f, 0f);
        run.player.transform.SetPositionAndRotation(at, Mathf.Euler(0f, 30f, 180f));
        run.Frames(1);
        // Height is taken after the first frame, so the later check measures the lift from the
        // overturned pose.
        float y = run.player.transform.position.Y;
        run.Seconds(seconds - 0.04f);
        Assert.Equal(righted, run.player.transform.up.Y > 0.9f);
        if (righted) Assert.True(run.player.transform.position.Y > y + 1f);
    }

    [Theory]
    [InlineData(Config.stepPause, false, 0)]
    [InlineData(Config.stepIntroCam, false, 0)]
    [InlineData(Config.stepInGame, true, 0)]
    [InlineData(Config.stepInGame, false, 1)]
    public void WaterCatchesTheCarOnlyWhileDrivingAndOutsideDryPassages(int step, bool inTunnel, int lost)
    {
        using var run = new ProvingRun();
        run.player.GetComponent<MyPlayerManager>()!.enabled = false;
        var missions = Receiver.On("Missions");
        // The car must point at the object carrying the recorder, or the loss would not be seen.
        run.car.manageMission = GameObject.Find("Missions");
        var water = GameObject.Find("Water")!.GetComponent<WaterTop>()!;
        if (inTunnel)
        {
            var tunnel = new GameObject("Tunnel", water.transform) { layer = 4 };
            tunnel.AddComponent<BoxCollider>().isTrigger = true;
            var except = tunnel.AddComponent<WaterExcept>();
            // The fields are filled in by hand to put the car inside the tunnel, with one collider
            // counted, without driving it there.
            water.myTunnel = except;
            except.nbCol = 1;
            except.exceptWater = true;
        }
        Config.Step = step;
        run.Place(ProvingGroundScene.PoolAt);
        Assert.Equal(lost, missions.calls.Count);
    }

    [Fact]
    public void SprayStartsOnceAndStopsWhenBothProbesOfASideHaveLeft()
    {
        using var run = new ProvingRun();
        var spray = Receiver.On("Player");
        var water = GameObject.Find("Water")!.GetComponent<WaterTop>()!;
        var probe1 = Probe("SlipWaterR");
        var probe2 = Probe("SlipWaterR");
        Config.Step = Config.stepInGame;
        Send(water, "OnTriggerEnter", probe1);
        Send(water, "OnTriggerEnter", probe2);
        Send(water, "OnTriggerExit", probe1);
        // One probe of the right side is still in the water, so the count falls from 2 to 1 and no
        // stop is sent.
        Assert.Equal(1, water.nbColR);
        Send(water, "OnTriggerExit", probe2);
        Assert.Equal(0, water.nbColR);
        // Four trigger events give two messages: a start on the first entry and a stop on the last
        // exit. The leading true means the right side.
        Assert.Equal(2, spray.slipWater.Count);
        Assert.Equal((true, true), spray.slipWater[0]);
        Assert.Equal((true, false), spray.slipWater[1]);
    }

    /// <summary>
    /// The tag tells WaterTop which side a probe belongs to; each call makes a separate collider.
    /// </summary>
    static Collider Probe(string tag)
    {
        var go = new GameObject(tag) { tag = tag, layer = 8 };
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The callbacks are non-public, so they are found by name through reflection. Renaming one in
    /// WaterTop still compiles but fails here with a null reference.
    /// </summary>
    static void Send(WaterTop water, string callback, Collider other) =>
        typeof(WaterTop).GetMethod(callback, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(water, [other]);
}
