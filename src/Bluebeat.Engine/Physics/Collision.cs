using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Physics;

/// <summary>A collision seen from one side: the other collider, the relative velocity and the contact points.
/// The engine reuses one instance per touching pair and side: read it inside the callback, do not keep it.</summary>
public sealed class Collision
{
    readonly ContactPoint[][] bySize = new ContactPoint[MaxContacts + 1][];
    int count;

    public const int MaxContacts = 8;

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other body's object, or the other collider's when it has no body.</summary>
    public GameObject gameObject => collider.attachedRigidbody?.gameObject ?? collider.gameObject;

    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform transform => collider.attachedRigidbody?.transform ?? collider.transform;

    /// <summary>The other collider's body, if any.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of the other body relative to this one, m/s; for an enter event, as it was just before
    /// the step that made the contact.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount => count;

    /// <summary>The contact points of this step (at most <see cref="MaxContacts"/>).</summary>
    public ContactPoint[] contacts => bySize[count] ??= new ContactPoint[count];

    public ContactPoint GetContact(int i) => (uint)i < (uint)count ? contacts[i] : throw new ArgumentOutOfRangeException(nameof(i));

    internal void SetContactCount(int n)
    {
        count = Math.Min(n, MaxContacts);
        bySize[count] ??= new ContactPoint[count];
    }

    internal void SetContact(int i, in ContactPoint p) => bySize[count][i] = p;
}
