using Bluebeat.Engine.Core;

namespace Bluebeat.Game.ai;

/// <summary>A trigger volume in which computer drivers hold <see cref="targetSpeed"/>: before a bend or a junction.</summary>
public class BrakeZone : Component
{
    /// <summary>km/h.</summary>
    public float targetSpeed = 30f;
}
