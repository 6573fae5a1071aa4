using System.Numerics;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.cars;

/// <summary>A car body lofted through the cross-sections of its <see cref="BodyProfile"/>, closed by flat front and
/// rear faces. Submesh 0 is the painted shell (textured by <see cref="BodyLayout"/>), 1 the glass, 2 the dark floor,
/// arch liners and bed liner. Normals follow the smooth surface.</summary>
public static class CarBodyMesh
{
    public const int Paint = 0, Glass = 1, Trim = 2;

    /// <summary>A body mesh with its texture layout and the profile it was lofted from.</summary>
    public sealed record Body(Mesh mesh, BodyLayout layout, BodyProfile profile);

    /// <summary>The body of <paramref name="s"/> lofted through a section every <paramref name="spacing"/> metres or closer
    /// (see <see cref="BodyProfile.Stations"/>).</summary>
    public static Body Build(PoliceCarModel s, float spacing = 0.1f)
    {
        var profile = new BodyProfile(s);
        float[] zs = profile.Stations(spacing);
        int n = zs.Length;
        const int P = BodyProfile.Points;
        var sec = new Vector2[n, P];
        var arc = new float[n, P];
        Span<Vector2> tmp = stackalloc Vector2[P];
        for (int i = 0; i < n; i++)
        {
            profile.Section(zs[i], tmp);
            for (int k = 0; k < P; k++)
            {
                sec[i, k] = tmp[k];
                arc[i, k] = k == 0 ? 0f : arc[i, k - 1] + Vector2.Distance(tmp[k], tmp[k - 1]);
            }
        }
        var belt = new float[n];
        for (int i = 0; i < n; i++) belt[i] = ArcAtHeight(sec, arc, i, s.beltline);
        var layout = Layout(s, profile, zs, sec, arc, belt);
        var normals = Normals(zs, sec);
        var b = new Builder();
        for (int i = 0; i + 1 < n; i++)
            for (int k = 0; k + 1 < P; k++)
                foreach (bool right in new[] { true, false })
                    Quad(b, profile, layout, zs, sec, arc, belt, normals, i, k, right);
        Face(b, layout, zs, sec, 0, front: true);
        Face(b, layout, zs, sec, n - 1, front: false);
        return new Body(b.ToMesh("Body"), layout, profile);
    }

    /// <summary>How far round the section (from the floor centre) the side passes a height: the sides are unrolled
    /// from the car's waist height, so that a level line on the body stays level on the texture even where the
    /// shoulder drops at the ends. Above the section's shoulder the rise is added to its arc.</summary>
    static float ArcAtHeight(Vector2[,] sec, float[,] arc, int i, float y)
    {
        for (int k = BodyProfile.Sill; k < BodyProfile.Belt; k++)
        {
            float y0 = sec[i, k].Y, y1 = sec[i, k + 1].Y;
            if (y >= y0 && y <= y1 && y1 > y0) return arc[i, k] + (arc[i, k + 1] - arc[i, k]) * (y - y0) / (y1 - y0);
        }
        return y < sec[i, BodyProfile.Sill].Y ? arc[i, BodyProfile.Sill] - (sec[i, BodyProfile.Sill].Y - y)
            : arc[i, BodyProfile.Belt] + (y - sec[i, BodyProfile.Belt].Y);
    }

    static BodyLayout Layout(PoliceCarModel s, BodyProfile profile, float[] zs, Vector2[,] sec, float[,] arc, float[] belt)
    {
        float topReach = 0f, up = 0f, down = 0f;
        for (int i = 0; i < zs.Length; i++)
        {
            if (!profile.InBed(zs[i])) topReach = MathF.Max(topReach, arc[i, BodyProfile.Crown] - arc[i, BodyProfile.RoofEdge]);
            up = MathF.Max(up, arc[i, BodyProfile.RoofEdge] - belt[i]);
            down = MathF.Max(down, belt[i] - arc[i, BodyProfile.Sill]);
        }
        int last = zs.Length - 1;
        float bottom = float.MaxValue, top = float.MinValue, frontHalf = 0f, rearHalf = 0f;
        for (int k = 0; k < BodyProfile.Points; k++)
        {
            bottom = MathF.Min(bottom, MathF.Min(sec[0, k].Y, sec[last, k].Y));
            top = MathF.Max(top, MathF.Max(sec[0, k].Y, sec[last, k].Y));
            frontHalf = MathF.Max(frontHalf, sec[0, k].X);
            rearHalf = MathF.Max(rearHalf, sec[last, k].X);
        }
        return new BodyLayout(s.length, profile.PlanArc, topReach, up, down, frontHalf, rearHalf, bottom, top - bottom);
    }

