using static Raylib_cs.Raylib;

namespace Bluebeat.Engine.Audio;

/// <summary>The sound card: a raylib stereo float stream that the mixer refills block by block from the
/// main thread.</summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    readonly Raylib_cs.AudioStream stream;
    bool closed;

    AudioDevice(Raylib_cs.AudioStream stream) { this.stream = stream; }

    /// <summary>Opens the default device, or returns null when there is none.</summary>
    public static AudioDevice? Open(int sampleRate, int blockFrames)
    {
        if (NoCardHere()) return null;
        InitAudioDevice();
        if (!IsAudioDeviceReady()) return null;
        SetAudioStreamBufferSizeDefault(blockFrames);
        var stream = LoadAudioStream((uint)sampleRate, 32, 2);
        if (!IsAudioStreamValid(stream))
        {
            CloseAudioDevice();
            return null;
        }
        PlayAudioStream(stream);
        return new AudioDevice(stream);
    }

    /// <summary>A Linux machine without sound hardware or a sound server: asking ALSA would only fill the
    /// log with its complaints.</summary>
    static bool NoCardHere() =>
        OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd") && Environment.GetEnvironmentVariable("PULSE_SERVER") == null;

    /// <summary>The device has played a block and wants the next one.</summary>
    public bool wantsBlock => IsAudioStreamProcessed(stream);

    /// <summary>Queues interleaved stereo frames.</summary>
    public void Submit(float[] stereo)
    {
        fixed (float* p = stereo) UpdateAudioStream(stream, p, stereo.Length / 2);
    }

    /// <summary>Frees the stream and closes the device, so that a later host can open it again.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }
}
