namespace Bluebeat.Game.content.cars;

/// <summary>How a police car's body is painted.</summary>
public enum Livery
{
    /// <summary>Dark body with light doors.</summary>
    Doors,

    /// <summary>Body colour with a band along the sides.</summary>
    Band,

    /// <summary>Two rows of checks along the sides.</summary>
    Checks,

    /// <summary>Lower half in the accent colour.</summary>
    TwoTone,

    /// <summary>The body colour alone.</summary>
    Plain,
}
