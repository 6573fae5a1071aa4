using Bluebeat.Engine.Core;
using Bluebeat.Game.content.cars;

namespace Bluebeat.Game.content.traffic;

/// <summary>One traffic car model: its size, looks, weight and the two arrest settings.</summary>
/// <param name="Name">Model name; the asset is "traffic/" + name.</param>
/// <param name="Width">Body width, m.</param>
/// <param name="Height">Height of the body without the cabin, m (with the cabin: the collider's).</param>
/// <param name="Length">Body length, m.</param>
/// <param name="CabinHeight">Height of the cabin on the body, m.</param>
/// <param name="WheelRadius">Wheel radius, m.</param>
/// <param name="Wheelbase">Front to rear axle, m.</param>
/// <param name="Mass">Kilograms.</param>
/// <param name="Paint">Body colour.</param>
/// <param name="Trim">Colour of the livery's band or lower half (taxi, bus).</param>
/// <param name="CanBeArrested">The car may be picked as a suspect.</param>
/// <param name="CarCanCrash">A hard hit by the player crashes it.</param>
public sealed record TrafficCarModel(string Name, float Width, float Height, float Length, float CabinHeight, float WheelRadius, float Wheelbase, float Mass, Color Paint, Color Trim, bool CanBeArrested, bool CarCanCrash)
{
    public string AssetPath => "traffic/" + Name;

    /// <summary>The body's shape for the builder of the police cars' bodies: its heights, overhangs, windows and livery
    /// pattern. Its length, width and wheels are the model's (see <see cref="BodyIn"/>).</summary>
    public required PoliceCarModel Shape { get; init; }

    /// <summary>Other colours cars of this model come in, besides <see cref="Paint"/>.</summary>
    public Color[] OtherPaints { get; init; } = [];

    /// <summary>Every colour of the model, <see cref="Paint"/> first.</summary>
    public Color[] Paints => [Paint, .. OtherPaints];

    /// <summary>The body of a car of this model in <paramref name="paint"/>, with the trim colour as the pattern's accent.</summary>
    public PoliceCarModel BodyIn(Color paint)
    {
        var s = Shape.Copy();
        (s.length, s.width, s.wheelRadius, s.wheelBase) = (Length, Width, WheelRadius, Wheelbase);
        (s.paint, s.accent) = (paint, Trim);
        return s;
    }

    /// <summary>A lit sign on the roof (a taxi's).</summary>
    public bool RoofSign { get; init; }

    public static readonly TrafficCarModel Sedan = new("Sedan", 1.8f, 0.75f, 4.5f, 0.55f, 0.33f, 2.7f, 1000f,
        new Color(0.2f, 0.32f, 0.55f), new Color(0.75f, 0.77f, 0.8f), true, true)
    {
        Shape = new()
        {
            id = "sedan",
            sill = 0.3f,
            beltline = 0.95f,
            hoodLength = 1.2f,
            trunkLength = 0.95f,
            noseHeight = 0.78f,
            tailHeight = 0.92f,
            roofHeight = 1.44f,
            livery = Livery.Plain,
        },
        OtherPaints = [new(0.62f, 0.1f, 0.1f), new(0.82f, 0.83f, 0.85f), new(0.16f, 0.17f, 0.19f), new(0.45f, 0.47f, 0.5f), new(0.3f, 0.42f, 0.3f)],
    };

    public static readonly TrafficCarModel Taxi = new("Taxi", 1.8f, 0.75f, 4.6f, 0.55f, 0.33f, 2.75f, 1000f,
        new Color(0.95f, 0.75f, 0.1f), new Color(0.1f, 0.4f, 0.62f), true, true)
    {
        Shape = new()
        {
            id = "taxi",
            sill = 0.3f,
            beltline = 0.96f,
            hoodLength = 1.15f,
            trunkLength = 0.85f,
            noseHeight = 0.8f,
            tailHeight = 0.95f,
            roofHeight = 1.46f,
            rearRake = 0.5f,
            livery = Livery.TwoTone,
        },
        RoofSign = true,
    };

    public static readonly TrafficCarModel Van = new("Van", 1.95f, 1.35f, 5f, 0.55f, 0.36f, 3.1f, 1250f,
        new Color(0.9f, 0.9f, 0.88f), new Color(0.15f, 0.45f, 0.75f), true, true)
    {
        Shape = new()
        {
            id = "van",
            sideWindows = 1,
            sideGlassLength = 0.9f,
            sill = 0.4f,
            beltline = 1.22f,
            noseHeight = 1.0f,
            tailHeight = 2.1f,
            roofHeight = 2.16f,
            hoodLength = 0.8f,
            trunkLength = 0f,
            windscreenRake = 0.5f,
            rearRake = 0f,
            livery = Livery.Plain,
        },
        OtherPaints = [new(0.15f, 0.45f, 0.75f), new(0.55f, 0.57f, 0.6f), new(0.75f, 0.2f, 0.12f)],
    };

    public static readonly TrafficCarModel Pickup = new("Pickup", 1.9f, 0.85f, 5.1f, 0.6f, 0.38f, 3.2f, 1150f,
        new Color(0.62f, 0.1f, 0.08f), new Color(0.2f, 0.2f, 0.22f), true, true)
    {
        Shape = new()
        {
            id = "pickup",
            sill = 0.45f,
            beltline = 1.15f,
            noseHeight = 1.02f,
            tailHeight = 1.15f,
            roofHeight = 1.78f,
            hoodLength = 1.35f,
            trunkLength = 1.75f,
            windscreenRake = 0.5f,
            rearRake = 0.08f,
            pickupBed = true,
            livery = Livery.Plain,
        },
        OtherPaints = [new(0.2f, 0.2f, 0.22f), new(0.12f, 0.2f, 0.4f), new(0.78f, 0.72f, 0.58f)],
    };

    public static readonly TrafficCarModel Bus = new("Bus", 2.5f, 2.4f, 10f, 0.4f, 0.48f, 6f, 1800f,
        new Color(0.12f, 0.55f, 0.32f), new Color(0.95f, 0.95f, 0.92f), false, false)
    {
        Shape = new()
        {
            id = "bus",
            sideWindows = 6,
            sill = 0.4f,
            beltline = 1.55f,
            noseHeight = 1.3f,
            tailHeight = 3.0f,
            roofHeight = 3.05f,
            hoodLength = 0.3f,
            trunkLength = 0f,
            windscreenRake = 0.25f,
            rearRake = 0f,
            cabinWidthShare = 0.97f,
            wheelWidth = 0.3f,
            livery = Livery.Band,
        },
    };

    public static readonly TrafficCarModel[] All = [Sedan, Taxi, Van, Pickup, Bus];
}
