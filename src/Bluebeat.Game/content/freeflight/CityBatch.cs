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

    /// <summary>Makes the mesh objects under <paramref name="parent"/>; returns their renderers with their cells.</summary>
    public List<(MeshRenderer renderer, (int x, int z) cell)> Finish(Transform parent)
    {
        var parts = groups.Where(g => g.Value.vertexCount > 0).ToArray();
        var meshes = new Mesh[parts.Length];
        // The meshes are independent of each other and of the scene: they are made in parallel.
        Parallel.For(0, parts.Length, i =>
        {
            meshes[i] = parts[i].Value.ToMesh(parts[i].Key.material.name);
            meshes[i].UploadMeshData(true); // only drawn: once on the GPU the arrays are not needed
        });
        var made = new List<(MeshRenderer, (int, int))>(parts.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            var (material, layer, cx, cz) = parts[i].Key;
            var go = new GameObject(material.name, parent) { layer = layer };
            go.AddComponent<MeshFilter>().sharedMesh = meshes[i];
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = material;
            made.Add((r, (cx, cz)));
        }
        groups.Clear();
        return made;
    }
}
