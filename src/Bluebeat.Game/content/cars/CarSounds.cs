using Bluebeat.Game.content.audio;

namespace Bluebeat.Game.content.cars;

/// <summary>Clips the cars play. There is no skid clip yet: the skid source stays silent until one exists.</summary>
public static class CarSounds
{
    public static readonly string Engine = SoundBank.AssetPath(SoundBank.Engine), Crash = SoundBank.AssetPath(SoundBank.Crash);
    public const string Skid = "audio/skid";
    public static readonly string[] Sirens = [SoundBank.AssetPath(SoundBank.SirenWail), SoundBank.AssetPath(SoundBank.SirenYelp)];
}
