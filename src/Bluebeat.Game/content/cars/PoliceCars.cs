/*
 * Builds the police car catalogue once, as a static array that callers share. Each entry is an
 * object initialiser that names just the fields it changes, so whatever it leaves out keeps the
 * value PoliceCarModel itself starts with. The sedan sets only its number, id and name and is
 * therefore the plain baseline; changing a default in PoliceCarModel changes the sedan and also
 * each other entry that omits that field. The readonly modifier guards the array reference, not
 * its contents, so a value written to an entry at run time is seen by all later readers.
 */
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.content.cars;

/// <summary>The ten police cars "car/Car1" … "car/Car10".</summary>
public static class PoliceCars
{
    /// <summary>
    /// Entries stand in order of number, so the car with number n is at index n - 1; insert or
    /// reorder with care. An entry sets a price or unlockDays, never both, and the sedan sets
    /// neither. The four heaviest cars carry their own suspension values: spring grows with mass
    /// and damper is a tenth of spring. The suv has 60000 / 2250, about 27 per unit of mass, and
    /// the armoured car 110000 / 4200, about 26, so a change of mass calls for a matching change of
    /// both. The van and the armoured car get their box shape from trunkLength 0, rearRake 0 and a
    /// tailHeight just under roofHeight.
    /// </summary>
    public static readonly PoliceCarModel[] All =
    {
        new() { number = 1, id = "sedan", name = "巡逻轿车" },
        new()
        {
            number = 2, id = "compact", name = "城市小车", price = 1500, length = 4.0f, width = 1.76f, hoodLength = 0.95f, trunkLength = 0.35f,
            tailHeight = 1.0f, roofHeight = 1.5f, rearRake = 0.15f, wheelBase = 2.55f, track = 1.5f, wheelRadius = 0.31f,
            paint = Color.white, accent = new(0.1f, 0.25f, 0.75f), livery = Livery.Band, lightBarWidth = 1.0f,
            mass = 1250f, engineTorque = 250f, maxspeed = 190f, frontDrive = true, rearDrive = false, brakeTorque = 2500f, antiRoll = 7000f,
        },
        new()
        {
            number = 3, id = "wagon", name = "高速旅行车", unlockDays = 1, sideWindows = 3, length = 4.95f, trunkLength = 0.25f, tailHeight = 1.0f, rearRake = 0.12f,
            roofHeight = 1.5f, wheelBase = 2.9f, paint = new(0.72f, 0.75f, 0.8f), accent = new(0.05f, 0.2f, 0.65f), livery = Livery.Checks,
            lampRight = new(0.12f, 0.3f, 1f), lampLeft = new(0.12f, 0.3f, 1f), mass = 1780f, engineTorque = 450f, maxspeed = 225f,
            frontDrive = true, rearDrive = true,
        },
        new()
        {
            number = 4, id = "suv", name = "越野警车", price = 3000, sideWindows = 3, length = 4.9f, width = 1.98f, sill = 0.45f, beltline = 1.2f, noseHeight = 1.05f,
            tailHeight = 1.15f, roofHeight = 1.85f, trunkLength = 0.2f, rearRake = 0.1f, hoodLength = 1.2f, wheelRadius = 0.4f, wheelWidth = 0.27f,
            wheelBase = 2.95f, track = 1.68f, pushBar = true, mass = 2250f, engineTorque = 560f, maxspeed = 210f, frontDrive = true,
            rearDrive = true, brakeTorque = 4200f, centreOfMassHeight = 0.68f, antiRoll = 14000f, spring = 60000f, damper = 6000f,
        },
        new()
        {
            number = 5, id = "muscle", name = "追击肌肉车", price = 4500, sideWindows = 1, length = 5.0f, sill = 0.28f, beltline = 0.92f, roofHeight = 1.36f,
            hoodLength = 1.75f, trunkLength = 1.05f, windscreenRake = 0.75f, rearRake = 0.8f, wheelBase = 2.95f, wheelRadius = 0.35f,
            paint = new(0.04f, 0.08f, 0.25f), accent = Color.white, livery = Livery.Doors, mass = 1800f, engineTorque = 620f, maxspeed = 250f,
            brakeTorque = 3600f,
        },
        new()
        {
            number = 6, id = "gt", name = "拦截跑车", unlockDays = 7, sideWindows = 1, length = 4.6f, width = 1.92f, sill = 0.22f, beltline = 0.82f, noseHeight = 0.62f,
            tailHeight = 0.85f, roofHeight = 1.26f, hoodLength = 1.45f, trunkLength = 0.8f, windscreenRake = 0.85f, rearRake = 0.9f,
            cabinWidthShare = 0.82f, wheelBase = 2.7f, track = 1.62f, wheelRadius = 0.35f, wheelWidth = 0.28f,
            paint = new(0.95f, 0.85f, 0.05f), accent = new(0.05f, 0.2f, 0.7f), livery = Livery.Checks, lightBarWidth = 0.9f,
            mass = 1500f, engineTorque = 560f, maxEngineRPM = 7500f, maxspeed = 280f, grip = 1.12f, brakeTorque = 3800f, centreOfMassHeight = 0.42f,
        },
        new()
        {
            number = 7, id = "van", name = "押送警车", price = 6000, sideWindows = 1, sideGlassLength = 0.9f, length = 5.4f, width = 2.0f, sill = 0.42f, beltline = 1.3f, noseHeight = 1.05f,
            tailHeight = 2.3f, roofHeight = 2.35f, hoodLength = 0.75f, trunkLength = 0f, windscreenRake = 0.45f, rearRake = 0f,
            wheelRadius = 0.37f, wheelBase = 3.3f, track = 1.72f, paint = Color.white, accent = new(0.95f, 0.45f, 0.05f), livery = Livery.Band,
            lightBarWidth = 1.5f, mass = 2700f, engineTorque = 480f, maxspeed = 170f, brakeTorque = 4500f, centreOfMassHeight = 0.85f,
            antiRoll = 16000f, spring = 70000f, damper = 7000f,
        },
        new()
        {
            number = 8, id = "pickup", name = "巡逻皮卡", price = 7500, length = 5.3f, width = 1.95f, sill = 0.48f, beltline = 1.22f, noseHeight = 1.08f,
            tailHeight = 1.22f, roofHeight = 1.85f, hoodLength = 1.4f, trunkLength = 1.75f, windscreenRake = 0.5f, rearRake = 0.08f,
            pickupBed = true, pushBar = true, wheelRadius = 0.41f, wheelWidth = 0.27f, wheelBase = 3.2f, track = 1.68f,
            paint = new(0.1f, 0.35f, 0.18f), accent = Color.white, livery = Livery.TwoTone, mass = 2300f, engineTorque = 580f, maxspeed = 200f,
            frontDrive = true, rearDrive = true, brakeTorque = 4200f, centreOfMassHeight = 0.7f, antiRoll = 13000f, spring = 62000f, damper = 6200f,
        },
        new()
        {
            number = 9, id = "supercar", name = "高速超跑", unlockDays = 14, sideWindows = 1, length = 4.55f, width = 2.0f, sill = 0.16f, beltline = 0.72f, noseHeight = 0.48f,
            tailHeight = 0.8f, roofHeight = 1.16f, hoodLength = 1.55f, trunkLength = 1.0f, windscreenRake = 0.95f, rearRake = 1.1f,
            cabinWidthShare = 0.78f, wheelBase = 2.65f, track = 1.7f, wheelRadius = 0.35f, wheelWidth = 0.31f,
            paint = Color.white, accent = new(0.05f, 0.55f, 0.25f), livery = Livery.Band, lightBarWidth = 0.8f,
            mass = 1550f, engineTorque = 700f, maxEngineRPM = 8200f, maxspeed = 320f, frontDrive = true, rearDrive = true, grip = 1.2f,
            brakeTorque = 4400f, centreOfMassHeight = 0.38f, antiRoll = 11000f,
        },
        new()
        {
            number = 10, id = "armoured", name = "特警装甲车", price = 10000, sideWindows = 1, sideGlassLength = 0.7f, length = 5.6f, width = 2.15f, sill = 0.55f, beltline = 1.45f, noseHeight = 1.3f,
            tailHeight = 2.3f, roofHeight = 2.4f, hoodLength = 1.5f, trunkLength = 0f, windscreenRake = 0.25f, rearRake = 0f, cabinWidthShare = 0.95f,
            pushBar = true, wheelRadius = 0.48f, wheelWidth = 0.34f, wheelBase = 3.4f, track = 1.82f, paint = new(0.16f, 0.17f, 0.18f),
            accent = new(0.05f, 0.05f, 0.05f), livery = Livery.TwoTone, lampLeft = new(0.12f, 0.3f, 1f), lightBarWidth = 1.6f,
            mass = 4200f, engineTorque = 900f, maxEngineRPM = 4800f, maxspeed = 160f, gearRatios = new[] { 4.2f, 2.6f, 1.7f, 1.25f, 1.0f },
            frontDrive = true, rearDrive = true, brakeTorque = 7000f, centreOfMassHeight = 0.95f, antiRoll = 26000f, spring = 110000f, damper = 11000f,
        },
    };
}
