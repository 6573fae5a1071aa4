using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>Merges still geometry into few large meshes that are uploaded once.</summary>
public static class StaticBatchingUtility
{
    /// <summary>Merges the single-material mesh renderers under <paramref name="root"/> by material and by
    /// square cells of <paramref name="cellSize"/> metres (so that distance culling still works per cell).
    /// Each merged mesh is a new child of the root, on the layer of its first part; the merged renderers
    /// are switched off. Returns the number of merged meshes made.</summary>
    public static int Combine(GameObject root, float cellSize = 100f)
    {
        var toRoot = root.transform.localToWorldMatrix;
        Matrix4x4.Invert(toRoot, out var fromWorld);
        var groups = new Dictionary<(Material, int, int, int), List<MeshRenderer>>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.drawMesh;
            if (!r.enabled || mesh == null || mesh.subMeshCount != 1 || r.sharedMaterials.Length != 1) continue;
            var c = r.bounds.center;
            var key = (r.sharedMaterials[0], r.gameObject.layer, (int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        foreach (var ((material, layer, _, _), list) in groups)
        {
            var parts = new CombineInstance[list.Count];
            for (int i = 0; i < list.Count; i++)
                parts[i] = new CombineInstance(list[i].drawMesh!, list[i].transform.localToWorldMatrix * fromWorld);
            var merged = new Mesh("Combined " + material.name);
            merged.CombineMeshes(parts);
            var go = new GameObject(merged.name, root.transform) { layer = layer };
            go.AddComponent<MeshFilter>().sharedMesh = merged;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            foreach (var r in list) r.enabled = false;
        }
        return groups.Count;
    }
}
