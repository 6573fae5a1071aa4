namespace Bluebeat.Engine.Audio;

/// <summary>One clip playing on behalf of a source: the source's own clip or one of its one-shots. The gains
/// are those reached at the end of the last block, so that changes ramp instead of clicking.</summary>
internal sealed class Voice
{
    public AudioSource? source;
    public AudioClip? clip;
    /// <summary>Read position in clip samples.</summary>
    public double position;
    /// <summary>Output frames still to wait before the first sample.</summary>
    public long delay;
    public float volumeScale = 1f;
    public bool playing, paused, oneShot, fresh;
    public float gainL, gainR;

    public void Start(AudioSource owner, AudioClip c, long delayFrames, float scale, bool isOneShot)
    {
        source = owner;
        clip = c;
        position = 0;
        delay = delayFrames;
        volumeScale = scale;
        oneShot = isOneShot;
        playing = true;
        paused = false;
        fresh = true;
    }

    public void Stop()
    {
        playing = paused = false;
        source = null;
    }
}
