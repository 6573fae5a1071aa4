using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.content.audio;

/// <summary>The game's sounds, made in code so that no sound files ship. Each is registered as the asset
/// "audio/" + its name and synthesised on first load. Loops (engine, sirens) hold a whole number of cycles
/// of every tone they contain, so they repeat without a seam.</summary>
public static class SoundBank
{
    public const int Frequency = 22050;

    /// <summary>Idle engine note; the car raises its pitch with the revs.</summary>
    public const string Engine = "engine";
    public const string SirenWail = "siren_wail";
    public const string SirenYelp = "siren_yelp";
    public const string Click = "click";
    public const string Crash = "crash";
    public const string TypewriterTick = "typewriter_tick";
    public const string Coin = "coin";
    public const string Jingle = "jingle";

    public static readonly string[] Names = [Engine, SirenWail, SirenYelp, Click, Crash, TypewriterTick, Coin, Jingle];

    public static string AssetPath(string name) => "audio/" + name;

    public static void RegisterAll()
    {
        foreach (var name in Names) Assets.Register(AssetPath(name), () => Make(name));
    }

    public static AudioClip Make(string name) => new(name, Normalise(name switch
    {
        Engine => EngineHum(),
        SirenWail => Siren(4f, 650f, 1350f, sweepSine: true),
        SirenYelp => Siren(0.2f, 700f, 1500f, sweepSine: false),
        Click => Tap(0.03f, 1800f, 260f, 260f, 0.3f, bright: false, seed: 11),
        Crash => CrashSound(),
        TypewriterTick => Tap(0.04f, 3100f, 150f, 400f, 0.6f, bright: true, seed: 5),
        Coin => Notes([987.77f, 1318.5f], [0.07f, 0.3f]),
        Jingle => Notes([523.25f, 659.25f, 783.99f, 1046.5f], [0.11f, 0.11f, 0.11f, 0.4f]),
        _ => throw new ArgumentException($"no sound '{name}'", nameof(name)),
    }), Frequency);

    const float Tau = MathF.PI * 2f;

    /// <summary>A half-second loop of a four-stroke hum: 50 Hz and its harmonics, throbbing at 24 Hz.</summary>
    static float[] EngineHum()
    {
        var s = new float[Frequency / 2];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Frequency;
            float tone = MathF.Sin(Tau * 50f * t) + 0.6f * MathF.Sin(Tau * 100f * t + 0.5f)
                + 0.35f * MathF.Sin(Tau * 150f * t + 1.3f) + 0.2f * MathF.Sin(Tau * 250f * t + 2.1f);
            float throb = 0.75f + 0.25f * MathF.Sin(Tau * 24f * t);
            s[i] = MathF.Tanh(1.4f * tone * throb);
        }
        return s;
    }

    /// <summary>A tone sweeping between <paramref name="low"/> and <paramref name="high"/> Hz once per
    /// <paramref name="period"/> seconds: smoothly up and down (wail) or rising then dropping (yelp). The
    /// phase is scaled to close on a whole cycle so the loop is seamless.</summary>
    static float[] Siren(float period, float low, float high, bool sweepSine)
    {
        int n = (int)MathF.Round(period * Frequency);
        var inc = new double[n];
        double total = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double sweep = sweepSine ? 0.5 - 0.5 * Math.Cos(Math.Tau * u) : u;
            inc[i] = (low + (high - low) * sweep) / Frequency;
            total += inc[i];
        }
        double fit = Math.Round(total) / total, phase = 0;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double p = Math.Tau * phase;
            s[i] = MathF.Tanh(2.2f * (float)(Math.Sin(p) + 0.3 * Math.Sin(3 * p)));
            phase += inc[i] * fit;
        }
        return s;
    }

    /// <summary>A short tap: a decaying tone over a burst of noise; <paramref name="bright"/> keeps only the
    /// hiss of the noise (its first difference).</summary>
    static float[] Tap(float seconds, float toneHz, float toneDecay, float noiseDecay, float noiseShare, bool bright, int seed)
    {
        var s = new float[(int)(seconds * Frequency)];
        var noise = new Random(seed);
        float prev = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Frequency;
            float n = (float)(noise.NextDouble() * 2 - 1);
            float hiss = bright ? n - prev : n;
            prev = n;
            s[i] = noiseShare * hiss * MathF.Exp(-t * noiseDecay) + (1f - noiseShare) * MathF.Sin(Tau * toneHz * t) * MathF.Exp(-t * toneDecay);
        }
        return s;
    }

    /// <summary>Metal and glass: a low thump under noise that darkens as it dies away.</summary>
    static float[] CrashSound()
    {
        var s = new float[Frequency * 9 / 10];
        var noise = new Random(3);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Frequency;
            float n = (float)(noise.NextDouble() * 2 - 1);
            float k = 0.05f + 0.6f * MathF.Exp(-t * 6f); // filter opens at the hit, closes after
            lp += k * (n - lp);
            float thump = MathF.Sin(Tau * (70f - 30f * t) * t) * MathF.Exp(-t * 9f);
            float rattle = n * MathF.Exp(-t * 25f) * 0.5f;
            s[i] = (lp * 1.6f + rattle) * MathF.Exp(-t * 4f) + thump;
        }
        return s;
    }

    /// <summary>Bell-like notes one after another, each with its own length.</summary>
    static float[] Notes(float[] hz, float[] seconds)
    {
        int total = 0;
        foreach (var d in seconds) total += (int)(d * Frequency);
        var s = new float[total];
        int at = 0;
        for (int k = 0; k < hz.Length; k++)
        {
            int len = (int)(seconds[k] * Frequency);
            for (int i = 0; i < len; i++)
            {
                float t = (float)i / Frequency;
                float env = MathF.Min(1f, t * 400f) * MathF.Exp(-t * 7f) * MathF.Min(1f, (len - i) / 60f);
                s[at + i] = env * (MathF.Sin(Tau * hz[k] * t) + 0.3f * MathF.Sin(Tau * 2f * hz[k] * t) + 0.12f * MathF.Sin(Tau * 3f * hz[k] * t));
            }
            at += len;
        }
        return s;
    }

    /// <summary>Scales the sound so that its loudest sample is at 0.9.</summary>
    static float[] Normalise(float[] s)
    {
        float peak = 0f;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak > 0f)
            for (int i = 0; i < s.Length; i++) s[i] *= 0.9f / peak;
        return s;
    }
}
