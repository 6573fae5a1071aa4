using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>One waypoint of the fleeing suspects' graph, on a road's centre line.</summary>
/// <param name="Index">Position in <see cref="SuspectGraph.Waypoints"/>.</param>
/// <param name="Position">On the road surface.</param>
/// <param name="Connections">Waypoints a suspect may drive on to from here (along the road both ways, and into
/// every road at a junction).</param>
/// <param name="NbConnections">How many of the connections the random pick draws from (never more than there are).</param>
/// <param name="Area">The area it belongs to.</param>
public sealed record SuspectWaypoint(int Index, Vector3 Position, int[] Connections, int NbConnections, int Area);
