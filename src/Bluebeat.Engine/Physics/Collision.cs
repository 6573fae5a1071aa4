using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Physics;

/// <summary>One contact point between two colliders, seen from the receiving side.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation);

/// <summary>A collision seen from one side: the other collider, the relative velocity and the contact points.</summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> points = new(4);

    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of the other body relative to this one at the time of contact, m/s.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount => points.Count;
    public ContactPoint GetContact(int i) => points[i];
    public IReadOnlyList<ContactPoint> contacts => points;
}
