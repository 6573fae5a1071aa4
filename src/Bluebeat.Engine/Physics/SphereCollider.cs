using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bluebeat.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center0;
    float radius0 = 0.5f;

    public Vector3 center { get => center0; set { center0 = value; ShapeChanged(); } }
    public float radius { get => radius0; set { radius0 = value; ShapeChanged(); } }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 c, out Quaternion r)
    {
        c = center0;
        r = Quaternion.Identity;
        var s = Vector3.Abs(scale);
        return new SphereShape(MathF.Max(radius0 * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f));
    }
}
