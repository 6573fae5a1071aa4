using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>An area of the suspects' graph: its centre and its waypoints.</summary>
public sealed record SuspectArea(int Index, Vector3 Center, int[] Waypoints);
