using System.Numerics;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.vehicle;

/// <summary>The dominant terrain layer under a position, from one copy of the active terrain's splat map
/// shared by every car.</summary>
public class TerrainTexture
{
    public Terrain? myTerain;
    public Vector3 terPosition;
    public TerrainData? mTerrainData;
    public int alphamapWidth, alphamapHeight;

    /// <summary>Weights indexed [row z, column x, layer].</summary>
    public float[,,]? mSplatmapData;
    public int mNumTextures;

    /// <summary>The last looked-up cell: X column, Y row.</summary>
    public Vector2 TerrainCord;

    public TerrainTexture()
    {
        myTerain = Terrain.activeTerrain;
        if (myTerain == null) return;
        terPosition = myTerain.transform.position;
        mTerrainData = myTerain.terrainData;
        if (mTerrainData == null) return;
        alphamapWidth = mTerrainData.alphamapWidth;
        alphamapHeight = mTerrainData.alphamapHeight;
        mSplatmapData = mTerrainData.GetAlphamaps(0, 0, alphamapWidth, alphamapHeight);
        int cells = alphamapWidth * alphamapHeight;
        mNumTextures = cells == 0 ? 0 : mSplatmapData.Length / cells;
    }

    /// <summary>The first layer whose weight exceeds 0.5 in the cell under <paramref name="playerPos"/>, else 0
    /// (also outside the terrain).</summary>
    public int GetTextureID(Vector3 playerPos)
    {
        if (mTerrainData == null || mSplatmapData == null) return 0;
        var size = mTerrainData.size;
        TerrainCord = new Vector2((playerPos.X - terPosition.X) / size.X * alphamapWidth, (playerPos.Z - terPosition.Z) / size.Z * alphamapHeight);
        int x = (int)TerrainCord.X, z = (int)TerrainCord.Y;
        if ((uint)x >= (uint)alphamapWidth || (uint)z >= (uint)alphamapHeight) return 0;
        for (int i = 0; i < mNumTextures; i++)
            if (mSplatmapData[z, x, i] > 0.5f) return i;
        return 0;
    }
}
