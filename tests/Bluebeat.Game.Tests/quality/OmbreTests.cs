/*
 * Checks Ombre on the player's car in a ProvingRun: the shadow plane's height and opacity, then
 * the spray's emitters and shared sound. The shadow test measures the resting car first and
 * derives the ground height from it, so the lift must come afterwards. The spray test calls
 * UpdateSlipWater directly, and its calls build on each other's state.
 */
using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.quality;
using Bluebeat.Game.Tests.vehicle;

namespace Bluebeat.Game.Tests.quality;

/// <summary>The car's blob shadow and water spray on the proving ground.</summary>
public class OmbreTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(9f)]
    [InlineData(40f)] // beyond the ray's reach: faintest
    public void The_shadow_lies_on_the_ground_and_fades_with_height(float above)
    {
        using var run = new ProvingRun();
        run.Place(new Vector3(0f, 0f, -150f + 40f));
        var ombre = run.player.GetComponent<Ombre>()!;
        float rest = ombre.distance; // from 1 m above the car's origin to the ground
        float ground = run.player.transform.position.Y + 1f - rest;
        // Kinematic, so gravity cannot pull the lifted car down during the two frames.
        run.body.isKinematic = true;
        run.player.transform.position += new Vector3(0f, above, 0f);
        run.Frames(2);
        // The distance stops at Reach, so the 40 m row expects an alpha of 0.9 - 0.6 = 0.3.
        float d = MathF.Min(rest + above, Ombre.Reach);
        Assert.Equal(d, ombre.distance, 2);
        var shadow = run.player.transform.Find("OmbrePlane")!;
        Assert.Equal(0.9f - 0.6f * d / Ombre.Reach, shadow.gameObject.GetComponent<Renderer>()!.material!.color.a, 3);
        if (above < Ombre.Reach) Assert.Equal(ground + 0.06f, shadow.position.Y, 2);
        Assert.Equal(run.player.transform.position.X, shadow.position.X, 3);
    }

    [Fact]
    public void Leaving_the_water_on_one_side_silences_the_spray_until_one_starts_again()
    {
        using var run = new ProvingRun();
        var ombre = run.player.GetComponent<Ombre>()!;
        var sound = ombre.audioWater!;
        // The first argument picks the side (false left, true right), the second starts or stops
        // it.
        ombre.UpdateSlipWater(false, true);
        ombre.UpdateSlipWater(true, true);
        Assert.True(sound.isPlaying && ombre.waterSlipL!.enableEmission && ombre.waterSlipR!.enableEmission);
        ombre.UpdateSlipWater(false, false);
        Assert.False(sound.isPlaying);
        Assert.True(ombre.waterSlipR.enableEmission);
        Assert.False(ombre.waterSlipL.enableEmission);
        ombre.UpdateSlipWater(false, true);
        Assert.True(sound.isPlaying);
        // Leaving the driving state must clear both sides within one frame, without further
        // UpdateSlipWater calls.
        Config.Step = Config.stepFinFailed;
        run.Frames(1);
        Assert.False(ombre.activeWaterSlipL || ombre.activeWaterSlipR || ombre.waterSlipL.enableEmission || sound.isPlaying);
    }
}
