/*
 * Holds the hand-written plan of the city as plain data; Default is the one city defined here, and
 * the constants give the heights and limits its coordinates are chosen against. Nothing is
 * computed here beyond the outlines that Shapes makes for curved roads and water. Other code finds
 * entries by position and by name: BuildingPlacer looks up the landmarks Church, Temple, Cafe,
 * Home, Island House and Farm by exact name and throws if one is missing. Its random numbers come
 * from a single sequence, so moving a road or landmark can also change buildings far away from it.
 */
using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>The compact description of the city: districts, roads, water, hills and places. The generator
/// (<see cref="CityLayout.Generate"/>) turns it and a seed into the full layout. Coordinates are metres on the
/// ground, x east and z north; the world square is <see cref="HalfSize"/> × 2 wide, centred on the origin.</summary>
public sealed record CityDescription(
    District[] Districts, RoadPlan[] Roads, WaterArea[] Water, Landmark[] Islands, Hill[] Hills, Landmark[] Landmarks)
{
    /// <summary>Half the side of the world square (the city map covers 3400 × 3400 m).</summary>
    public const float HalfSize = 1700f;
    /// <summary>The built-up city lies within this distance of the centre on x and z.</summary>
    public const float CityHalf = 1250f;
    /// <summary>Ground height of the city plain; the default start position stands just above it.</summary>
    public const float PlainHeight = 40.6f;
    /// <summary>
    /// Surface height shared by the river, the sea and the harbour basin, so they lie level with
    /// each other; it is 4.6 m below the plain. The lake does not use it and has its own height of
    /// 37, so a change here leaves the lake where it is.
    /// </summary>
    public const float WaterLevel = 36f;
    /// <summary>
    /// Seeds what the description leaves open, such as lot sizes and building heights.
    /// BuildingPlacer starts its sequence at seed * 31 + 7, here 61542, and the same seed with the
    /// same description gives the same buildings.
    /// </summary>
    public const int DefaultSeed = 1985;

    /// <summary>Where a fresh install puts the player car.</summary>
    public static readonly Vector3 DefaultPosition = new(-319, 41, -985);
    /// <summary>
    /// The origin raised to the plain, so that it lies at ground level and not 40.6 m below it.
    /// </summary>
    public static readonly Vector3 CityCenter = new(0, PlainHeight, 0);

    /// <summary>
    /// Short form for ground points in the tables below. The z coordinate lands in the vector's Y,
    /// so code that reads these points must treat Y as north, not as height.
    /// </summary>
    static Vector2 V(float x, float z) => new(x, z);

    /// <summary>
    /// Many entries share coordinates and must move together. District borders run along roads:
    /// Downtown ends at x = -715 on West Avenue and at z = 270 on River Road. The Ring Road's rise,
    /// Central Avenue and the Underpass landmark meet at (-1100, 25), and the Mountain hill, the
    /// road's spiral and Mountain Top share (-1350, 1350). Landmarks of size 0 only mark a point,
    /// and BuildingPlacer ignores them when it tests a street lot. Sized ones keep such lots away
    /// with 4 m to spare: the Car Park, 100 m wide, blocks 54 m to each side of its centre.
    /// </summary>
    public static readonly CityDescription Default = new(
        Districts:
        [
            new("Downtown", DistrictKind.Downtown, V(-715, -560), V(600, 270), V(-520, -560), V(130, 130), RoadClass.Street),
            new("Westend", DistrictKind.Residential, V(-1100, -560), V(-715, 270), V(-715, -560), V(140, 130), RoadClass.Street),
            new("Southside", DistrictKind.Residential, V(-1100, -1100), V(600, -560), V(-520, -560), V(130, 130), RoadClass.Street),
            new("Northside", DistrictKind.Residential, V(-1100, 500), V(1100, 1100), V(15, 500), V(160, 130), RoadClass.Street),
            new("Docks", DistrictKind.Industrial, V(600, -1100), V(1100, -560), V(600, -560), V(160, 130), RoadClass.Street),
            new("Harbourside", DistrictKind.Industrial, V(600, -560), V(1100, 270), V(600, -560), V(160, 130), RoadClass.Street),
            new("Riverside Park", DistrictKind.Park, V(-1060, 60), V(-740, 270), V(0, 0), V(1, 1), null),
            new("North Forest", DistrictKind.Forest, V(-980, 1160), V(1330, 1700), V(0, 0), V(1, 1), null),
            new("Farmland", DistrictKind.Fields, V(-1700, -1700), V(-560, -1160), V(0, 0), V(1, 1), null),
        ],
        Roads:
        [
            new("Ring Road", RoadClass.Ring, Shapes.RoundedRect(V(0, 0), V(1100, 1100), 160, arcSteps: 16), Closed: true,
                Rises: [new RoadRise(V(-1100, 25), 40, 150, 7.5f)]),
            new("Central Avenue", RoadClass.Avenue, [V(-1330, 25), V(1100, 25)]),
            new("Harbour Road", RoadClass.Avenue, [V(-1100, -560), V(1100, -560)]),
            new("North Avenue", RoadClass.Avenue, [V(-65, -1100), V(-65, 1100)]),
            new("West Avenue", RoadClass.Avenue, [V(-715, -1100), V(-715, 1100)]),
            new("River Road", RoadClass.Street, [V(-1100, 270), V(1100, 270)]),
            new("North Bank Road", RoadClass.Street, [V(-1100, 500), V(1100, 500)]),
            new("Dock Road", RoadClass.Street, [V(600, -1100), V(600, 25)]),
            // Laid half a lane west of the default position, so that a car parked there stands in the northbound lane.
            new("Home Street", RoadClass.Street, [V(-321, -1100), V(-321, -560)]),
            new("Mountain Road", RoadClass.Mountain,
                Shapes.Smooth([V(-865, 1100), V(-930, 1190), V(-1010, 1270), .. Shapes.Spiral(V(-1350, 1350), 320, 50, 0, 468)])),
            new("Forest Road", RoadClass.Country, Shapes.Smooth([V(415, 1100), V(440, 1250), V(380, 1380), V(400, 1450)])),
            new("Island Causeway", RoadClass.Country, [V(1100, 700), V(1560, 700)]),
            new("Farm Road", RoadClass.Country, [V(-845, -1100), V(-845, -1300), V(-1100, -1340), V(-1330, -1390)]),
            new("Property Lane", RoadClass.Lane, [V(-845, -1300), V(-845, -1500)]),
            new("Circuit Access", RoadClass.Country, [V(195, -1100), V(195, -1370)]),
            new("Circuit", RoadClass.Track, Shapes.RoundedRect(V(195, -1480), V(220, 110), 60, arcSteps: 12), Closed: true),
            new("Base Road", RoadClass.Country, [V(840, -1100), V(840, -1340)]),
        ],
        Water:
        [
            WaterArea.River("River", [V(-1760, 470), V(-1100, 430), V(-600, 380), V(-100, 400), V(400, 360), V(900, 410), V(1400, 385), V(1760, 395)],
                40, WaterLevel, 6, 14),
            WaterArea.Polygon("Sea", Shapes.EastSea(1380, 35, 230, -1760, 1760, 1800), WaterLevel, 14, 45, sandy: true),
            WaterArea.Polygon("Harbour Basin", Shapes.Rect(840, -520, 1420, -380), WaterLevel, 10, 1.5f, sandy: false),
            WaterArea.Polygon("Lake", Shapes.Ellipse(V(-1360, -230), V(190, 150)), 37, 5, 30, sandy: true),
        ],
        Islands: [Landmark.At("Island", 1590, 700, 190, 190)],
        Hills:
        [
            new("Mountain", V(-1350, 1350), 360, 150, 45),
            new("North Hill", V(300, 1640), 280, 30, 0),
            new("South Hill", V(620, -1720), 320, 28, 0),
        ],
        Landmarks:
        [
            Landmark.At("Downtown", -65, -105, 0, 0),
            Landmark.At("Cafe", -100, -8, 18, 14),
            Landmark.At("Home", -341, -973, 12, 12),
            Landmark.At("Harbour", 960, -540, 0, 0),
            Landmark.At("South Quay", 1000, -536, 300, 24),
            Landmark.At("North Quay", 1000, -362, 300, 24),
            Landmark.At("Ship", 960, -506, 16, 100, 90),
            Landmark.At("Wreck Yard", 1010, -1025, 80, 60),
            Landmark.At("River Bridge", -65, 398, 14, 100),
            Landmark.At("Underpass", -1100, 25, 0, 0),
            Landmark.At("Ring Road", 1100, 300, 0, 0),
            Landmark.At("Long Straight", 0, -1100, 0, 0),
            Landmark.At("Park", -900, 165, 320, 200),
            Landmark.At("Car Park", 325, -105, 100, 100),
            Landmark.At("Church", -225, 955, 30, 60, 90),
            Landmark.At("Forest Clearing", 400, 1500, 90, 90),
            Landmark.At("Mountain Top", -1350, 1350, 80, 80),
            Landmark.At("Temple", -1360, -45, 36, 30),
            Landmark.At("Farm", -1410, -1435, 50, 36),
            Landmark.At("Pen", -1320, -1450, 50, 40),
            Landmark.At("Fenced Property", -845, -1545, 90, 70),
            Landmark.At("Base", 840, -1440, 260, 180),
            Landmark.At("Helipad 1", 770, -1470, 22, 22),
            Landmark.At("Helipad 2", 840, -1470, 22, 22),
            Landmark.At("Helipad 3", 910, -1470, 22, 22),
            Landmark.At("Circuit", 195, -1480, 440, 220),
            Landmark.At("Island", 1590, 700, 0, 0),
            Landmark.At("Island House", 1615, 700, 16, 12),
            Landmark.At("Crash Site", -1150, -1440, 40, 30),
            Landmark.At("Accident Site", 430, 1300, 0, 0),
            // Hidden stars: off the usual routes but reachable by car.
            Landmark.At("Star 1", 400, 1530, 0, 0), Landmark.At("Star 2", -1350, 1360, 0, 0),
            Landmark.At("Star 3", 1130, -536, 0, 0), Landmark.At("Star 4", -1100, 25, 0, 0),
            Landmark.At("Star 5", 1640, 740, 0, 0), Landmark.At("Star 6", -900, 120, 0, 0),
            Landmark.At("Star 7", 195, -1480, 0, 0), Landmark.At("Star 8", -225, 990, 0, 0),
            Landmark.At("Star 9", -1300, -72, 0, 0), Landmark.At("Star 10", 360, -140, 0, 0),
        ]);
}
