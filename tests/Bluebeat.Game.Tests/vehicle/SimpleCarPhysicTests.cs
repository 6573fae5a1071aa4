/*
 * Drives the proving ground's ParkedCar0 by writing its input and speed fields, then checks the
 * lights, gear or pitch that follow. The light and pitch tests let frames run, while the gearbox
 * test calls ShiftGears itself.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.Tests.vehicle;

/// <summary>The computer cars' wheels, brake lights and engine note.</summary>
public class SimpleCarPhysicTests
{
    static SimpleCarPhysic Parked() => GameObject.Find("ParkedCar0")!.GetComponent<SimpleCarPhysic>()!;

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.11f, true)]
    public void BrakeLightsLightAboveATenthAndStayTwoSeconds(float brake, bool lit)
    {
        using var run = new ProvingRun();
        var car = Parked();
        car.brakeInput = brake;
        run.Frames(2);
        Assert.Equal(lit, car.isBrakingLight);
        Assert.Equal(lit, car.brakeLigths[0].activeSelf);
        car.brakeInput = 0f;
        // 95 frames after release the light still holds. The next 10 bring it to 2.1 s, past the
        // two seconds.
        run.Seconds(1.9f);
        Assert.Equal(lit, car.isBrakingLight);
        run.Seconds(0.2f);
        Assert.False(car.isBrakingLight);
    }

    [Theory]
    [InlineData(30f, 0, 0)]
    [InlineData(15f, 0, 3)]
    [InlineData(5f, 3, 1)]
    public void TheGearboxShiftsOnlyToAQualifyingGear(float speed, int gear, int expected)
    {
        using var run = new ProvingRun();
        var car = Parked();
        car.enabled = false;
        car.speed = speed;
        car.RPM = 100f * speed;
        car.CurrentGear = gear;
        // Engine speed has to match the starting gear: speed 5 in gear 3 gives RPM 500 times
        // GearRatio[3].
        car.EngineRPM = car.RPM * car.GearRatio[gear];
        car.ShiftGears();
        Assert.Equal(expected, car.CurrentGear);
    }

    [Fact]
    public void TheEngineNoteNeverExceedsTwo()
    {
        using var run = new ProvingRun();
        var car = Parked();
        car.speed = 200f;
        run.Frames(2);
        Assert.Equal(2f, car.audioSource!.pitch);
    }
}
