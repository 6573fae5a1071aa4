namespace Bluebeat.Game.quality;

/// <summary>The scene objects that the quality and detail components find by name.</summary>
public static class QualityNames
{
    /// <summary>The centre of the city, from which the terrain detail is measured.</summary>
    public const string CityCenter = "CityCenter";

    /// <summary>The terrain collider tiles that follow the player's car.</summary>
    public const string TerrainColliders = "TerrainColliders";
}
