using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.core;

namespace Bluebeat.Game.quality;

/// <summary>Keeps collider tiles of the terrain under and around the player's car: the whole city's ground as
/// triangles would be millions of shapes. A fixed set of tile objects follows the car; when it crosses into
/// another tile, the tiles left behind are laid again on the ground ahead with their triangles moved in place, not
/// made anew: the next ring of tiles makes no garbage, and its work is spread over frames, a share of a tile each.</summary>
public class TerrainTiles : Component
{
    /// <summary>The tile objects, (2 <see cref="radius"/> + 1)² of them, each on the tile of the ground it serves.</summary>
    public GameObject[] tiles = [];

    /// <summary>Tiles kept under the car on each side of the car's tile.</summary>
    public int radius = 3;

    /// <summary>The ground: <see cref="resolution"/> × <see cref="resolution"/> heights in metres, row (z) after row,
    /// <see cref="cellSize"/> apart from (<see cref="origin"/>, <see cref="origin"/>).</summary>
    public float[] heights = [];
    public int resolution;
    public float origin, cellSize;
    /// <summary>The lowest height and the span of heights above it: the tiles stand at the one and reach the other.</summary>
    public float baseHeight, heightRange = 1f;
    /// <summary>Terrain cells per tile side.</summary>
    public int tileCells = 32;

    /// <summary>Triangles of a tile laid ahead that reach the broad phase each frame (a tile has 2 × <see cref="tileCells"/>²).</summary>
    public int settlePerFrame = 256;

    int perSide;
    TerrainCollider[] colliders = [];
    int[] tileOfSlot = [], slotOfTile = [];
    int centreI = int.MinValue, centreJ = int.MinValue;
    /// <summary>The slot of the tile laid ahead whose triangles are still settling, or -1.</summary>
    int settling = -1;

    float tileSize => tileCells * cellSize;

    /// <summary>Makes the tile objects under this one, with the layer, tag "Terrain" and ground material of the terrain.</summary>
    public void MakeTiles(int layer, PhysicMaterial? material)
    {
        perSide = (resolution - 1 + tileCells - 1) / tileCells;
        slotOfTile = new int[perSide * perSide];
        Array.Fill(slotOfTile, -1);
        tiles = new GameObject[(2 * radius + 1) * (2 * radius + 1)];
        colliders = new TerrainCollider[tiles.Length];
        tileOfSlot = new int[tiles.Length];
        Array.Fill(tileOfSlot, -1);
        var size = new Vector3(tileSize, heightRange, tileSize);
        for (int s = 0; s < tiles.Length; s++)
        {
            var tile = tiles[s] = new GameObject("TerrainTile", transform) { tag = "Terrain", layer = layer };
            var col = colliders[s] = tile.AddComponent<TerrainCollider>();
            col.SetHeights(new float[tileCells + 1, tileCells + 1], size);
            col.sharedMaterial = material;
            tile.SetActive(false); // until it is first laid
        }
    }

    /// <summary>True once every tile around the car's tile is laid.</summary>
    public bool complete => !outstanding;

    bool outstanding;

    protected override void Update()
    {
        var car = Config.MyPlayer != null ? Config.MyPlayer.transform : null;
        if (car == null) return;
        Follow(car.position.X, car.position.Z);
        if (outstanding) outstanding = LayAhead();
    }

    /// <summary>Lays the tiles around (x, z), when that point changed tile: tiles that stay near keep their place, the
    /// car's tile and those next to it are laid at once, the outer ones over the next frames (a car cannot reach them
    /// sooner).</summary>
    public void Follow(float x, float z)
    {
        if (tiles.Length == 0) return; // no tiles made yet
        int i = Math.Clamp((int)MathF.Floor((x - origin) / tileSize), 0, perSide - 1);
        int j = Math.Clamp((int)MathF.Floor((z - origin) / tileSize), 0, perSide - 1);
        if (i == centreI && j == centreJ) return;
        centreI = i;
        centreJ = j;
        if (settling >= 0 && Within(tileOfSlot[settling], radius - 1))
        {
            colliders[settling].Settle();
            settling = -1;
        }
        LayMissing(radius - 1, int.MaxValue, settleLater: false);
        outstanding = true;
    }

    /// <summary>One frame's share of laying the outer tiles: part of the tile that is settling, else the next tile that
    /// has none; false once every tile is laid.</summary>
    bool LayAhead()
    {
        if (settling < 0)
        {
            bool more = LayMissing(radius, 1, settleLater: true);
            if (settling < 0) return more; // none laid, or one that joined the broad phase settled
        }
        if (colliders[settling].Settle(settlePerFrame)) settling = -1;
        return true;
    }

    /// <summary>Lays at most <paramref name="count"/> of the tiles within <paramref name="reach"/> of the centre tile that
    /// have none, row by row; true when some are left.</summary>
    bool LayMissing(int reach, int count, bool settleLater)
    {
        for (int tj = Math.Max(0, centreJ - reach); tj <= Math.Min(perSide - 1, centreJ + reach); tj++)
            for (int ti = Math.Max(0, centreI - reach); ti <= Math.Min(perSide - 1, centreI + reach); ti++)
            {
                if (slotOfTile[tj * perSide + ti] >= 0) continue;
                if (count-- == 0) return true;
                Lay(FreeSlot(), ti, tj, settleLater);
            }
        return false;
    }

    /// <summary>A tile object on no tile yet, else one on a tile out of reach (there is always one while a near tile has
    /// none). Those never laid go first: their first lay makes their shapes, which is best done in the first frames.</summary>
    int FreeSlot()
    {
        int s = Array.IndexOf(tileOfSlot, -1);
        if (s >= 0) return s;
        for (s = 0; s < tiles.Length; s++)
            if (!Near(tileOfSlot[s])) return s;
        throw new InvalidOperationException("every terrain tile is in use");
    }

    bool Near(int tile) => Within(tile, radius);

    bool Within(int tile, int reach) => Math.Abs(tile % perSide - centreI) <= reach && Math.Abs(tile / perSide - centreJ) <= reach;

    /// <summary>Moves a tile object onto tile (ti, tj); samples past the ground's far edges repeat the edge. A tile laid to
    /// settle later is the one <see cref="LayAhead"/> settles.</summary>
    void Lay(int slot, int ti, int tj, bool settleLater)
    {
        if (tileOfSlot[slot] >= 0) slotOfTile[tileOfSlot[slot]] = -1;
        tileOfSlot[slot] = tj * perSide + ti;
        slotOfTile[tj * perSide + ti] = slot;
        var col = colliders[slot];
        var h = col.heights;
        int last = resolution - 1;
        for (int z = 0; z <= tileCells; z++)
        {
            int row = Math.Min(tj * tileCells + z, last) * resolution;
            for (int x = 0; x <= tileCells; x++) h[z, x] = (heights[row + Math.Min(ti * tileCells + x, last)] - baseHeight) / heightRange;
        }
        col.Lay(new Vector3(origin + ti * tileSize, baseHeight, origin + tj * tileSize), h, col.size, settleLater);
        if (!tiles[slot].activeSelf) tiles[slot].SetActive(true); // joins the broad phase where it lies, settled
        else if (settleLater) settling = slot;
    }
}
