using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>Draws a <see cref="TerrainData"/> from the object's position (its low x, low z corner): lit
/// ground whose layers blend by the alphamap, in square chunks culled one by one. The surface follows
/// changes of the heights and of the alphamaps. Rotation and scale of the object are not meant for
/// terrains.</summary>
public sealed class Terrain : Renderer
{
    const int ChunkCells = 64;

    public TerrainData? terrainData;

    /// <summary>How coarse the drawn surface may be (default 5): up to 8 every height sample is drawn, up
    /// to 40 every second one, above that every fourth.</summary>
    public float heightmapPixelError = 5f;

    /// <summary>Beyond the first distance (metres from the camera to a chunk) the chunk is drawn with every
    /// second drawn sample, beyond the second with every fourth; coarser chunks hang a skirt from their edges
    /// so that no gap shows against a finer neighbour.</summary>
    public Vector2 detailDistances = new(float.MaxValue, float.MaxValue);

    Mesh[] chunks = [];
    Mesh[][] coarse = [[], []];
    TerrainData? builtFor;
    int builtVersion = -1, builtStep;
    readonly Texture2D control = new(1, 1, "TerrainControl");
    int controlVersion = -1;

    /// <summary>The first live terrain, or null.</summary>
    public static Terrain? activeTerrain
    {
        get
        {
            if (!EngineHost.HasCurrent) return null;
            var list = RenderWorld.Of(EngineHost.Current).terrains;
            return list.Count > 0 ? list[0] : null;
        }
    }

    /// <summary>Every live terrain, in the order they became live.</summary>
    public static Terrain[] activeTerrains => EngineHost.HasCurrent ? RenderWorld.Of(EngineHost.Current).terrains.ToArray() : [];

    public Vector3 GetPosition() => transform.position;

