/*
 * Generates simple solids and flat shapes as triangle meshes. Each method returning a Mesh hands
 * Build a callback that fills a fresh MeshBuilder, which then becomes a mesh with bounds. The
 * public Add methods append to a caller's builder instead, so several shapes can share one mesh.
 * Curved shapes rest on Around for positions, and the index order follows the builder's rule that
 * faces wind clockwise seen from outside.
 */
using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>Meshes made in code, centred on the origin, in metres.</summary>
public static class Primitives
{
    /// <summary>
    /// Each up is a unit axis perpendicular to its normal. The top and bottom use z because y would
    /// be parallel to their normal and the cross product for the right edge would be zero.
    /// </summary>
    static readonly (Vector3 normal, Vector3 up)[] boxFaces =
    [
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
    ];

    public static Mesh Box(Vector3 size) => Build("Box", b => AddBox(b, Vector3.Zero, size));

    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        foreach (var (normal, up) in boxFaces)
        {
            // All three directions lie on axes, so each dot product picks one component of the
            // size: for size (2, 4, 6) the +x face is 6 wide, 4 high and 1 from the centre.
            var right = Vector3.Cross(up, -normal);
            float w = MathF.Abs(Vector3.Dot(right, size)), ht = MathF.Abs(Vector3.Dot(up, size));
            b.AddFace(center + normal * MathF.Abs(Vector3.Dot(normal, h)), normal, up, w, ht, Vector2.One);
        }
    }

    /// <summary>A horizontal plane facing up; the texture repeats <paramref name="tiles"/> times along each side.</summary>
    public static Mesh Plane(float width, float depth, float tiles = 1f) =>
        Build("Plane", b => b.AddFace(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width, depth, new Vector2(tiles, tiles)));

    /// <summary>An upright rectangle facing -z (seen by a camera looking along +z).</summary>
    public static Mesh Quad(float width, float height) =>
        Build("Quad", b => b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width, height, Vector2.One));

    /// <summary>A closed cylinder along y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24) =>
        Build("Cylinder", b => AddCylinder(b, radius, height, segments));

    /// <summary>
    /// Side and caps have their own vertices along the shared edge, so their normals differ there
    /// and the edge shades sharp.
    /// </summary>
    public static void AddCylinder(MeshBuilder b, float radius, float height, int segments)
    {
        AddTube(b, radius, height, segments);
        AddDisc(b, 0f, radius, height * 0.5f, segments, up: true);
        AddDisc(b, 0f, radius, -height * 0.5f, segments, up: false);
    }

    /// <summary>
    /// Angle 0 points along +z and a quarter turn along +x; radius 1 at y 0 gives a unit direction,
    /// usable as a normal.
    /// </summary>
    static Vector3 Around(float angle, float radius, float y) => new(radius * MathF.Sin(angle), y, radius * MathF.Cos(angle));

    static void AddTube(MeshBuilder b, float radius, float height, int segments)
    {
        float h = height * 0.5f;
        int first = b.vertexCount;
        // One column more than segments: the last repeats the first position with u = 1 instead of
        // 0, so the texture does not run backwards across the seam.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = Around(a, 1f, 0f);
            b.AddVertex(Around(a, radius, -h), dir, new Vector2((float)i / segments, 0));
            b.AddVertex(Around(a, radius, h), dir, new Vector2((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            // Columns are bottom/top pairs offset by the vertices already present. Seen from
            // outside, growing angles run leftwards, so column i + 1 is the left side.
            int bl = first + 2 * (i + 1), tl = bl + 1, br = first + 2 * i, tr = br + 1;
            b.AddTriangle(bl, tl, tr);
            b.AddTriangle(bl, tr, br);
        }
    }

    /// <summary>A flat ring between two radii at height y, facing up or down.</summary>
    static void AddDisc(MeshBuilder b, float inner, float outer, float y, int segments, bool up) =>
        AddSector(b, inner, outer, y, 0f, MathF.Tau, segments, up);

    /// <summary>
    /// Outer must not be zero, since the texture radius is divided by it. With inner 0, q0 and q1
    /// meet at the centre and the second triangle has no area.
    /// </summary>
    static void AddSector(MeshBuilder b, float inner, float outer, float y, float from, float to, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        for (int i = 0; i < segments; i++)
        {
            float a0 = from + (to - from) * i / segments, a1 = from + (to - from) * (i + 1) / segments;
            int p0 = b.AddVertex(Around(a0, outer, y), normal, UvAround(a0, 0.5f));
            int p1 = b.AddVertex(Around(a1, outer, y), normal, UvAround(a1, 0.5f));
            int q0 = b.AddVertex(Around(a0, inner, y), normal, UvAround(a0, 0.5f * inner / outer));
            int q1 = b.AddVertex(Around(a1, inner, y), normal, UvAround(a1, 0.5f * inner / outer));
            if (up)
            {
                b.AddTriangle(q0, p0, p1);
                b.AddTriangle(q0, p1, q1);
            }
            else
            {
                b.AddTriangle(q0, p1, p0);
                b.AddTriangle(q0, q1, p1);
            }
        }
    }

    static Vector2 UvAround(float a, float r) => new(0.5f + r * MathF.Sin(a), 0.5f + r * MathF.Cos(a));

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16) => Build("Sphere", b =>
    {
        int first = b.vertexCount;
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(a), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(a));
                b.AddVertex(dir * radius, dir, new Vector2((float)i / segments, 1f - (float)j / rings));
            }
        }
        // Rings run from the +y pole down, so the next ring lies one row further on; 24 segments
        // give rows of 25. At the poles one triangle of each pair collapses.
        int row = segments + 1;
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
            {
                int tr = first + j * row + i, tl = tr + 1, br = tr + row, bl = br + 1;
                b.AddTriangle(bl, tl, tr);
                b.AddTriangle(bl, tr, br);
            }
    });

    /// <summary>A wheel rolling about x: a dark tyre with side walls and a light rim whose alternating
    /// sectors show the spin. Colours are vertex colours, so one white material draws it.</summary>
    public static Mesh Wheel(float radius, float width, int segments = 24) => Build("Wheel", b =>
    {
        int first = b.vertexCount;
        var tyre = new Color(0.08f, 0.08f, 0.09f);
        float rim = radius * 0.62f, half = width * 0.5f;
        b.color = tyre;
        AddTube(b, radius, width, segments);
        AddDisc(b, rim, radius, half, segments, up: true);
        AddDisc(b, rim, radius, -half, segments, up: false);
        const int sectors = 10;
        for (int s = 0; s < sectors; s++)
        {
            // An even sector count keeps the shades alternating where the last sector meets the
            // first.
            b.color = s % 2 == 0 ? new Color(0.78f, 0.8f, 0.84f) : new Color(0.35f, 0.36f, 0.4f);
            float a0 = MathF.Tau * s / sectors, a1 = MathF.Tau * (s + 1) / sectors;
            // The rim faces sit slightly inside the tyre walls: for width 0.2 they lie at 0.092
            // and the walls at 0.1.
            AddSector(b, 0f, rim, half * 0.92f, a0, a1, 3, up: true);
            AddSector(b, 0f, rim, -half * 0.92f, a0, a1, 3, up: false);
        }
        b.color = Color.white;
        // Built along y; the wheel's axle is x.
        b.Transform(first, Matrix4x4.CreateRotationZ(-MathF.PI / 2));
    });

    static Mesh Build(string name, Action<MeshBuilder> fill)
    {
        var b = new MeshBuilder();
        fill(b);
        return b.ToMesh(name);
    }
}
