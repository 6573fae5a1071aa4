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

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
