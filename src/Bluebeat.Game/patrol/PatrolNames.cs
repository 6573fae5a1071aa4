namespace Bluebeat.Game.patrol;

/// <summary>The assets that the patrol components create by name.</summary>
public static class PatrolNames
{
    /// <summary>The splash of a fleeing car that ends in water.</summary>
    public const string WatterSplash = "WatterSplash";
}
