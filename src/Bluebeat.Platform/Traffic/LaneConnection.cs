using System.Numerics;

namespace Bluebeat.Platform.Traffic;

/// <summary>A path through a junction from the end of one lane to the start of another.</summary>
/// <param name="Index">Position in <see cref="TrafficNetwork.Connections"/>.</param>
/// <param name="FromLane">Lane whose end it leaves.</param>
/// <param name="ToLane">Lane whose start it reaches.</param>
/// <param name="Node">The junction it crosses.</param>
/// <param name="Turn">Straight on, left, right, or back the way it came (at a dead end).</param>
/// <param name="Points">The path on the road surface, from the first lane's last point to the second lane's first.</param>
/// <param name="SignalPhase">At traffic lights, the phase during which it may go; −1 elsewhere.</param>
/// <param name="GiveWay">At a right-of-way junction, true when it comes from a side road and must yield.</param>
public sealed record LaneConnection(int Index, int FromLane, int ToLane, int Node, TurnKind Turn, Vector3[] Points, int SignalPhase, bool GiveWay);
