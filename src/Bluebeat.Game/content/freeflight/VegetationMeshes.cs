using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.city;

namespace Bluebeat.Game.content.freeflight;

/// <summary>Low-poly trees (broadleaf and conifer) and grass tufts in cells that the vegetation manager
/// shows by the quality level's tree and grass distances.</summary>
internal static class VegetationMeshes
{
    public const float TreeCell = 200f, GrassCell = 100f;

    public static List<GameObject> Trees(IReadOnlyList<Placement> trees, CityLooks looks, Transform parent) =>
        ByCells(trees, TreeCell, parent, (batch, t) =>
        {
            float s = t.Scale;
            var foot = t.Position - new Vector3(0, 0.2f, 0);
            // PERF: a few leaf materials rather than vertex colours keep the many tree vertices small.
            int shade = (int)(t.Yaw * 7) % looks.Leaves.Length;
            var trunk = batch.At(looks.Bark, 0, foot);
            var crown = batch.At(t.Value == 1 ? looks.Conifer : looks.Leaves[shade], 0, foot);
            float turn = t.Yaw * Mathf.Deg2Rad;
            if (t.Value == 1)
            {
                CityGeometry.Cylinder(trunk, foot, 0.25f * s, 0.15f * s, 2f * s, 3, turn);
                CityGeometry.Cylinder(crown, foot + new Vector3(0, 1.4f * s, 0), 2.4f * s, 0, 5.5f * s, 6, turn);
                CityGeometry.Cylinder(crown, foot + new Vector3(0, 4.2f * s, 0), 1.7f * s, 0, 4.5f * s, 6, turn + 0.5f);
            }
            else
            {
                float tall = t.Value == 2 ? 1.35f : 1f;
                CityGeometry.Cylinder(trunk, foot, 0.3f * s, 0.2f * s, 3f * s * tall, 3, turn);
                var c = foot + new Vector3(0, 2.2f * s * tall, 0);
                float r = 2.6f * s / MathF.Sqrt(tall);
                CityGeometry.Cylinder(crown, c, 0.7f * r, r, 1.8f * s * tall, 6, turn);
                CityGeometry.Cylinder(crown, c + new Vector3(0, 1.8f * s * tall, 0), r, 0, 2.8f * s * tall, 6, turn);
            }
        });

    public static List<GameObject> Grass(IReadOnlyList<Placement> tufts, CityLooks looks, Transform parent) =>
        ByCells(tufts, GrassCell, parent, (batch, t) =>
        {
            var b = batch.At(looks.GrassTuft, 0, t.Position);
            float s = t.Scale;
            CityGeometry.Cylinder(b, t.Position - new Vector3(0, 0.05f, 0), 0.35f * s, 0, 0.55f * s, 3, t.Yaw * Mathf.Deg2Rad);
        });

    /// <summary>Adds each plant to the batch of its cell, the cells side by side in parallel (a plant's geometry
    /// stays in the cell of its foot), and makes the mesh objects cell after cell.</summary>
    static List<GameObject> ByCells(IReadOnlyList<Placement> plants, float cell, Transform parent, Action<CityBatch, Placement> add)
    {
        var cells = plants.GroupBy(p => (MathF.Floor(p.Position.X / cell), MathF.Floor(p.Position.Z / cell))).ToArray();
        var batches = new CityBatch[cells.Length];
        Parallel.For(0, cells.Length, i =>
        {
            var batch = batches[i] = new CityBatch(cell);
            foreach (var p in cells[i]) add(batch, p);
        });
        return [.. batches.SelectMany(b => b.Finish(parent))];
    }
}
