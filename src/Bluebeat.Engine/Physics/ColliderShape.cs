using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bluebeat.Engine.Physics;

/// <summary>A Jitter2 shape that knows which collider it belongs to.</summary>
internal interface IColliderShape
{
    Collider owner { get; }
}

/// <summary>A convex primitive placed in its body's frame (centre of mass at the origin).</summary>
internal sealed class ColliderShape(RigidBodyShape shape, JVector translation, JMatrix transform, Collider owner)
    : TransformedShape(shape, translation, transform), IColliderShape
{
    public Collider owner { get; } = owner;

    /// <summary>Placement in the collider object's frame before the centre-of-mass shift.</summary>
    public JVector offset = translation;
}

/// <summary>One triangle of a mesh or terrain collider; <see cref="TriangleShape.Index"/> is its place in the mesh.</summary>
internal sealed class MeshTriangleShape(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index), IColliderShape
{
    const float EdgeTolerance = 1e-5f;

    public Collider owner { get; } = owner;

    /// <summary>Front-face ray test that counts points on the edges, so that a ray along a seam between two
    /// triangles (a wheel on a grid line) still hits.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref readonly var tri = ref Mesh.Indices[Index];
        var a = Mesh.Vertices[tri.IndexA];
        var e1 = Mesh.Vertices[tri.IndexB] - a;
        var e2 = Mesh.Vertices[tri.IndexC] - a;
        var n = JVector.Cross(e1, e2);
        float facing = JVector.Dot(direction, n);
        if (facing >= 0f) return false; // parallel or from behind
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f) return false;
        lambda = t;
        normal = JVector.Normalize(n);
        return true;
    }
}
