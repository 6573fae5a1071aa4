using Bluebeat.Engine.Core;

namespace Bluebeat.Game.ai;

/// <summary>Marks the centre of an area of the suspects' graph.</summary>
public class AITargetCenter : Component
{
    /// <summary>Side of the area, m.</summary>
    public float zoneSize = 100f;
}
