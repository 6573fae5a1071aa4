/*
 * Checks that the drawn, sampled and collided heights of a terrain agree, and that its chunk
 * meshes have the right detail, follow height changes and come back once their data is gone. Each
 * terrain test opens its own headless EngineHost before it makes game objects, assigns a
 * TerrainData, then reads the chunks through partCount and PartMesh. The alphamap test needs no
 * host and works on TerrainData alone.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Tests.Rendering;

public class TerrainTests
{
    /// <summary>A 65 × 65 bumpy height field over 256 × 40 × 192 m.</summary>
    static TerrainData Bumpy()
    {
        // 65 samples a side make 64 cells, each 4 m along x and 3 m along z.
        var d = new TerrainData { size = new Vector3(256f, 40f, 192f), heightmapResolution = 65 };
        var h = new float[65, 65];
        // The first index is z, the second x. Values stay within 0.1 and 0.9 of the 40 m, so
        // heights lie between 4 and 36 m.
        for (int z = 0; z < 65; z++)
            for (int x = 0; x < 65; x++) h[z, x] = 0.5f + 0.4f * MathF.Sin(x * 0.37f) * MathF.Cos(z * 0.23f);
        d.SetHeights(0, 0, h);
        return d;
    }

    [Fact]
    public void Drawn_sampled_and_collided_heights_agree()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var data = Bumpy();
        var go = new GameObject("terrain");
        // With an offset on all three axes, mixing up world and local coordinates changes the
        // result.
        go.transform.position = new Vector3(-100f, 5f, 50f);
        var terrain = go.AddComponent<Terrain>();
        terrain.terrainData = data;
        var collider = go.AddComponent<TerrainCollider>();
        collider.SetHeights(data.GetHeights(0, 0, 65, 65), data.size);
        var rnd = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            var p = new Vector3(-100f + (float)rnd.NextDouble() * 256f, 0f, 50f + (float)rnd.NextDouble() * 192f);
            float h = terrain.SampleHeight(p);
            // The collider gives a world height and the terrain one above its own base, so the
            // object's 5 m come off before comparing.
            Assert.Equal(collider.SampleHeight(p) - 5f, h, 3);
            Assert.InRange(h, 0f, 40f);
        }
        // At a sample the surface is exactly the sample's height.
        Assert.Equal(data.GetHeight(10, 20), terrain.SampleHeight(new Vector3(-100f + 40f, 0f, 50f + 60f)), 3);
    }

    /// <summary>
    /// A larger allowed error gives a larger step, the number of samples one mesh cell spans. At
    /// step 2 the 64 cells a side become 32, so the single chunk holds 32 × 32 = 1024 cells.
    /// </summary>
    [Theory]
    [InlineData(5f, 1, 1)]
    [InlineData(30f, 2, 1)]
    [InlineData(180f, 4, 1)]
    public void Chunks_cover_the_terrain_facing_up_at_the_detail_the_pixel_error_allows(float pixelError, int step, int chunksPerSide)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var terrain = new GameObject("terrain").AddComponent<Terrain>();
        terrain.terrainData = Bumpy();
        terrain.heightmapPixelError = pixelError;
        Assert.Equal(step, terrain.step);
        Assert.Equal(chunksPerSide * chunksPerSide, terrain.partCount);
        int cells = 0;
        for (int c = 0; c < terrain.partCount; c++)
        {
            var m = terrain.PartMesh(c)!;
            var v = m.vertices;
            var t = m.triangles;
            // A cell is two triangles, six indices. Skirt triangles in these meshes would push the
            // sum past the expected total.
            cells += t.Length / 6;
            // The cross product of two edges points up only for the right winding; a triangle
            // without area fails too.
            for (int i = 0; i < t.Length; i += 3)
                Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
            Assert.True(m.bounds.max.X <= 256.001f && m.bounds.max.Z <= 192.001f);
        }
        Assert.Equal(64 / step * (64 / step), cells);
    }

    [Fact]
    public void Far_chunks_draw_coarser_with_a_skirt_that_reaches_below_their_edges()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var terrain = new GameObject("terrain").AddComponent<Terrain>();
        // Samples are 4 m apart, and 16 chunks make 4 × 4, each 256 m wide.
        terrain.terrainData = new TerrainData { heightmapResolution = 257, size = new Vector3(1024f, 100f, 1024f) };
        terrain.detailDistances = new Vector2(100f, 300f);
        Assert.Equal(16, terrain.partCount);
        var fine = terrain.PartMesh(0)!;
        Assert.Same(fine, terrain.PartMeshFor(0, new Vector3(10f, 5f, 10f)));
        // Detail goes by the distance to the chunk's nearest point: z = 450 is 194 m past its edge
        // at 256, between the limits of 100 and 300, while z = 900 is 644 m past it.
        var middle = terrain.PartMeshFor(0, new Vector3(10f, 5f, 450f))!;
        var far = terrain.PartMeshFor(0, new Vector3(10f, 5f, 900f))!;
        Assert.NotSame(fine, middle);
        Assert.True(far.vertexCount < middle.vertexCount && middle.vertexCount < fine.vertexCount);
        foreach (var m in new[] { middle, far })
        {
            Assert.Equal(fine.bounds.max.X, m.bounds.max.X, 3);
            Assert.Equal(fine.bounds.max.Z, m.bounds.max.Z, 3);
            Assert.True(m.bounds.min.Y < fine.bounds.min.Y - 3f, "the skirt hangs below the surface");
        }
    }

    [Fact]
    public void A_large_terrain_splits_into_chunks_and_follows_height_changes()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var terrain = new GameObject("terrain").AddComponent<Terrain>();
        terrain.terrainData = new TerrainData { heightmapResolution = 257, size = new Vector3(1000f, 100f, 1000f) };
        Assert.Equal(16, terrain.partCount);
        var before = terrain.PartMesh(0)!;
        // A block of one sample raises the corner of chunk 0 to the full 100 m. The chunk count
        // stays, but the mesh must be a new one.
        terrain.terrainData.SetHeights(0, 0, new float[,] { { 1f } });
        Assert.Equal(16, terrain.partCount);
        Assert.NotSame(before, terrain.PartMesh(0));
        Assert.Equal(100f, terrain.PartMesh(0)!.bounds.max.Y, 3);
        Assert.Same(terrain, Terrain.activeTerrain);
    }

    /// <summary>Chunks keep only their GPU copy once uploaded; when that copy is freed (a scene unloads under a terrain
    /// that lives on) the terrain builds them again rather than drawing nothing.</summary>
    [Fact]
    public void Chunks_whose_arrays_and_gpu_copy_are_gone_are_built_again()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var terrain = new GameObject("terrain").AddComponent<Terrain>();
        terrain.terrainData = Bumpy();
        int parts = terrain.partCount;
        var kept = terrain.PartMesh(0)!;
        // Asking again must not rebuild chunks that are still usable, hence the same mesh object.
        Assert.Equal(parts, terrain.partCount);
        Assert.Same(kept, terrain.PartMesh(0));
        kept.Uploaded(); // as after a first draw; there is no GPU copy without a window
        Assert.False(kept.isReadable);
        Assert.Equal(parts, terrain.partCount);
        var again = terrain.PartMesh(0)!;
        Assert.NotSame(kept, again);
        // The old mesh still knows its vertexCount after its arrays are gone, so the rebuilt one
        // can be measured against it.
        Assert.True(again.isReadable && again.vertices.Length == kept.vertexCount);
    }

    [Fact]
    public void Alphamaps_round_trip_and_reset_with_the_layers()
    {
        var d = new TerrainData { alphamapResolution = 8 };
        d.terrainLayers = [new TerrainLayer(), new TerrainLayer(), new TerrainLayer()];
        Assert.Equal(3, d.alphamapLayers);
        // New layers start with full weight on layer 0.
        Assert.Equal(1f, d.GetAlphamaps(5, 5, 1, 1)[0, 0, 0]);
        var block = new float[2, 3, 3];
        // Indices are [y, x, layer]. Row 1, column 2 of a block set at x = 4, y = 6 lands at [7,
        // 6].
        block[1, 2, 2] = 1f;
        d.SetAlphamaps(4, 6, block);
        var back = d.GetAlphamaps(0, 0, 8, 8);
        Assert.Equal(1f, back[7, 6, 2]);
        Assert.Equal(0f, back[7, 6, 0]);
        // A block must have as many layers as the terrain, here 3.
        Assert.Throws<ArgumentException>(() => d.SetAlphamaps(0, 0, new float[1, 1, 2]));
        var control = new Texture2D(1, 1);
        d.FillControl(control);
        Assert.Equal((8, 8), (control.width, control.height));
        // Four bytes a texel, one for each layer: row 7, column 6, layer 2 is byte 62 × 4 + 2 =
        // 250.
        Assert.Equal(255, control.rawData[(7 * 8 + 6) * 4 + 2]);
        Assert.Equal(255, control.rawData[0]);
    }
}
