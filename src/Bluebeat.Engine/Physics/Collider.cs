using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Physics;

/// <summary>Base of every collision shape. A collider on a child object belongs to the nearest body above it
/// (or stands static) and keeps its own object's tag and layer in contacts and queries.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but never pushes. Default: false.</summary>
    public bool isTrigger;

    /// <summary>Friction and bounce of this shape; none means the world default.</summary>
    public PhysicMaterial? sharedMaterial;

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody { get; internal set; }
}
