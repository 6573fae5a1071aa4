namespace Bluebeat.Game.core;

/// <summary>The game's scenes by the names they load under (scene names compare without case).</summary>
public static class SceneNames
{
    public const string Menu = "Menu";
    public const string Garage = "Garage";
    public const string FreeFlight = "FreeFlight";
}
