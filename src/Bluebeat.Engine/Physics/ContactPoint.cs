using System.Numerics;

namespace Bluebeat.Engine.Physics;

/// <summary>One contact point between two colliders, seen from the receiving side: <see cref="normal"/> points away
/// from <see cref="otherCollider"/> towards <see cref="thisCollider"/>; <see cref="separation"/> is negative when the
/// shapes overlap.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation);
