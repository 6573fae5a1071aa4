/*
 * Sends simulated key and mouse state to the car and its camera and checks what the controller and
 * the camera read. Each test builds its own ProvingRun, sets a key or pointer state, advances
 * frames so that the state is consumed, and then asserts. The camera tests let four seconds pass
 * first, so that rotateView starts from rest.
 */
using System.Numerics;
using Bluebeat.Engine.Input;
using Bluebeat.Game.core;
using Bluebeat.Game.Tests.vehicle;

namespace Bluebeat.Game.Tests.controls;

/// <summary>Keyboard and mouse through the real input path.</summary>
public class InputClavierTests
{
    [Theory]
    [InlineData(Key.W, 1f, 0f)]
    [InlineData(Key.Down, -1f, 0f)]
    [InlineData(Key.A, 0f, -0.7f)]
    [InlineData(Key.Right, 0f, 0.7f)]
    public void KeysMapToThrottleAndSteering(Key key, float throttle, float steer)
    {
        using var run = new ProvingRun();
        Config.Step = Config.stepInGame;
        Config.PadMode = 1;
        run.Key(key, true);
        run.Seconds(0.5f);
        Assert.Equal(throttle, run.controller.throttleInput);
        Assert.Equal(steer, run.controller.steerInput, 3);
    }

    [Fact]
    public void AMouseDragTurnsTheCameraAndReleaseLetsItReturn()
    {
        using var run = new ProvingRun();
        var cam = run.cam;
        run.Seconds(4f);
        run.Mouse(600f, 300f, down: true);
        run.Frames(1);
        Assert.False(cam.isRetourAngleNormal);
        run.Mouse(650f, 290f);
        run.Frames(1);
        // The drag moved 50 right and 10 down, and each unit counts 0.2: 50 gives 10 on Y, and -10
        // gives +2 on X.
        Assert.Equal(new Vector3(2f, 10f, 0f), cam.rotateView);
        run.Mouse(650f, 290f, down: false);
        run.Frames(1);
        Assert.True(cam.isRetourAngleNormal);
    }

    [Fact]
    public void ADragFromTheBottomEdgeSkipsItsFirstRotation()
    {
        using var run = new ProvingRun();
        var cam = run.cam;
        run.Seconds(4f);
        run.Mouse(600f, 0f, down: true);
        run.Frames(1);
        run.Mouse(650f, 20f);
        run.Frames(1);
        // The jump of (50, 20) is dropped; the next move of 10 counts in full, 10 * 0.2 = 2.
        Assert.Equal(Vector3.Zero, cam.rotateView);
        run.Mouse(660f, 20f);
        run.Frames(1);
        Assert.Equal(new Vector3(0f, 2f, 0f), cam.rotateView);
    }
}
