using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>A place where the player car can be put: on a lane, facing along it, just above the road.</summary>
/// <param name="Position">Car position: the lane centre, <see cref="Clearance"/> above the road surface.</param>
/// <param name="Yaw">Compass bearing along the lane, degrees.</param>
/// <param name="Lane">The traffic lane it stands on.</param>
public sealed record SpawnSpot(Vector3 Position, float Yaw, int Lane)
{
    /// <summary>Height of the car's origin above the road when placed.</summary>
    public const float Clearance = 0.4f;

    public Quaternion Rotation => Engine.Core.Mathf.Euler(0, Yaw, 0);
}
