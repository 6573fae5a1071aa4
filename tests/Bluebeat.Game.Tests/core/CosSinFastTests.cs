/*
 * Checks the sine and cosine lookup tables against exact entries and against MathF. The tables are
 * static, and the constructor fills them before each test case, since xUnit makes a new instance
 * for each.
 */
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.core;

public class CosSinFastTests
{
    const float TableStep = Config.TwoPi / CosSinFast.lookupTableSize;

    public CosSinFastTests() => CosSinFast.InitTab();

    /// <summary>
    /// The entry is the angle's share of a turn times 1024, rounded down and wrapped: three turns
    /// plus 1 rad gives 162.97, so 162, and its negative gives 1024 - 162.97 = 861.03, so 861.
    /// </summary>
    [Theory]
    [InlineData(-MathF.PI / 2f, 768)]
    [InlineData(Config.TwoPi, 0)]
    [InlineData(0f, 0)]
    [InlineData(TableStep * 0.999f, 0)]
    [InlineData(MathF.PI, 512)]
    [InlineData(-0.001f, 1023)]
    [InlineData(3f * Config.TwoPi + 1f, 162)]
    [InlineData(-3f * Config.TwoPi - 1f, 861)]
    public void An_angle_reads_the_sample_at_or_below_it(float radians, int entry)
    {
        Assert.Equal(CosSinFast.mSin[entry], CosSinFast.Sine(radians));
        Assert.Equal(CosSinFast.mCos[entry], CosSinFast.Cose(radians));
    }

    [Fact]
    public void The_tables_are_within_one_step_of_the_true_values()
    {
        Assert.Equal(1f, CosSinFast.Cose(TableStep * 0.5f));
        Assert.Equal(CosSinFast.lookupTableSize / Config.TwoPi, CosSinFast.mconst);
        for (float a = -20f; a < 20f; a += 0.013f)
        {
            // Neither curve is steeper than 1, so reading less than one step early errs by less
            // than one step; 1e-4 allows for float rounding.
            Assert.InRange(CosSinFast.Sine(a) - MathF.Sin(a), -TableStep - 1e-4f, TableStep + 1e-4f);
            Assert.InRange(CosSinFast.Cose(a) - MathF.Cos(a), -TableStep - 1e-4f, TableStep + 1e-4f);
        }
    }
}
