/*
 * Tests the streets as they are drawn, against the city layout they were built from. DrawnStreets
 * builds the scene once and sorts its upward triangles by material and ground cell; xUnit shares
 * that one fixture among the tests, which only read it, and disposes it afterwards. Height answers
 * for one material, DrawnGround takes the highest of several or else the terrain, and WorstStep
 * walks along DrawnGround to find kerbs.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.freeflight;

namespace Bluebeat.Game.Tests.content.freeflight;

/// <summary>The drawn road and pavement surfaces of the built city scene, as triangles looked up by ground point.</summary>
public sealed class DrawnStreets : IDisposable
{
    /// <summary>
    /// Side of a grid cell in metres; filling and lookup both go through Key, so they agree on the
    /// cells.
    /// </summary>
    const float Bucket = 20f;
    readonly FreeFlightRun run = new();
    /// <summary>
    /// Material name, then cell as (X index, Z index), then the triangles whose bounding box
    /// touches that cell.
    /// </summary>
    readonly Dictionary<string, Dictionary<(int, int), List<(Vector3 a, Vector3 b, Vector3 c)>>> surfaces = [];

    public DrawnStreets()
    {
        foreach (var r in GameObject.Find("CityMeshes")!.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.GetComponent<MeshFilter>()!.sharedMesh!;
            // Meshes with the same material name share one grid, so a lookup sees them as one
            // surface.
            if (!surfaces.TryGetValue(r.sharedMaterial!.name, out var grid)) surfaces[r.sharedMaterial.name] = grid = [];
            // The vertices are taken as world coordinates without the renderer's transform, so the
            // lookup holds for meshes whose objects sit unmoved and unturned at the origin.
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
                // Vertical faces, such as the side of a kerb, have a Y of zero and drop out too;
                // seen from above they have no area, and Height divides by that area.
                if (Vector3.Cross(b - a, c - a).Y <= 0) continue; // only faces looking up
                var min = Vector2.Min(Flat(a), Vector2.Min(Flat(b), Flat(c)));
                var max = Vector2.Max(Flat(a), Vector2.Max(Flat(b), Flat(c)));
                // A triangle goes into each cell its box touches: X from 15 to 45 gives keys 0, 1
                // and 2. Height can then search a single cell.
                for (int j = Key(min.Y); j <= Key(max.Y); j++)
                    for (int k = Key(min.X); k <= Key(max.X); k++)
                    {
                        if (!grid.TryGetValue((k, j), out var list)) grid[(k, j)] = list = [];
                        list.Add((a, b, c));
                    }
            }
        }
    }

    /// <summary>
    /// Floor, not a plain cast, which rounds towards zero: -5 must give cell -1, or the cells on
    /// both sides of zero would merge.
    /// </summary>
    static int Key(float x) => (int)MathF.Floor(x / Bucket);
    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    public CityLayout City => FreeFlightScene.City;

    /// <summary>The height of the highest surface of <paramref name="material"/> at p below <paramref name="under"/>, or null.</summary>
    public float? Height(string material, Vector2 p, float under = float.MaxValue)
    {
        if (!surfaces.TryGetValue(material, out var grid) || !grid.TryGetValue((Key(p.X), Key(p.Y)), out var list)) return null;
        float? best = null;
        foreach (var (a, b, c) in list)
        {
            var (fa, fb, fc) = (Flat(a), Flat(b), Flat(c));
            // Twice the signed area of the triangle on the ground; dividing by it makes u and w
            // the shares of b and c at p, whichever way the corners turn.
            float d = Geo.Cross(fb - fa, fc - fa);
            float u = Geo.Cross(p - fa, fc - fa) / d, w = Geo.Cross(fb - fa, p - fa) / d;
            // Outside when a share is negative or both exceed 1 together; the small tolerance
            // keeps a point on a shared edge from slipping between two triangles.
            if (u < -1e-4f || w < -1e-4f || u + w > 1 + 1e-4f) continue;
            // Corner heights 1, 2 and 3 with u = 0.25 and w = 0.5 give 1 + 0.25 + 1 = 2.25.
            float y = a.Y + (b.Y - a.Y) * u + (c.Y - a.Y) * w;
            if (y < under && (best == null || y > best)) best = y;
        }
        return best;
    }

    public void Dispose() => run.Dispose();
}

public class StreetSurfaceTests(DrawnStreets streets) : IClassFixture<DrawnStreets>
{
    CityLayout City => streets.City;

    static Vector2 Leaving(RoadEdge e, RoadNode n)
    {
        // The edge must touch n: its points run from the From node, so at the other end the last
        // two are read backwards to point away from the junction.
        var (p, q) = e.From == n.Index ? (e.Points[0], e.Points[1]) : (e.Points[^1], e.Points[^2]);
        return Vector2.Normalize(new Vector2(q.X - p.X, q.Z - p.Z));
    }

    /// <summary>Junctions where only streets and avenues with pavements meet, square to one another.</summary>
    IEnumerable<RoadNode> SquarePavedJunctions() => City.Nodes.Where(n => n.Edges.Length >= 3
        && n.Edges.All(i => City.Edges[i].Class.Sidewalk > 0 && !City.Edges[i].IsBridge)
        && n.Edges.All(i => n.Edges.All(j => MathF.Abs(Vector2.Dot(Leaving(City.Edges[i], n), Leaving(City.Edges[j], n))) is < 0.05f or > 0.99f)));

    /// <summary>What a thing with its foot at p stands on: the highest pavement, road or deck drawn a little below
    /// the foot or above it, else the terrain.</summary>
    float DrawnGround(Vector3 p)
    {
        var g = new Vector2(p.X, p.Z);
        // Half a metre of allowance finds a surface the foot has sunk into, yet leaves out a
        // bridge deck high above.
        float under = p.Y + 0.5f;
        // Max skips the nulls and is null only when none of the three materials is drawn here.
        float? top = new[] { "Pavement", "Road", "Concrete" }.Select(m => streets.Height(m, g, under)).Max();
        return top ?? City.Terrain.HeightAt(p.X, p.Z);
    }

    [Fact]
    public void Street_furniture_and_parked_cars_stand_on_the_drawn_pavement_or_ground_neither_sunk_nor_floating()
    {
        var kinds = new[] { PlacementKind.StreetLight, PlacementKind.TrafficLight, PlacementKind.SpeedSign, PlacementKind.YieldSign, PlacementKind.Bin };
        var standing = City.Props.Where(p => kinds.Contains(p.Kind)).Concat(City.ParkedCars).ToList();
        // Makes sure pavements are really met, so the test cannot pass on bare terrain alone.
        Assert.Contains(standing, p => streets.Height("Pavement", new(p.Position.X, p.Position.Z)) != null);
        var wrong = standing.Where(p => MathF.Abs(p.Position.Y - DrawnGround(p.Position)) > 0.08f).ToList();
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {standing.Count} stand off the ground, as {string.Join("; ", wrong.Take(5).Select(p =>
            $"{p.Kind} at {p.Position} over {DrawnGround(p.Position):0.00}"))}");
    }

    /// <summary>The biggest rise or drop of the drawn ground going straight from a road's centre line to the place.</summary>
    float WorstStep(RoadEdge e, Landmark place)
    {
        // Gives the nearest place on the road: its height y, the segment and the fraction t along
        // it, from which the walk starts.
        e.DistanceTo(place.Ground, out float y, out int seg, out float t);
        var from = Vector2.Lerp(new(e.Points[seg].X, e.Points[seg].Z), new(e.Points[seg + 1].X, e.Points[seg + 1].Z), t);
        var dir = Vector2.Normalize(place.Ground - from);
        float worst = 0, h = y;
        // Quarter-metre steps until the point is inside the place, so a kerb shows up as a jump
        // between two neighbouring samples.
        for (var p = from; place.DistanceOutside(p) > 0; p += dir * 0.25f)
        {
            // The last height serves as the foot, so the walk follows the surface it is on and
            // does not jump to a deck overhead.
            float next = DrawnGround(new(p.X, h, p.Y));
            worst = MathF.Max(worst, MathF.Abs(next - h));
            h = next;
        }
        return worst;
    }

    [Theory]
    [InlineData("Car Park"), InlineData("Home"), InlineData("South Quay"), InlineData("Cafe")]
    public void A_car_drives_off_the_street_into_a_place_behind_the_pavement_without_climbing_a_kerb(string name)
    {
        var place = City.Landmark(name);
        // Only roads with a pavement count, within half the length of the place's size plus 30 m.
        var beside = City.Edges.Where(e => e.Class.Sidewalk > 0 && e.DistanceTo(place.Ground, out _, out _, out _) < place.Size.Length() / 2 + 30).ToList();
        Assert.NotEmpty(beside);
        // One level way in is enough, so the road with the smallest worst step decides.
        float best = beside.Min(e => WorstStep(e, place));
        Assert.True(best < 0.1f, $"every way into {name} climbs a {best:0.00} m step");
    }

    [Fact]
    public void Every_way_in_is_drawn_as_a_dropped_kerb_with_nothing_standing_in_it()
    {
        Assert.NotEmpty(City.Entrances);
        foreach (var e in City.Entrances)
        {
            var top = streets.Height("Pavement", e.Ground);
            Assert.True(top != null, $"no pavement drawn at the way in at {e.Position}");
            // The pavement may rise only 5 cm above the road's own lift here; a full kerb would
            // exceed that.
            Assert.InRange(top!.Value - e.Position.Y, 0, RoadMeshes.RoadLift + 0.05f);
            Assert.DoesNotContain(City.Props.Concat(City.ParkedCars), p => Vector2.Distance(new(p.Position.X, p.Position.Z), e.Ground) < 3);
        }
    }

    [Fact]
    public void Every_corner_of_a_street_junction_is_paved_and_turning_traffic_clears_the_kerb()
    {
        var junctions = SquarePavedJunctions().ToList();
        Assert.NotEmpty(junctions);
        foreach (var n in junctions)
        {
            foreach (int i in n.Edges)
            {
                var e = City.Edges[i];
                var along = Leaving(e, n);
                // Where the middle lines of this road's pavements cross those of the roads beside it.
                float reach = n.Edges.Where(j => j != i).Max(j => City.Edges[j].Class.Width / 2 + City.Edges[j].Class.Sidewalk / 2);
                foreach (int side in new[] { -1, 1 })
                {
                    // Out along the road by reach, then sideways to the middle of its own
                    // pavement: an 8 m road with 2 m pavements gives 4 + 1 = 5 m.
                    var p = n.Ground + along * reach + Geo.Right(along) * side * (e.Class.Width / 2 + e.Class.Sidewalk / 2);
                    var top = streets.Height("Pavement", p);
                    Assert.True(top != null, $"no pavement at the corner {p} of the junction at {n.Position}");
                    Assert.InRange(top!.Value - n.Position.Y, RoadMeshes.PavementLift - 0.15f, RoadMeshes.PavementLift + 0.15f);
                }
            }
            // Follows each traffic connection through this junction; k starts at 1 because the
            // direction comes from the point before.
            foreach (var c in City.Traffic.Connections.Where(c => c.Node == n.Index))
                for (int k = 1; k < c.Points.Length; k++)
                {
                    var d = Vector2.Normalize(new Vector2(c.Points[k].X - c.Points[k - 1].X, c.Points[k].Z - c.Points[k - 1].Z));
                    // The middle line and 1 m to each side, a track 2 m wide that must stay clear
                    // of the pavement.
                    foreach (float off in new[] { -1f, 0f, 1f })
                    {
                        var p = new Vector2(c.Points[k].X, c.Points[k].Z) + Geo.Right(d) * off;
                        Assert.True(streets.Height("Pavement", p) == null, $"a {c.Turn} turn at {n.Position} runs over the pavement at {p}");
                    }
                }
        }
    }
}
