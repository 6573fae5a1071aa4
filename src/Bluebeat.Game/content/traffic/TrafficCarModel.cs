using Bluebeat.Engine.Core;

namespace Bluebeat.Game.content.traffic;

/// <summary>One traffic car model: its size, looks, weight and the two arrest settings.</summary>
/// <param name="Name">Model name; the asset is "traffic/" + name.</param>
/// <param name="Width">Body width, m.</param>
/// <param name="Height">Body height without the cabin, m.</param>
/// <param name="Length">Body length, m.</param>
/// <param name="CabinHeight">Height of the cabin on the body, m.</param>
/// <param name="CabinLength">Cabin length, m.</param>
/// <param name="CabinOffset">Cabin centre along the car (+ forward), m.</param>
/// <param name="WheelRadius">Wheel radius, m.</param>
/// <param name="Wheelbase">Front to rear axle, m.</param>
/// <param name="Mass">Kilograms.</param>
/// <param name="Paint">Body colour.</param>
/// <param name="Trim">Colour of a stripe or roof part (taxi sign, bus band).</param>
/// <param name="CanBeArrested">The car may be picked as a suspect.</param>
/// <param name="CarCanCrash">A hard hit by the player crashes it.</param>
public sealed record TrafficCarModel(string Name, float Width, float Height, float Length, float CabinHeight, float CabinLength,
    float CabinOffset, float WheelRadius, float Wheelbase, float Mass, Color Paint, Color Trim, bool CanBeArrested, bool CarCanCrash)
{
    public string AssetPath => "traffic/" + Name;

    public static readonly TrafficCarModel Sedan = new("Sedan", 1.8f, 0.75f, 4.5f, 0.55f, 2.3f, -0.2f, 0.33f, 2.7f, 1000f,
        new Color(0.2f, 0.32f, 0.55f), new Color(0.75f, 0.77f, 0.8f), true, true);
    public static readonly TrafficCarModel Taxi = new("Taxi", 1.8f, 0.75f, 4.6f, 0.55f, 2.4f, -0.2f, 0.33f, 2.75f, 1000f,
        new Color(0.95f, 0.75f, 0.1f), new Color(0.1f, 0.1f, 0.1f), true, true);
    public static readonly TrafficCarModel Van = new("Van", 1.95f, 1.35f, 5f, 0.55f, 1.2f, 1.45f, 0.36f, 3.1f, 1250f,
        new Color(0.9f, 0.9f, 0.88f), new Color(0.15f, 0.45f, 0.75f), true, true);
    public static readonly TrafficCarModel Pickup = new("Pickup", 1.9f, 0.85f, 5.1f, 0.6f, 1.7f, 0.5f, 0.38f, 3.2f, 1150f,
        new Color(0.62f, 0.1f, 0.08f), new Color(0.2f, 0.2f, 0.22f), true, true);
    public static readonly TrafficCarModel Bus = new("Bus", 2.5f, 2.4f, 10f, 0.4f, 9.6f, 0f, 0.48f, 6f, 1800f,
        new Color(0.12f, 0.55f, 0.32f), new Color(0.95f, 0.95f, 0.92f), false, false);

    public static readonly TrafficCarModel[] All = [Sedan, Taxi, Van, Pickup, Bus];
}
