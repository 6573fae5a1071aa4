using System.Numerics;

namespace Bluebeat.Engine.Core;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 center = center;
    public Vector3 size = size;

    public Vector3 extents { readonly get => size * 0.5f; set => size = value * 2f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 p)
    {
        var a = min;
        var b = max;
        return p.X >= a.X && p.Y >= a.Y && p.Z >= a.Z && p.X <= b.X && p.Y <= b.Y && p.Z <= b.Z;
    }

    public readonly bool Intersects(Bounds o)
    {
        var a = min;
        var b = max;
        var oa = o.min;
        var ob = o.max;
        return a.X <= ob.X && b.X >= oa.X && a.Y <= ob.Y && b.Y >= oa.Y && a.Z <= ob.Z && b.Z >= oa.Z;
    }

    /// <summary>Grows the box to include <paramref name="p"/>.</summary>
    public void Encapsulate(Vector3 p)
    {
        var a = Vector3.Min(min, p);
        var b = Vector3.Max(max, p);
        center = (a + b) * 0.5f;
        size = b - a;
    }

    /// <summary>Grows the box to hold <paramref name="b"/> too.</summary>
    public void Encapsulate(Bounds b)
    {
        Encapsulate(b.min);
        Encapsulate(b.max);
    }

    /// <summary>The point of the box closest to <paramref name="p"/>.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <summary>The box around this box carried by <paramref name="m"/> (row-vector matrix).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        var e = extents;
        var c = Vector3.Transform(center, m);
        var half = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, half * 2f);
    }

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
