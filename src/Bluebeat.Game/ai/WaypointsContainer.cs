using Bluebeat.Engine.Core;

namespace Bluebeat.Game.ai;

/// <summary>A computer car's route: its waypoints in driving order. A waypoint's right axis is the side to which
/// the driver scatters the point it aims at.</summary>
public class WaypointsContainer : Component
{
    public List<Transform> waypoints = new();
}
