using Bluebeat.Engine.Core;

namespace Bluebeat.Game.patrol;

/// <summary>The fleeing suspect's driver on every traffic car, switched off while the car drives in traffic. Its
/// steering arrives with the arrest mission; the car already switches it and resets its slowdown factor.</summary>
public class ArrestAiController : Component
{
    /// <summary>Bend and waypoint slowdown factor, 0.6..1.</summary>
    public float coefMaxSpeed = 1f;
}
