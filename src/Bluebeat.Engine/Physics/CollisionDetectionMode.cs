namespace Bluebeat.Engine.Physics;

/// <summary>Whether a fast body is swept between steps so that it cannot pass through thin shapes.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
}
