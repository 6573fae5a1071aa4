using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.content.freeflight;

/// <summary>Keeps the terrain's collider tiles around the player's car active and the rest asleep: the
/// whole city's ground as triangles would be millions of shapes. Tiles follow the car as it crosses them.</summary>
public class TerrainTiles : Component
{
    /// <summary>Tiles row by row from the low corner, <see cref="perSide"/> per row.</summary>
    public GameObject[] tiles = [];
    public int perSide;
    public float origin, tileSize;

    /// <summary>Tiles kept awake on each side of the car's tile.</summary>
    public int radius = 3;

    int centreI = int.MinValue, centreJ = int.MinValue;

    protected override void Update()
    {
        var car = Config.MyPlayer != null ? Config.MyPlayer.transform : null;
        if (car == null) return;
        Follow(car.position.X, car.position.Z);
    }

    /// <summary>Wakes the tiles around (x, z) and puts the others to sleep, when that point changed tile.</summary>
    public void Follow(float x, float z)
    {
        int i = Math.Clamp((int)MathF.Floor((x - origin) / tileSize), 0, perSide - 1);
        int j = Math.Clamp((int)MathF.Floor((z - origin) / tileSize), 0, perSide - 1);
        if (i == centreI && j == centreJ) return;
        centreI = i;
        centreJ = j;
        for (int tj = 0; tj < perSide; tj++)
            for (int ti = 0; ti < perSide; ti++)
            {
                bool near = Math.Abs(ti - i) <= radius && Math.Abs(tj - j) <= radius;
                var t = tiles[tj * perSide + ti];
                if (t.activeSelf != near) t.SetActive(near);
            }
    }
}
