namespace Bluebeat.Platform.Traffic;

/// <summary>What the quality level sets on the traffic spawner. The spawner honours a new value from its next
/// placement round: it spawns or recycles cars until it keeps <see cref="carCount"/> of them, and swaps a car's
/// light substitute for the full model within <see cref="closeRange"/> of the player.</summary>
public interface ITrafficSpawner
{
    /// <summary>Traffic cars kept around the player.</summary>
    int carCount { get; set; }

    /// <summary>Distance from the player (m) inside which a traffic car runs its full model.</summary>
    float closeRange { get; set; }
}
