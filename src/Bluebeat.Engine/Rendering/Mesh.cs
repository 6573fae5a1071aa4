using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>Triangles in an object's local space. Front faces wind clockwise seen from outside; normals point
/// out. Arrays are kept by reference: after changing elements, assign the array again so that the GPU copy
/// is refreshed before the next draw.</summary>
public sealed class Mesh
{
    Vector3[] vertices0 = [];
    Vector3[] normals0 = [];
    Vector2[] uv0 = [];
    Color[] colors0 = [];
    int[][] submeshes = [[]];

    public Mesh(string name = "") { this.name = name; }

    public string name { get; set; }

    /// <summary>Bumped on every change; the GPU copy compares it with the uploaded one.</summary>
    internal int version;
    internal GpuMesh? gpu;

    public Vector3[] vertices { get => vertices0; set { vertices0 = value; Changed(); } }
    public Vector3[] normals { get => normals0; set { normals0 = value; Changed(); } }
    public Vector2[] uv { get => uv0; set { uv0 = value; Changed(); } }

    /// <summary>Per-vertex colours multiplied into the material colour; empty means white.</summary>
    public Color[] colors { get => colors0; set { colors0 = value; Changed(); } }

    /// <summary>Vertex indices, three per triangle, of every submesh; setting it leaves one submesh.</summary>
    public int[] triangles
    {
        get => submeshes.Length == 1 ? submeshes[0] : submeshes.SelectMany(static t => t).ToArray();
        set
        {
            submeshes = [value];
            Changed();
        }
    }

    /// <summary>Parts drawn with their own material: a renderer's material i draws submesh i.</summary>
    public int subMeshCount
    {
        get => submeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "a mesh has at least one submesh");
            Array.Resize(ref submeshes, value);
            for (int i = 0; i < value; i++) submeshes[i] ??= [];
            Changed();
        }
    }

    public int[] GetTriangles(int submesh) => submeshes[submesh];

    public void SetTriangles(int[] indices, int submesh)
    {
        if (submesh >= submeshes.Length) subMeshCount = submesh + 1;
        submeshes[submesh] = indices;
        Changed();
    }

    public int vertexCount => dropped ? droppedVertexCount : vertices0.Length;
    public Bounds bounds { get; set; }

    void Changed()
    {
        version++;
        dropped = false;
    }

    bool dropOnUpload, dropped;
    int droppedVertexCount;

    /// <summary>False while the arrays are dropped (see <see cref="UploadMeshData"/>): they read empty until set again.</summary>
    public bool isReadable => !dropped;

    /// <summary>With <paramref name="markNoLongerReadable"/> the mesh keeps only its GPU copy once it is uploaded (at its
    /// first draw in a window): the vertex, normal, uv, colour and triangle arrays are let go, while the vertex count,
    /// submesh count and bounds stay. For meshes that are only drawn and live no longer than their scene. A headless host
    /// never uploads, so there the arrays stay.</summary>
    public void UploadMeshData(bool markNoLongerReadable) => dropOnUpload = markNoLongerReadable;

    /// <summary>The GPU copy has been made from the arrays.</summary>
    internal void Uploaded()
    {
        if (!dropOnUpload || dropped) return;
        droppedVertexCount = vertices0.Length;
        vertices0 = [];
        normals0 = [];
        uv0 = [];
        colors0 = [];
        for (int i = 0; i < submeshes.Length; i++) submeshes[i] = [];
        dropped = true;
    }

    public void RecalculateBounds()
    {
        if (vertices0.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = vertices0[0], hi = vertices0[0];
        foreach (var v in vertices0)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals from the triangles, each face weighted by its area.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices0.Length];
        var tris = triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var face = Vector3.Cross(vertices0[b] - vertices0[a], vertices0[c] - vertices0[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }

    /// <summary>Merges meshes, each carried by its matrix (row-vector, local to the combined space), into
    /// this mesh as one submesh. Missing normals, texture coordinates or colours are filled with defaults.</summary>
    public void CombineMeshes(ReadOnlySpan<CombineInstance> parts)
    {
        int vc = 0, tc = 0;
        bool anyColors = false;
        foreach (var p in parts)
        {
            vc += p.mesh.vertexCount;
            tc += p.mesh.TriangleIndexCount();
            anyColors |= p.mesh.colors.Length > 0;
        }
        var v = new Vector3[vc];
        var n = new Vector3[vc];
        var uv = new Vector2[vc];
        var col = anyColors ? new Color[vc] : [];
        var tri = new int[tc];
        int vo = 0, to = 0;
        foreach (var p in parts)
        {
            var m = p.mesh;
            Matrix4x4.Invert(p.transform, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int i = 0; i < m.vertexCount; i++)
            {
                v[vo + i] = Vector3.Transform(m.vertices[i], p.transform);
                n[vo + i] = i < m.normals.Length ? Vector3.Normalize(Vector3.TransformNormal(m.normals[i], normalMatrix)) : Vector3.UnitY;
                uv[vo + i] = i < m.uv.Length ? m.uv[i] : Vector2.Zero;
                if (anyColors) col[vo + i] = i < m.colors.Length ? m.colors[i] : Color.white;
            }
            // A mirroring matrix turns faces inside out: swap two corners to keep them facing out.
            bool mirrored = p.transform.GetDeterminant() < 0f;
            foreach (var t in m.submeshes)
            {
                for (int i = 0; i + 2 < t.Length; i += 3)
                {
                    tri[to + i] = t[i] + vo;
                    tri[to + i + 1] = t[mirrored ? i + 2 : i + 1] + vo;
                    tri[to + i + 2] = t[mirrored ? i + 1 : i + 2] + vo;
                }
                to += t.Length;
            }
            vo += m.vertexCount;
        }
        vertices0 = v;
        normals0 = n;
        uv0 = uv;
        colors0 = col;
        triangles = tri;
        RecalculateBounds();
    }

    int TriangleIndexCount()
    {
        int n = 0;
        foreach (var t in submeshes) n += t.Length;
        return n;
    }

    /// <summary>Frees the GPU copy; the mesh uploads again if drawn later.</summary>
    public void ReleaseGpu()
    {
        gpu?.Dispose();
        gpu = null;
    }
}
