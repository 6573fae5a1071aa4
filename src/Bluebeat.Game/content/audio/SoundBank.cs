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
    /// <summary>Dispatch tones and radio chatter: a call comes in.</summary>
    public const string RadioBegin = "radio_begin";
    /// <summary>A last burst of chatter and the squelch: the call is refused or runs out.</summary>
    public const string RadioEnd = "radio_end";
    /// <summary>Keys struck at the call panel's typing pace, looped.</summary>
    public const string Typing = "typing";
    public const string Accept = "accept";
    public const string Lose = "lose";
    public const string Star = "star";
    public const string RankUp = "rank_up";
    /// <summary>Water thrown up by the tyres, looped.</summary>
    public const string Spray = "spray";

    public static readonly string[] Names = [Engine, SirenWail, SirenYelp, Click, Crash, TypewriterTick, Coin, Jingle, RadioBegin, RadioEnd, Typing, Accept, Lose, Star, RankUp, Spray];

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
        RadioBegin => Join(Beeps([1046.5f, 1396.9f], 0.09f), Chatter(1.1f, seed: 21), Squelch(0.12f, seed: 22)),
        RadioEnd => Join(Chatter(0.45f, seed: 31), Squelch(0.18f, seed: 32), Beeps([698.46f], 0.12f)),
        Typing => TypingLoop(),
        Accept => Notes([880f, 1174.66f], [0.08f, 0.22f]),
        Lose => Notes([392f, 311.13f, 261.63f], [0.2f, 0.2f, 0.65f]),
        Star => Notes([1318.51f, 1975.53f], [0.06f, 0.3f]),
        RankUp => Notes([523.25f, 659.25f, 783.99f, 1046.5f, 1318.51f, 1567.98f], [0.07f, 0.07f, 0.07f, 0.07f, 0.07f, 0.55f]),
        Spray => SprayLoop(),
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

    /// <summary>A second of rushing water: noise softened by a filter that wanders, the loop's two ends faded
    /// into each other.</summary>
    static float[] SprayLoop()
    {
        var s = new float[Frequency];
        var noise = new Random(41);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Frequency;
            float k = 0.18f + 0.08f * MathF.Sin(Tau * 3f * t) + 0.05f * MathF.Sin(Tau * 7f * t + 1f);
            lp += k * ((float)(noise.NextDouble() * 2 - 1) - lp);
            s[i] = lp;
        }
        int fade = Frequency / 10;
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            s[i] = s[i] * w + s[s.Length - fade + i] * (1f - w);
        }
        Array.Resize(ref s, s.Length - fade);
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

    /// <summary>Sounds one after another.</summary>
    static float[] Join(params float[][] parts)
    {
        var s = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(s, at);
            at += p.Length;
        }
        return s;
    }

    /// <summary>Plain square-ish tones of a dispatch console, each <paramref name="seconds"/> long with a short gap.</summary>
    static float[] Beeps(float[] hz, float seconds)
    {
        int len = (int)(seconds * Frequency), gap = Frequency / 40;
        var s = new float[hz.Length * (len + gap)];
        for (int k = 0; k < hz.Length; k++)
            for (int i = 0; i < len; i++)
            {
                float t = (float)i / Frequency;
                float env = MathF.Min(1f, MathF.Min(i, len - i) / 80f);
                s[k * (len + gap) + i] = 0.45f * env * MathF.Tanh(3f * MathF.Sin(Tau * hz[k] * t));
            }
        return s;
    }

    /// <summary>A voice through a police radio: a buzz gliding in pitch, cut into syllables and squeezed into the
    /// radio's narrow band, over hiss.</summary>
    static float[] Chatter(float seconds, int seed)
    {
        var s = new float[(int)(seconds * Frequency)];
        var rnd = new Random(seed);
        float phase = 0f, pitch = 150f, target = 150f, env = 0f, goal = 0f, low = 0f, lower = 0f;
        int syllableLeft = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (--syllableLeft <= 0)
            {
                syllableLeft = (int)((0.05 + rnd.NextDouble() * 0.12) * Frequency);
                goal = rnd.NextDouble() < 0.2 ? 0f : 0.4f + (float)rnd.NextDouble() * 0.6f;
                target = 110f + (float)rnd.NextDouble() * 110f;
            }
            env += (goal - env) * 0.004f;
            pitch += (target - pitch) * 0.0005f;
            phase += pitch / Frequency;
            if (phase >= 1f) phase -= 1f;
            float buzz = 2f * phase - 1f;
            float hiss = (float)(rnd.NextDouble() * 2 - 1);
            float x = buzz * env + 0.15f * hiss;
            // Band pass: a low pass around 2.5 kHz less a slower one around 400 Hz.
            low += 0.5f * (x - low);
            lower += 0.1f * (low - lower);
            s[i] = MathF.Tanh(3f * (low - lower));
        }
        float fade = MathF.Min(1f, s.Length / 400f);
        for (int i = 0; i < 400 && i < s.Length; i++) s[^(i + 1)] *= i / 400f * fade;
        return s;
    }

    /// <summary>The open-channel rush that ends a transmission, dying away.</summary>
    static float[] Squelch(float seconds, int seed)
    {
        var s = new float[(int)(seconds * Frequency)];
        var rnd = new Random(seed);
        float prev = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float n = (float)(rnd.NextDouble() * 2 - 1);
            float t = (float)i / s.Length;
            s[i] = 0.6f * (n - 0.5f * prev) * (1f - t) * (1f - t);
            prev = n;
        }
        return s;
    }

    /// <summary>Eight key strikes 0.06 s apart, each a little different, repeating without a seam.</summary>
    static float[] TypingLoop()
    {
        int every = (int)(0.06f * Frequency);
        var s = new float[8 * every];
        for (int k = 0; k < 8; k++)
        {
            var tick = Tap(0.035f, 2600f + 180f * (k % 3), 160f, 420f, 0.6f, bright: true, seed: 40 + k);
            float gain = 0.7f + 0.3f * ((k * 5) % 4) / 3f;
            for (int i = 0; i < tick.Length; i++) s[k * every + i] += gain * tick[i];
        }
        return s;
    }

    /// <summary>Scales the sound so that its loudest sample is at 0.9.</summary>
    internal static float[] Normalise(float[] s)
    {
        float peak = 0f;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak > 0f)
            for (int i = 0; i < s.Length; i++) s[i] *= 0.9f / peak;
        return s;
    }
}
