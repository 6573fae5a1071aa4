using System.Runtime.CompilerServices;
namespace Bluebeat.Game.content.city;

/// <summary>A small seeded generator (SplitMix64) so that the city comes out the same on every run and
/// every runtime, independent of <see cref="System.Random"/>'s algorithm.</summary>
internal struct CityRandom(ulong seed)
{
    ulong state = seed;

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (Next() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min));

    /// <summary>A stable value in [0, 1) for an integer lattice point: the same point always gives the same value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int z, int seed)
    {
        var r = new CityRandom((ulong)(uint)x * 73856093UL ^ (ulong)(uint)z * 19349663UL ^ (ulong)(uint)seed * 83492791UL);
        return r.Value();
    }
}
