/*
 * Supplies the base collider with a Jitter2 box, and each setter requests a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bluebeat.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local frame (scaled).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center0, size0 = Vector3.One;

    public Vector3 center { get => center0; set { center0 = value; ShapeChanged(); } }
    public Vector3 size { get => size0; set { size0 = value; ShapeChanged(); } }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 c, out Quaternion r)
    {
        // Left unscaled, because CreateShapes multiplies it by the scale.
        c = center0;
        r = Quaternion.Identity;
        // Mirroring scales would give negative sides, and the floor keeps a flat box from reaching
        // zero thickness.
        var s = Vector3.Abs(size0 * scale);
        return new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
    }
}
