/*
 * Stores rotated rectangles in one list and files their numbers under every 40 m bucket they may
 * touch, so that Overlaps runs the exact rectangle test on nearby entries alone.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bluebeat.Game.content.city;

/// <summary>Footprints (rectangles) in buckets, for overlap questions while placing things.</summary>
internal sealed class SpatialGrid
{
    /// <summary>
    /// Floor rather than a plain cast keeps buckets equal in size across zero: x = -10 falls in
    /// bucket -1, not 0.
    /// </summary>
    const float Bucket = 40f;
    readonly Dictionary<(int, int), List<int>> buckets = [];
    readonly List<(Vector2 c, Vector2 half, float yaw)> rects = [];

    static (int, int) Key(float x, float z) => ((int)MathF.Floor(x / Bucket), (int)MathF.Floor(z / Bucket));

    public void Add(Vector2 c, Vector2 half, float yaw)
    {
        int id = rects.Count;
        rects.Add((c, half, yaw));
        // The half diagonal bounds the rectangle at any yaw, so the bucket range cannot miss a
        // corner.
        float r = half.Length();
        var (i0, j0) = Key(c.X - r, c.Y - r);
        var (i1, j1) = Key(c.X + r, c.Y + r);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                if (!buckets.TryGetValue((i, j), out var list)) buckets[(i, j)] = list = [];
                list.Add(id);
            }
    }

    /// <summary>True when the rectangle, grown by <paramref name="gap"/>, overlaps a stored one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Overlaps(Vector2 c, Vector2 half, float yaw, float gap)
    {
        float r = half.Length() + gap;
        var (i0, j0) = Key(c.X - r, c.Y - r);
        var (i1, j1) = Key(c.X + r, c.Y + r);
        // Growing the query alone applies the gap once between the two rectangles; the search
        // radius includes it too.
        var grown = half + new Vector2(gap);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                if (!buckets.TryGetValue((i, j), out var list)) continue;
                // A rectangle filed in several buckets may be tested again, which costs time but
                // cannot change the answer.
                foreach (int id in list)
                {
                    var o = rects[id];
                    if (Geo.RectsOverlap(c, grown, yaw, o.c, o.half, o.yaw)) return true;
                }
            }
        return false;
    }
}
