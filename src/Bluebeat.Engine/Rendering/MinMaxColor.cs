using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>A particle start colour: one colour, or a random blend between two for each particle.</summary>
public readonly record struct MinMaxColor(Color colorMin, Color colorMax, bool randomBetweenTwo)
{
    public static MinMaxColor Single(Color c) => new(c, c, false);
    public static MinMaxColor Between(Color a, Color b) => new(a, b, true);

    /// <summary>The colour of one new particle for a uniform draw <paramref name="t"/> in 0..1.</summary>
    public Color Evaluate(float t) => randomBetweenTwo ? Color.Lerp(colorMin, colorMax, t) : colorMin;
}
