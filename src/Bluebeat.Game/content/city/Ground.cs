using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bluebeat.Game.content.city;

/// <summary>The natural ground of a description before roads are cut in: the plain, the outskirts hills, the
/// hills and mountain, and the water bodies with their banks.</summary>
internal sealed class Ground
{
    readonly CityDescription desc;
    readonly int seed;
    readonly (Vector2 min, Vector2 max)[] waterBounds;
    readonly float wave0;

    public Ground(CityDescription desc, int seed)
    {
        this.desc = desc;
        this.seed = seed;
        waterBounds = [.. desc.Water.Select(Bounds)];
        var home = CityDescription.DefaultPosition;
        wave0 = Wave(new Vector2(home.X, home.Z));
    }

    public CityDescription Description => desc;

    static (Vector2, Vector2) Bounds(WaterArea w)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in w.Line) (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
        var pad = new Vector2(w.HalfWidth + w.Bank + 1);
        return (min - pad, max + pad);
    }

    static float Wave(Vector2 p) => MathF.Sin(p.X / 310f) * MathF.Cos(p.Y / 270f);

    /// <summary>Ground height as if there were no water: roads and bridges are graded from this.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float DryHeight(Vector2 p)
    {
        float h = CityDescription.PlainHeight + 0.8f * (Wave(p) - wave0);
        float edge = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        float outskirts = Geo.SmoothStep(1150, 1550, edge) * (1 - Geo.SmoothStep(1150, 1420, p.X));
        h += outskirts * 16f * (0.5f + 0.5f * Noise(p));
        foreach (var hill in desc.Hills) h += hill.RiseAt(p);
        return h;
    }

    /// <summary>Fractal value noise in about −1..1.</summary>
    float Noise(Vector2 p) => 0.55f * ValueNoise(p / 420f, 0) + 0.3f * ValueNoise(p / 170f, 1) + 0.15f * ValueNoise(p / 70f, 2);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float ValueNoise(Vector2 p, int octave)
    {
        int x0 = (int)MathF.Floor(p.X), z0 = (int)MathF.Floor(p.Y);
        float tx = p.X - x0, tz = p.Y - z0;
        tx = tx * tx * (3 - 2 * tx);
        tz = tz * tz * (3 - 2 * tz);
        int s = seed * 7 + octave;
        float a = CityRandom.Hash(x0, z0, s), b = CityRandom.Hash(x0 + 1, z0, s);
        float c = CityRandom.Hash(x0, z0 + 1, s), d = CityRandom.Hash(x0 + 1, z0 + 1, s);
        float v = a + (b - a) * tx + (c - a) * tz + (a - b - c + d) * tx * tz;
        return v * 2 - 1;
    }

    /// <summary>Signed distance to the nearest shore (negative in water) and that water body, or null when
    /// no water lies within its bank's reach.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float WaterDistance(Vector2 p, out WaterArea? nearest)
    {
        float best = float.MaxValue;
        nearest = null;
        for (int i = 0; i < desc.Water.Length; i++)
        {
            var (min, max) = waterBounds[i];
            if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y) continue;
            var w = desc.Water[i];
            float d = w.SignedDistance(p);
            foreach (var island in desc.Islands)
                d = MathF.Max(d, island.Size.X / 2 - Vector2.Distance(p, island.Ground));
            if (d < best) (best, nearest) = (d, w);
        }
        return best;
    }

    /// <summary>The surface level of the water at p, or null on land.</summary>
    public float? WaterLevelAt(Vector2 p) => WaterDistance(p, out var w) < 0 ? w!.Level : null;

    /// <summary>Ground height with river beds, basins, lakes and the sea cut in, before roads are graded.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float CarvedHeight(Vector2 p)
    {
        float dry = DryHeight(p);
        float d = WaterDistance(p, out var w);
        if (w == null || d >= w.Bank) return dry;
        float shore = w.Level - 0.6f;
        if (d >= 0) return MathF.Min(dry, shore + (dry - shore) * Geo.SmoothStep(0, w.Bank, d));
        float deep = MathF.Max(8f, w.Depth * 4f);
        float bed = w.Level - w.Depth;
        return shore + (bed - shore) * Geo.SmoothStep(0, deep, -d);
    }

    public District? DistrictAt(Vector2 p)
    {
        // Parks, forests and fields are listed after the built districts they lie in; the last match wins.
        District? found = null;
        foreach (var d in desc.Districts)
            if (d.Contains(p)) found = d;
        return found;
    }
}
