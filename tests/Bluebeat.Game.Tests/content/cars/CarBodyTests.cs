using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.content.traffic;

namespace Bluebeat.Game.Tests.content.cars;

/// <summary>The lofted bodies and their texture layout: paint put on the texture lands once on the car, keeps its
/// shape and reads the right way round, and every body has its windows.</summary>
public class CarBodyTests
{
    public static TheoryData<int> Cars => new(PoliceCars.All.Select(c => c.number));

    static (Vector3[] p, Vector2[] uv, Vector3[] n, int[] tris) Paint(int number)
    {
        var mesh = CarBodyMesh.Build(PoliceCars.All[number - 1]).mesh;
        return (mesh.vertices, mesh.uv, mesh.normals, mesh.GetTriangles(CarBodyMesh.Paint));
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Paint_keeps_its_shape_on_the_sides_bonnet_and_roof_and_reads_the_right_way_round_everywhere(int number)
    {
        var (p, uv, n, tris) = Paint(number);
        float scale = CarBodyMesh.Build(PoliceCars.All[number - 1]).layout.scale;
        int checkedEdges = 0;
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // The broad panels: faces turned to the side or up (not the lips under the arches and bumpers, nor the
            // slopes of the nose, screens and tail, which the top's layout along the car shortens a little).
            var facing = Vector3.Normalize(n[a] + n[b] + n[c]);
            bool large = Vector3.Cross(p[b] - p[a], p[c] - p[a]).Length() / 2f > 0.003f && (MathF.Abs(facing.X) > 0.87f || facing.Y > 0.87f);
            foreach (var (i, j) in new[] { (a, b), (b, c), (c, a) })
            {
                float metres = Vector3.Distance(p[i], p[j]);
                if (!large) continue;
                float ratio = Vector2.Distance(uv[i], uv[j]) / (metres * scale);
                Assert.True(ratio is > 0.7f and < 1.4f, $"car {number}: paint stretched {ratio:F2} times between {p[i]} and {p[j]}");
                checkedEdges++;
            }
            // Texture right and up seen from outside: with x right, y up and z away from the viewer, right × up
            // points away from the viewer, against the outward normal.
            var e1 = p[b] - p[a];
            var e2 = p[c] - p[a];
            var d1 = uv[b] - uv[a];
            var d2 = uv[c] - uv[a];
            float det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-9f) continue;
            var du = (e1 * d2.Y - e2 * d1.Y) / det;
            var dv = (e2 * d1.X - e1 * d2.X) / det;
            var outward = n[a] + n[b] + n[c];
            Assert.True(Vector3.Dot(Vector3.Cross(du, dv), outward) < 0f,
                $"car {number}: paint is mirrored on the triangle at {(p[a] + p[b] + p[c]) / 3f}");
        }
        Assert.True(checkedEdges > 600);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_spot_of_the_texture_lands_on_one_place_of_the_body(int number)
    {
        var (p, uv, _, tris) = Paint(number);
        const int grid = 400;
        var owner = new Vector3?[grid, grid];
        int covered = 0;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var (a, b, c) = (tris[t], tris[t + 1], tris[t + 2]);
            float minU = MathF.Min(uv[a].X, MathF.Min(uv[b].X, uv[c].X)), maxU = MathF.Max(uv[a].X, MathF.Max(uv[b].X, uv[c].X));
            float minV = MathF.Min(uv[a].Y, MathF.Min(uv[b].Y, uv[c].Y)), maxV = MathF.Max(uv[a].Y, MathF.Max(uv[b].Y, uv[c].Y));
            Assert.True(minU >= 0f && maxU <= 1f && minV >= 0f && maxV <= 1f, $"car {number}: paint off the texture near {p[a]}");
            for (int y = (int)(minV * grid); y <= (int)(maxV * grid) && y < grid; y++)
                for (int x = (int)(minU * grid); x <= (int)(maxU * grid) && x < grid; x++)
                {
                    var q = new Vector2((x + 0.5f) / grid, (y + 0.5f) / grid);
                    if (!Barycentric(q, uv[a], uv[b], uv[c], out var w)) continue;
                    var at = p[a] * w.X + p[b] * w.Y + p[c] * w.Z;
                    if (owner[x, y] is { } other)
                        Assert.True(Vector3.Distance(other, at) < 0.03f, $"car {number}: texel {q} paints both {other} and {at}");
                    else covered++;
                    owner[x, y] = at;
                }
        }
        // The sides, bonnet and roof are large areas: the paint covers much of the texture.
        Assert.True(covered > grid * grid * 0.4f, $"car {number}: the paint uses only {100f * covered / (grid * grid):F0} % of the texture");
    }

    /// <summary>The weights of a, b and c at q, when q lies in the triangle.</summary>
    static bool Barycentric(Vector2 q, Vector2 a, Vector2 b, Vector2 c, out Vector3 w)
    {
        float det = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        w = default;
        if (MathF.Abs(det) < 1e-12f) return false;
        float l1 = ((b.Y - c.Y) * (q.X - c.X) + (c.X - b.X) * (q.Y - c.Y)) / det;
        float l2 = ((c.Y - a.Y) * (q.X - c.X) + (a.X - c.X) * (q.Y - c.Y)) / det;
        w = new Vector3(l1, l2, 1f - l1 - l2);
        return w.X >= 0f && w.Y >= 0f && w.Z >= 0f;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_body_has_a_windscreen_a_rear_window_or_cab_back_and_side_windows_on_both_sides(int number)
    {
        var mesh = CarBodyMesh.Build(PoliceCars.All[number - 1]).mesh;
        var n = mesh.normals;
        var glass = mesh.GetTriangles(CarBodyMesh.Glass);
        bool Any(Func<Vector3, bool> facing)
        {
            for (int t = 0; t < glass.Length; t += 3)
                if (facing(Vector3.Normalize(n[glass[t]] + n[glass[t + 1]] + n[glass[t + 2]]))) return true;
            return false;
        }
        Assert.True(Any(v => v.Z > 0.35f && v.Y > 0.3f), $"car {number} has no windscreen");
        Assert.True(Any(v => v.X > 0.7f), $"car {number} has no right side window");
        Assert.True(Any(v => v.X < -0.7f), $"car {number} has no left side window");
        var car = PoliceCars.All[number - 1];
        if (car.tailHeight < car.beltline + 0.3f) Assert.True(Any(v => v.Z < -0.35f), $"car {number} has no rear window");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Each_painted_point_lies_in_exactly_one_panel_and_the_panels_keep_apart(int number)
    {
        var body = CarBodyMesh.Build(PoliceCars.All[number - 1]);
        var regions = body.layout.Regions();
        for (int i = 0; i < regions.Length; i++)
            for (int j = i + 1; j < regions.Length; j++)
            {
                var (a, b) = (regions[i], regions[j]);
                bool apart = a.max.X <= b.min.X || b.max.X <= a.min.X || a.max.Y <= b.min.Y || b.max.Y <= a.min.Y;
                Assert.True(apart, $"car {number}: panels {i} and {j} overlap");
            }
        var (_, uv, _, tris) = Paint(number);
        for (int t = 0; t < tris.Length; t += 3)
        {
            var c = (uv[tris[t]] + uv[tris[t + 1]] + uv[tris[t + 2]]) / 3f;
            Assert.Equal(1, regions.Count(r => c.X >= r.min.X && c.Y >= r.min.Y && c.X <= r.max.X && c.Y <= r.max.Y));
        }
        // Glass and the underside use the one spot outside every panel.
        Assert.DoesNotContain(regions, r => BodyLayout.Scrap.X >= r.min.X && BodyLayout.Scrap.Y >= r.min.Y && BodyLayout.Scrap.X <= r.max.X && BodyLayout.Scrap.Y <= r.max.Y);
    }

    public static TheoryData<string> Bodies => new(PoliceCars.All.Select(c => c.id).Concat(TrafficCarModel.All.Select(m => m.Name)));

    /// <summary>Over each axle, the body's top covers the whole width of the tyre: a low nose (the supercar's) grows wings
    /// rather than show the tyre's top through the bonnet.</summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void No_tyre_shows_through_the_body_above_it(string name)
    {
        var car = PoliceCars.All.FirstOrDefault(c => c.id == name) ?? TrafficCarModel.All.Single(m => m.Name == name).BodyIn(Color.white);
        var profile = new BodyProfile(car);
        Span<Vector2> p = stackalloc Vector2[BodyProfile.Points];
        foreach (float axle in new[] { car.wheelBase / 2f, -car.wheelBase / 2f })
        {
            profile.Section(axle, p);
            float tyreTop = 2f * car.wheelRadius;
            for (float x = (car.track - car.wheelWidth) / 2f; x <= MathF.Min((car.track + car.wheelWidth) / 2f, p[BodyProfile.Belt].X); x += 0.01f)
            {
                // The upper surface at x: the section from the shoulder in to the roof's centre.
                float y = float.NaN;
                for (int k = BodyProfile.Belt; k < BodyProfile.Crown; k++)
                    if (x <= p[k].X && x >= p[k + 1].X && p[k].X > p[k + 1].X)
                        y = p[k + 1].Y + (p[k].Y - p[k + 1].Y) * (x - p[k + 1].X) / (p[k].X - p[k + 1].X);
                Assert.True(y > tyreTop, $"{name}: over the axle at z {axle} the body is {y:F3} m high at x {x:F2}, the tyre {tyreTop:F3} m");
            }
        }
    }
}
