using System.Numerics;

namespace Bluebeat.Platform.Traffic;

/// <summary>Where a traffic car (or the player's car, <see cref="id"/> −1) is and how it moves, as the drivers see
/// it during one physics step.</summary>
public struct TrafficCarState
{
    public Vector3 position, forward;
    /// <summary>Speed, m/s, and half the car's length, m.</summary>
    public float speed, halfLength;
    public int id;
    public bool crashed;
    /// <summary>The car is crossing a junction (on a connection rather than a lane).</summary>
    public bool inJunction;
}
