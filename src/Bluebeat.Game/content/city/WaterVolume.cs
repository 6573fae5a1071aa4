using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>A box-shaped trigger volume (layer <see cref="WaterArea.Layer"/>) filling part of a water body from
/// its surface down: a car whose top enters it is in the water. Decks over the water stay above the box.</summary>
/// <param name="Area">Name of the water body.</param>
/// <param name="Center">Box centre.</param>
/// <param name="Size">Box size; its top lies at the water surface.</param>
public sealed record WaterVolume(string Area, Vector3 Center, Vector3 Size)
{
    public const float Cell = 20f, Depth = 12f;

    public static List<WaterVolume> Build(IReadOnlyList<WaterArea> water, Func<Vector2, WaterArea?> waterAt)
    {
        var boxes = new List<WaterVolume>();
        int n = (int)(2 * CityDescription.HalfSize / Cell);
        foreach (var area in water)
            for (int j = 0; j < n; j++)
            {
                float z = -CityDescription.HalfSize + (j + 0.5f) * Cell;
                int run = -1;
                for (int i = 0; i <= n; i++)
                {
                    bool wet = i < n && waterAt(new Vector2(-CityDescription.HalfSize + (i + 0.5f) * Cell, z)) == area;
                    if (wet && run < 0) run = i;
                    if (!wet && run >= 0)
                    {
                        float x0 = -CityDescription.HalfSize + run * Cell, x1 = -CityDescription.HalfSize + i * Cell;
                        boxes.Add(new WaterVolume(area.Name, new Vector3((x0 + x1) / 2, area.Level - Depth / 2, z), new Vector3(x1 - x0, Depth, Cell)));
                        run = -1;
                    }
                }
            }
        return boxes;
    }
}
