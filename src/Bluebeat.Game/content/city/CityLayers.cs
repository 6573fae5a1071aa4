namespace Bluebeat.Game.content.city;

/// <summary>Physics and cull layers the city's objects go on.</summary>
public static class CityLayers
{
    public const int Water = 4;
    /// <summary>Terrain, roads, bridges, buildings, helipads.</summary>
    public const int Ground = 9;
    public const int SmallProps = 13;
    public const int MediumProps = 14;
    public const int LargeProps = 15;
}
