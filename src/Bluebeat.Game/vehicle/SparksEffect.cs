/*
 * Starts and stops the audio source that Awake looks up; until then, or if none is found, both
 * calls do nothing.
 */
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.vehicle;

/// <summary>The scraping sound of sparks.</summary>
public class SparksEffect : Component
{
    AudioSource? source;

    protected override void Awake() => source = GetComponent<AudioSource>();

    public void ActiveSparks() => source?.Play();
    public void DesactiveSparks() => source?.Stop();
}
