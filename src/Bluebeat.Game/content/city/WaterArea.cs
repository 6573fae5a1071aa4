using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bluebeat.Game.content.city;

/// <summary>A body of water: a river (a centre line with a half width) or a polygon (sea, basin, lake).
/// Its surface lies at <paramref name="Level"/>; the bed goes down to <paramref name="Level"/> − <paramref name="Depth"/>;
/// the shore slopes over <paramref name="Bank"/> metres (small for quay walls, wide for beaches).</summary>
public sealed record WaterArea(string Name, Vector2[] Line, float HalfWidth, float Level, float Depth, float Bank, bool Sandy)
{
    /// <summary>The physics layer of water volumes.</summary>
    public const int Layer = 4;

    public static WaterArea River(string name, Vector2[] centre, float halfWidth, float level, float depth, float bank) =>
        new(name, centre, halfWidth, level, depth, bank, false);

    public static WaterArea Polygon(string name, Vector2[] outline, float level, float depth, float bank, bool sandy) =>
        new(name, outline, 0, level, depth, bank, sandy);

    public bool IsRiver => HalfWidth > 0;

    /// <summary>Signed distance from the shore: negative inside the water, positive on land.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float SignedDistance(Vector2 p)
    {
        if (IsRiver) return Geo.DistanceToPolyline(p, Line, out _, out _) - HalfWidth;
        float d = Geo.DistanceToOutline(p, Line);
        return Geo.InPolygon(p, Line) ? -d : d;
    }
}
