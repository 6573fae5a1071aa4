using Bluebeat.Engine.Core;

namespace Bluebeat.Game.ai;

/// <summary>One waypoint of the suspects' road graph, with the waypoints a fleeing car may drive on to from here.</summary>
public class AITargetOne : Component
{
    /// <summary>How many of the first connections the random pick draws from.</summary>
    public int nbConnections = 2;
    public bool processMe = true;
    public List<AITargetOne> allConnections = new();
}
