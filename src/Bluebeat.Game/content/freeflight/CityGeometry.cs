using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.freeflight;

/// <summary>Solid shapes written straight into a <see cref="MeshBuilder"/>. Faces wind clockwise seen from
/// outside. Yaw is a compass bearing in degrees.</summary>
internal static class CityGeometry
{
    /// <summary>A quad from its corners seen from the front: bottom-left, top-left, top-right, bottom-right.</summary>
    public static void Quad(MeshBuilder b, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector2 uvBl, Vector2 uvTr)
    {
        var n = Vector3.Cross(tl - bl, br - bl);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int a = b.AddVertex(bl, n, uvBl);
        int c = b.AddVertex(tl, n, new Vector2(uvBl.X, uvTr.Y));
        int d = b.AddVertex(tr, n, uvTr);
        int e = b.AddVertex(br, n, new Vector2(uvTr.X, uvBl.Y));
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, e);
    }

    /// <summary>A horizontal quad facing up, from its corners going round clockwise seen from above.</summary>
    public static void Flat(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float uvPerMetre)
    {
        int a = b.AddVertex(p0, Vector3.UnitY, new Vector2(p0.X, p0.Z) * uvPerMetre);
        int c = b.AddVertex(p1, Vector3.UnitY, new Vector2(p1.X, p1.Z) * uvPerMetre);
        int d = b.AddVertex(p2, Vector3.UnitY, new Vector2(p2.X, p2.Z) * uvPerMetre);
        int e = b.AddVertex(p3, Vector3.UnitY, new Vector2(p3.X, p3.Z) * uvPerMetre);
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, e);
    }

    /// <summary>A box standing on <paramref name="foot"/> (the centre of its base), turned by yaw, with
    /// texture coordinates in metres times <paramref name="uvPerMetre"/>.</summary>
    public static void Box(MeshBuilder b, Vector3 foot, Vector3 size, float yaw, float uvPerMetre = 1f, bool bottom = false)
    {
        var f = Forward(yaw);
        var r = new Vector3(f.Z, 0, -f.X);
        Box(b, foot, r * (size.X / 2), Vector3.UnitY * size.Y, f * (size.Z / 2), uvPerMetre, bottom);
    }

    /// <summary>A box from its base centre and its half axes across (<paramref name="hr"/>), full height
    /// (<paramref name="up"/>) and half along (<paramref name="hf"/>).</summary>
    public static void Box(MeshBuilder b, Vector3 foot, Vector3 hr, Vector3 up, Vector3 hf, float uvPerMetre = 1f, bool bottom = false)
    {
        float w = hr.Length() * 2 * uvPerMetre, d = hf.Length() * 2 * uvPerMetre, h = up.Length() * uvPerMetre;
        Vector3 c0 = foot - hr - hf, c1 = foot - hr + hf, c2 = foot + hr + hf, c3 = foot + hr - hf;
        Quad(b, c0, c0 + up, c3 + up, c3, Vector2.Zero, new Vector2(w, h)); // back
        Quad(b, c2, c2 + up, c1 + up, c1, Vector2.Zero, new Vector2(w, h)); // front
        Quad(b, c1, c1 + up, c0 + up, c0, Vector2.Zero, new Vector2(d, h)); // left
        Quad(b, c3, c3 + up, c2 + up, c2, Vector2.Zero, new Vector2(d, h)); // right
        Quad(b, c0 + up, c1 + up, c2 + up, c3 + up, Vector2.Zero, new Vector2(w, d)); // top
        if (bottom) Quad(b, c0, c3, c2, c1, Vector2.Zero, new Vector2(w, d));
    }

    /// <summary>A pyramid or prism roof over a rectangle: ridge along the forward axis when <paramref name="ridge"/>
    /// is positive (a gable roof), a point when it is zero.</summary>
    public static void Roof(MeshBuilder b, Vector3 baseCentre, Vector3 hr, Vector3 hf, float height, float ridge, float uvPerMetre)
    {
        var top = baseCentre + Vector3.UnitY * height;
        Vector3 r0 = top - hf * ridge, r1 = top + hf * ridge;
        Vector3 c0 = baseCentre - hr - hf, c1 = baseCentre - hr + hf, c2 = baseCentre + hr + hf, c3 = baseCentre + hr - hf;
        float slope = MathF.Sqrt(height * height + hr.LengthSquared()) * uvPerMetre, len = hf.Length() * 2 * uvPerMetre;
        Quad(b, c1, r1, r0, c0, Vector2.Zero, new Vector2(len, slope)); // left slope
        Quad(b, c3, r0, r1, c2, Vector2.Zero, new Vector2(len, slope)); // right slope
        Tri(b, c2, r1, c1, uvPerMetre); // front gable
        Tri(b, c0, r0, c3, uvPerMetre); // back gable
    }

    /// <summary>A triangle, clockwise seen from the front.</summary>
    public static void Tri(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, float uvPerMetre)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var side = Vector3.Normalize(p2 - p0);
        Vector2 Uv(Vector3 p) => new(Vector3.Dot(p - p0, side) * uvPerMetre, (p.Y - p0.Y) * uvPerMetre);
        b.AddTriangle(b.AddVertex(p0, n, Uv(p0)), b.AddVertex(p1, n, Uv(p1)), b.AddVertex(p2, n, Uv(p2)));
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces from radius <paramref name="r0"/> at the foot
    /// to <paramref name="r1"/> at the top (0: a cone).</summary>
    public static void Cylinder(MeshBuilder b, Vector3 foot, float r0, float r1, float height, int sides, float turn = 0)
    {
        var up = Vector3.UnitY * height;
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + MathF.Tau * i / sides, a1 = turn + MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            // Seen from outside, going clockwise means the angle falls: a1 is on the left.
            if (r1 <= 0) Tri(b, foot + d1 * r0, foot + up, foot + d0 * r0, 1f);
            else Quad(b, foot + d1 * r0, foot + up + d1 * r1, foot + up + d0 * r1, foot + d0 * r0, Vector2.Zero, new Vector2(1, 1));
        }
    }

    public static Vector3 Forward(float yaw)
    {
        float a = yaw * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }
}
