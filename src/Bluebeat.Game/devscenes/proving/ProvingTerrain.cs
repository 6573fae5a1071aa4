using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.devscenes.proving;

/// <summary>The proving ground's terrain: flat in the middle and rising to low hills at the edges, grass with
/// patches of dirt and a band of asphalt along the straight (layers asphalt 0, grass 1, dirt 2, as in the city).</summary>
public static class ProvingTerrain
{
    public const float Width = 700f, Length = 2200f, Height = 30f;
    public const int Cells = 128;
    public static readonly Vector3 Origin = new(-Width / 2f, 0f, -450f);

    /// <summary>Heights [z, x] in 0..1 of <see cref="Height"/>.</summary>
    public static float[,] Heights()
    {
        var h = new float[Cells + 1, Cells + 1];
        for (int z = 0; z <= Cells; z++)
            for (int x = 0; x <= Cells; x++)
            {
                float ex = MathF.Abs(x / (float)Cells - 0.5f) * 2f, ez = MathF.Abs(z / (float)Cells - 0.5f) * 2f;
                float edge = Mathf.Clamp01((MathF.Max(ex, ez) - 0.82f) / 0.18f);
                h[z, x] = edge * edge * (0.5f + 0.5f * MathF.Sin(x * 0.31f + z * 0.17f));
            }
        return h;
    }

    /// <summary>Layer weights of a point given in terrain-local metres.</summary>
    public static (float asphalt, float grass, float dirt) Splat(float x, float z)
    {
        float wx = x + Origin.X, wz = z + Origin.Z;
        if (MathF.Abs(wx) < 9f) return (1f, 0f, 0f);
        float n = MathF.Sin(wx * 0.05f) * MathF.Cos(wz * 0.04f) + 0.5f * MathF.Sin((wx + wz) * 0.11f);
        return n > 0.75f ? (0f, 0f, 1f) : (0f, 1f, 0f);
    }

    public const int SplatResolution = 512;

    /// <summary>The terrain's data: the heights and a splat map of asphalt, grass and dirt.</summary>
    public static TerrainData Data(float[,] heights, Vector3 size)
    {
        var data = new TerrainData { size = size, heightmapResolution = Cells + 1 };
        data.SetHeights(0, 0, heights);
        data.terrainLayers =
        [
            new TerrainLayer { color = new Color(0.3f, 0.3f, 0.31f) },
            new TerrainLayer { color = new Color(0.3f, 0.5f, 0.2f) },
            new TerrainLayer { color = new Color(0.5f, 0.4f, 0.28f) },
        ];
        data.alphamapResolution = SplatResolution;
        var map = new float[SplatResolution, SplatResolution, 3];
        for (int z = 0; z < SplatResolution; z++)
            for (int x = 0; x < SplatResolution; x++)
            {
                var (a, g, d) = Splat((x + 0.5f) / SplatResolution * size.X, (z + 0.5f) / SplatResolution * size.Z);
                map[z, x, 0] = a;
                map[z, x, 1] = g;
                map[z, x, 2] = d;
            }
        data.SetAlphamaps(0, 0, map);
        return data;
    }
}
