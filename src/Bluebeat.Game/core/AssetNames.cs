namespace Bluebeat.Game.core;

/// <summary>The assets that the game's code loads by name, as the content registers them. Numbered families are a
/// prefix followed by the number in decimal.</summary>
public static class AssetNames
{
    /// <summary>The player's police cars, 1 … 10.</summary>
    public const string Car = "car/Car";

    /// <summary>The garage's display cars, 1 … 10, shaped and laid out for paint as the police cars are.</summary>
    public const string CarModel = "carModel/Car";

    /// <summary>The reflection maps of the car paint.</summary>
    public const string ReflectionMap = "renderer/cuberenderer";

    /// <summary>The skin of the immediate-mode GUI.</summary>
    public const string MainGui = "MainGui";

    /// <summary>The screen fade between driving and a dialog.</summary>
    public const string Fade = "Fade";
}
