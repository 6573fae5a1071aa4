using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>Where a mission start marker stands (a numbered marker on the whole city map).</summary>
/// <param name="ID">Marker number, 1..8, the start spot number of the track missions.</param>
/// <param name="Name">Track name.</param>
/// <param name="Place">The place it starts at.</param>
/// <param name="Position">On the kerb lane of the road serving the place.</param>
/// <param name="Yaw">Bearing along that lane.</param>
public sealed record MissionStartPlace(int ID, string Name, string Place, Vector3 Position, float Yaw)
{
    /// <summary>The eight track starts and the places they belong to.</summary>
    public static readonly (int id, string name, string place)[] Tracks =
    [
        (1, "Docker Track", "South Quay"), (2, "Speed Track", "Long Straight"), (3, "Mountain Track", "Mountain Top"),
        (4, "Parking Track", "Car Park"), (5, "Church Track", "Church"), (6, "Home Track", "Home"),
        (7, "Forest Track", "Forest Clearing"), (8, "Bridge Track", "River Bridge"),
    ];
}
