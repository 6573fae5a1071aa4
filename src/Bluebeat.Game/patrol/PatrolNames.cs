namespace Bluebeat.Game.patrol;

/// <summary>The objects that the patrol components find by name, and the assets they create by name.</summary>
public static class PatrolNames
{
    /// <summary>The suspects' road graph.</summary>
    public const string ArrestAllContainers = "ArrestAllContainers";

    /// <summary>The splash of a fleeing car that ends in water.</summary>
    public const string WatterSplash = "WatterSplash";
}
