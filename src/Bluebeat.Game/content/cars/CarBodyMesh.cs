using System.Numerics;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.cars;

/// <summary>A car body as a side outline extruded across its width. Texture layout, suited to painting:
/// the left side fills v 0..0.4 and the right side v 0.4..0.8 (u runs from tail to nose, v up the side);
/// the faces around the outline (nose, bonnet, roof, tail) fill v 0.8..1 with u along the outline.</summary>
public static class CarBodyMesh
{
    public const float LeftSide = 0f, RightSide = 0.4f, SideHeight = 0.4f, Around = 0.8f;

    /// <summary>The lower body's outline (z forward, y up), going round.</summary>
    public static Vector2[] BodyOutline(PoliceCarModel s)
    {
        float h = s.length / 2f;
        var pts = new List<Vector2>
        {
            new(-h + 0.06f, s.sill), new(h - 0.06f, s.sill), new(h, (s.sill + s.noseHeight) / 2f), new(h - 0.14f, s.noseHeight),
            new(h - s.hoodLength, s.beltline),
        };
        if (s.trunkLength >= 0.15f)
        {
            pts.Add(new(-h + s.trunkLength, s.beltline));
            pts.Add(new(-h + 0.1f, MathF.Min(s.tailHeight, s.beltline)));
        }
        else pts.Add(new(-h + 0.05f, s.beltline));
        pts.Add(new(-h, (s.sill + MathF.Min(s.tailHeight, s.beltline)) / 2f));
        return pts.ToArray();
    }

    /// <summary>The glasshouse outline: windscreen base, roof front, roof rear, rear window base.</summary>
    public static Vector2[] CabinOutline(PoliceCarModel s)
    {
        float h = s.length / 2f;
        float front = h - s.hoodLength, rear = -h + MathF.Max(s.trunkLength, 0.05f);
        return
        [
            new(front + 0.02f, s.beltline - 0.02f), new(front - s.windscreenRake, s.roofHeight),
            new(rear + s.rearRake, s.roofHeight), new(rear, s.beltline - 0.02f),
        ];
    }

    /// <summary>Extrudes <paramref name="outline"/> to <paramref name="width"/>, centred on x = 0.</summary>
    public static Mesh Extrude(Vector2[] outline, float width, float length, float sideHeight, string name)
    {
        var b = new MeshBuilder();
        float w = width / 2f;
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Length;
        Side(b, outline, centre, -w, -Vector3.UnitX, LeftSide, length, sideHeight);
        Side(b, outline, centre, w, Vector3.UnitX, RightSide, length, sideHeight);

        float perimeter = 0f;
        for (int i = 0; i < outline.Length; i++) perimeter += Vector2.Distance(outline[i], outline[(i + 1) % outline.Length]);
        float run = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Length];
            var edge = c - a;
            var n2 = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(n2, (a + c) / 2f - centre) < 0f) n2 = -n2;
            var n = new Vector3(0f, n2.Y, n2.X);
            float u0 = run / perimeter, u1 = (run + edge.Length()) / perimeter;
            run += edge.Length();
            Vector3 q0 = new(-w, a.Y, a.X), q1 = new(w, a.Y, a.X), q2 = new(w, c.Y, c.X), q3 = new(-w, c.Y, c.X);
            int p0 = b.AddVertex(q0, n, new Vector2(u0, Around));
            int p1 = b.AddVertex(q1, n, new Vector2(u0, 1f));
            int p2 = b.AddVertex(q2, n, new Vector2(u1, 1f));
            int p3 = b.AddVertex(q3, n, new Vector2(u1, Around));
            Triangle(b, p0, p1, p2, q0, q1, q2, n);
            Triangle(b, p0, p2, p3, q0, q2, q3, n);
        }
        return b.ToMesh(name);
    }

    static void Side(MeshBuilder b, Vector2[] outline, Vector2 centre, float x, Vector3 n, float v0, float length, float sideHeight)
    {
        Vector2 Uv(Vector2 p) => new((p.X + length / 2f) / length, v0 + SideHeight * Math.Clamp(p.Y / sideHeight, 0f, 1f));
        int c = b.AddVertex(new Vector3(x, centre.Y, centre.X), n, Uv(centre));
        int first = b.vertexCount;
        foreach (var p in outline) b.AddVertex(new Vector3(x, p.Y, p.X), n, Uv(p));
        var mid = new Vector3(x, centre.Y, centre.X);
        for (int i = 0; i < outline.Length; i++)
        {
            int j = (i + 1) % outline.Length;
            Triangle(b, c, first + i, first + j, mid, new Vector3(x, outline[i].Y, outline[i].X), new Vector3(x, outline[j].Y, outline[j].X), n);
        }
    }

    /// <summary>Adds a triangle wound so that it faces <paramref name="n"/>.</summary>
    static void Triangle(MeshBuilder b, int i0, int i1, int i2, Vector3 a, Vector3 c, Vector3 d, Vector3 n)
    {
        if (Vector3.Dot(Vector3.Cross(c - a, d - a), n) >= 0f) b.AddTriangle(i0, i1, i2);
        else b.AddTriangle(i0, i2, i1);
    }
}
