namespace Bluebeat.Engine.Audio;

/// <summary>The ear of the game. While paused no sound advances, including sounds started meanwhile.</summary>
public static class AudioListener
{
    public static bool pause { get; set; }

    /// <summary>Master volume 0..1.</summary>
    public static float volume { get; set; } = 1f;
}
