using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bluebeat.Engine.Physics;

/// <summary>A height field over the object's local x–z plane: <see cref="heights"/>[z, x] from 0 to 1 spans
/// <see cref="size"/> (x width, y height range, z length) from the object's origin. Built as two triangles per cell
/// (split from the cell's low corner to its high corner). Ray hits report (x / width, z / length) as texture
/// coordinate.</summary>
public sealed class TerrainCollider : Collider
{
    float[,] heights0 = new float[2, 2];
    Vector3 size0 = new(100f, 10f, 100f);
    List<int> sourceTriangle = new();

    /// <summary>How the triangles were placed in the body's frame when the shapes were made.</summary>
    (Vector3 pos, Quaternion rot, Vector3 scale, Vector3 com) placement;

    public float[,] heights => heights0;
    public Vector3 size => size0;

    /// <summary>Sets the height samples (at least 2 × 2, values 0..1, indexed [z, x]) and the terrain size, metres.</summary>
    public void SetHeights(float[,] heights, Vector3 size) => Apply(null, heights, size);

    /// <summary>Moves the object to <paramref name="position"/> and sets the height samples and the size there. Samples of
    /// the same count over the same size move the triangles already built (the array may be the one set before, with new
    /// values): no shape is made anew, so a terrain can be laid again and again without garbage. With
    /// <paramref name="settleLater"/> the casts and contacts find the triangles at their new place only once
    /// <see cref="Settle"/> has told the broad phase of them all (they are found nowhere until then): for a terrain laid
    /// ahead of where anything is, the work spread over frames.</summary>
    public void Lay(Vector3 position, float[,] heights, Vector3 size, bool settleLater = false) => Apply(position, heights, size, settleLater);

    /// <summary>Triangles moved by <see cref="Lay"/> whose new place the broad phase has not been told yet.</summary>
    public int unsettled => Math.Max(0, shapes.Count - settled);

    int settled;

    /// <summary>Tells the broad phase the new places of up to <paramref name="count"/> more triangles; true when none is left.</summary>
    /// <remarks>PERF: a triangle's box moves within the broad phase's tree, which is about half the cost of taking the shapes
    /// off the body and adding them again, and makes no garbage.</remarks>
    public bool Settle(int count = int.MaxValue)
    {
        if (staticBody == null) return true;
        var tree = staticBody.World.DynamicTree;
        for (int end = (int)Math.Min(shapes.Count, (long)settled + count); settled < end; settled++) tree.Update(shapes[settled]);
        return unsettled == 0;
    }

    void Apply(Vector3? position, float[,] heights, Vector3 size, bool settleLater = false)
    {
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2) throw new ArgumentException("a height field needs at least 2 × 2 samples");
        bool sameGrid = heights.GetLength(0) == heights0.GetLength(0) && heights.GetLength(1) == heights0.GetLength(1) && size == size0;
        heights0 = heights;
        size0 = size;
        int nz = heights.GetLength(0), nx = heights.GetLength(1);
        if (sameGrid && staticBody != null && shapes.Count == (nx - 1) * (nz - 1) * 2 && shapes[0] is MeshTriangleShape { Mesh: var mesh })
        {
            // PERF: the body stays where it is and the triangles move on it, out by the object's new offset from it: moving
            // a static body makes the broad phase place every shape twice.
            if (position is { } p)
            {
                var body = staticBody.Position.N();
                placedPos = placement.pos = Vector3.Transform(p - body, Quaternion.Inverse(staticBody.Orientation.N()));
                transform.position = p;
            }
            Reshape(mesh, nx, nz);
            settled = 0;
            // What rested on the triangles where they were must find them again.
            staticBody.ClearContactCache();
            if (!settleLater) Settle();
            return;
        }
        if (position is { } at) transform.position = at;
        ShapeChanged();
    }

    /// <summary>Rewrites the vertices and normals of this collider's own mesh, where its shapes read them.</summary>
    void Reshape(TriangleMesh mesh, int nx, int nz)
    {
        var verts = mesh.Vertices;
        var (pos, rot, scale, com) = placement;
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++) Unsafe.AsRef(in verts[z * nx + x]) = TriangleShapes.Place(Vertex(x, z, nx, nz), pos, rot, scale, com);
        foreach (ref readonly var t in mesh.Indices)
        {
            var n = JVector.Cross(verts[t.IndexB] - verts[t.IndexA], verts[t.IndexC] - verts[t.IndexA]);
            Unsafe.AsRef(in t).Normal = JVector.Normalize(n);
        }
    }

    Vector3 Vertex(int x, int z, int nx, int nz) => new(size0.X * x / (nx - 1), heights0[z, x] * size0.Y, size0.Z * z / (nz - 1));

    /// <summary>Height in metres of the surface above the object's origin at local (x, z), on the same triangles the
    /// collider uses; edges clamp.</summary>
    public float SampleLocalHeight(float x, float z)
    {
        int nz = heights0.GetLength(0), nx = heights0.GetLength(1);
        float fx = Math.Clamp(x / size0.X * (nx - 1), 0f, nx - 1.0001f);
        float fz = Math.Clamp(z / size0.Z * (nz - 1), 0f, nz - 1.0001f);
        int ix = (int)fx, iz = (int)fz;
        float tx = fx - ix, tz = fz - iz;
        float h00 = heights0[iz, ix], h10 = heights0[iz, ix + 1], h01 = heights0[iz + 1, ix], h11 = heights0[iz + 1, ix + 1];
        float h = tx >= tz
            ? h00 + (h10 - h00) * tx + (h11 - h10) * tz
            : h00 + (h01 - h00) * tz + (h11 - h01) * tx;
        return h * size0.Y;
    }

    /// <summary>World height of the surface below or above a world point.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var local = transform.InverseTransformPoint(worldPosition);
        return transform.TransformPoint(new Vector3(local.X, SampleLocalHeight(local.X, local.Z), local.Z)).Y;
    }

    internal override void CreateShapes(Vector3 pos, Quaternion rot, Vector3 scale, Vector3 com)
    {
        int nz = heights0.GetLength(0), nx = heights0.GetLength(1);
        var verts = new Vector3[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++) verts[z * nx + x] = Vertex(x, z, nx, nz);
        var tris = new int[(nx - 1) * (nz - 1) * 6];
        int k = 0;
        for (int z = 0; z < nz - 1; z++)
            for (int x = 0; x < nx - 1; x++)
            {
                int i00 = z * nx + x, i10 = i00 + 1, i01 = i00 + nx, i11 = i01 + 1;
                // Both triangles wound so that their normals face +y.
                tris[k++] = i00; tris[k++] = i11; tris[k++] = i10;
                tris[k++] = i00; tris[k++] = i01; tris[k++] = i11;
            }
        TriangleShapes.Build(this, verts, tris, pos, rot, scale, com, sourceTriangle);
        placement = (pos, rot, scale, com);
        settled = shapes.Count; // they join the body where they lie
    }

    internal override void FillHitDetails(RigidBodyShape shape, ref RaycastHit hit)
    {
        var local = transform.InverseTransformPoint(hit.point);
        hit.textureCoord = new Vector2(size0.X > 0 ? local.X / size0.X : 0f, size0.Z > 0 ? local.Z / size0.Z : 0f);
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        sourceTriangle = new();
    }
}
