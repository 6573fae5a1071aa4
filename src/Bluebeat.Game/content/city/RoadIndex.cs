using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bluebeat.Game.content.city;

/// <summary>A bucket grid over the road segments for nearest-road questions.</summary>
internal sealed class RoadIndex
{
    const float Bucket = 50f;
    readonly IReadOnlyList<RoadEdge> edges;
    readonly Dictionary<(int, int), List<(int edge, int seg)>> buckets = [];

    public RoadIndex(IReadOnlyList<RoadEdge> edges)
    {
        this.edges = edges;
        foreach (var e in edges)
            for (int s = 0; s + 1 < e.Points.Length; s++)
            {
                var a = Geo.Flat(e.Points[s]);
                var b = Geo.Flat(e.Points[s + 1]);
                float pad = e.Class.Width / 2 + e.Class.Sidewalk;
                var (i0, j0) = Key(Vector2.Min(a, b) - new Vector2(pad));
                var (i1, j1) = Key(Vector2.Max(a, b) + new Vector2(pad));
                for (int j = j0; j <= j1; j++)
                    for (int i = i0; i <= i1; i++)
                    {
                        if (!buckets.TryGetValue((i, j), out var list)) buckets[(i, j)] = list = [];
                        list.Add((e.Index, s));
                    }
            }
    }

    static (int, int) Key(Vector2 p) => ((int)MathF.Floor(p.X / Bucket), (int)MathF.Floor(p.Y / Bucket));

    /// <summary>The road under p: the edge whose carriageway (half width plus <paramref name="margin"/>) contains
    /// p, preferring the surface nearest <paramref name="nearY"/> where roads pass over each other.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Surface(Vector2 p, float nearY, float margin, out int edge, out float surfaceY)
    {
        edge = -1;
        surfaceY = 0;
        if (!buckets.TryGetValue(Key(p), out var list)) return false;
        float best = float.MaxValue;
        foreach (var (ei, s) in list)
        {
            var e = edges[ei];
            var a = e.Points[s];
            var b = e.Points[s + 1];
            float d = Geo.DistanceToSegment(p, Geo.Flat(a), Geo.Flat(b), out float t);
            if (d > e.Class.Width / 2 + margin) continue;
            float y = a.Y + (b.Y - a.Y) * t;
            if (MathF.Abs(y - nearY) < best) (best, edge, surfaceY) = (MathF.Abs(y - nearY), ei, y);
        }
        return edge >= 0;
    }

    /// <summary>Distance from p to the nearest road's outer edge (kerb plus pavement), searched within
    /// <paramref name="reach"/> metres; <paramref name="reach"/> when none is that close.</summary>
    public float Clearance(Vector2 p, float reach) => Clearance(p, Vector2.Zero, 0, reach);

    /// <summary>Distance from a rectangular footprint (centre, half sizes, yaw) to the nearest road's outer edge, 0 where
    /// a road reaches into it: every road segment counts, not only those near its corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Clearance(Vector2 c, Vector2 half, float yaw, float reach)
    {
        float best = reach;
        var around = new Vector2(half.Length() + reach);
        var (i0, j0) = Key(c - around);
        var (i1, j1) = Key(c + around);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                if (!buckets.TryGetValue((i, j), out var list)) continue;
                foreach (var (ei, s) in list)
                {
                    var e = edges[ei];
                    float d = Geo.DistanceSegmentToRect(Geo.Flat(e.Points[s]), Geo.Flat(e.Points[s + 1]), c, half, yaw)
                        - e.Class.Width / 2 - e.Class.Sidewalk;
                    if (d < best) best = d;
                }
            }
        return MathF.Max(best, 0);
    }
}
