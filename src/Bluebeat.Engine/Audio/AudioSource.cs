using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Audio;

/// <summary>Plays a clip from its object. Settings are read by the mixer every block (about 23 ms), so
/// changing pitch or volume while playing takes effect smoothly. Disabling the source stops it; enabling it
/// plays its clip when <see cref="playOnAwake"/> is set.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    /// <summary>0..1 (default 1).</summary>
    public float volume = 1f;

    /// <summary>Playback speed and pitch factor; 2 plays an octave higher in half the time (default 1, 0 holds).</summary>
    public float pitch = 1f;

    public bool loop;
    public bool mute;

    /// <summary>Plays at its own volume whatever <see cref="AudioListener.volume"/> is (music with a volume
    /// setting of its own). Default false.</summary>
    public bool ignoreListenerVolume;

    /// <summary>0 plays the same in both ears at any distance (default), 1 is fully placed in the world.</summary>
    public float spatialBlend;

    /// <summary>Start playing when the source becomes enabled (default true).</summary>
    public bool playOnAwake = true;

    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    /// <summary>Metres within which a 3D sound is at full volume (default 1).</summary>
    public float minDistance = 1f;

    /// <summary>Metres where the fade ends (default 500).</summary>
    public float maxDistance = 500f;

    Voice voice = new();
    AudioSystem? system;

    /// <summary>Playing, waiting for a delayed start, or held by the global pause; false once stopped,
    /// paused or run to its end.</summary>
    public bool isPlaying => voice.playing && !voice.paused;

    /// <summary>Playback position in seconds of the clip.</summary>
    public float time
    {
        get => voice.clip != null ? (float)(voice.position / voice.clip.frequency) : 0f;
        set
        {
            if (clip == null) return;
            if (voice.clip != clip) voice.clip = clip;
            voice.position = Math.Clamp(value * clip.frequency, 0.0, clip.samples - 1);
        }
    }

    /// <summary>Plays the clip from the start (or from <see cref="time"/> when set before playing).</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip after <paramref name="delay"/> seconds of audio time (held by the global pause).</summary>
    public void PlayDelayed(float delay)
    {
        if (clip == null || !Join()) return;
        double from = voice.clip == clip && !voice.playing ? voice.position : 0;
        voice.Start(this, clip, (long)(MathF.Max(0f, delay) * AudioSystem.SampleRate), 1f, false);
        voice.position = from;
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever the source plays, at the source's settings
    /// times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f) => system?.StartOneShot(this, shot, volumeScale);

    /// <summary>Stops the clip and the one-shots; the next play starts from the beginning.</summary>
    public void Stop()
    {
        voice.Stop();
        voice.position = 0;
        system?.ForOneShots(this, static v => v.Stop());
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (voice.playing) voice.paused = true;
        system?.ForOneShots(this, static v => v.paused = true);
    }

    public void UnPause()
    {
        voice.paused = false;
        system?.ForOneShots(this, static v => v.paused = false);
    }

    internal Voice mainVoice => voice;

    protected internal override void OnEnable()
    {
        Join();
        if (playOnAwake && clip != null) Play();
    }

    /// <summary>Joins the mixer once the source is on an active object and enabled, even before its own
    /// enable callback ran (another component may play it from its creation callback first).</summary>
    bool Join()
    {
        if (system != null) return true;
        if (owner == null || IsDestroyed || !enabled || !owner.activeInHierarchy) return false;
        system = AudioSystem.Of(owner.host);
        system.sources.Add(this);
        return true;
    }

    protected internal override void OnDisable()
    {
        Stop();
        system?.sources.Remove(this);
        system = null;
    }

    protected internal override void OnCopied() => voice = new Voice();
}
