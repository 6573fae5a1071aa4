using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>A point of the road graph where roads meet, a road ends, or a loop is divided.</summary>
/// <param name="Index">Position in <see cref="CityLayout.Nodes"/>.</param>
/// <param name="Position">Road surface at the node's centre.</param>
/// <param name="Edges">Indices of the edges that meet here.</param>
public sealed record RoadNode(int Index, Vector3 Position, int[] Edges)
{
    public Vector2 Ground => new(Position.X, Position.Z);
}
