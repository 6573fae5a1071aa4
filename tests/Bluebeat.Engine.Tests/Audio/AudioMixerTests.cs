/*
 * Tests the audio mixer without a sound card, by asking it for samples and comparing them with
 * values worked out by hand. xUnit builds a new instance for each test case, so each case has its
 * own headless host, mixer and ear. A test makes a speaker with Source, plays it, then either
 * takes samples with Render or moves time on with host.RunFrame. Buffers hold left and right
 * samples in turn, so frame f has its left sample at 2 * f and its right one at 2 * f + 1.
 * AudioListener's pause and volume are static, so they are reset before and after each case.
 */
using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    /// <summary>
    /// Test clips are made at the mixer's own rate, so at pitch 1 one clip sample is one output
    /// frame and samples can be compared exactly.
    /// </summary>
    const int Rate = AudioSystem.SampleRate;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// constructor creates the ear.
    /// </summary>
    readonly EngineHost host = new(new HeadlessPresentation());
    readonly AudioSystem mixer;

    public AudioMixerTests()
    {
        AudioListener.pause = false;
        AudioListener.volume = 1f;
        new GameObject("Ear").AddComponent<AudioListener>();
        mixer = AudioSystem.Of(host);
    }

    /// <summary>
    /// The listener settings outlive the host, so a test that paused the sound or lowered the
    /// volume must not pass that on.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        AudioListener.pause = false;
        AudioListener.volume = 1f;
    }

    /// <summary>A tone; keep a whole number of cycles in the clip when it loops.</summary>
    static AudioClip Sine(float hz, float amplitude, int samples) =>
        new("sine", Enumerable.Range(0, samples).Select(i => amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate)).ToArray(), Rate);

    /// <summary>Every sample tells its own index: sample i is (i + 1) / n.</summary>
    static AudioClip Ramp(int samples) => new("ramp", Enumerable.Range(0, samples).Select(i => (i + 1f) / samples).ToArray(), Rate);

    /// <summary>
    /// Each call adds another speaker to the same host and does not start it; a test sets pitch,
    /// volume or blend before it calls Play.
    /// </summary>
    AudioSource Source(AudioClip clip, Vector3 at = default, bool loop = false)
    {
        var go = new GameObject("Speaker");
        go.transform.position = at;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    /// <summary>
    /// Each call goes on from where the last one ended, which the pause tests rely on to find the
    /// next sample.
    /// </summary>
    float[] Render(int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    /// <summary>
    /// Root mean square of one channel, 0 for left and 1 for right. Over whole cycles a sine of
    /// amplitude 0.8 gives 0.8 / √2, about 0.566.
    /// </summary>
    static float Rms(float[] stereo, int channel)
    {
        double sum = 0;
        for (int i = channel; i < stereo.Length; i += 2) sum += stereo[i] * stereo[i];
        return (float)Math.Sqrt(sum / (stereo.Length / 2));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.25f, 1f)]
    [InlineData(1f, 0.5f)] // the master volume scales every source
    [InlineData(0.5f, 0.2f, true)] // but one that plays at its own volume (music with its own setting)
    public void A_source_at_a_volume_gives_the_expected_loudness(float volume, float master, bool ownVolume = false)
    {
        AudioListener.volume = master;
        // A tenth of a second holds 45 whole cycles of 450 Hz, so the loop has no jump that would
        // disturb the level.
        var s = Source(Sine(450f, 0.8f, Rate / 10), loop: true);
        s.volume = volume;
        s.ignoreListenerVolume = ownVolume;
        s.Play();
        var mix = Render(Rate / 2);
        // Volume 1 under master 0.5 gives 1 × 0.5 × 0.566 = 0.283; volume 0.5 with its own volume
        // gives the same, as the master of 0.2 is left out.
        float expected = volume * (ownVolume ? 1f : master) * 0.8f / MathF.Sqrt(2f);
        Assert.Equal(expected, Rms(mix, 0), 3);
        Assert.Equal(expected, Rms(mix, 1), 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void Pitch_scales_the_duration(float pitch)
    {
        const int n = 4410;
        var s = Source(new AudioClip("dc", Enumerable.Repeat(0.5f, n).ToArray(), Rate));
        s.pitch = pitch;
        s.Play();
        // Three times the clip's length outlasts the slowest case: at pitch 0.5 the 4410 samples
        // take 8820 of the 13230 frames. At pitch 2 they take 2205.
        var mix = Render(3 * n);
        int sounding = 0;
        // The clip is a constant 0.5, so a non-zero sample means that it is still playing; a sine
        // would cross zero on the way.
        for (int f = 0; f < 3 * n; f++)
            if (mix[2 * f] != 0f) sounding++;
        Assert.InRange(sounding, n / pitch - 1, n / pitch + 1);
        Assert.False(s.isPlaying);
    }

    [Theory]
    [InlineData(false)] // the source's own pause
    [InlineData(true)]  // the global pause
    public void Pause_holds_and_resumes_at_the_same_sample(bool global)
    {
        var clip = Ramp(4000);
        var s = Source(clip);
        s.Play();
        var before = Render(1000);
        // Frame 999 carries sample 999 of the ramp, 1000 / 4000 = 0.25, a value no other sample
        // has, so equality proves the position.
        Assert.Equal(clip.data[999], before[2 * 999]);
        if (global) AudioListener.pause = true;
        else s.Pause();
        Assert.All(Render(700), x => Assert.Equal(0f, x));
        // A source held by the global pause still counts as playing; one paused by itself does
        // not.
        Assert.Equal(global, s.isPlaying);
        // The 700 silent frames must not move the position on from sample 1000.
        Assert.Equal(1000f / Rate, s.time, 6);
        if (global) AudioListener.pause = false;
        else s.UnPause();
        var after = Render(2);
        Assert.Equal(clip.data[1000], after[0]);
        Assert.Equal(clip.data[1001], after[2]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)] // a delayed start waits out its delay only once the pause ends
    public void A_sound_started_during_the_global_pause_waits_for_its_end(float delay)
    {
        var clip = Ramp(4000);
        var s = Source(clip);
        AudioListener.pause = true;
        s.PlayDelayed(delay);
        Assert.All(Render(2000), x => Assert.Equal(0f, x));
        Assert.True(s.isPlaying);
        AudioListener.pause = false;
        // The paused frames must not use up the delay: all of it is still to come, as silence,
        // before the first sample. That sample is 1 / 4000 and not 0, so it can be told from
        // silence.
        int wait = (int)(delay * Rate);
        var mix = Render(wait + 1);
        for (int f = 0; f < wait; f++) Assert.Equal(0f, mix[2 * f]);
        Assert.Equal(clip.data[0], mix[2 * wait]);
    }

    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic)]
    [InlineData(AudioRolloffMode.Linear)]
    public void A_placed_sound_fades_with_distance(AudioRolloffMode mode)
    {
        var clip = Sine(450f, 0.8f, Rate / 10);
        float[] distances = [0.5f, 2f, 4f, 8f, 16f, 32f, 40f];
        var levels = new float[distances.Length];
        for (int i = 0; i < distances.Length; i++)
        {
            // Straight ahead of the ear, so both sides are alike and the left channel is enough to
            // measure.
            var s = Source(clip, new Vector3(0f, 0f, distances[i]), loop: true);
            s.spatialBlend = 1f;
            s.rolloffMode = mode;
            s.minDistance = 1f;
            s.maxDistance = 32f;
            s.Play();
            levels[i] = Rms(Render(Rate / 10), 0);
            // Ends this speaker so that the next distance is measured alone.
            s.Stop();
        }
        float full = 0.8f / MathF.Sqrt(2f);
        Assert.Equal(full, levels[0], 3); // within the minimum distance
        // Stops at 32 m, because the logarithmic level at 40 m is equal to it, not lower.
        for (int i = 1; i < 6; i++) Assert.True(levels[i] < levels[i - 1], $"{distances[i]} m is not quieter than {distances[i - 1]} m");
        if (mode == AudioRolloffMode.Logarithmic)
        {
            // The level is the minimum distance over the distance: 1 / 4 at 4 m.
            Assert.Equal(full / 4f, levels[2], 3);
            Assert.Equal(levels[5], levels[6], 4); // held beyond the maximum
        }
        else
        {
            // The level falls evenly from 1 m to 32 m: at 4 m, 3 of the 31 metres are gone, which
            // leaves about 0.903. At 32 m it is 0.
            Assert.Equal(full * (1f - 3f / 31f), levels[2], 3);
            Assert.Equal(0f, levels[5], 4);
        }
    }

    [Fact]
    public void A_sound_on_the_ears_right_plays_in_the_right_channel_unless_it_is_2D()
    {
        var ear = GameObject.Find("Ear")!;
        ear.transform.rotation = Mathf.Euler(0f, 90f, 0f); // facing +x: its right is −z
        var s = Source(Sine(450f, 0.8f, Rate / 10), new Vector3(0f, 0f, -0.5f), loop: true);
        s.spatialBlend = 1f;
        s.Play();
        var mix = Render(Rate / 10);
        Assert.Equal(0f, Rms(mix, 0), 4);
        Assert.Equal(0.8f / MathF.Sqrt(2f), Rms(mix, 1), 3);
        s.spatialBlend = 0f;
        // These frames are thrown away so that the change of blend has settled before the two
        // channels are compared.
        Render(AudioSystem.RampFrames);
        mix = Render(Rate / 10);
        Assert.Equal(Rms(mix, 0), Rms(mix, 1), 4);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_stop_with_the_source()
    {
        var s = Source(new AudioClip("dc", Enumerable.Repeat(0.25f, Rate).ToArray(), Rate), loop: true);
        s.Play();
        s.PlayOneShot(new AudioClip("shot", Enumerable.Repeat(0.5f, 100).ToArray(), Rate), 0.5f);
        var mix = Render(200);
        Assert.Equal(0.5f, mix[0], 5);   // 0.25 + 0.5 × 0.5
        Assert.Equal(0.25f, mix[2 * 150], 5); // the shot is over, the clip goes on
        // A second long, so it is far from over when Stop comes; silence then shows that Stop ends
        // one-shots as well as the clip.
        s.PlayOneShot(new AudioClip("long", Enumerable.Repeat(0.5f, Rate).ToArray(), Rate));
        s.Stop();
        Assert.All(Render(100), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void Play_starts_from_a_time_set_beforehand_and_a_loop_wraps_around()
    {
        var clip = Ramp(Rate);
        var s = Source(clip, loop: true);
        s.time = 0.5f;
        s.Play();
        // From the middle, Rate / 2 frames reach the end of the clip, and the one frame more must
        // be sample 0 again.
        var mix = Render(Rate / 2 + 1);
        Assert.Equal(clip.data[Rate / 2], mix[0]);
        Assert.Equal(clip.data[0], mix[2 * (Rate / 2)]);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Frames_run_the_mixer_on_real_time_even_when_the_game_is_paused()
    {
        var s = Source(new AudioClip("tenth", new float[Rate / 10], Rate));
        s.Play();
        Time.timeScale = 0f;
        try
        {
            // Five frames are 0.083 s of the 0.1 s clip and seven are 0.117 s; the check avoids
            // six, which would fall right on the end.
            for (int i = 0; i < 5; i++) host.RunFrame(1f / 60f);
            Assert.True(s.isPlaying);
            for (int i = 0; i < 2; i++) host.RunFrame(1f / 60f);
            Assert.False(s.isPlaying);
        }
        finally { Time.timeScale = 1f; }
    }

    /// <summary>Frames without a sound card move sounds on without mixing them, to where mixing would have.</summary>
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(1.7f, 0f, true)]
    [InlineData(0.6f, 0.05f, true)]
    [InlineData(1.3f, 0.1f, false)]
    public void Frames_without_a_card_move_sounds_on_by_their_pitch(float pitch, float delay, bool loop)
    {
        const float length = 0.25f;
        var s = Source(Ramp((int)(Rate * length)), loop: loop);
        s.pitch = pitch;
        s.PlayDelayed(delay);
        for (int i = 1; i <= 21; i++)
        {
            host.RunFrame(0.02f);
            // At pitch 1.3 with a delay of 0.1 s, frame 14 gives 0.18 × 1.3 = 0.234 s, still
            // playing, and frame 15 gives 0.26 s, past the end at 0.25 s. While the delay lasts
            // this is 0, and the source must already count as playing.
            float played = MathF.Max(0f, i * 0.02f - delay) * pitch;
            bool playing = loop || played < length - 1e-4f;
            if (MathF.Abs(played - length) < 1e-3f) continue; // the last sample: either side is fine
            Assert.Equal(playing, s.isPlaying);
            if (playing) Assert.Equal(played % length, s.time, 3);
        }
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_enabling_plays_it_on_awake()
    {
        var s = Source(Ramp(Rate), loop: true);
        // playOnAwake is set while the object is inactive, so that the activation, and no call of
        // Play, starts the sound.
        s.gameObject.SetActive(false);
        s.playOnAwake = true;
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
        s.enabled = false;
        Assert.False(s.isPlaying);
        Assert.All(Render(100), x => Assert.Equal(0f, x));
    }

    /// <summary>Plays its object's source from its creation callback.</summary>
    public sealed class EarlyPlayer : Component
    {
        protected internal override void Awake() => GetComponent<AudioSource>()!.Play();
    }

    [Fact]
    public void A_source_played_by_a_component_that_woke_first_plays()
    {
        // Awake must wait for EndBuild here: if it ran at AddComponent, EarlyPlayer would look for
        // a source that has not been added yet.
        host.BeginBuild();
        var go = new GameObject("Built");
        go.AddComponent<EarlyPlayer>();
        var s = go.AddComponent<AudioSource>();
        s.clip = Ramp(Rate);
        // Leaves EarlyPlayer's call as the only thing that can start the sound.
        s.playOnAwake = false;
        host.EndBuild();
        Assert.True(s.isPlaying);
        Assert.Equal(s.clip.data[0], Render(1)[0]);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        var clip = Sine(450f, 0.8f, Rate / 10);
        for (int i = 0; i < 8; i++)
        {
            // Blend, pitch and one-shots differ from the plain case on purpose, so that the count
            // also covers placing, resampling and overlapping sounds.
            var s = Source(clip, new Vector3(i, 0f, 3f), loop: true);
            s.spatialBlend = 0.5f;
            s.pitch = 0.7f + 0.1f * i;
            s.Play();
            s.PlayOneShot(clip);
        }
        var buffer = new float[AudioSystem.BlockFrames * 2];
        host.RunFrame(1f / 60f); // sets the frame time the system mixes by
        IEngineSystem frame = mixer;
        // Called once before the count, so that what is set up on first use is not counted.
        frame.BeforeRender();
        // Counts this thread's allocations only, so work on other threads cannot upset the result;
        // the buffer is made beforehand for the same reason.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) mixer.Render(buffer);
        for (int i = 0; i < 10; i++) frame.BeforeRender();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
