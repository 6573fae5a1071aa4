using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.content.audio;

/// <summary>The front end's music, made in code: the menu loop (eight bars of night-patrol synth pop at 112 beats
/// a minute: drums, bass, chords and an arpeggio over A minor, F, C, G), the celebration fanfare of an
/// achievement and the go chirp of the loading panel. Notes that ring past the end of the loop wrap to its start,
/// so it repeats without a seam.</summary>
public static class MenuMusic
{
    public const string Loop = "menu_music", Celebration = "celebration", Go = "menu_go";
    const int Rate = SoundBank.Frequency;
    const float Tau = MathF.PI * 2f;
    const float Bpm = 112f;
    const int Bars = 8;

    public static void RegisterAll()
    {
        Assets.Register(SoundBank.AssetPath(Loop), () => new AudioClip(Loop, MenuLoop(), Rate));
        Assets.Register(SoundBank.AssetPath(Celebration), () => new AudioClip(Celebration, Fanfare(), Rate));
        Assets.Register(SoundBank.AssetPath(Go), () => new AudioClip(Go, Chirp(), Rate));
    }

    static float Beat => 60f / Bpm;

    /// <summary>Length of the menu loop in seconds.</summary>
    public static float LoopSeconds => Bars * 4 * Beat;

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // A minor, F, C, G, twice: root notes (MIDI) and the chord's three notes.
    static readonly int[] roots = [45, 41, 48, 43];
    static readonly int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];

    static float[] MenuLoop()
    {
        int n = (int)(LoopSeconds * Rate);
        var s = new float[n];
        var noise = new Random(17);
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = bar % 4;
            float barStart = bar * 4 * Beat;
            for (int beat = 0; beat < 4; beat++)
            {
                float t = barStart + beat * Beat;
                if (beat % 2 == 0) Kick(s, t);
                else Snare(s, t, noise);
                Hat(s, t + Beat / 2f, noise);
                Hat(s, t, noise, 0.5f);
                // Bass on every eighth, the octave on the off-beats.
                Bass(s, t, Hz(roots[chord]), Beat * 0.45f);
                Bass(s, t + Beat / 2f, Hz(roots[chord] + 12), Beat * 0.4f);
            }
            foreach (var note in chords[chord]) Pad(s, barStart, Hz(note), 4 * Beat);
            // Arpeggio in sixteenths from the second half of the loop on, so the loop builds.
            if (bar >= 2)
                for (int k = 0; k < 16; k++)
                {
                    int note = chords[chord][k % 3] + 12 + (k % 6 == 5 ? 12 : 0);
                    Pluck(s, barStart + k * Beat / 4f, Hz(note), bar >= 4 ? 0.22f : 0.14f);
                }
        }
        return SoundBank.Normalise(s);
    }

    /// <summary>Adds a sound starting at <paramref name="at"/> seconds, wrapping past the end of the buffer.</summary>
    static void Add(float[] s, float at, int length, Func<float, float> sample)
    {
        int start = (int)(at * Rate);
        for (int i = 0; i < length; i++) s[(start + i) % s.Length] += sample((float)i / Rate);
    }

    static void Kick(float[] s, float at) =>
        Add(s, at, Rate / 4, t => 0.9f * MathF.Sin(Tau * (50f * t + 60f * (1f - MathF.Exp(-t * 30f)) / 30f)) * MathF.Exp(-t * 9f));

    static void Snare(float[] s, float at, Random noise)
    {
        var n = new float[Rate / 5];
        for (int i = 0; i < n.Length; i++) n[i] = (float)(noise.NextDouble() * 2 - 1);
        Add(s, at, n.Length, t => (0.35f * n[(int)(t * Rate)] + 0.2f * MathF.Sin(Tau * 190f * t)) * MathF.Exp(-t * 18f));
    }

    static void Hat(float[] s, float at, Random noise, float gain = 1f)
    {
        var n = new float[Rate / 20];
        float prev = 0f;
        for (int i = 0; i < n.Length; i++)
        {
            float x = (float)(noise.NextDouble() * 2 - 1);
            n[i] = x - prev; // first difference: only the hiss
            prev = x;
        }
        Add(s, at, n.Length, t => 0.09f * gain * n[(int)(t * Rate)] * MathF.Exp(-t * 60f));
    }

    static void Bass(float[] s, float at, float hz, float seconds)
    {
        float lp = 0f;
        Add(s, at, (int)(seconds * Rate), t =>
        {
            float saw = 2f * (hz * t % 1f) - 1f;
            lp += 0.12f * (saw - lp);
            return 0.4f * lp * MathF.Min(1f, t * 200f) * MathF.Min(1f, (seconds - t) * 60f);
        });
    }

    static void Pad(float[] s, float at, float hz, float seconds) =>
        Add(s, at, (int)(seconds * Rate), t =>
        {
            float env = MathF.Min(1f, t * 3f) * MathF.Min(1f, (seconds - t) * 4f);
            float tri = 2f / MathF.PI * MathF.Asin(MathF.Sin(Tau * hz * t));
            float detuned = 2f / MathF.PI * MathF.Asin(MathF.Sin(Tau * hz * 1.004f * t));
            return 0.07f * env * (tri + detuned);
        });

    static void Pluck(float[] s, float at, float hz, float gain) =>
        Add(s, at, (int)(0.3f * Rate), t =>
        {
            float sq = MathF.Tanh(4f * MathF.Sin(Tau * hz * t));
            return gain * 0.5f * sq * MathF.Exp(-t * 14f) * MathF.Min(1f, t * 500f);
        });

    /// <summary>A brass-like fanfare: a rising arpeggio to a held major chord, about three seconds.</summary>
    static float[] Fanfare()
    {
        var s = new float[(int)(3.2f * Rate)];
        int[] rise = [60, 64, 67, 72];
        for (int k = 0; k < rise.Length; k++) Brass(s, k * 0.16f, Hz(rise[k]), 0.2f, 0.5f);
        foreach (int note in new[] { 60, 64, 67, 72, 76 }) Brass(s, 0.7f, Hz(note), 2.3f, 0.3f);
        Kick(s, 0.7f);
        return SoundBank.Normalise(s);
    }

    static void Brass(float[] s, float at, float hz, float seconds, float gain)
    {
        float lp = 0f;
        Add(s, at, (int)(seconds * Rate), t =>
        {
            float saw = 2f * (hz * t % 1f) - 1f;
            float open = 0.08f + 0.25f * MathF.Min(1f, t * 12f);
            lp += open * (saw - lp);
            float env = MathF.Min(1f, t * 40f) * MathF.Min(1f, (seconds - t) * 8f);
            return gain * lp * env;
        });
    }

    /// <summary>The go chirp: two quick rising siren sweeps.</summary>
    static float[] Chirp()
    {
        var s = new float[(int)(0.5f * Rate)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float u = t % 0.25f / 0.25f;
            phase += (700f + 900f * u * u) / Rate;
            s[i] = 0.6f * MathF.Tanh(2.5f * MathF.Sin(Tau * phase)) * MathF.Min(1f, (0.25f - t % 0.25f) * 80f) * MathF.Min(1f, t % 0.25f * 400f);
        }
        return SoundBank.Normalise(s);
    }
}
