/*
 * Loads each registered sound by name and checks its length, sample values, loudness and ending.
 * The Sounds table feeds one theory, whose loop flag picks the ending test: a loop is judged at
 * its seam by SeamStep against LargestStep, a one-off by its last sample.
 */
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Game.content;
using Bluebeat.Game.content.audio;

namespace Bluebeat.Game.Tests.content.audio;

public class SoundBankTests
{
    /// <summary>
    /// The bounds are inclusive. For the menu loop, eight bars of four beats are 32 beats, and 32 ×
    /// 60 / 112 = 17.14 s, inside 17 to 17.3.
    /// </summary>
    public static TheoryData<string, float, float, bool> Sounds => new()
    {
        // name, shortest and longest acceptable length in seconds, loops
        { SoundBank.Engine, 0.2f, 2f, true },
        { SoundBank.SirenWail, 2f, 6f, true },
        { SoundBank.SirenYelp, 0.1f, 1f, true },
        { SoundBank.Click, 0.01f, 0.1f, false },
        { SoundBank.Crash, 0.4f, 2f, false },
        { SoundBank.TypewriterTick, 0.01f, 0.1f, false },
        { SoundBank.Coin, 0.2f, 0.8f, false },
        { SoundBank.Jingle, 0.4f, 1.5f, false },
        { SoundBank.RadioBegin, 1f, 2f, false },
        { SoundBank.RadioEnd, 0.5f, 1.2f, false },
        { SoundBank.Typing, 0.4f, 0.6f, true },
        { SoundBank.Accept, 0.2f, 0.5f, false },
        { SoundBank.Lose, 0.8f, 1.5f, false },
        { SoundBank.Star, 0.2f, 0.6f, false },
        { SoundBank.RankUp, 0.6f, 1.5f, false },
        { MenuMusic.Loop, 17f, 17.3f, true }, // eight bars at 112 beats a minute
        { MenuMusic.Celebration, 2.5f, 4f, false },
        { MenuMusic.Go, 0.3f, 0.8f, false },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_registered_clean_and_of_its_length(string name, float shortest, float longest, bool loops)
    {
        GameContent.RegisterAll();
        var clip = Assets.Load<AudioClip>(SoundBank.AssetPath(name));
        Assert.NotNull(clip);
        Assert.Equal(name, clip.name);
        Assert.InRange(clip.length, shortest, longest);
        var s = new float[clip.samples];
        clip.GetData(s, 0);
        Assert.All(s, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f, $"sample {x}"));
        Assert.True(s.Max(MathF.Abs) > 0.5f, "the sound is too quiet");
        // The wrap may exceed the steps around it by 5 % at most: a seam of 0.03 needs a
        // neighbouring step of about 0.0286 or more. A fixed limit would not suit both smooth and
        // noisy sounds.
        if (loops) Assert.True(SeamStep(s) <= 1.05f * LargestStep(s), $"seam step {SeamStep(s)} against at most {LargestStep(s)} nearby");
        else Assert.True(MathF.Abs(s[^1]) < 0.05f, "a one-off sound ends on a click");
    }

    /// <summary>The jump from the last sample back to the first as the loop repeats.</summary>
    static float SeamStep(float[] s) => MathF.Abs(s[0] - s[^1]);

    /// <summary>The largest sample-to-sample step around the seam (the last and first 200 samples).</summary>
    static float LargestStep(float[] s)
    {
        float most = 0f;
        // Walks inward from both ends at once, leaving out the wrap itself so that the seam is not
        // compared with itself. The clip needs at least 200 samples, or the indices run out of
        // range.
        for (int i = 1; i < 200; i++) most = MathF.Max(most, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        return most;
    }
}
