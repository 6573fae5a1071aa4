using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bluebeat.Engine.Physics;

/// <summary>Builds the per-triangle shapes of mesh and terrain colliders.</summary>
internal static class TriangleShapes
{
    /// <summary>Adds one shape per non-degenerate triangle of <paramref name="triangles"/> to the owner's shapes;
    /// <paramref name="sourceIndex"/> receives, per shape, the triangle's index in the input list.</summary>
    public static void Build(Collider owner, Vector3[] vertices, int[] triangles, Vector3 pos, Quaternion rot, Vector3 scale,
        Vector3 com, List<int> sourceIndex)
    {
        sourceIndex.Clear();
        if (vertices.Length == 0 || triangles.Length < 3) return;
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = Place(vertices[i], pos, rot, scale, com);
        var kept = new List<int>(triangles.Length);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= placed.Length || (uint)b >= placed.Length || (uint)c >= placed.Length) continue;
            var n = Vector3.Cross(placed[b].N() - placed[a].N(), placed[c].N() - placed[a].N());
            if (n.LengthSquared() < 1e-12f) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
            sourceIndex.Add(t / 3);
        }
        if (kept.Count == 0) return;
        var mesh = new TriangleMesh(placed, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(kept), false);
        owner.shapes.EnsureCapacity(owner.shapes.Count + sourceIndex.Count);
        for (int i = 0; i < sourceIndex.Count; i++) owner.shapes.Add(new MeshTriangleShape(mesh, i, owner));
    }

    /// <summary>A vertex of the collider object carried into its body's frame, shifted by −<paramref name="com"/>.</summary>
    public static JVector Place(Vector3 v, Vector3 pos, Quaternion rot, Vector3 scale, Vector3 com) =>
        (pos + Vector3.Transform(v * scale, rot) - com).J();

    /// <summary>Barycentric weights of <paramref name="p"/> in triangle (a, b, c).</summary>
    public static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var v0 = b - a;
        var v1 = c - a;
        var v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float den = d00 * d11 - d01 * d01;
        if (MathF.Abs(den) < 1e-20f) return new Vector3(1f, 0f, 0f);
        float v = (d11 * d20 - d01 * d21) / den;
        float w = (d00 * d21 - d01 * d20) / den;
        return new Vector3(1f - v - w, v, w);
    }
}
