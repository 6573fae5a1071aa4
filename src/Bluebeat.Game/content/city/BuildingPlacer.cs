using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>Lines the streets of built districts with buildings facing the road, keeping them off roads,
/// water, places and each other.</summary>
internal static class BuildingPlacer
{
    /// <summary>Lot sizes per district kind: frontage, depth, setback from the pavement, height range.</summary>
    sealed record LotStyle(Vector2 Frontage, Vector2 Depth, float Setback, Vector2 Height, BuildingKind Kind);

    static readonly Dictionary<DistrictKind, LotStyle> Styles = new()
    {
        [DistrictKind.Downtown] = new(new(18, 36), new(20, 38), 1.5f, new(14, 40), BuildingKind.Office),
        [DistrictKind.Residential] = new(new(10, 16), new(9, 14), 6f, new(5, 9), BuildingKind.House),
        [DistrictKind.Industrial] = new(new(30, 56), new(24, 40), 5f, new(8, 14), BuildingKind.Warehouse),
    };

    /// <summary>The buildings that make a place what it is: kind and height. Each fills its place's footprint
    /// and faces the road node that serves it.</summary>
    static readonly (string place, BuildingKind kind, float height)[] PlaceBuildings =
    [
        ("Church", BuildingKind.Church, 16), ("Temple", BuildingKind.Temple, 11), ("Cafe", BuildingKind.Cafe, 4.5f),
        ("Home", BuildingKind.House, 7), ("Island House", BuildingKind.House, 7), ("Farm", BuildingKind.Barn, 9),
    ];

    public static List<BuildingLot> Place(Ground ground, IReadOnlyList<RoadNode> nodes, IReadOnlyList<RoadEdge> edges, RoadIndex roads,
        CityTerrain terrain, IReadOnlyList<Landmark> places, int seed, SpatialGrid taken)
    {
        var rng = new CityRandom((ulong)seed * 31 + 7);
        var lots = new List<BuildingLot>();
        foreach (var (name, kind, height) in PlaceBuildings)
        {
            var l = places.First(p => p.Name == name);
            var half = l.Size / 2;
            float yaw = FacingYaw(l, nodes[l.RoadNode].Ground);
            taken.Add(l.Ground, half, yaw);
            lots.Add(new BuildingLot(l.Position with { Y = BaseHeight(l.Ground, half, yaw, terrain) }, new Vector3(l.Size.X, height, l.Size.Y), yaw, kind, rng.Range(0, 1 << 16), name));
        }
        foreach (var e in edges)
        {
            if (e.Class.Sidewalk == 0 || e.IsBridge) continue;
            var mid = Geo.Flat(e.Points[e.Points.Length / 2]);
            if (ground.DistrictAt(mid) is not { IsBuilt: true } district) continue;
            var style = Styles[district.Kind];
            foreach (int side in new[] { 1, -1 })
                LineStreet(e, side, style, ground, roads, terrain, places, taken, lots, ref rng);
        }
        return lots;
    }

    /// <summary>The footprint's own axis (or its reverse) that points most nearly at the road.</summary>
    static float FacingYaw(Landmark l, Vector2 road)
    {
        var to = road - l.Ground;
        return Vector2.Dot(Geo.Axis(l.Yaw), to) >= 0 ? l.Yaw : l.Yaw + 180;
    }

    static float BaseHeight(Vector2 c, Vector2 half, float yaw, CityTerrain terrain) =>
        Geo.Corners(c, half, yaw).Append(c).Min(p => terrain.HeightAt(p.X, p.Y)) - 0.3f;

