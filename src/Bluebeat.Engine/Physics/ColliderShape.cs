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
    public Collider owner { get; } = owner;
}
