/*
 * Splits a mesh into pieces that 16-bit indices can address and keeps their GPU handles. Submesh
 * is the way in: when the mesh's version differs from the uploaded one, Upload frees the old
 * pieces and rebuilds those of all submeshes. Split deals the triangles out into pieces, and Make
 * turns each piece into a raylib mesh. The scratch lists are static, so uploads must not overlap.
 * Only the version is compared, so an instance has to be given the same mesh on each call.
 */
using System.Numerics;

namespace Bluebeat.Engine.Rendering;

/// <summary>The GPU copy of a <see cref="Mesh"/>: per submesh, vertex arrays of at most 65 535 vertices each
/// (the GPU indices are 16-bit), refreshed when the mesh changes.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    const int MaxVertices = 65535;
    /// <summary>
    /// First index the submesh, second its pieces.
    /// </summary>
    Raylib_cs.Mesh[][] parts = [];
    int version = -1;

    public Raylib_cs.Mesh[] Submesh(Mesh mesh, int index)
    {
        if (version != mesh.version) Upload(mesh);
        // An index past the last submesh gets the last one's pieces.
        return parts[Math.Min(index, parts.Length - 1)];
    }

    // PERF: uploads run on the drawing thread one after another and share these, so that meshes coming into view
    // make little garbage.
    static int[] remapScratch = [];
    /// <summary>
    /// Holds the mesh's vertex numbers in the order the current piece first meets them; local holds
    /// the piece's indices, which are positions in this list.
    /// </summary>
    static readonly List<int> used = new();
    static readonly List<ushort> local = new();
    static readonly List<Raylib_cs.Mesh> chunks = new();

    void Upload(Mesh mesh)
    {
        Free();
        version = mesh.version;
        parts = new Raylib_cs.Mesh[mesh.subMeshCount][];
        if (remapScratch.Length < mesh.vertexCount) remapScratch = new int[mesh.vertexCount];
        for (int s = 0; s < parts.Length; s++) parts[s] = Split(mesh, mesh.GetTriangles(s), remapScratch);
        mesh.Uploaded();
        Core.FrameProfile.Uploaded(mesh: true, mesh.vertexCount * 32L);
    }

    /// <summary>
    /// Triangles (10, 11, 12) and (12, 11, 13) give used = 10, 11, 12, 13 and local = 0, 1, 2, 2,
    /// 1, 3. A submesh without triangles gives an empty array.
    /// </summary>
    static Raylib_cs.Mesh[] Split(Mesh mesh, int[] tris, int[] remap)
    {
        chunks.Clear();
        used.Clear();
        local.Clear();
        // The scratch array may be longer than this mesh needs, so only its first vertexCount
        // entries are reset.
        Array.Fill(remap, -1, 0, mesh.vertexCount);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            // Leaves room for three new vertices before a triangle starts, so no triangle
            // straddles two pieces and the highest local index is 65534.
            if (used.Count + 3 > MaxVertices)
            {
                chunks.Add(Make(mesh, used, local));
                // Resets only the entries this piece touched. A vertex that the next piece needs
                // too is copied into it again.
                foreach (var v in used) remap[v] = -1;
                used.Clear();
                local.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                local.Add((ushort)remap[v]);
            }
        }
        if (local.Count > 0) chunks.Add(Make(mesh, used, local));
        return chunks.ToArray();
    }

    static Raylib_cs.Mesh Make(Mesh mesh, List<int> used, List<ushort> indices)
    {
        int n = used.Count;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = indices.Count / 3 };
        // Allocated with raylib's allocator, because raylib's MemFree and UnloadMesh release these
        // arrays.
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 12));
        m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 12));
        m.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 8));
        // Colours count only when there is one for each vertex; otherwise the piece has no colour
        // array.
        bool colored = mesh.colors.Length == mesh.vertexCount && n > 0;
        if (colored) m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(indices.Count * 2));
        var pos = mesh.vertices;
        var nor = mesh.normals;
        var uv = mesh.uv;
        for (int i = 0; i < n; i++)
        {
            int v = used[i];
            var p = pos[v];
            // A vertex without a normal gets straight up, and one without texture coordinates gets
            // zero.
            var q = v < nor.Length ? nor[v] : Vector3.UnitY;
            var t = v < uv.Length ? uv[v] : Vector2.Zero;
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = q.Z;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            if (colored)
            {
                var c = mesh.colors[v];
                m.Colors[i * 4] = ToByte(c.r); m.Colors[i * 4 + 1] = ToByte(c.g);
                m.Colors[i * 4 + 2] = ToByte(c.b); m.Colors[i * 4 + 3] = ToByte(c.a);
            }
        }
        for (int i = 0; i < indices.Count; i++) m.Indices[i] = indices[i];
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        // Drawing reads the GPU buffers only, so the CPU arrays raylib would keep beside them go now. The indices
        // stay: a draw takes a mesh without them for an unindexed one.
        Raylib_cs.Raylib.MemFree(m.Vertices);
        Raylib_cs.Raylib.MemFree(m.Normals);
        Raylib_cs.Raylib.MemFree(m.TexCoords);
        if (colored) Raylib_cs.Raylib.MemFree(m.Colors);
        // Cleared so that UnloadMesh does not free the same memory a second time.
        m.Vertices = m.Normals = m.TexCoords = null;
        m.Colors = null;
        return m;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    void Free()
    {
        if (Raylib_cs.Raylib.IsWindowReady())
            foreach (var p in parts)
                foreach (var m in p) Raylib_cs.Raylib.UnloadMesh(m);
        parts = [];
    }

    public void Dispose()
    {
        Free();
        // Makes the next Submesh call see a different version and upload afresh.
        version = -1;
    }
}
