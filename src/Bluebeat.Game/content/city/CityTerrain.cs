using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.city;

/// <summary>The city's terrain: a height grid and four splat layers over the whole world square.
/// Sample (i, j) stands at x = <see cref="Origin"/> + i × <see cref="CellSize"/>, z = <see cref="Origin"/> + j × <see cref="CellSize"/>.</summary>
public sealed class CityTerrain
{
    public const int Asphalt = 0, Grass = 1, Dirt = 2, Sand = 3, LayerCount = 4;

    public CityTerrain(float origin, float cellSize, int resolution)
    {
        Origin = origin;
        CellSize = cellSize;
        Resolution = resolution;
        Heights = new float[resolution * resolution];
        Splat = new byte[resolution * resolution * LayerCount];
    }

    public float Origin { get; }
    public float CellSize { get; }
    /// <summary>Samples per side.</summary>
    public int Resolution { get; }
    /// <summary>Heights in metres, row j (z) after row j − 1, i (x) along a row.</summary>
    public float[] Heights { get; }
    /// <summary>Per sample the weights of <see cref="Asphalt"/>, <see cref="Grass"/>, <see cref="Dirt"/> and
    /// <see cref="Sand"/>, in that order, summing to 255.</summary>
    public byte[] Splat { get; }

    public int IndexOf(int i, int j) => j * Resolution + i;

    public Vector2 PositionOf(int i, int j) => new(Origin + i * CellSize, Origin + j * CellSize);

    /// <summary>Height at a ground position (clamped to the square), on the same two triangles per cell as the
    /// engine's terrain (split from the low corner to the high corner), so it is the height a car stands on.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x - Origin) / CellSize, 0, Resolution - 1.0001f);
        float fz = Math.Clamp((z - Origin) / CellSize, 0, Resolution - 1.0001f);
        int i = (int)fx, j = (int)fz;
        float tx = fx - i, tz = fz - j;
        float h00 = Heights[IndexOf(i, j)], h10 = Heights[IndexOf(i + 1, j)];
        float h01 = Heights[IndexOf(i, j + 1)], h11 = Heights[IndexOf(i + 1, j + 1)];
        return tx >= tz ? h00 + (h10 - h00) * tx + (h11 - h10) * tz : h00 + (h01 - h00) * tz + (h11 - h01) * tx;
    }

    /// <summary>Lowest height of the grid: the engine terrain stands at this height.</summary>
    public float MinHeight => Heights.Min();

    /// <summary>The box of the terrain: its square, from its lowest ground to its highest.</summary>
    public Bounds Extent
    {
        get
        {
            float far = Origin + CellSize * (Resolution - 1);
            return Bounds.FromMinMax(new Vector3(Origin, MinHeight, Origin), new Vector3(far, Heights.Max(), far));
        }
    }

    /// <summary>The engine's terrain data for this terrain: heights relative to <see cref="MinHeight"/>, the
    /// four splat layers as alphamap weights on the same grid. Place the terrain object at
    /// (<see cref="Origin"/>, <see cref="MinHeight"/>, <see cref="Origin"/>).</summary>
    /// <param name="layers">The four surfaces, in layer order (asphalt, grass, dirt, sand).</param>
    public TerrainData ToTerrainData(TerrainLayer[] layers)
    {
        if (layers.Length != LayerCount) throw new ArgumentException("the city terrain has four layers", nameof(layers));
        float min = MinHeight, range = MathF.Max(1, Heights.Max() - min);
        var data = new TerrainData { size = new Vector3(CellSize * (Resolution - 1), range, CellSize * (Resolution - 1)) };
        data.heightmapResolution = Resolution;
        data.alphamapResolution = Resolution;
        data.terrainLayers = layers;
        var h = new float[Resolution, Resolution];
        var a = new float[Resolution, Resolution, LayerCount];
        for (int j = 0; j < Resolution; j++)
            for (int i = 0; i < Resolution; i++)
            {
                int k = IndexOf(i, j);
                h[j, i] = (Heights[k] - min) / range;
                for (int l = 0; l < LayerCount; l++) a[j, i, l] = Splat[k * LayerCount + l] / 255f;
            }
        data.SetHeights(0, 0, h);
        data.SetAlphamaps(0, 0, a);
        return data;
    }

    /// <summary>The weight (0..1) of a splat layer at the nearest sample.</summary>
    public float Weight(float x, float z, int layer) => Splat[Nearest(x, z) * LayerCount + layer] / 255f;

    /// <summary>The layer with the largest weight at the nearest sample.</summary>
    public int DominantLayer(float x, float z)
    {
        int k = Nearest(x, z) * LayerCount, best = 0;
        for (int l = 1; l < LayerCount; l++)
            if (Splat[k + l] > Splat[k + best]) best = l;
        return best;
    }

    int Nearest(float x, float z)
    {
        int i = Math.Clamp((int)MathF.Round((x - Origin) / CellSize), 0, Resolution - 1);
        int j = Math.Clamp((int)MathF.Round((z - Origin) / CellSize), 0, Resolution - 1);
        return IndexOf(i, j);
    }

    public void SetSplat(int index, float asphalt, float grass, float dirt, float sand)
    {
        float sum = asphalt + grass + dirt + sand;
        int k = index * LayerCount;
        byte a = (byte)MathF.Round(255 * asphalt / sum), g = (byte)MathF.Round(255 * grass / sum), d = (byte)MathF.Round(255 * dirt / sum);
        Splat[k] = a;
        Splat[k + 1] = g;
        Splat[k + 2] = d;
        Splat[k + 3] = (byte)Math.Max(0, 255 - a - g - d);
    }
}
