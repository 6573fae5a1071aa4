/*
 * Checks how a world position becomes a terrain cell and then a layer number, first on a small
 * terrain built by hand and then through the grip of the player's tyres on the proving ground.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.devscenes.proving;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.Tests.vehicle;

/// <summary>The dominant splat layer under a position.</summary>
public class TerrainTextureTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0)]
    [InlineData(0.2f, 0.8f, 1)]
    [InlineData(0.9f, 0.1f, 0)]
    [InlineData(0.1f, 0.1f, 0)]
    public void TheFirstLayerAboveHalfWins(float w0, float w1, int expected)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var go = new GameObject("Terrain");
        go.transform.position = new Vector3(-50f, 0f, 100f);
        var data = new TerrainData { size = new Vector3(40f, 10f, 40f) };
        data.terrainLayers = [new TerrainLayer(), new TerrainLayer()];
        data.alphamapResolution = 4;
        var map = new float[4, 4, 2];
        // Indexed by z, x, layer. Layer 0 fills the map, and only cell [2, 1] gets the weights
        // under test.
        for (int z = 0; z < 4; z++)
            for (int x = 0; x < 4; x++) map[z, x, 0] = 1f;
        map[2, 1, 0] = w0;
        map[2, 1, 1] = w1;
        data.SetAlphamaps(0, 0, map);
        go.AddComponent<Terrain>().terrainData = data;
        // Created once the terrain is in place, since it reports that terrain's layer count at
        // once.
        var lookup = new TerrainTexture();
        Assert.Equal(2, lookup.mNumTextures);
        // Column 1 spans x 10..20 m and row 2 spans z 20..30 m from the terrain's corner.
        Assert.Equal(expected, lookup.GetTextureID(new Vector3(-50f + 15f, 0f, 100f + 25f)));
        // 15 m and 25 m from the corner, over cells of 40 / 4 = 10 m, give 1.5 and 2.5.
        Assert.Equal(new Vector2(1.5f, 2.5f), lookup.TerrainCord);
        // 5 m along z is row 0, still pure layer 0 whatever the tested weights are.
        Assert.Equal(0, lookup.GetTextureID(new Vector3(-50f + 15f, 0f, 100f + 5f)));
    }

    [Fact]
    public void TyresOnTheTerrainTakeTheGripOfItsLayer()
    {
        using var run = new ProvingRun();
        var controller = run.controller;
        // Place also runs 30 frames, which lets the wheels take up the new ground's grip before it
        // is read.
        run.Place(new Vector3(-60f, 0f, 500f));
        Assert.Equal(1, run.car.myTerrainTexture!.GetTextureID(run.player.transform.position));
        Assert.Equal(0.55f * PoliceCars.All[0].grip, controller.wheels[0]!.sidewaysFriction.stiffness, 3);
        Assert.Equal(0, run.car.myTerrainTexture.GetTextureID(new Vector3(0f, 0f, 500f)));
    }
}