    static void LineStreet(RoadEdge e, int side, LotStyle style, Ground ground, RoadIndex roads, CityTerrain terrain,
        IReadOnlyList<Landmark> places, SpatialGrid taken, List<BuildingLot> lots, ref CityRandom rng)
    {
        float length = e.Length;
        float s = 2 + rng.Range(0f, 4f);
        while (s < length - 2)
        {
            float frontage = rng.Range(style.Frontage.X, style.Frontage.Y);
            float depth = rng.Range(style.Depth.X, style.Depth.Y);
            var (p, dir) = PointAt(e, s + frontage / 2);
            var normal = Geo.Right(dir) * side;
            float off = e.Class.Width / 2 + e.Class.Sidewalk + style.Setback + depth / 2;
            var c = p + normal * off;
            float yaw = Geo.Yaw(-normal);
            var half = new Vector2(frontage / 2, depth / 2);
            if (!Fits(c, half, yaw, ground, roads, places, taken, style.Setback))
            {
                s += 3; // try a little further on
                continue;
            }
            taken.Add(c, half, yaw);
            var lot = MakeLot(c, half, yaw, style, terrain, ref rng);
            // Every point of a building keeps the setback less half a metre (at least 1 m) from every road's outer edge,
            // so that no lane or junction runs through it. A street crossing the lot between the points tried above
            // leaves the lot empty: trying further on would draw other lots all down the street and in every street after it.
            if (roads.Clearance(c, half, yaw, style.Setback) >= style.Setback - 0.5f) lots.Add(lot);
            s += frontage + rng.Range(1f, 4f);
        }
    }

    static (Vector2 p, Vector2 dir) PointAt(RoadEdge e, float s)
    {
        for (int i = 1; i < e.Points.Length; i++)
        {
            var a = Geo.Flat(e.Points[i - 1]);
            var b = Geo.Flat(e.Points[i]);
            float l = Vector2.Distance(a, b);
            if (s <= l || i == e.Points.Length - 1) return (Vector2.Lerp(a, b, Math.Clamp(s / l, 0, 1)), Vector2.Normalize(b - a));
            s -= l;
        }
        throw new InvalidOperationException("an edge has at least two points");
    }

    static bool Fits(Vector2 c, Vector2 half, float yaw, Ground ground, RoadIndex roads, IReadOnlyList<Landmark> places,
        SpatialGrid taken, float setback)
    {
        // Cheapest first: most tries end on a neighbour just placed.
        if (taken.Overlaps(c, half, yaw, 1.5f)) return false;
        foreach (var l in places)
            if (l.Size != Vector2.Zero && Geo.RectsOverlap(c, half, yaw, l.Ground, l.Size / 2 + new Vector2(4), l.Yaw)) return false;
        var corners = Geo.Corners(c, half, yaw);
        for (int i = 0; i <= corners.Length; i++)
        {
            var p = i < corners.Length ? corners[i] : c;
            if (ground.DistrictAt(p) is not { IsBuilt: true }) return false;
            if (ground.WaterDistance(p, out var w) < (w?.Bank ?? 0) + 3) return false;
            if (roads.Clearance(p, 30) < setback - 0.5f) return false;
        }
        return true;
    }

    static BuildingLot MakeLot(Vector2 c, Vector2 half, float yaw, LotStyle style, CityTerrain terrain, ref CityRandom rng)
    {
        float baseY = BaseHeight(c, half, yaw, terrain);
        float height = rng.Range(style.Height.X, style.Height.Y);
        var kind = style.Kind;
        if (kind == BuildingKind.Office)
        {
            // Taller towards the centre of town.
            float central = 1 - Math.Clamp(c.Length() / 650f, 0, 1);
            if (rng.Value() < 0.15f + 0.45f * central) (kind, height) = (BuildingKind.Tower, height + rng.Range(20f, 90f) * central + 15);
            else if (rng.Value() < 0.3f) (kind, height) = (BuildingKind.Shop, rng.Range(5f, 9f));
        }
        return new BuildingLot(new Vector3(c.X, baseY, c.Y), new Vector3(half.X * 2, height, half.Y * 2), yaw, kind, rng.Range(0, 1 << 16));
    }
}
