/*
 * Exercises the player's car on the proving ground: input mapping, speed governor, top-speed
 * record, water, collisions and engine sound. Driving prepares a run in the in-game state, and
 * each test then sets inputs or the body's velocity directly and advances frames to let physics
 * respond. Speeds given to the governor are in km/h, while body velocities are in m/s. Missions
 * are watched through a Receiver that the car's manageMission is pointed at.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.core;
using Bluebeat.Game.devscenes.proving;
using Bluebeat.Platform.Car;

namespace Bluebeat.Game.Tests.vehicle;

/// <summary>The player car's layer over the car controller, on the proving ground.</summary>
public class CarPhysicsTests
{
    /// <summary>
    /// The caller owns the returned run and disposes it. The player manager is off so that it
    /// cannot replace the inputs a test sets.
    /// </summary>
    static ProvingRun Driving()
    {
        var run = new ProvingRun();
        run.player.GetComponent<Game.vehicle.MyPlayerManager>()!.enabled = false;
        Config.Step = Config.stepInGame;
        run.car.InputBreak(0f);
        return run;
    }

    /// <summary>
    /// Reverse is passed on as negative throttle together with full brake, while a forward force
    /// leaves the brake at 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, 1f)]
    [InlineData(0.5f, 0.5f, 0f)]
    public void InputMotorSplitsThrottleAndBrake(float force, float throttle, float brake)
    {
        using var run = Driving();
        run.car.InputMotor(force);
        Assert.Equal(throttle, run.controller.throttleInput);
        Assert.Equal(brake, run.controller.brakeInput);
        // Steering is clamped: 3 arrives as 1.
        run.car.InputSteer(3f);
        Assert.Equal(1f, run.controller.steerInput);
    }

    [Fact]
    public void TheGovernorSlowsTheCarAtTheNextStepKeepingItsDirection()
    {
        using var run = Driving();
        run.car.SetMaxspeed(100f);
        var dir = Vector3.Normalize(new Vector3(0.3f, 0f, 1f));
        // 50 m/s is 180 km/h, well over the limit of 100 km/h, which is about 27.8 m/s.
        run.body.velocity = dir * 50f;
        run.Frames(1);
        var v = run.body.velocity;
        Assert.InRange(v.Length(), 0f, 100f / 3.6f + 0.01f);
        // A dot product above 0.99 allows a turn of roughly 8 degrees, so the speed must be cut
        // without redirecting the car.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), dir) > 0.99f);
        Assert.Equal(100f, run.car.GetMaxspeed());
    }

    [Theory]
    [InlineData(Config.mstepNone, true)]
    [InlineData(Config.mstepInGame, false)]
    public void TheTopSpeedRecordStopsDuringMissions(int missionStep, bool raised)
    {
        using var run = Driving();
        Config.MissionStep = missionStep;
        run.car.InputMotor(1f);
        run.Seconds(2f);
        Assert.True(run.car.Speed > 3f, $"speed {run.car.Speed}");
        Assert.Equal(raised, Config.MaxSpeed > 3f);
        // MissionStep is static and outlives the run, so it is put back.
        Config.MissionStep = Config.mstepNone;
    }

    [Fact]
    public void EachFallIntoWaterSplashesAndLosesTheMission()
    {
        using var run = Driving();
        var missions = Receiver.On("Missions");
        run.car.manageMission = GameObject.Find("Missions");
        // Two falls in a row, without a reset between them, must each report a loss and make a
        // splash.
        run.car.FailedWater();
        run.car.FailedWater();
        run.Frames(1);
        Assert.Equal(["LostMission", "LostMission"], missions.calls);
        Assert.Equal(2, CountNamed("WaterSplash"));
        Assert.Equal("不要掉入水里 !", Config.failedExplication);
        // In the water the body loses gravity and gains heavy drag; ResetPhysics has to restore
        // all the values checked below.
        Assert.False(run.body.useGravity);
        Assert.Equal(5f, run.body.drag);
        run.car.ResetPhysics();
        Assert.True(run.body.useGravity);
        Assert.Equal(0.05f, run.body.drag);
        Assert.Equal(0.5f, run.body.angularDrag);
    }

    /// <summary>
    /// Counts particle systems by the name of their object, across the whole scene.
    /// </summary>
    static int CountNamed(string name) =>
        GameObject.FindObjectsOfType<Engine.Rendering.ParticleSystem>().Count(p => p.gameObject.name == name);

    [Fact]
    public void DrivingIntoThePoolSinksTheCarAndLosesTheMission()
    {
        using var run = Driving();
        var missions = Receiver.On("Missions");
        run.car.manageMission = GameObject.Find("Missions");
        run.Place(ProvingGroundScene.PoolAt);
        Assert.Equal(["LostMission"], missions.calls);
        Assert.False(run.body.useGravity);
    }

    [Fact]
    public void HittingTrafficKeepsThePlayersSpeed()
    {
        using var run = Driving();
        var parked = GameObject.Find("ParkedCar0")!;
        var target = parked.transform.position;
        // Starts 12 m behind the parked car, heading for it along +Z.
        run.Place(target + new Vector3(0f, 0f, -12f));
        run.body.velocity = new Vector3(0f, 0f, 15f);
        float before = 0f;
        // Stops once the player is within 1 m of the target's starting Z. By then, before holds
        // the speed at the start of the last frame, so the range check below spans a single step.
        for (int i = 0; i < 60; i++)
        {
            before = run.body.velocity.Z;
            run.Frames(1);
            if (run.player.transform.position.Z > target.Z - 1f) break;
        }
        Assert.True(run.player.transform.position.Z > target.Z - 3f, "the car never reached the parked car");
        Assert.InRange(run.body.velocity.Z, before - 1f, before + 0.5f);
        // The parked car must have been pushed, which proves that contact took place.
        Assert.True(parked.GetComponent<Engine.Physics.Rigidbody>()!.velocity.Length() > 1f);
    }

    [Fact]
    public void EveryCrashSoundsAndRaisesTheDamageEventOnce()
    {
        using var run = Driving();
        int crashes = 0;
        var crashSound = run.player.GetComponent<CarAudio>()!.crashSound!;
        bool soundFirst = false;
        // The handler samples the sound at the moment of the event, since checking after the run
        // could not show which came first.
        run.car.GetCarDamageFunc += () =>
        {
            crashes++;
            soundFirst = crashSound.isPlaying;
        };
        // 8 m short of the wall, turned to face +X. At 15 m/s the impact comes after about half a
        // second, and the rest of the 1.5 s leaves room for repeated contacts that must not count
        // again.
        run.Place(ProvingGroundScene.WallAt + new Vector3(-8f, 0f, 0f), 90f);
        run.body.velocity = new Vector3(15f, 0f, 0f);
        run.Seconds(1.5f);
        Assert.Equal(1, crashes);
        Assert.True(soundFirst, "the crash sound plays before the damage is reported");
    }

    [Fact]
    public void AtTheGovernorTheEngineNoteWavers()
    {
        using var run = Driving();
        var c = run.player.GetComponent<CarAudio>()!;
        run.car.SetMaxspeed(50f);
        run.car.InputMotor(1f);
        run.Seconds(8f);
        // The wavering is expected near the limit, so the car has to reach 48.5 of its 50 first.
        Assert.True(run.controller.speed >= 0.97f * 50f, $"speed {run.controller.speed}");
        // The centre pitch must stay frozen while the note swings around it by about 0.07 each
        // way; 200 frames are sampled to catch both extremes.
        float stable = c.lastStablePitch, low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 200; i++)
        {
            run.Frames(1);
            low = MathF.Min(low, c.engineOnSound!.pitch);
            high = MathF.Max(high, c.engineOnSound.pitch);
        }
        Assert.Equal(stable, c.lastStablePitch);
        Assert.InRange(low, stable - 0.0701f, stable - 0.06f);
        Assert.InRange(high, stable + 0.06f, stable + 0.0701f);
        // The phase of the swing is kept within one turn, 0 to 2π.
        Assert.InRange(c.lastStablePitchCount, 0f, Config.TwoPi);
    }
}
