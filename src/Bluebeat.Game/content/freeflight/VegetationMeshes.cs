using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.city;
using Bluebeat.Game.quality;

namespace Bluebeat.Game.content.freeflight;

/// <summary>Low-poly trees (broadleaf and conifer) and grass tufts in cells that the vegetation manager
/// shows by the quality level's tree and grass distances.</summary>
internal static class VegetationMeshes
{
    public const float TreeCell = 100f, GrassCell = 100f;

    /// <summary>Colours of the plain distant trees: the detailed ones' materials averaged over their textures.</summary>
    static readonly Color FarBark = new(0.36f, 0.27f, 0.2f), FarConifer = new(0.16f, 0.32f, 0.17f);

    public static List<TreeCell> Trees(IReadOnlyList<Placement> trees, CityLooks looks, Transform parent)
    {
        var cells = InCells(trees, TreeCell, () => (near: new CityBatch(TreeCell), far: new CityBatch(TreeCell)),
            (b, t) => AddTree(b.near, b.far, t, looks), b => [b.near, b.far]);
        var made = new List<TreeCell>(cells.Length);
        foreach (var (near, far) in cells)
        {
            Renderer[] r = [.. near.Finish(parent)];
            var plain = far.Finish(parent).FirstOrDefault();
            var area = r[0].bounds;
            foreach (var x in r) area.Encapsulate(x.bounds);
            made.Add(new TreeCell(area, r, plain));
        }
        return made;
    }

    /// <summary>One tree: detailed in <paramref name="near"/>, plain in <paramref name="far"/>.</summary>
    static void AddTree(CityBatch near, CityBatch far, Placement t, CityLooks looks)
    {
        float s = t.Scale;
        var foot = t.Position - new Vector3(0, 0.2f, 0);
        // PERF: a few leaf materials rather than vertex colours keep the many tree vertices small.
        int shade = (int)(t.Yaw * 7) % looks.Leaves.Length;
        var crownLook = t.Value == 1 ? looks.Conifer : looks.Leaves[shade];
        var trunk = near.At(looks.Bark, 0, foot);
        var crown = near.At(crownLook, 0, foot);
        var plain = far.At(looks.FarTrees, 0, foot);
        float turn = t.Yaw * Mathf.Deg2Rad;
        if (t.Value == 1)
        {
            CityGeometry.Cylinder(trunk, foot, 0.25f * s, 0.15f * s, 2f * s, 3, turn);
            CityGeometry.Cylinder(crown, foot + new Vector3(0, 1.4f * s, 0), 2.4f * s, 0, 5.5f * s, 6, turn);
            CityGeometry.Cylinder(crown, foot + new Vector3(0, 4.2f * s, 0), 1.7f * s, 0, 4.5f * s, 6, turn + 0.5f);
            // In the distance: a stem and one cone over both tiers.
            plain.color = FarBark;
            Spire(plain, foot, 0.25f * s, 0, 2f * s, turn);
            plain.color = FarConifer;
            Spire(plain, foot + new Vector3(0, 1.4f * s, 0), 2.3f * s, 0, 7.3f * s, turn);
        }
        else
        {
            float tall = t.Value == 2 ? 1.35f : 1f;
            CityGeometry.Cylinder(trunk, foot, 0.3f * s, 0.2f * s, 3f * s * tall, 3, turn);
            var c = foot + new Vector3(0, 2.2f * s * tall, 0);
            float r = 2.6f * s / MathF.Sqrt(tall);
            CityGeometry.Cylinder(crown, c, 0.7f * r, r, 1.8f * s * tall, 6, turn);
            CityGeometry.Cylinder(crown, c + new Vector3(0, 1.8f * s * tall, 0), r, 0, 2.8f * s * tall, 6, turn);
            // In the distance: a stem and a crown of two cones.
            plain.color = FarBark;
            Spire(plain, foot, 0.3f * s, 0, 3f * s * tall, turn);
            plain.color = crownLook.color;
            Spire(plain, c + new Vector3(0, 1.8f * s * tall, 0), r, 1.8f * s * tall, 2.8f * s * tall, turn);
        }
    }

    /// <summary>A four-sided cone on a ring of <paramref name="radius"/> around <paramref name="ring"/>, rising
    /// <paramref name="up"/> and, when <paramref name="down"/> is above 0, hanging a second cone below. The
    /// corners are shared and their normals smoothed: 5 or 6 vertices for a whole distant crown.</summary>
    static void Spire(MeshBuilder b, Vector3 ring, float radius, float down, float up, float turn)
    {
        const int Sides = 4;
        int first = b.vertexCount;
        for (int i = 0; i < Sides; i++)
        {
            float a = turn + MathF.Tau * i / Sides;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.AddVertex(ring + d * radius, Vector3.Normalize(d * up + Vector3.UnitY * (down > 0 ? 0 : radius)), Vector2.Zero);
        }
        int top = b.AddVertex(ring + Vector3.UnitY * up, Vector3.UnitY, Vector2.Zero);
        int bottom = down > 0 ? b.AddVertex(ring - Vector3.UnitY * down, -Vector3.UnitY, Vector2.Zero) : -1;
        for (int i = 0; i < Sides; i++)
        {
            // Seen from outside, going clockwise means the angle falls.
            int p = first + i, q = first + (i + 1) % Sides;
            b.AddTriangle(q, top, p);
            if (bottom >= 0) b.AddTriangle(p, bottom, q);
        }
    }

    public static List<Renderer> Grass(IReadOnlyList<Placement> tufts, CityLooks looks, Transform parent)
    {
        var cells = InCells(tufts, GrassCell, () => new CityBatch(GrassCell), (batch, t) =>
        {
            var b = batch.At(looks.GrassTuft, 0, t.Position);
            float s = t.Scale;
            CityGeometry.Cylinder(b, t.Position - new Vector3(0, 0.05f, 0), 0.35f * s, 0, 0.55f * s, 3, t.Yaw * Mathf.Deg2Rad);
        }, batch => [batch]);
        return [.. cells.SelectMany(c => c.Finish(parent))];
    }

    /// <summary>Adds each plant to the batches of its cell and bakes them, the cells side by side in parallel: a
    /// plant's geometry stays in the cell of its foot, so each cell's batches hold what one batch over all would hold there.</summary>
    static T[] InCells<T>(IReadOnlyList<Placement> plants, float cell, Func<T> make, Action<T, Placement> add, Func<T, CityBatch[]> batches)
    {
        var cells = plants.GroupBy(p => (MathF.Floor(p.Position.X / cell), MathF.Floor(p.Position.Z / cell))).ToArray();
        var made = new T[cells.Length];
        Parallel.For(0, cells.Length, i =>
        {
            var b = made[i] = make();
            foreach (var p in cells[i]) add(b, p);
            foreach (var batch in batches(b)) batch.Bake(sideBySide: false);
        });
        return made;
    }
}
