namespace Bluebeat.Game.content.city;

/// <summary>How a kind of road is built and driven.</summary>
/// <param name="Name">Class name ("Street", "Ring", ...).</param>
/// <param name="LanesPerDirection">Lanes in each direction.</param>
/// <param name="Width">Carriageway width, kerb to kerb, metres.</param>
/// <param name="SpeedKmh">Posted speed limit, km/h.</param>
/// <param name="IsFast">A fast road: its navigation limit is <see cref="FastNavigationLimit"/>.</param>
/// <param name="Rank">Priority at junctions: the higher rank has right of way.</param>
/// <param name="Sidewalk">Pavement width on each side, metres (0 for country roads).</param>
public sealed record RoadClass(string Name, int LanesPerDirection, float Width, float SpeedKmh, bool IsFast, int Rank, float Sidewalk)
{
    /// <summary>The navigation limit a traffic car reads on a fast road: above 500 means fast.</summary>
    public const float FastNavigationLimit = 600f;

    /// <summary>Pavements and the verges of decks stand this far above the carriageway.</summary>
    public const float KerbHeight = 0.2f;

    public static readonly RoadClass Street = new("Street", 1, 8f, 50, false, 1, 3f);
    public static readonly RoadClass Avenue = new("Avenue", 2, 14f, 60, false, 2, 4f);
    public static readonly RoadClass Ring = new("Ring", 2, 16f, 90, true, 3, 0f);
    public static readonly RoadClass Country = new("Country", 1, 7.5f, 70, false, 1, 0f);
    public static readonly RoadClass Mountain = new("Mountain", 1, 7f, 50, false, 1, 0f);
    public static readonly RoadClass Track = new("Track", 1, 10f, 50, false, 1, 0f);
    public static readonly RoadClass Lane = new("Lane", 1, 6f, 30, false, 0, 0f);

    /// <summary>The value of the navigation's current road limit on this class of road.</summary>
    public float NavigationLimit => IsFast ? FastNavigationLimit : SpeedKmh;

    /// <summary>Width of one lane, metres.</summary>
    public float LaneWidth => Width / (2 * LanesPerDirection);
}
