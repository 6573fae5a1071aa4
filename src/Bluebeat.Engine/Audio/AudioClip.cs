namespace Bluebeat.Engine.Audio;

/// <summary>A sound held in memory: mono PCM samples in −1..1 at <see cref="frequency"/> samples per second.
/// Clips are immutable once made and may be shared by any number of sources.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int frequency;
    internal readonly float[] data;

    /// <summary>Takes <paramref name="samples"/> as the clip's own (not copied).</summary>
    public AudioClip(string name, float[] samples, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (samples.Length == 0) throw new ArgumentException("a clip needs at least one sample", nameof(samples));
        this.name = name;
        this.frequency = frequency;
        data = samples;
    }

    /// <summary>Number of samples.</summary>
    public int samples => data.Length;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float length => (float)data.Length / frequency;

    /// <summary>Copies samples from <paramref name="offset"/> into <paramref name="into"/>; returns how many.</summary>
    public int GetData(Span<float> into, int offset)
    {
        int n = Math.Clamp(data.Length - offset, 0, into.Length);
        data.AsSpan(offset, n).CopyTo(into);
        return n;
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
