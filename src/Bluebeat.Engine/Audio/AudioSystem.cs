using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Audio;

/// <summary>The software mixer of one host: every playing source resampled by its pitch (linear
/// interpolation), scaled by its volume and the master volume, and for 3D sources faded by distance and
/// panned by the side it is on, as heard by the listener. Before each frame is drawn it mixes what the
/// sound card asks for; without a card (or headless) it moves every sound on by the frame's real time
/// without mixing, so sounds still start, run out and loop on time, silently. Allocates nothing per frame.</summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    /// <summary>Output frames per second.</summary>
    public const int SampleRate = 44100;
    /// <summary>Frames per block handed to the card (about 46 ms).</summary>
    public const int BlockFrames = 2048;
    /// <summary>Frames over which a change of gain is spread.</summary>
    public const int RampFrames = 256;
    /// <summary>One-shots playing at once; further ones are dropped.</summary>
    public const int MaxOneShots = 32;

    static bool told;

    internal readonly List<AudioSource> sources = new();
    internal readonly List<AudioListener> listeners = new();
    readonly Voice[] oneShots = new Voice[MaxOneShots];
    readonly float[] block = new float[BlockFrames * 2];
    readonly EngineHost host;
    readonly AudioDevice? device;
    double pendingFrames;
    Vector3 ear, earRight = Vector3.UnitX;

    AudioSystem(EngineHost host, AudioDevice? device)
    {
        this.host = host;
        this.device = device;
        for (int i = 0; i < oneShots.Length; i++) oneShots[i] = new Voice();
    }

    /// <summary>The host's mixer, made on first use; a windowed host opens the sound card then.</summary>
    public static AudioSystem Of(EngineHost host)
    {
        var s = host.GetSystem<AudioSystem>();
        if (s != null) return s;
        var device = host.presentation is HeadlessPresentation ? null : AudioDevice.Open(SampleRate, BlockFrames);
        if (device == null && !told)
        {
            told = true;
            Log.Info("audio: no sound device, sounds play silently");
        }
        s = new AudioSystem(host, device);
        host.AddSystem(s);
        return s;
    }

    /// <summary>A sound card plays the mix.</summary>
    public bool audible => device != null;

    /// <summary>Closes the sound card (the host does this when it is disposed).</summary>
    public void Dispose() => device?.Dispose();

    void IEngineSystem.BeforeRender()
    {
        if (device != null)
        {
            while (device.wantsBlock)
            {
                Render(block);
                device.Submit(block);
            }
            return;
        }
        pendingFrames += host.clockState.unscaledDeltaTime * (double)SampleRate;
        int frames = (int)pendingFrames;
        if (frames == 0) return;
        Advance(frames);
        pendingFrames -= frames;
    }

    /// <summary>Moves every playing sound on by <paramref name="frames"/> as <see cref="Render"/> would, without
    /// mixing: no card listens. Nothing advances while the global pause is on.</summary>
    void Advance(int frames)
    {
        if (AudioListener.pause) return;
        PlaceEar();
        for (int i = 0; i < sources.Count; i++) Skip(sources[i].mainVoice, frames);
        for (int i = 0; i < oneShots.Length; i++) Skip(oneShots[i], frames);
    }

    void Skip(Voice v, int frames)
    {
        if (!v.playing || v.paused || v.source == null || v.clip == null) return;
        if (v.delay > 0)
        {
            int wait = (int)Math.Min(v.delay, frames);
            v.delay -= wait;
            frames -= wait;
            if (frames == 0) return;
        }
        var src = v.source;
        Gains(src, v.volumeScale, out v.gainL, out v.gainR);
        v.fresh = false;
        int n = v.clip.data.Length;
        double pos = v.position + MathF.Max(0f, src.pitch) * (double)v.clip.frequency / SampleRate * frames;
        if (pos >= n)
        {
            if (!src.loop || v.oneShot)
            {
                v.Stop();
                v.position = 0;
                return;
            }
            pos %= n;
        }
        v.position = pos;
    }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (interleaved left, right; overwritten)
    /// and advances every playing sound by them. While the global pause is on, writes silence and nothing
    /// advances.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        if (AudioListener.pause) return;
        PlaceEar();
        for (int i = 0; i < sources.Count; i++) Mix(sources[i].mainVoice, stereo);
        for (int i = 0; i < oneShots.Length; i++) Mix(oneShots[i], stereo);
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    void PlaceEar()
    {
        Transform? t = null;
        for (int i = 0; i < listeners.Count && t == null; i++)
            if (listeners[i].isActiveAndEnabled) t = listeners[i].transform;
        t ??= Camera.main?.transform;
        ear = t?.position ?? Vector3.Zero;
        earRight = t?.right ?? Vector3.UnitX;
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        foreach (var v in oneShots)
        {
            if (v.playing) continue;
            v.Start(source, clip, 0, volumeScale, true);
            return;
        }
    }

    internal void ForOneShots(AudioSource source, Action<Voice> act)
    {
        foreach (var v in oneShots)
            if (v.playing && v.source == source) act(v);
    }

    void Mix(Voice v, Span<float> stereo)
    {
        if (!v.playing || v.paused || v.source == null || v.clip == null) return;
        var src = v.source;
        int frames = stereo.Length / 2, start = 0;
        if (v.delay > 0)
        {
            start = (int)Math.Min(v.delay, frames);
            v.delay -= start;
            if (start == frames) return;
        }
        Gains(src, v.volumeScale, out float targetL, out float targetR);
        if (v.fresh)
        {
            v.gainL = targetL;
            v.gainR = targetR;
            v.fresh = false;
        }
        var data = v.clip.data;
        int n = data.Length;
        bool loop = !v.oneShot && src.loop;
        double step = MathF.Max(0f, src.pitch) * (double)v.clip.frequency / SampleRate;
        double pos = v.position;
        float gl = v.gainL, gr = v.gainR;
        int ramp = Math.Min(RampFrames, frames - start);
        float dl = (targetL - gl) / ramp, dr = (targetR - gr) / ramp;
        for (int f = start; f < frames; f++)
        {
            if (f - start < ramp)
            {
                gl += dl;
                gr += dr;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            float s0 = data[i0];
            float s1 = i0 + 1 < n ? data[i0 + 1] : loop ? data[0] : 0f;
            float s = s0 + (s1 - s0) * frac;
            stereo[2 * f] += s * gl;
            stereo[2 * f + 1] += s * gr;
            pos += step;
            if (pos < n) continue;
            if (!loop)
            {
                v.Stop();
                v.position = 0;
                return;
            }
            pos %= n;
        }
        v.position = pos;
        v.gainL = targetL;
        v.gainR = targetR;
    }

    /// <summary>Left and right gains of a source now: its volume, the master volume (unless it ignores it) and, for its 3D share,
    /// the fade by distance and a pan that sends a sound on the ear's right to the right only.</summary>
    void Gains(AudioSource src, float scale, out float left, out float right)
    {
        float vol = src.mute ? 0f : Math.Clamp(src.volume, 0f, 1f) * scale * (src.ignoreListenerVolume ? 1f : Math.Clamp(AudioListener.volume, 0f, 1f));
        float blend = Math.Clamp(src.spatialBlend, 0f, 1f);
        float l3 = 1f, r3 = 1f;
        if (blend > 0f)
        {
            var d = src.transform.position - ear;
            float dist = d.Length();
            float fade = Fade(src, dist);
            float pan = dist > 1e-4f ? Math.Clamp(Vector3.Dot(d / dist, earRight), -1f, 1f) : 0f;
            l3 = fade * MathF.Min(1f, 1f - pan);
            r3 = fade * MathF.Min(1f, 1f + pan);
        }
        left = vol * (1f - blend + blend * l3);
        right = vol * (1f - blend + blend * r3);
    }

    /// <summary>Distance gain 0..1 for a source at <paramref name="dist"/> metres.</summary>
    static float Fade(AudioSource src, float dist)
    {
        float min = MathF.Max(1e-3f, src.minDistance), max = MathF.Max(min, src.maxDistance);
        if (dist <= min) return 1f;
        if (src.rolloffMode == AudioRolloffMode.Linear) return max > min ? 1f - Math.Clamp((dist - min) / (max - min), 0f, 1f) : 0f;
        return min / MathF.Min(dist, max);
    }
}
