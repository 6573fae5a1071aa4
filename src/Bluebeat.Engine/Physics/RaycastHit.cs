using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Physics;

/// <summary>Where a ray or sphere cast met a collider.</summary>
public struct RaycastHit
{
    /// <summary>World point of impact (for a sphere cast: the touching point on the hit surface).</summary>
    public Vector3 point;

    /// <summary>Surface normal at the point, unit length, facing the caster.</summary>
    public Vector3 normal;

    /// <summary>Distance travelled along the cast direction, metres.</summary>
    public float distance;

    public Collider collider;

    /// <summary>On a mesh or terrain collider: the texture coordinate at the point, interpolated from the
    /// triangle's vertex uvs (terrain: x and z over the terrain size). Zero elsewhere.</summary>
    public Vector2 textureCoord;

    /// <summary>On a mesh collider: the index of the hit triangle in its triangle list; −1 elsewhere.</summary>
    public int triangleIndex;

    /// <summary>On a mesh collider: weights of the hit triangle's three vertices at the point.</summary>
    public Vector3 barycentricCoordinate;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The hit body's transform, or the collider's when it has no body.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
}
