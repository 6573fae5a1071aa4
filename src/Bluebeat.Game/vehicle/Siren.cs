using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.vehicle;

/// <summary>The siren: one of its clips, chosen at random each time it starts, heard without position.</summary>
public class Siren : Component
{
    public List<AudioClip> a = new();
    AudioSource? source;

    protected override void Awake() => source = GetComponent<AudioSource>();

    protected override void Start()
    {
        if (source == null) return;
        source.volume = 0.47f;
        source.spatialBlend = 0f;
    }

    public void Play()
    {
        if (source == null || a.Count == 0) return;
        source.clip = a[Utils.nbRandom(a.Count)];
        source.Play();
    }

    public void Stop() => source?.Stop();
}