    /// <summary>The smooth surface normal at every section point of the right half.</summary>
    static Vector3[,] Normals(float[] zs, Vector2[,] sec)
    {
        int n = zs.Length, m = BodyProfile.Points;
        var result = new Vector3[n, m];
        for (int i = 0; i < n; i++)
            for (int k = 0; k < m; k++)
            {
                // Going round the section (floor, side, roof) is anticlockwise seen from ahead: outward is (dy, -dx).
                var across = sec[i, Math.Min(k + 1, m - 1)] - sec[i, Math.Max(k - 1, 0)];
                var out2 = new Vector2(across.Y, -across.X);
                int i0 = Math.Max(i - 1, 0), i1 = Math.Min(i + 1, n - 1);
                var along = new Vector3(sec[i0, k] - sec[i1, k], zs[i0] - zs[i1]);
                var normal = Vector3.Cross(new Vector3(across, 0f), along);
                if (Vector3.Dot(normal, new Vector3(out2, 0f)) < 0f) normal = -normal;
                result[i, k] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : new Vector3(Vector2.Normalize(out2), 0f);
            }
        return result;
    }

    static void Quad(Builder b, BodyProfile profile, BodyLayout layout, float[] zs, Vector2[,] sec, float[,] arc, float[] belt,
        Vector3[,] normals, int i, int k, bool right)
    {
        float z0 = zs[i], z1 = zs[i + 1];
        int submesh = k < BodyProfile.Sill ? Trim
            : profile.IsGlass(k, z0, z1) ? Glass
            : k >= BodyProfile.RoofEdge && (profile.InBed(z0) || profile.InBed(z1)) ? Trim
            : Paint;
        Span<int> v = stackalloc int[4];
        Span<(int i, int k)> corners = [(i, k), (i, k + 1), (i + 1, k + 1), (i + 1, k)];
        for (int c = 0; c < 4; c++)
        {
            var (ci, ck) = corners[c];
            var p = sec[ci, ck];
            var nrm = normals[ci, ck];
            float x = right ? p.X : -p.X;
            var uv = submesh != Paint ? BodyLayout.Scrap
                : ck <= BodyProfile.RoofEdge && k < BodyProfile.RoofEdge ? layout.Side(right, zs[ci], arc[ci, ck] - belt[ci])
                : layout.Top(right, zs[ci], arc[ci, BodyProfile.Crown] - arc[ci, ck]);
            v[c] = b.Shared((ci, ck, right, uv), new Vector3(x, p.Y, zs[ci]), right ? nrm : nrm with { X = -nrm.X }, uv);
        }
        b.Face(submesh, v[0], v[1], v[2], v[3]);
    }

    /// <summary>The flat end face closing station <paramref name="i"/>: a fan over both halves of its section.</summary>
    static void Face(Builder b, BodyLayout layout, float[] zs, Vector2[,] sec, int i, bool front)
    {
        var normal = front ? Vector3.UnitZ : -Vector3.UnitZ;
        float z = zs[i];
        var ring = new List<Vector2>();
        for (int k = 0; k < BodyProfile.Points; k++) ring.Add(sec[i, k]);
        for (int k = BodyProfile.Points - 2; k > 0; k--) ring.Add(sec[i, k] with { X = -sec[i, k].X });
        var centre = Vector2.Zero;
        foreach (var p in ring) centre += p;
        centre /= ring.Count;
        Vector2 Uv(Vector2 p) => front ? layout.Front(p.X, p.Y) : layout.Rear(p.X, p.Y);
        int c = b.Vertex(new Vector3(centre, z), normal, Uv(centre));
        for (int j = 0; j < ring.Count; j++)
        {
            var a = ring[j];
            var d = ring[(j + 1) % ring.Count];
            int va = b.Vertex(new Vector3(a, z), normal, Uv(a)), vd = b.Vertex(new Vector3(d, z), normal, Uv(d));
            b.Triangle(Paint, c, va, vd, normal);
        }
    }

    /// <summary>Vertices and one triangle list per submesh.</summary>
    sealed class Builder
    {
        readonly List<Vector3> positions = new(), normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<int>[] triangles = [new(), new(), new()];

        // PERF: the loft's quads meet at section points; one vertex serves every quad that gives it the same texture point.
        readonly Dictionary<(int station, int point, bool right, Vector2 uv), int> shared = new();

        public int Shared((int, int, bool, Vector2) key, Vector3 p, Vector3 n, Vector2 uv)
        {
            if (!shared.TryGetValue(key, out int i)) shared[key] = i = Vertex(p, n, uv);
            return i;
        }

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>A quad over four vertices, each triangle wound to face the way its vertices' normals point.</summary>
        public void Face(int submesh, int a, int b, int c, int d)
        {
            var n = normals[a] + normals[b] + normals[c] + normals[d];
            Triangle(submesh, a, b, c, n);
            Triangle(submesh, a, c, d, n);
        }

        public void Triangle(int submesh, int a, int b, int c, Vector3 facing)
        {
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (cross.LengthSquared() < 1e-14f) return;
            var list = triangles[submesh];
            list.Add(a);
            // Clockwise seen from outside: (b − a) × (c − a) points outward.
            if (Vector3.Dot(cross, facing) >= 0f)
            {
                list.Add(b);
                list.Add(c);
            }
            else
            {
                list.Add(c);
                list.Add(b);
            }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name) { vertices = positions.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray() };
            for (int s = 0; s < triangles.Length; s++) mesh.SetTriangles(triangles[s].ToArray(), s);
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
