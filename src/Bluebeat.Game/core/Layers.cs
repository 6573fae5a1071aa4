namespace Bluebeat.Game.core;

/// <summary>The physics layers with a fixed meaning that behaviours test.</summary>
public static class Layers
{
    /// <summary>Every collider of the player's vehicle; mission triggers react to it.</summary>
    public const int Player = 8;

    /// <summary>Computer-driven cars.</summary>
    public const int Ai = 11;

    /// <summary>A computer car passing through others as a ghost.</summary>
    public const int Ghost = 16;
}
