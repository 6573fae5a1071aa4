/*
 * Computes the terrain from formulas alone, so every run gives the same ground. Heights fills a
 * grid of fractions, and Mesh turns such a grid into vertices, asking Splat for each one's colour
 * and Normal for its slope. Positions are terrain-local; only Splat adds Origin, so the result has
 * to be placed at Origin for the asphalt to lie along world x = 0.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.proving;

/// <summary>The proving ground's terrain: flat in the middle and rising to low hills at the edges, grass with
/// patches of dirt and a band of asphalt along the straight (layers grass 0, asphalt 1, dirt 2).</summary>
public static class ProvingTerrain
{
    public const float Width = 700f, Length = 2200f, Height = 30f;
    public const int Cells = 128;
    /// <summary>
    /// Centres the width on world x = 0; the length runs from z = -450 to 1750.
    /// </summary>
    public static readonly Vector3 Origin = new(-Width / 2f, 0f, -450f);

    /// <summary>Heights [z, x] in 0..1 of <see cref="Height"/>.</summary>
    public static float[,] Heights()
    {
        var h = new float[Cells + 1, Cells + 1];
        for (int z = 0; z <= Cells; z++)
            for (int x = 0; x <= Cells; x++)
            {
                float ex = MathF.Abs(x / (float)Cells - 0.5f) * 2f, ez = MathF.Abs(z / (float)Cells - 0.5f) * 2f;
                // Zero up to 82% of the way from centre to border, then 1 at the border. At x = 6,
                // mid-length, ex is 0.906 and edge 0.48, squared to 0.23.
                float edge = Mathf.Clamp01((MathF.Max(ex, ez) - 0.82f) / 0.18f);
                // Squaring makes the rise start gently; the sine factor stays in 0..1, and so does
                // the height.
                h[z, x] = edge * edge * (0.5f + 0.5f * MathF.Sin(x * 0.31f + z * 0.17f));
            }
        return h;
    }

    /// <summary>Layer weights of a point given in terrain-local metres.</summary>
    public static (float grass, float asphalt, float dirt) Splat(float x, float z)
    {
        float wx = x + Origin.X, wz = z + Origin.Z;
        // Tested first, so dirt never breaks the 18 m band. One weight is 1 and the others 0.
        if (MathF.Abs(wx) < 9f) return (0f, 1f, 0f);
        float n = MathF.Sin(wx * 0.05f) * MathF.Cos(wz * 0.04f) + 0.5f * MathF.Sin((wx + wz) * 0.11f);
        return n > 0.75f ? (0f, 0f, 1f) : (1f, 0f, 0f);
    }

    /// <summary>
    /// Needs a grid of Cells + 1 points a side.
    /// </summary>
    public static Mesh Mesh(float[,] heights, Vector3 size)
    {
        var b = new MeshBuilder();
        var grass = new Color(0.3f, 0.5f, 0.2f);
        var dirt = new Color(0.5f, 0.4f, 0.28f);
        var asphalt = new Color(0.3f, 0.3f, 0.31f);
        for (int z = 0; z <= Cells; z++)
            for (int x = 0; x <= Cells; x++)
            {
                // At full Width columns are 5.47 m apart, so three of them (63 to 65) are asphalt
                // and the colour fades out towards the next.
                float lx = size.X * x / Cells, lz = size.Z * z / Cells;
                var (g, a, d) = Splat(lx, lz);
                float shade = 0.92f + 0.08f * MathF.Sin(x * 1.7f + z * 2.3f);
                b.color = new Color((grass.r * g + asphalt.r * a + dirt.r * d) * shade, (grass.g * g + asphalt.g * a + dirt.g * d) * shade,
                    (grass.b * g + asphalt.b * a + dirt.b * d) * shade);
                b.AddVertex(new Vector3(lx, heights[z, x] * size.Y, lz), Normal(heights, size, x, z), new Vector2(lx / 8f, lz / 8f));
            }
        int row = Cells + 1;
        for (int z = 0; z < Cells; z++)
            for (int x = 0; x < Cells; x++)
            {
                // Relies on vertices having been added row by row along x; both triangles wind the
                // same way, facing up.
                int i00 = z * row + x, i10 = i00 + 1, i01 = i00 + row, i11 = i01 + 1;
                b.AddTriangle(i00, i01, i11);
                b.AddTriangle(i00, i11, i10);
            }
        return b.ToMesh("Terrain");
    }

    static Vector3 Normal(float[,] h, Vector3 size, int x, int z)
    {
        // Neighbours are clamped at the border, where the span drops from 2 cells to 1; dividing
        // by the real span keeps the slope right.
        int x0 = Math.Max(x - 1, 0), x1 = Math.Min(x + 1, Cells), z0 = Math.Max(z - 1, 0), z1 = Math.Min(z + 1, Cells);
        float dx = (h[z, x1] - h[z, x0]) * size.Y / ((x1 - x0) * size.X / Cells);
        float dz = (h[z1, x] - h[z0, x]) * size.Y / ((z1 - z0) * size.Z / Cells);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }
}
