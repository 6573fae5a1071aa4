using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bluebeat.Game.content.city;

/// <summary>Plane geometry on the ground (x east, z north) used by the city generator.</summary>
internal static class Geo
{
    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>Distance from p to segment ab and the parameter t (0..1) of the closest point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance from segment ab to a rectangle (centre, half sizes, yaw in degrees); 0 where they touch or cross.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float DistanceSegmentToRect(Vector2 a, Vector2 b, Vector2 c, Vector2 half, float yaw)
    {
        if (half == Vector2.Zero) return DistanceToSegment(c, a, b, out _);
        var f = Axis(yaw);
        var r = Right(f);
        var la = new Vector2(Vector2.Dot(a - c, r), Vector2.Dot(a - c, f));
        var lb = new Vector2(Vector2.Dot(b - c, r), Vector2.Dot(b - c, f));
        if (SegmentCrossesBox(la, lb, half)) return 0;
        // Apart, the nearest pair has an end of the segment or a corner of the rectangle in it.
        float best = MathF.Min(Vector2.Max(Vector2.Abs(la) - half, Vector2.Zero).Length(), Vector2.Max(Vector2.Abs(lb) - half, Vector2.Zero).Length());
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                best = MathF.Min(best, DistanceToSegment(new Vector2(sx * half.X, sy * half.Y), la, lb, out _));
        return best;
    }

    /// <summary>True when segment ab meets the box |x| ≤ half.X, |y| ≤ half.Y (slab clipping).</summary>
    static bool SegmentCrossesBox(Vector2 a, Vector2 b, Vector2 half)
    {
        float t0 = 0, t1 = 1;
        for (int k = 0; k < 2; k++)
        {
            float p = k == 0 ? a.X : a.Y, d = k == 0 ? b.X - a.X : b.Y - a.Y, h = k == 0 ? half.X : half.Y;
            if (MathF.Abs(d) < 1e-6f)
            {
                if (MathF.Abs(p) > h) return false;
                continue;
            }
            float u0 = (-h - p) / d, u1 = (h - p) / d;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Distance from p to an open polyline, with the index of the closest segment and its parameter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float DistanceToPolyline(Vector2 p, IReadOnlyList<Vector2> line, out int segment, out float t)
    {
        float best = float.MaxValue;
        segment = 0;
        t = 0;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            float d = DistanceToSegment(p, line[i], line[i + 1], out float ti);
            if (d < best) (best, segment, t) = (d, i, ti);
        }
        return best;
    }

    /// <summary>Proper or touching intersection of segments ab and cd; parallel segments never intersect.</summary>
    public static bool Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out float t, out float u)
    {
        var r = b - a;
        var s = d - c;
        float den = Cross(r, s);
        t = u = 0;
        if (MathF.Abs(den) < 1e-6f * r.Length() * s.Length()) return false;
        var ac = c - a;
        t = Cross(ac, s) / den;
        u = Cross(ac, r) / den;
        const float eps = 1e-4f;
        return t >= -eps && t <= 1 + eps && u >= -eps && u <= 1 + eps;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool InPolygon(Vector2 p, IReadOnlyList<Vector2> poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Distance from p to the outline of a closed polygon.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float DistanceToOutline(Vector2 p, IReadOnlyList<Vector2> poly)
    {
        float best = float.MaxValue;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
            best = MathF.Min(best, DistanceToSegment(p, poly[j], poly[i], out _));
        return best;
    }

    /// <summary>Compass bearing in degrees (clockwise from +z) of a ground direction.</summary>
    public static float Yaw(Vector2 dir) => MathF.Atan2(dir.X, dir.Y) * (180f / MathF.PI);

    /// <summary>The right-hand side of a ground direction (travelling +z, right is +x).</summary>
    public static Vector2 Right(Vector2 dir) => new(dir.Y, -dir.X);

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>True when two rectangles (centre, half sizes, yaw in degrees) overlap (separating axes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool RectsOverlap(Vector2 c1, Vector2 h1, float yaw1, Vector2 c2, Vector2 h2, float yaw2)
    {
        Span<Vector2> axes = [Axis(yaw1), Right(Axis(yaw1)), Axis(yaw2), Right(Axis(yaw2))];
        var d = c2 - c1;
        foreach (var ax in axes)
        {
            float r1 = Extent(h1, yaw1, ax), r2 = Extent(h2, yaw2, ax);
            if (MathF.Abs(Vector2.Dot(d, ax)) > r1 + r2) return false;
        }
        return true;
    }

    /// <summary>Unit ground direction of a compass bearing in degrees.</summary>
    public static Vector2 Axis(float yawDeg)
    {
        float r = yawDeg * (MathF.PI / 180f);
        return new(MathF.Sin(r), MathF.Cos(r));
    }

    static float Extent(Vector2 half, float yaw, Vector2 axis)
    {
        var f = Axis(yaw);
        return half.Y * MathF.Abs(Vector2.Dot(f, axis)) + half.X * MathF.Abs(Vector2.Dot(Right(f), axis));
    }

    /// <summary>The four corners of a rectangle whose local +z (half size Y) points along yaw.</summary>
    public static Vector2[] Corners(Vector2 c, Vector2 half, float yaw)
    {
        var f = Axis(yaw) * half.Y;
        var r = Right(Axis(yaw)) * half.X;
        return [c + f + r, c + f - r, c - f - r, c - f + r];
    }
}
