/*
 * Pins down the small helpers in Utils: text formatting, stepwise following, angles, distance,
 * colours, random choices and the debug log. Most are pure functions checked by tables of inputs
 * and results. The rest depend on shared state, which each test sets itself: the quality level and
 * debug flag in Config, the seed of Rand, and the game clock of a host.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.core;

public class UtilsTests : FreshProcess
{
    /// <summary>
    /// Fractions are cut off, not rounded, so 59.999 stays 00:59. Minutes are not carried into
    /// hours: 6000 / 60 gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(65.99f, "01:05")]
    [InlineData(0.99f, "00:00")]
    [InlineData(59.999f, "00:59")]
    [InlineData(600f, "10:00")]
    [InlineData(6000f, "100:00")]
    [InlineData(3599.5f, "59:59")]
    public void FormatSeconds_truncates_to_minutes_and_seconds(float elapsed, string text) =>
        Assert.Equal(text, Utils.FormatSeconds(elapsed));

    /// <summary>
    /// int.MinValue is included because its positive counterpart does not fit an int, so removing
    /// the sign by negation would overflow.
    /// </summary>
    [Theory]
    [InlineData(1234567, "1 234 567")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 000")]
    [InlineData(0, "0")]
    [InlineData(-1500, "-1 500")]
    [InlineData(int.MinValue, "-2 147 483 648")]
    public void FormatSpaceNumber_groups_thousands_with_a_space(int number, string text) =>
        Assert.Equal(text, Utils.FormatSpaceNumber(number));

    /// <summary>
    /// Only exactly 1, 2 and 3 have their own endings, so 21 gives 21th; 0 gets no ending at all.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(21, "21th")]
    [InlineData(-1, "-1th")]
    public void NbToPos_names_race_positions(int nb, string text) => Assert.Equal(text, Utils.NbToPos(nb));

    /// <summary>
    /// When current and target lie on opposite sides of zero, the step size is ignored and the
    /// value jumps to the border: 0.5 towards -0.5 gives -0.0001, not 0.4, and -0.3 towards 0.2
    /// gives 0. The result already counts as being on the target's side, so the next call can go on
    /// in normal steps. On one side the value moves by the step and does not pass the target: 0.45
    /// towards 0.5 ends at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.5f, 0.1f, -0.0001f)] // crossing zero stops just below it
    [InlineData(-0.3f, 0.2f, 0.1f, 0f)]
    [InlineData(-0.0001f, 0.5f, 0.1f, 0f)]
    [InlineData(0f, 0.05f, 0.1f, 0.05f)]
    [InlineData(0.2f, 0.5f, 0.1f, 0.3f)]
    [InlineData(0.45f, 0.5f, 0.1f, 0.5f)]
    [InlineData(0.5f, 0.2f, 0.1f, 0.4f)]
    [InlineData(-0.5f, -0.2f, 0.1f, -0.4f)]
    [InlineData(-0.25f, -0.3f, 0.1f, -0.3f)]
    [InlineData(0.3f, 0.3f, 0.1f, 0.3f)]
    public void SmoothFollow_steps_by_a_fixed_amount_and_stops_at_zero(float current, float target, float step, float result) =>
        Assert.Equal(result, Utils.SmoothFollow(current, target, step), 6);

    /// <summary>
    /// The step is the gap divided by the last input: (10 - 0) / 4 = 2.5. Very small gaps give no
    /// step at all: 0.0009 / 2 would be 0.00045, but 0 is expected, while a gap of 0.002 still
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0009f, 2f, 0f)]
    [InlineData(0f, 10f, 4f, 2.5f)]
    [InlineData(10f, 0f, 4f, -2.5f)]
    [InlineData(5f, 5.002f, 1f, 0.002f)]
    public void DividedFollowStep_is_a_fraction_of_the_gap(float current, float target, float inverseSpeed, float step) =>
        Assert.Equal(step, Utils.DividedFollowStep(current, target, inverseSpeed), 5);

    [Fact]
    public void SmoothVector_moves_x_and_z_and_keeps_y() =>
        Assert.Equal(new Vector3(5f, 5f, -5f), Utils.SmoothVector(new Vector3(0f, 5f, 0f), new Vector3(10f, 50f, -10f), 2f));

    /// <summary>
    /// A single turn of 360 is added or taken away, so 540 becomes 180 and -190 becomes 170. Both
    /// 180 and -180 are left alone, which means the same direction can come back with either sign.
    /// </summary>
    [Theory]
    [InlineData(540f, 180f)] // one correction only
    [InlineData(-190f, 170f)]
    [InlineData(190f, -170f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, -180f)]
    [InlineData(-540f, -180f)]
    [InlineData(45f, 45f)]
    public void Angle180_corrects_once(float angle, float result) => Assert.Equal(result, Utils.Angle180(angle));

    /// <summary>
    /// The level -1 picks X, 0 picks Y, and 1 or anything tested above it picks Z.
    /// </summary>
    [Theory]
    [InlineData(-1, 1f)]
    [InlineData(0, 2f)]
    [InlineData(1, 3f)]
    [InlineData(2, 3f)]
    public void QualityToV3_picks_the_value_of_the_graphics_level(int quality, float value)
    {
        Config.Quality = quality;
        Assert.Equal(value, Utils.QualityToV3(new Vector3(1f, 2f, 3f)));
    }

    /// <summary>
    /// The sum of the two horizontal gaps: 3 + 4 = 7, where the straight line would be 5. The
    /// height difference of 100 does not count.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f, 3f, 0f, -4f, 7f)]
    [InlineData(-2f, 0f, 5f, 2f, 9f, -5f, 14f)]
    public void DistanceFast_is_the_horizontal_city_block_distance(float x1, float y1, float z1, float x2, float y2, float z2, float d) =>
        Assert.Equal(d, Utils.DistanceFast(new Vector3(x1, y1, z1), new Vector3(x2, y2, z2)));

    /// <summary>
    /// With a factor of 1.5, red 0.8 becomes 1.2 and is held at 1, while 0.6 and 0.2 become 0.9 and
    /// 0.3. A negative factor ends at 0, and the opacity becomes 1 whatever it was.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.6f, 0.2f, 0.5f, 1.5f, 1f, 0.9f, 0.3f)]
    [InlineData(0.8f, 0.6f, 0.2f, 0f, 0.5f, 0.4f, 0.3f, 0.1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, -1f, 0f, 0f, 0f)]
    public void DarkFromColor_scales_clamps_and_makes_opaque(float r, float g, float b, float a, float coef, float er, float eg, float eb)
    {
        var c = Utils.DarkFromColor(new Color(r, g, b, a), coef);
        Assert.Equal(er, c.r, 5);
        Assert.Equal(eg, c.g, 5);
        Assert.Equal(eb, c.b, 5);
        Assert.Equal(1f, c.a);
    }

    [Fact]
    public void RandomFrom2Color_draws_between_the_two_colours()
    {
        var setting = Utils.RandomFrom2Color(Color.red, Color.blue);
        Assert.True(setting.randomBetweenTwo);
        Assert.Equal((Color.red, Color.blue), (setting.colorMin, setting.colorMax));
        // Halfway between red and blue each gives half of its channel, and the opacity stays 1.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), setting.Evaluate(0.5f));
    }

    [Theory]
    [InlineData("nbRandom(3)", new[] { 0, 1, 2 })]
    [InlineData("nbRandom(1)", new[] { 0 })]
    [InlineData("nbRandomSens", new[] { -1, 1 })]
    [InlineData("nbRandomSens3", new[] { -1, 0, 1 })]
    public void Random_choices_give_every_allowed_value_and_nothing_else(string which, int[] allowed)
    {
        // The fixed seed makes the 500 draws the same on each run, so a rare value cannot make the
        // test fail now and then.
        Rand.Seed(12345);
        // The set is sorted, so it can be compared directly with the ascending list of allowed
        // values.
        var seen = new SortedSet<int>();
        for (int i = 0; i < 500; i++)
        {
            seen.Add(which switch
            {
                "nbRandom(3)" => Utils.nbRandom(3),
                "nbRandom(1)" => Utils.nbRandom(1),
                "nbRandomSens" => Utils.nbRandomSens(),
                _ => Utils.nbRandomSens3(),
            });
        }
        Assert.Equal(allowed, seen);
    }

    [Fact]
    public void A_seed_repeats_the_draws()
    {
        Rand.Seed(7);
        // ToArray makes the draws happen now; left lazy, they would run only after the second Seed
        // and compare nothing useful.
        var first = Enumerable.Range(0, 20).Select(_ => Utils.nbRandom(1000)).ToArray();
        Rand.Seed(7);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => Utils.nbRandom(1000)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Log_writes_game_time_and_message_in_debug_mode_only(bool debug)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        // Five frames of 0.25 bring the clock to 1.25. Both numbers are exact in binary, so the
        // text has no rounding tail.
        for (int i = 0; i < 5; i++) host.RunFrame(0.25f);
        Config.DEBUG = debug;
        // Capturing starts after the host is set up, so only what Utils.Log writes is compared.
        using var log = new CapturedLog();
        Utils.Log("hello");
        Assert.Equal(debug ? new[] { "1.25 : hello" } : Array.Empty<string>(), log.lines);
    }
}
