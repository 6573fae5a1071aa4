/*
 * Scatters trees and grass by giving each square of a grid at most one plant, at a random point
 * inside it. Trees and Grass both run through ByRows, draw a candidate per square and drop it by
 * density or ground paint, then by Free. The random stream is seeded from the square's number and
 * the seed, so a square's plant does not depend on its neighbours. Both need the terrain's
 * finished heights, and Grass its finished paint too.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bluebeat.Game.content.city;

/// <summary>Scatters trees and grass tufts: dense in the forest and on the lower mountain, in clumps in the park
/// and the outskirts, a few in gardens; never on roads, water, buildings or places.</summary>
internal static class VegetationBuilder
{
    const float TreeCell = 10f, GrassCell = 9f;

    /// <summary>Trees per <see cref="TreeCell"/>-metre square, 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float TreeDensity(Ground ground, Vector2 p)
    {
        float clump = 0.5f + 0.5f * MathF.Sin(p.X / 61f + 1.7f * MathF.Sin(p.Y / 83f)) * MathF.Cos(p.Y / 47f - p.X / 131f);
        switch (ground.DistrictAt(p)?.Kind)
        {
            case DistrictKind.Forest: return 0.85f;
            case DistrictKind.Park: return 0.45f * clump;
            case DistrictKind.Residential: return 0.05f;
            case DistrictKind.Fields: return clump > 0.93f ? 0.5f : 0.01f;
            case DistrictKind.Downtown or DistrictKind.Industrial: return 0;
        }
        // Height counts only outside the districts handled above.
        float h = ground.DryHeight(p) - CityDescription.PlainHeight;
        if (h > 110) return 0.05f;
        if (h > 20) return 0.7f;
        // Squaring thins the gaps between clumps: a clump of 1 gives 0.55, 0.5 gives about 0.14.
        return 0.55f * clump * clump;
    }

    public static List<Placement> Trees(Ground ground, RoadIndex roads, CityTerrain terrain, IReadOnlyList<Landmark> places, SpatialGrid taken, int seed)
    {
        int n = (int)(2 * CityDescription.HalfSize / TreeCell);
        return ByRows(n, (j, trees) =>
        {
            for (int i = 0; i < n; i++)
            {
                // The order of the draws fixes the layout; inserting one changes the later choices
                // in the square.
                var rng = new CityRandom((ulong)(j * n + i) * 2654435761UL ^ (ulong)seed);
                var p = new Vector2(-CityDescription.HalfSize + (i + rng.Value()) * TreeCell, -CityDescription.HalfSize + (j + rng.Value()) * TreeCell);
                if (rng.Value() >= TreeDensity(ground, p) || !Free(p, 3f, ground, roads, places, taken, wooded: true)) continue;
                float h = terrain.HeightAt(p.X, p.Y);
                // && binds before ||: more than 35 above the plain all trees are conifers, lower
                // down only about half of those in the forest.
                bool conifer = h > CityDescription.PlainHeight + 35 || ground.DistrictAt(p)?.Kind == DistrictKind.Forest && rng.Value() < 0.5f;
                int variant = conifer ? 1 : rng.Value() < 0.5f ? 0 : 2;
                trees.Add(new Placement(PlacementKind.Tree, new Vector3(p.X, h, p.Y), rng.Range(0f, 360f), rng.Range(0.75f, 1.35f), variant));
            }
        });
    }

    /// <summary>Runs each row of a scatter in parallel and joins the rows in order, so the result does not
    /// depend on scheduling.</summary>
    static List<Placement> ByRows(int rows, Action<int, List<Placement>> row)
    {
        var parts = new List<Placement>[rows];
        // Each row fills its own slot and list, so no lock is needed; a row callback must not
        // write shared state.
        Parallel.For(0, rows, j => row(j, parts[j] = []));
        return [.. parts.SelectMany(p => p)];
    }

    public static List<Placement> Grass(Ground ground, RoadIndex roads, CityTerrain terrain, IReadOnlyList<Landmark> places, SpatialGrid taken, int seed)
    {
        int n = (int)(2 * CityDescription.HalfSize / GrassCell);
        return ByRows(n, (j, tufts) =>
        {
            for (int i = 0; i < n; i++)
            {
                var rng = new CityRandom((ulong)(j * n + i) * 40503UL ^ (ulong)seed * 977UL);
                var p = new Vector2(-CityDescription.HalfSize + (i + rng.Value()) * GrassCell, -CityDescription.HalfSize + (j + rng.Value()) * GrassCell);
                // Downtown paint, at 0.15 grass, and forest, at 0.6, fall short of 0.7; where
                // grass suffices, about 60% of the squares go on.
                if (terrain.Weight(p.X, p.Y, CityTerrain.Grass) < 0.7f || rng.Value() > 0.6f) continue;
                if (!Free(p, 1.5f, ground, roads, places, taken, wooded: false)) continue;
                tufts.Add(new Placement(PlacementKind.Grass, new Vector3(p.X, terrain.HeightAt(p.X, p.Y), p.Y), rng.Range(0f, 360f), rng.Range(0.6f, 1f)));
            }
        });
    }

    /// <summary>
    /// Rejects points too near a road, in water or within 3 m of it, within 3 m of a place that has
    /// a size, or touching something in taken. Trees may stand in the place named exactly Park;
    /// grass may not.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool Free(Vector2 p, float clearance, Ground ground, RoadIndex roads, IReadOnlyList<Landmark> places, SpatialGrid taken, bool wooded)
    {
        if (roads.Clearance(p, clearance + 1) < clearance) return false;
        if (ground.WaterDistance(p, out _) < 3) return false;
        foreach (var l in places)
            if (l.Size != Vector2.Zero && !(wooded && l.Name == "Park") && l.Covers(p, 3)) return false;
        return !taken.Overlaps(p, new Vector2(clearance), 0, 0);
    }
}
