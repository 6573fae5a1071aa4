using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Game.content.audio;

namespace Bluebeat.Game.devscenes.showcase;

/// <summary>The showcase car's sounds: an engine note placed on the car whose pitch rises and falls like
/// revs, and a siren heard in both ears that changes between wail and yelp every few seconds.</summary>
public class ShowcaseSounds : Component
{
    /// <summary>Seconds between siren changes.</summary>
    public float sirenPeriod = 4f;

    AudioSource engine = null!, siren = null!;
    AudioClip wail = null!, yelp = null!;
    float nextChange;

    protected override void Start()
    {
        wail = Clip(SoundBank.SirenWail);
        yelp = Clip(SoundBank.SirenYelp);
        engine = Loop(Clip(SoundBank.Engine), 0.8f, 0.9f);
        engine.minDistance = 3f;
        siren = Loop(wail, 0.47f, 0f);
        nextChange = Time.time + sirenPeriod;
    }

    protected override void Update()
    {
        engine.pitch = 1.2f + 0.5f * MathF.Sin(Time.time * 0.9f);
        if (Time.time < nextChange) return;
        nextChange += sirenPeriod;
        siren.clip = siren.clip == wail ? yelp : wail;
        siren.Play();
    }

    static AudioClip Clip(string name) => Assets.Load<AudioClip>(SoundBank.AssetPath(name))!;

    AudioSource Loop(AudioClip clip, float volume, float spatialBlend)
    {
        var s = gameObject.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = true;
        s.volume = volume;
        s.spatialBlend = spatialBlend;
        s.Play();
        return s;
    }
}
