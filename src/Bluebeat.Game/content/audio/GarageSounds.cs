using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.content.audio;

/// <summary>The garage's own sounds, made in code: the whoosh of the camera moving between views and the squeal of
/// the spinning tyres in the smoke view (a loop: whole cycles of every tone and a noise that repeats).</summary>
public static class GarageSounds
{
    public const string Whoosh = "garage_whoosh", Squeal = "garage_squeal";
    const int Rate = SoundBank.Frequency;
    const float Tau = MathF.PI * 2f;

    public static void RegisterAll()
    {
        Assets.Register(SoundBank.AssetPath(Whoosh), () => new AudioClip(Whoosh, SoundBank.Normalise(WhooshSound()), Rate));
        Assets.Register(SoundBank.AssetPath(Squeal), () => new AudioClip(Squeal, SoundBank.Normalise(SquealLoop()), Rate));
    }

    /// <summary>Half a second of noise swelling and fading, its colour sweeping up and down through a low-pass.</summary>
    static float[] WhooshSound()
    {
        var s = new float[Rate / 2];
        var rng = new Random(41);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            float cutoff = 0.02f + 0.2f * MathF.Sin(MathF.PI * t);
            low += cutoff * ((float)rng.NextDouble() * 2f - 1f - low);
            s[i] = low * MathF.Sin(MathF.PI * t) * MathF.Sin(MathF.PI * t);
        }
        return s;
    }

    /// <summary>A second of rubber squeal: a warbling tone near 1.1 kHz with its octave, over rough noise.</summary>
    static float[] SquealLoop()
    {
        var s = new float[Rate];
        var rng = new Random(43);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // 1100 Hz warbling 8 times a second: the phase of a whole number of cycles per second either way.
            float phase = Tau * 1100f * t + 18f * MathF.Sin(Tau * 8f * t);
            s[i] = 0.6f * MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase) + 0.35f * ((float)rng.NextDouble() * 2f - 1f);
        }
        return s;
    }
}
