using Bluebeat.Engine.Core;

namespace Bluebeat.Game.content.cars;

/// <summary>One police car of the catalogue: its shape, its paint and its handling. Lengths are metres, the
/// car's origin is on the ground between its axles.</summary>
public sealed class PoliceCarModel
{
    public int number;
    public string id = "";
    public string name = "";

    // Shape
    public float length = 4.8f;
    public float width = 1.86f;

    /// <summary>Height of the body's underside and of its waist line.</summary>
    public float sill = 0.32f, beltline = 0.98f;
    public float hoodLength = 1.3f, trunkLength = 1.0f;
    public float noseHeight = 0.8f, tailHeight = 0.95f;
    public float roofHeight = 1.46f;

    /// <summary>How far the windscreen and rear window lean back along the car.</summary>
    public float windscreenRake = 0.6f, rearRake = 0.55f;
    public float cabinWidthShare = 0.88f;

    /// <summary>Side windows behind the windscreen (pillars between them); with <see cref="sideGlassLength"/> set the
    /// glass stops that far behind the windscreen (a van's cab doors) and the rest of the side is panel.</summary>
    public int sideWindows = 2;
    public float sideGlassLength;

    /// <summary>An open load bed behind the cabin instead of a closed rear.</summary>
    public bool pickupBed;
    public bool pushBar;
    public float wheelRadius = 0.34f, wheelWidth = 0.24f;
    public float wheelBase = 2.85f, track = 1.58f;

    // Catalogue: a price in coins, or a number of days after the first garage visit (0: not time-locked)
    public int price;
    public int unlockDays;

    // Paint
    public Color paint = new(0.05f, 0.05f, 0.06f);
    public Color accent = Color.white;
    public Livery livery = Livery.Doors;
    public Color lampLeft = new(1f, 0.1f, 0.08f);
    public Color lampRight = new(0.12f, 0.3f, 1f);
    public float lightBarWidth = 1.2f;

    // Handling
    public float mass = 1650f;
    public float engineTorque = 520f;
    public float maxEngineRPM = 6800f;
    public float maxspeed = 215f;
    public float[] gearRatios = { 3.5f, 2.2f, 1.55f, 1.2f, 0.97f, 0.8f };
    public float finalDrive = 3.3f;
    public bool frontDrive;
    public bool rearDrive = true;
    public float brakeTorque = 3200f;
    public float steerAngle = 34f;

    /// <summary>Peak tyre grip on asphalt as a friction coefficient.</summary>
    public float grip = 1.05f;
    public float antiRoll = 9000f;
    public float spring = 42000f, damper = 4200f;
    public float suspensionTravel = 0.22f;

    /// <summary>Height of the centre of mass above the ground.</summary>
    public float centreOfMassHeight = 0.5f;

    public PoliceCarModel Copy() => (PoliceCarModel)MemberwiseClone();
}
