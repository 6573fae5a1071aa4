using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.freeflight;

/// <summary>Collects still geometry by material, layer and square cell, then makes one mesh object per
/// group, so that the city draws as few large meshes culled cell by cell.</summary>
internal sealed class CityBatch(float cellSize)
{
    readonly Dictionary<(Material material, int layer, int cx, int cz), MeshBuilder> groups = [];

    /// <summary>The builder for geometry of <paramref name="material"/> on <paramref name="layer"/> near <paramref name="at"/>.</summary>
    public MeshBuilder At(Material material, int layer, Vector3 at)
    {
        var key = (material, layer, (int)MathF.Floor(at.X / cellSize), (int)MathF.Floor(at.Z / cellSize));
        if (!groups.TryGetValue(key, out var b)) groups[key] = b = new MeshBuilder();
        return b;
    }

    ((Material material, int layer, int cx, int cz) key, Mesh mesh)[]? baked;

    /// <summary>Makes the meshes of the geometry collected so far, side by side or on this thread; the scene is not
    /// touched, so a batch may be baked off the main thread. <see cref="Finish"/> bakes what is not baked yet.</summary>
    public void Bake(bool sideBySide)
    {
        if (baked != null) return;
        var parts = groups.Where(g => g.Value.vertexCount > 0).ToArray();
        var made = baked = new ((Material, int, int, int), Mesh)[parts.Length];
        void Make(int i)
        {
            var mesh = parts[i].Value.ToMesh(parts[i].Key.material.name);
            mesh.UploadMeshData(true); // only drawn: once on the GPU the arrays are not needed
            made[i] = (parts[i].Key, mesh);
        }
        if (sideBySide) Parallel.For(0, parts.Length, Make);
        else
            for (int i = 0; i < parts.Length; i++) Make(i);
        groups.Clear();
    }

    /// <summary>Makes the mesh objects under <paramref name="parent"/>; returns their renderers.</summary>
    public List<MeshRenderer> Finish(Transform parent)
    {
        Bake(sideBySide: true);
        var made = new List<MeshRenderer>(baked!.Length);
        foreach (var ((material, layer, _, _), mesh) in baked)
        {
            var go = new GameObject(material.name, parent) { layer = layer };
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = material;
            made.Add(r);
        }
        baked = null;
        return made;
    }
}
