/*
 * Supplies the base collider with a Jitter2 capsule fitted to the object's scale, and each setter
 * requests a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bluebeat.Engine.Physics;

/// <summary>A capsule of total <see cref="height"/> (caps included) and <see cref="radius"/> along local axis
/// <see cref="direction"/> (0 x, 1 y, 2 z), around <see cref="center"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center0;
    float radius0 = 0.5f, height0 = 2f;
    int direction0 = 1;

    public Vector3 center { get => center0; set { center0 = value; ShapeChanged(); } }
    public float radius { get => radius0; set { radius0 = value; ShapeChanged(); } }
    public float height { get => height0; set { height0 = value; ShapeChanged(); } }
    public int direction { get => direction0; set { direction0 = Math.Clamp(value, 0, 2); ShapeChanged(); } }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 c, out Quaternion r)
    {
        c = center0;
        var s = Vector3.Abs(scale);
        float axis, across;
        // Jitter2's capsule stands along y, so x and z need a quarter turn. The larger of the two
        // cross scales sets the radius, since the section must stay round.
        switch (direction0)
        {
            case 0:
                axis = s.X; across = MathF.Max(s.Y, s.Z);
                r = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case 2:
                axis = s.Z; across = MathF.Max(s.X, s.Y);
                r = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axis = s.Y; across = MathF.Max(s.X, s.Z);
                r = Quaternion.Identity;
                break;
        }
        float rad = MathF.Max(radius0 * across, 1e-3f);
        // Jitter2 takes the straight part without caps: the defaults at unit scale give 2 − 2 ×
        // 0.5 = 1. A height below twice the radius clamps to 0, leaving a sphere.
        return new CapsuleShape(rad, MathF.Max(height0 * axis - 2f * rad, 0f));
    }
}
