using System.Numerics;

namespace Bluebeat.Engine.Rendering;

/// <summary>The shape and surface of a terrain: heights 0..1 on a square grid, indexed [z, x], spanning
/// <see cref="size"/> (x width, y height range, z length, metres) from the terrain's origin, and per layer
/// weights on a square alphamap, indexed [z, x, layer]. Cells split from their low corner to their high
/// corner, as the terrain collider's do, so drawn and sampled heights match it.</summary>
public sealed class TerrainData
{
    float[,] heights = new float[33, 33];
    float[,,] alphamaps = new float[16, 16, 1];
    TerrainLayer[] layers = [new TerrainLayer()];

    public Vector3 size = new(100f, 30f, 100f);

    /// <summary>Bumped when heights or size change; the drawn mesh follows.</summary>
    internal int heightVersion;

    /// <summary>Bumped when the alphamaps change; the control texture follows.</summary>
    internal int splatVersion;

    /// <summary>Height samples per side (at least 2); setting it clears the heights.</summary>
    public int heightmapResolution
    {
        get => heights.GetLength(0);
        set
        {
            heights = new float[Math.Max(2, value), Math.Max(2, value)];
            heightVersion++;
        }
    }

    /// <summary>Alphamap texels per side; setting it resets the weights to the first layer.</summary>
    public int alphamapResolution
    {
        get => alphamaps.GetLength(0);
        set => ResetAlphamaps(Math.Max(1, value), alphamapLayers);
    }

    public int alphamapWidth => alphamaps.GetLength(1);
    public int alphamapHeight => alphamaps.GetLength(0);
    public int alphamapLayers => alphamaps.GetLength(2);

    /// <summary>The surfaces, one per alphamap layer; setting them resets the weights to the first layer.</summary>
    public TerrainLayer[] terrainLayers
    {
        get => layers;
        set
        {
            if (value.Length == 0) throw new ArgumentException("a terrain needs at least one layer");
            layers = value;
            ResetAlphamaps(alphamapResolution, value.Length);
        }
    }

    void ResetAlphamaps(int res, int count)
    {
        alphamaps = new float[res, res, count];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++) alphamaps[z, x, 0] = 1f;
        splatVersion++;
    }

    /// <summary>Height samples [z, x] from sample (xBase, yBase), 0..1.</summary>
    public float[,] GetHeights(int xBase, int yBase, int width, int height)
    {
        var r = new float[height, width];
        for (int z = 0; z < height; z++)
            for (int x = 0; x < width; x++) r[z, x] = heights[yBase + z, xBase + x];
        return r;
    }

    /// <summary>Writes height samples [z, x] (clamped to 0..1) from sample (xBase, yBase).</summary>
    public void SetHeights(int xBase, int yBase, float[,] values)
    {
        for (int z = 0; z < values.GetLength(0); z++)
            for (int x = 0; x < values.GetLength(1); x++) heights[yBase + z, xBase + x] = Math.Clamp(values[z, x], 0f, 1f);
        heightVersion++;
    }

    /// <summary>Height in metres of sample (x, z).</summary>
    public float GetHeight(int x, int z) => heights[Math.Clamp(z, 0, heightmapResolution - 1), Math.Clamp(x, 0, heightmapResolution - 1)] * size.Y;

    /// <summary>Height in metres at fractions (u along x, v along z) of the terrain, on its triangles.</summary>
    public float GetInterpolatedHeight(float u, float v)
    {
        int n = heightmapResolution;
        float fx = Math.Clamp(u * (n - 1), 0f, n - 1.0001f), fz = Math.Clamp(v * (n - 1), 0f, n - 1.0001f);
        int ix = (int)fx, iz = (int)fz;
        float tx = fx - ix, tz = fz - iz;
        float h00 = heights[iz, ix], h10 = heights[iz, ix + 1], h01 = heights[iz + 1, ix], h11 = heights[iz + 1, ix + 1];
        float h = tx >= tz ? h00 + (h10 - h00) * tx + (h11 - h10) * tz : h00 + (h01 - h00) * tz + (h11 - h01) * tx;
        return h * size.Y;
    }

    /// <summary>Surface normal at sample (x, z) from its neighbours.</summary>
    public Vector3 GetNormal(int x, int z)
    {
        int n = heightmapResolution;
        float cell = size.X / (n - 1), cellZ = size.Z / (n - 1);
        float dx = (GetHeight(x + 1, z) - GetHeight(x - 1, z)) / ((Math.Min(x + 1, n - 1) - Math.Max(x - 1, 0)) * cell);
        float dz = (GetHeight(x, z + 1) - GetHeight(x, z - 1)) / ((Math.Min(z + 1, n - 1) - Math.Max(z - 1, 0)) * cellZ);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>Layer weights [z, x, layer] of a block of the alphamap.</summary>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        var r = new float[height, width, alphamapLayers];
        for (int z = 0; z < height; z++)
            for (int i = 0; i < width; i++)
                for (int l = 0; l < alphamapLayers; l++) r[z, i, l] = alphamaps[y + z, x + i, l];
        return r;
    }

    /// <summary>Writes layer weights [z, x, layer] of a block of the alphamap.</summary>
    public void SetAlphamaps(int x, int y, float[,,] map)
    {
        if (map.GetLength(2) != alphamapLayers) throw new ArgumentException("the map must have one weight per layer");
        for (int z = 0; z < map.GetLength(0); z++)
            for (int i = 0; i < map.GetLength(1); i++)
                for (int l = 0; l < alphamapLayers; l++) alphamaps[y + z, x + i, l] = map[z, i, l];
        splatVersion++;
    }

    /// <summary>The weights of the first four layers as a texture: one layer per channel, texel (x, z).</summary>
    internal void FillControl(Texture2D control)
    {
        int res = alphamapResolution;
        if (control.width != res || control.height != res) control.Resize(res, res);
        var px = control.rawData;
        int layersUsed = Math.Min(4, alphamapLayers);
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
            {
                int o = (z * res + x) * 4;
                for (int l = 0; l < 4; l++)
                    px[o + l] = l < layersUsed ? (byte)Math.Clamp((int)(alphamaps[z, x, l] * 255f + 0.5f), 0, 255) : (byte)0;
            }
        control.Apply();
    }
}
