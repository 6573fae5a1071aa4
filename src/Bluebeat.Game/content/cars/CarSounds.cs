namespace Bluebeat.Game.content.cars;

/// <summary>Clips the cars play.</summary>
public static class CarSounds
{
    public const string Engine = "audio/engine", Crash = "audio/crash", Skid = "audio/skid";
    public static readonly string[] Sirens = ["audio/siren1", "audio/siren2"];
}
