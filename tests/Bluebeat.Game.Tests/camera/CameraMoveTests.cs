/*
 * Drives the chase camera on the proving ground through its pitch limit, the bridge, a detached
 * flight and a lost mission. Each test builds its own run through Parked, moves the car or the
 * camera, lets time pass with Seconds or Frames, then reads the camera's public state. Config.Step
 * is static, so the phase that the last two tests set there reaches beyond their own run.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.core;
using Bluebeat.Game.devscenes.proving;
using Bluebeat.Game.Tests.vehicle;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.Tests.camera;

/// <summary>The chase camera on the proving ground.</summary>
public class CameraMoveTests
{
    static ProvingRun Parked()
    {
        var run = new ProvingRun();
        // Switched off before any time passes, so the manager's own updates take no part in what
        // is measured.
        run.player.GetComponent<MyPlayerManager>()!.enabled = false;
        return run;
    }

    [Fact]
    public void ThePitchOffsetStopsAtItsLimitAndReturnsToExactlyZero()
    {
        using var run = Parked();
        var cam = run.cam;
        run.Seconds(4f);
        Assert.Equal(Vector3.Zero, cam.rotateView);
        // The return to zero is switched off first, or it would eat into the offset during the
        // second that follows. Of the (-40, 30) asked for, pitch is cut to -22 at once and yaw
        // passes whole.
        cam.setResetView(false);
        cam.setRotate(new Vector3(-40f, 30f, 0f));
        Assert.Equal(-22f, cam.rotateView.X);
        run.Seconds(1f);
        Assert.Equal(new Vector3(-22f, 30f, 0f), cam.rotateView);
        cam.setResetView(true);
        run.Seconds(0.5f);
        // Strictly between the ends, so a return that jumps fails; the exact zero below fails one
        // that only creeps closer.
        Assert.True(cam.rotateView.Y is > 0.1f and < 30f, $"offset {cam.rotateView}");
        run.Seconds(4f);
        Assert.Equal(Vector3.Zero, cam.rotateView);
        Assert.False(cam.isRotation);
    }

    [Fact]
    public void UnderTheBridgeTheCameraPullsInAtOnceAndBacksOutSlowly()
    {
        using var run = Parked();
        var cam = run.cam;
        run.Place(ProvingGroundScene.BridgeAt + new Vector3(0f, 0f, 40f));
        run.Seconds(3f);
        Assert.Equal(cam.DistanceDefault, cam.currentDistance);
        run.Place(ProvingGroundScene.BridgeAt + new Vector3(0f, 0f, 3f));
        Assert.True(cam.currentDistance < cam.DistanceDefault - 2f, $"distance {cam.currentDistance}");
        run.Place(ProvingGroundScene.BridgeAt + new Vector3(0f, 0f, 40f));
        float pulledIn = cam.currentDistance;
        run.Frames(10);
        // Backing out adds dezoom × Step per frame, ten frames here; Min covers a camera that
        // reaches its default distance sooner.
        Assert.Equal(MathF.Min(pulledIn + 10 * cam.dezoom * ProvingRun.Step, cam.DistanceDefault), cam.currentDistance, 3);
        run.Seconds(5f);
        Assert.Equal(cam.DistanceDefault, cam.currentDistance);
    }

    [Fact]
    public void ADetachedFlightMovesFor25SecondsThenHoldsAndLooks()
    {
        using var run = Parked();
        var cam = run.cam;
        var view = new Vector3(0f, 0f, 100f);
        cam.DecrocheAndGo(new Vector3(0f, 20f, 0f), view, new Vector3(2f, 0f, 0f));
        Assert.Equal(Config.stepIntroCam, Config.Step);
        run.Seconds(24f);
        float x = cam.transform.position.X;
        // X gains about one unit a second: near 24 after 24 s, but only near 25 after 27 s, so the
        // motion stopped at 25 s.
        Assert.InRange(x, 23.8f, 24.2f);
        run.Seconds(3f);
        Assert.InRange(cam.transform.position.X, 24.9f, 25.1f);
        Assert.True(Vector3.Dot(cam.transform.forward, Vector3.Normalize(view - cam.transform.position)) > 0.999f);
        cam.StopDecroche(true);
        Assert.Equal(Config.stepInGameButNotReady, Config.Step);
        Assert.Equal(MathF.PI / 2f, cam.timeFade);
    }

    [Fact]
    public void WhileTheMissionIsLostTheCameraFreezes()
    {
        using var run = Parked();
        var cam = run.cam;
        cam.SetFade();
        Config.Step = Config.stepFinFailed;
        // Taken before the car jumps 20 m aside, so a camera that still followed would break the
        // exact match.
        var at = cam.transform.position;
        run.player.transform.position += new Vector3(20f, 0f, 0f);
        run.Seconds(1f);
        Assert.Equal(at, cam.transform.position);
        Assert.Equal(MathF.PI / 2f, cam.timeFade);
    }
}
