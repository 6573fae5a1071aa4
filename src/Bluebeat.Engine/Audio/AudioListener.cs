using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Audio;

/// <summary>The ear of the game, usually on the main camera: sounds are heard from its object's position,
/// panned by its right-hand side. Without a live listener the main camera is the ear.
/// <para>The global <see cref="pause"/> holds every sound where it is, including sounds started while
/// paused: they begin when the pause ends.</para></summary>
public sealed class AudioListener : Component
{
    public static bool pause { get; set; }

    /// <summary>Master volume 0..1.</summary>
    public static float volume { get; set; } = 1f;

    protected internal override void OnEnable() => AudioSystem.Of(gameObject.host).listeners.Add(this);
    protected internal override void OnDisable() => AudioSystem.Of(gameObject.host).listeners.Remove(this);
}
