using System.Numerics;
using Bluebeat.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bluebeat.Engine.Physics;

/// <summary>A collider from a triangle mesh in the object's local frame. Not convex: the triangles themselves
/// (meant for static and kinematic objects; they add no mass). Convex: the hull of the vertices. Ray hits report the
/// texture coordinate interpolated from <see cref="uv"/>. A triangle (a, b, c) faces along (b − a) × (c − a).</summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices0 = [];
    int[] triangles0 = [];
    bool convex0;
    List<int> sourceTriangle = new();

    /// <summary>Per-vertex texture coordinates (optional, same length as the vertices).</summary>
    public Vector2[]? uv;

    public Vector3[] vertices => vertices0;
    public int[] triangles => triangles0;

    public bool convex { get => convex0; set { convex0 = value; ShapeChanged(); } }

    /// <summary>The mesh the shape was taken from (its vertices, triangles of all submeshes and uvs at the time it
    /// was set); setting it again after editing the mesh rebuilds the shape.</summary>
    public Mesh? sharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            if (value == null) SetMesh([], []);
            else SetMesh(value.vertices, value.triangles, value.uv.Length == value.vertexCount ? value.uv : null);
        }
    }

    Mesh? mesh;

    /// <summary>Sets the mesh: vertex positions, three indices per triangle, optional per-vertex uvs. The arrays are
    /// kept, not copied.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles, Vector2[]? uv = null)
    {
        vertices0 = vertices;
        triangles0 = triangles;
        this.uv = uv;
        ShapeChanged();
    }

    internal override void CreateShapes(Vector3 pos, Quaternion rot, Vector3 scale, Vector3 com)
    {
        if (!convex0)
        {
            TriangleShapes.Build(this, vertices0, triangles0, pos, rot, scale, com, sourceTriangle);
            return;
        }
        base.CreateShapes(pos, rot, scale, com);
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (vertices0.Length < 4) return null;
        var pts = new JVector[vertices0.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = (vertices0[i] * scale).J();
        try { return new PointCloudShape(pts); }
        catch (ArgumentException) { return null; }
    }

    internal override void FillHitDetails(RigidBodyShape shape, ref RaycastHit hit)
    {
        if (shape is not MeshTriangleShape t || t.Index >= sourceTriangle.Count) return;
        int tri = sourceTriangle[t.Index];
        t.GetWorldVertices(out var a, out var b, out var c);
        var bary = TriangleShapes.Barycentric(hit.point, a.N(), b.N(), c.N());
        hit.triangleIndex = tri;
        hit.barycentricCoordinate = bary;
        if (uv == null) return;
        int i0 = triangles0[tri * 3], i1 = triangles0[tri * 3 + 1], i2 = triangles0[tri * 3 + 2];
        if (Math.Max(i0, Math.Max(i1, i2)) >= uv.Length) return;
        hit.textureCoord = uv[i0] * bary.X + uv[i1] * bary.Y + uv[i2] * bary.Z;
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        sourceTriangle = new();
    }
}
