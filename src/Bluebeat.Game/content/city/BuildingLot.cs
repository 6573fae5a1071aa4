using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>A building: a box standing on the ground. Buildings go on the ground layer
/// (<see cref="CityLayers.Ground"/>) so that cameras and probes treat them as solid.</summary>
/// <param name="Position">Centre of the footprint at the lowest ground height under it.</param>
/// <param name="Size">Width (across), height and depth (along the yaw), metres.</param>
/// <param name="Yaw">Compass bearing of the building's front (it faces its street).</param>
/// <param name="Kind">What it looks like.</param>
/// <param name="Look">A stable number for the facade and roof variant.</param>
/// <param name="Place">The named place it stands for ("Church", ...), or null for an ordinary building.</param>
public sealed record BuildingLot(Vector3 Position, Vector3 Size, float Yaw, BuildingKind Kind, int Look, string? Place = null)
{
    public Vector2 Ground => new(Position.X, Position.Z);
    public Vector2 HalfFootprint => new(Size.X / 2, Size.Z / 2);
}
