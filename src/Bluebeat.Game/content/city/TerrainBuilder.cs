/*
 * Builds the city's height grid and ground paint in a fixed order. Build samples carved ground and
 * water distance per cell, levels the places, gathers all ground roads into a RoadInfluence,
 * blends them in once and paints last. Places come before roads so that a road crossing a pad
 * keeps its own grade, and Paint comes last because it reads the final heights. Cells in water,
 * with a negative water distance, keep their carved height throughout.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bluebeat.Game.content.city;

/// <summary>Builds the terrain: the carved ground, flat pads under places, roads graded into it, and the
/// splat layers that follow roads, pavements, shores, districts and places.</summary>
internal static class TerrainBuilder
{
    public const float CellSize = 4f, Shoulder = 8f;

    /// <summary>Places whose ground is paved or bare, by name prefix.</summary>
    static readonly (string prefix, int layer)[] PlaceGround =
    [
        ("Car Park", CityTerrain.Asphalt), ("Base", CityTerrain.Asphalt), ("Helipad", CityTerrain.Asphalt),
        ("South Quay", CityTerrain.Asphalt), ("North Quay", CityTerrain.Asphalt), ("Church", CityTerrain.Asphalt),
        ("Temple", CityTerrain.Asphalt), ("Cafe", CityTerrain.Asphalt), ("Wreck Yard", CityTerrain.Dirt),
        ("Farm", CityTerrain.Dirt), ("Pen", CityTerrain.Dirt), ("Mountain Top", CityTerrain.Dirt),
    ];

    /// <summary>
    /// Scratch arrays indexed like the terrain's cells. Height means something only where Weight is
    /// above 0, and Class stays null where no ground road comes within reach.
    /// </summary>
    sealed class RoadInfluence(int cells)
    {
        public readonly float[] Height = new float[cells];
        public readonly float[] Weight = new float[cells];
        public readonly float[] Distance = Enumerable.Repeat(float.MaxValue, cells).ToArray();
        public readonly RoadClass?[] Class = new RoadClass?[cells];
    }

    public static CityTerrain Build(Ground ground, IReadOnlyList<RoadEdge> edges, IReadOnlyList<Landmark> places)
    {
        // Heights sit on cell corners, so one more sample than cells is needed to reach both map
        // edges.
        int res = (int)(2 * CityDescription.HalfSize / CellSize) + 1;
        var t = new CityTerrain(-CityDescription.HalfSize, CellSize, res);
        var water = new float[res * res];
        var shore = new WaterArea?[res * res];
        // Rows are independent, so they may be computed in parallel without changing the result.
        Parallel.For(0, res, j =>
        {
            for (int i = 0; i < res; i++)
            {
                int k = t.IndexOf(i, j);
                var p = t.PositionOf(i, j);
                t.Heights[k] = ground.CarvedHeight(p);
                water[k] = ground.WaterDistance(p, out shore[k]);
            }
        });
        // One after another: a later place reads the heights its predecessors left, so the order
        // matters where places overlap.
        foreach (var place in places) FlattenPlace(t, place, water);
        var roads = new RoadInfluence(res * res);
        foreach (var e in edges) RasterRoad(t, e, roads);
        // Weight 1 replaces the ground by the road's height; 0.5 moves it halfway, from 10 to 12
        // for a road at 14.
        for (int k = 0; k < t.Heights.Length; k++)
            if (roads.Weight[k] > 0 && water[k] >= 0)
                t.Heights[k] += (roads.Height[k] - t.Heights[k]) * roads.Weight[k];
        Paint(t, ground, places, roads, water, shore);
        return t;
    }

    /// <summary>Levels a place's footprint (and 10 m around it) to the ground height at its centre.</summary>
    static void FlattenPlace(CityTerrain t, Landmark place, float[] water)
    {
        if (place.Size == Vector2.Zero) return;
        const float falloff = 10f;
        var c = place.Ground;
        if (water[Index(t, c)] < 0) return;
        // Read before the loop changes any cell, so the whole pad moves towards one height.
        float target = t.HeightAt(c.X, c.Y);
        // Half the diagonal covers the footprint at any rotation: a 30 by 40 m place reaches 25 +
        // 10 = 35 m.
        float reach = place.Size.Length() / 2 + falloff;
        ForCells(t, c - new Vector2(reach), c + new Vector2(reach), (k, p) =>
        {
            if (water[k] < 0) return;
            float d = place.DistanceOutside(p);
            float w = Geo.SmoothStep(falloff, 0, d);
            t.Heights[k] += (target - t.Heights[k]) * w;
        });
    }

    /// <summary>
    /// Nearest cell to a point; points off the map clamp to the border cell.
    /// </summary>
    static int Index(CityTerrain t, Vector2 p)
    {
        int i = Math.Clamp((int)MathF.Round((p.X - t.Origin) / t.CellSize), 0, t.Resolution - 1);
        int j = Math.Clamp((int)MathF.Round((p.Y - t.Origin) / t.CellSize), 0, t.Resolution - 1);
        return t.IndexOf(i, j);
    }

    /// <summary>
    /// Visits the cells of a box, widened outwards to whole cells and clipped to the map: with 4 m
    /// cells, 9 to 17 m from the origin gives columns 2 to 5. Callbacks must test the real shape
    /// themselves, since the box is larger.
    /// </summary>
    static void ForCells(CityTerrain t, Vector2 min, Vector2 max, Action<int, Vector2> visit)
    {
        int i0 = Math.Max(0, (int)MathF.Floor((min.X - t.Origin) / t.CellSize));
        int j0 = Math.Max(0, (int)MathF.Floor((min.Y - t.Origin) / t.CellSize));
        int i1 = Math.Min(t.Resolution - 1, (int)MathF.Ceiling((max.X - t.Origin) / t.CellSize));
        int j1 = Math.Min(t.Resolution - 1, (int)MathF.Ceiling((max.Y - t.Origin) / t.CellSize));
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
                visit(t.IndexOf(i, j), t.PositionOf(i, j));
    }

    /// <summary>Records, per cell, the nearest ground road's height and how strongly it shapes the cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RasterRoad(CityTerrain t, RoadEdge e, RoadInfluence roads)
    {
        // Level at least every cell corner round the pavement's edge, so that the ground drawn between them stays
        // under the road on a hillside.
        float half = e.Class.Width / 2, flat = half + e.Class.Sidewalk + CellSize * 1.5f, reach = flat + Shoulder;
        // For a 10 m road with a 2 m pavement, flat is 5 + 2 + 6 = 13 m and reach is 21 m.
        for (int s = 0; s + 1 < e.Points.Length; s++)
        {
            // Decks leave the ground alone, so a bridge does not pull the terrain up to it.
            if (e.Deck[s] || e.Deck[s + 1]) continue;
            var a = e.Points[s];
            var b = e.Points[s + 1];
            Vector2 fa = Geo.Flat(a), fb = Geo.Flat(b);
            ForCells(t, Vector2.Min(fa, fb) - new Vector2(reach), Vector2.Max(fa, fb) + new Vector2(reach), (k, p) =>
            {
                float d = Geo.DistanceToSegment(p, fa, fb, out float u);
                if (d > reach) return;
                // Must precede the height test, which reads d <= Distance as meaning that this is
                // the nearest road so far.
                if (d < roads.Distance[k]) (roads.Distance[k], roads.Class[k]) = (d, e.Class);
                float w = d <= flat ? 1 : Geo.SmoothStep(reach, flat, d);
                // A stronger weight wins; among roads that level the cell fully, the nearest does,
                // so a neighbour cannot overrule the road actually lying there.
                if (w > roads.Weight[k] || (w == 1 && d <= roads.Distance[k]))
                {
                    roads.Weight[k] = w;
                    roads.Height[k] = a.Y + (b.Y - a.Y) * u;
                }
            });
        }
    }

    static void Paint(CityTerrain t, Ground ground, IReadOnlyList<Landmark> places, RoadInfluence roads, float[] water, WaterArea?[] shore)
    {
        var placeGround = new int[t.Heights.Length];
        // -1 means no paved or bare place; where such places overlap, the later one in the list
        // wins.
        Array.Fill(placeGround, -1);
        foreach (var place in places)
        {
            int layer = PlaceLayer(place.Name);
            if (layer < 0 || place.Size == Vector2.Zero) continue;
            var c = place.Ground;
            float reach = place.Size.Length() / 2;
            ForCells(t, c - new Vector2(reach), c + new Vector2(reach), (k, p) =>
            {
                if (place.DistanceOutside(p) <= 0) placeGround[k] = layer;
            });
        }
        Parallel.For(0, t.Resolution, j =>
        {
            for (int i = 0; i < t.Resolution; i++)
            {
                int k = t.IndexOf(i, j);
                var w = CellWeights(t.PositionOf(i, j), t.Heights[k], ground, roads.Distance[k], roads.Class[k], water[k], shore[k], placeGround[k]);
                t.SetSplat(k, w.X, w.Y, w.Z, w.W);
            }
        });
    }

    /// <summary>
    /// The first matching prefix decides, case-sensitively; -1 leaves the cell to its district.
    /// </summary>
    static int PlaceLayer(string name)
    {
        foreach (var (prefix, layer) in PlaceGround)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return layer;
        return -1;
    }

    /// <summary>Weights (asphalt, grass, dirt, sand) of one cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Vector4 CellWeights(Vector2 p, float h, Ground ground, float roadD, RoadClass? road, float waterD, WaterArea? shore, int placeLayer)
    {
        // The first rule that matches returns, so the order is the priority: road, shore, place,
        // district, then height.
        if (road != null && roadD <= road.Width / 2 + 0.5f) return new(1, 0, 0, 0);
        // Under a pavement the ground blends from asphalt to what lies beyond within one cell, hidden by the slabs.
        if (road != null && roadD <= road.Width / 2 + MathF.Max(0, road.Sidewalk - CellSize)) return new(1, 0, 0, 0);
        // A road without pavement gets a mostly dirt verge, from 0.5 to 1.5 m beyond its edge.
        if (road != null && road.Sidewalk == 0 && roadD <= road.Width / 2 + 1.5f) return new(0, 0.3f, 0.7f, 0);
        // This also holds inside the water, where the distance is negative, so beds take the
        // shore's paint.
        if (shore != null && waterD < shore.Bank) return shore.Sandy ? new(0, 0.05f, 0.1f, 0.85f) : new(0, 0.25f, 0.75f, 0);
        if (placeLayer == CityTerrain.Asphalt) return new(1, 0, 0, 0);
        if (placeLayer == CityTerrain.Dirt) return new(0, 0.2f, 0.8f, 0);
        float patch = 0.5f + 0.5f * MathF.Sin(p.X / 37f + MathF.Cos(p.Y / 53f) * 2f);
        switch (ground.DistrictAt(p)?.Kind)
        {
            case DistrictKind.Downtown: return new(0.85f, 0.15f, 0, 0);
            case DistrictKind.Industrial: return new(0.55f, 0.05f, 0.4f, 0);
            case DistrictKind.Park: return new(0, 1, 0.05f * patch, 0);
            case DistrictKind.Forest: return new(0, 0.6f, 0.3f + 0.2f * patch, 0);
            // The sine repeats every 2π × 9, about 57 m along X, of which some 25 m is mostly dirt
            // and 32 m mostly grass.
            case DistrictKind.Fields: return MathF.Sin(p.X / 9f) > 0.2f ? new(0, 0.2f, 0.8f, 0) : new(0, 0.85f, 0.15f, 0);
            case DistrictKind.Residential: return new(0, 0.9f, 0.1f, 0);
        }
        // Only ground outside the districts handled above gets here.
        if (h > CityDescription.PlainHeight + 95) return new(0, 0.3f, 0.7f, 0);
        return new(0, 0.8f, 0.2f * patch, 0);
    }
}
