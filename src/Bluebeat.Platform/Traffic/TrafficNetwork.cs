namespace Bluebeat.Platform.Traffic;

/// <summary>The traffic system's road data: lanes in both directions of every road edge, the paths that join
/// them through junctions, and how each junction is regulated. Plain data, built once with the layout.
/// Every lane has at least one outgoing connection: cars never reach a dead end (dead-end roads turn round).
/// <see cref="Junctions"/> has one entry per road node, at the node's index.</summary>
public sealed record TrafficNetwork(IReadOnlyList<TrafficLane> Lanes, IReadOnlyList<LaneConnection> Connections, IReadOnlyList<TrafficJunction> Junctions);