    /// <summary>Height in metres of the surface above the terrain's origin under a world position.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (terrainData == null) return 0f;
        var local = worldPosition - transform.position;
        var s = terrainData.size;
        return terrainData.GetInterpolatedHeight(s.X > 0 ? local.X / s.X : 0f, s.Z > 0 ? local.Z / s.Z : 0f);
    }

    internal int step => heightmapPixelError <= 8f ? 1 : heightmapPixelError <= 40f ? 2 : 4;

    public override Bounds bounds
    {
        get
        {
            var s = terrainData?.size ?? Vector3.Zero;
            return new Bounds(transform.position + s * 0.5f, s);
        }
    }

    internal override Mesh? drawMesh => null;

    internal override int partCount
    {
        get
        {
            Rebuild();
            return chunks.Length;
        }
    }

    internal override Mesh? PartMesh(int i) => chunks[i];

    internal override Mesh? PartMeshFor(int i, Vector3 eye)
    {
        var fine = chunks[i];
        float d = Vector3.Distance(fine.bounds.ClosestPoint(eye - transform.position), eye - transform.position);
        return d > detailDistances.Y ? coarse[1][i] : d > detailDistances.X ? coarse[0][i] : fine;
    }

    /// <summary>The first four layers' weights as a texture (one layer per channel).</summary>
    internal Texture2D Control()
    {
        if (terrainData != null && controlVersion != terrainData.splatVersion)
        {
            terrainData.FillControl(control);
            controlVersion = terrainData.splatVersion;
        }
        return control;
    }

    protected internal override void Awake()
    {
        if (sharedMaterial == null) sharedMaterial = new Material(Shader.Find("Nature/Terrain/Diffuse")!, "Terrain");
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RenderWorld.Of(gameObject.host).terrains.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        RenderWorld.Of(gameObject.host).terrains.Remove(this);
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        chunks = [];
        coarse = [[], []];
        builtFor = null;
        builtVersion = -1;
    }

    void Rebuild()
    {
        var d = terrainData;
        if (d == null)
        {
            chunks = [];
            return;
        }
        int st = step;
        if (d == builtFor && d.heightVersion == builtVersion && st == builtStep && !Lost()) return;
        foreach (var c in chunks) c.ReleaseGpu();
        foreach (var level in coarse)
            foreach (var c in level) c.ReleaseGpu();
        builtFor = d;
        builtVersion = d.heightVersion;
        builtStep = st;
        Build(d, st);
    }

    /// <summary>True when the chunks kept only their GPU copies and those were freed (a scene unloaded under a
    /// terrain that lives on): the chunks are built again.</summary>
    bool Lost()
    {
        foreach (var c in chunks)
            if (!c.isReadable && c.gpu == null) return true;
        return false;
    }

    /// <remarks>Kept apart from <see cref="Rebuild"/>: what the lambda captures is allocated on entry to the method that
    /// declares it, so the check there would allocate on every frame.</remarks>
    void Build(TerrainData d, int st)
    {
        int cells = (d.heightmapResolution - 1 + st - 1) / st;
        int perSide = (cells + ChunkCells - 1) / ChunkCells;
        chunks = new Mesh[perSide * perSide];
        coarse = [new Mesh[chunks.Length], new Mesh[chunks.Length]];
        int span = ChunkCells * st, last = d.heightmapResolution - 1;
        // Chunks read the terrain data only: they are built side by side.
        Parallel.For(0, chunks.Length, k =>
        {
            int cx = k % perSide, cz = k / perSide;
            chunks[k] = BuildChunk(d, cx * ChunkCells, cz * ChunkCells, Math.Min(ChunkCells, cells - cx * ChunkCells),
                Math.Min(ChunkCells, cells - cz * ChunkCells), st);
            int x0 = cx * span, z0 = cz * span, w = Math.Min(span, last - x0), h = Math.Min(span, last - z0);
            coarse[0][k] = BuildCoarse(d, x0, z0, w, h, st * 2);
            coarse[1][k] = BuildCoarse(d, x0, z0, w, h, st * 4);
        });
    }

    /// <summary>A chunk spanning samples x0..x0 + w, z0..z0 + h drawn every <paramref name="st"/> samples (the
    /// last row and column at the span's end), with a skirt 4 m deep round its edges, facing both ways.</summary>
    static Mesh BuildCoarse(TerrainData d, int x0, int z0, int w, int h, int st)
    {
        int nx = (w + st - 1) / st + 1, nz = (h + st - 1) / st + 1, last = d.heightmapResolution - 1;
        var verts = new List<Vector3>(nx * nz + 4 * (nx + nz));
        var normals = new List<Vector3>(verts.Capacity);
        var uv = new List<Vector2>(verts.Capacity);
        int Sample(int i, int span, int start) => start + Math.Min(i * st, span);
        void Add(int sx, int sz, float drop)
        {
            float u = (float)sx / last, v = (float)sz / last;
            verts.Add(new Vector3(u * d.size.X, d.GetHeight(sx, sz) - drop, v * d.size.Z));
            normals.Add(d.GetNormal(sx, sz));
            uv.Add(new Vector2(u, v));
        }
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++) Add(Sample(i, w, x0), Sample(j, h, z0), 0f);
        var tris = new List<int>((nx - 1) * (nz - 1) * 6 + 24 * (nx + nz));
        for (int j = 0; j + 1 < nz; j++)
            for (int i = 0; i + 1 < nx; i++)
            {
                int a = j * nx + i, b = a + 1, c = a + nx, e = c + 1;
                tris.AddRange([a, e, b, a, c, e]);
            }
        // Round the edge: bottom row, right column, top row back, left column back.
        var ring = new List<int>();
        for (int i = 0; i < nx; i++) ring.Add(i);
        for (int j = 1; j < nz; j++) ring.Add(j * nx + nx - 1);
        for (int i = nx - 2; i >= 0; i--) ring.Add((nz - 1) * nx + i);
        for (int j = nz - 2; j > 0; j--) ring.Add(j * nx);
        ring.Add(0);
        int first = verts.Count;
        foreach (int top in ring)
        {
            var p = verts[top];
            verts.Add(p - new Vector3(0f, 4f, 0f));
            normals.Add(normals[top]);
            uv.Add(uv[top]);
        }
        for (int k = 0; k + 1 < ring.Count; k++)
        {
            int t0 = ring[k], t1 = ring[k + 1], b0 = first + k, b1 = first + k + 1;
            tris.AddRange([t0, t1, b1, t0, b1, b0, t0, b1, t1, t0, b0, b1]);
        }
        var mesh = new Mesh("TerrainChunk") { vertices = [.. verts], normals = [.. normals], uv = [.. uv], triangles = [.. tris] };
        mesh.RecalculateBounds();
        mesh.UploadMeshData(true); // heights are sampled from the terrain data, never from the chunks
        return mesh;
    }

    /// <summary>The chunk of <paramref name="w"/> × <paramref name="h"/> drawn cells from cell (x0, z0),
    /// a drawn cell being <paramref name="st"/> samples wide.</summary>
    static Mesh BuildChunk(TerrainData d, int x0, int z0, int w, int h, int st)
    {
        int n = d.heightmapResolution, last = n - 1;
        var verts = new Vector3[(w + 1) * (h + 1)];
        var normals = new Vector3[verts.Length];
        var uv = new Vector2[verts.Length];
        for (int j = 0; j <= h; j++)
            for (int i = 0; i <= w; i++)
            {
                int sx = Math.Min((x0 + i) * st, last), sz = Math.Min((z0 + j) * st, last);
                int k = j * (w + 1) + i;
                float u = (float)sx / last, v = (float)sz / last;
                verts[k] = new Vector3(u * d.size.X, d.GetHeight(sx, sz), v * d.size.Z);
                normals[k] = d.GetNormal(sx, sz);
                uv[k] = new Vector2(u, v);
            }
        var tris = new int[w * h * 6];
        int t = 0;
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                int a = j * (w + 1) + i, b = a + 1, c = a + w + 1, e = c + 1;
                tris[t++] = a; tris[t++] = e; tris[t++] = b;
                tris[t++] = a; tris[t++] = c; tris[t++] = e;
            }
        var mesh = new Mesh("TerrainChunk") { vertices = verts, normals = normals, uv = uv, triangles = tris };
        mesh.RecalculateBounds();
        mesh.UploadMeshData(true);
        return mesh;
    }
}
