namespace Bluebeat.Engine.Core;

/// <summary>The engine's uniform random generator. Seedable so that a run can be repeated (<c>--seed</c>).</summary>
public static class Rand
{
    static Random generator = new();

    public static void Seed(int seed) => generator = new Random(seed);

    /// <summary>Uniform integer in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : generator.Next(min, max);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)generator.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1].</summary>
    public static float value => (float)generator.NextDouble();
}
