using System.Numerics;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.content.city;

/// <summary>Nothing solid stands where a car drives: lanes, junction paths, the suspects' waypoint legs and the
/// places the missions use are checked against the footprints of the built city.</summary>
public class CityClearanceTests
{
    static CityLayout City => CityFixture.City;

    /// <summary>Room kept between a lane's edge and a building's wall, metres.</summary>
    const float BuildingMargin = 1f;
    /// <summary>Room kept between a lane's edge and a pole, a fence, a tree trunk or a parked car, metres.</summary>
    const float PropMargin = 0.3f;
    /// <summary>Half the width of a fleeing suspect's car, which drives a waypoint leg along its centre.</summary>
    const float SuspectHalfWidth = 1.1f;
    /// <summary>Height above a lane's surface that a car passing along it fills: a solid standing higher (a lamp on the
    /// deck overhead) or ending lower (under a bridge) is not in its way.</summary>
    const float Headroom = 4f;
    const float SampleStep = 1f;

    /// <summary>Oriented rectangles (centre, half size, yaw) in buckets, for "what stands within r of p".</summary>
    sealed class Footprints
    {
        const float Cell = 20f, Reach = 10f;
        readonly List<(string what, Vector2 c, Vector2 half, float yaw, float bottom, float top)> all = [];
        readonly Dictionary<(int, int), List<int>> cells = [];

        static (int, int) Key(float x, float z) => ((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell));

        public void Add(string what, Vector3 foot, Vector2 half, float yaw, float height)
        {
            var c = Geo.Flat(foot);
            float r = half.Length() + Reach;
            var (i0, j0) = Key(c.X - r, c.Y - r);
            var (i1, j1) = Key(c.X + r, c.Y + r);
            for (int j = j0; j <= j1; j++)
                for (int i = i0; i <= i1; i++)
                {
                    if (!cells.TryGetValue((i, j), out var list)) cells[(i, j)] = list = [];
                    list.Add(all.Count);
                }
            all.Add((what, c, half, yaw, foot.Y, foot.Y + height));
        }

        /// <summary>The solids that come nearer than <paramref name="r"/> (at most <see cref="Reach"/>) to the point of
        /// a road surface p and stand within <see cref="Headroom"/> above it.</summary>
        public IEnumerable<string> Within(Vector3 p, float r)
        {
            Assert.True(r <= Reach);
            if (!cells.TryGetValue(Key(p.X, p.Z), out var list)) yield break;
            foreach (int id in list)
            {
                var (what, c, half, yaw, bottom, top) = all[id];
                if (bottom > p.Y + Headroom || top < p.Y) continue;
                var d = Geo.Flat(p) - c;
                var f = Geo.Axis(yaw);
                var local = new Vector2(MathF.Abs(Vector2.Dot(d, Geo.Right(f))), MathF.Abs(Vector2.Dot(d, f)));
                if (Vector2.Max(local - half, Vector2.Zero).Length() < r) yield return what;
            }
        }
    }

    static Footprints Buildings()
    {
        var f = new Footprints();
        foreach (var b in City.Buildings) f.Add($"{b.Place ?? b.Kind.ToString()} at ({b.Position.X:0},{b.Position.Z:0})", b.Position, b.HalfFootprint, b.Yaw, b.Size.Y);
        return f;
    }

    /// <summary>Points every <see cref="SampleStep"/> metres along a polyline, its ends included.</summary>
    static IEnumerable<Vector3> Samples(IReadOnlyList<Vector3> pts)
    {
        yield return pts[0];
        for (int i = 1; i < pts.Count; i++)
        {
            var (a, b) = (pts[i - 1], pts[i]);
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / SampleStep));
            for (int k = 1; k <= n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
        }
    }

    /// <summary>Every drivable strip: each lane and each junction path with the half width of its lane, and each
    /// junction's middle with the half width of its widest road.</summary>
    static IEnumerable<(string what, IReadOnlyList<Vector3> pts, float half)> Drivable()
    {
        var net = City.Traffic;
        foreach (var l in net.Lanes) yield return ($"lane {l.Index}", l.Points, City.Edges[l.Edge].Class.LaneWidth / 2);
        foreach (var c in net.Connections)
            yield return ($"junction path {c.Index} at node {c.Node}", c.Points, City.Edges[net.Lanes[c.FromLane].Edge].Class.LaneWidth / 2);
        foreach (var n in City.Nodes) yield return ($"junction {n.Index}", [n.Position], n.Edges.Max(e => City.Edges[e].Class.Width / 2));
    }

    /// <summary>"X runs through Y" for every strip that comes within its half width plus <paramref name="margin"/> of a
    /// footprint, each pair once.</summary>
    static List<string> Clashes(Footprints solids, IEnumerable<(string what, IReadOnlyList<Vector3> pts, float half)> strips, float margin)
    {
        var found = new List<string>();
        foreach (var (what, pts, half) in strips)
            found.AddRange(Samples(pts).SelectMany(p => solids.Within(p, half + margin)).Distinct().Select(s => $"{what} runs through the {s}"));
        return found;
    }

    /// <summary>A 50 × 30 m lot at the origin against a road's centre segment: a street may cross a wide lot between its
    /// corners, far from all of them.</summary>
    [Theory]
    [InlineData(5, -40, 5, 40, 0, 0)] // straight through, 20 m from the nearest corners
    [InlineData(0, -1, 0, 1, 0, 0)] // wholly inside
    [InlineData(30, -40, 30, 40, 0, 5)] // alongside
    [InlineData(0, 20, 0, 40, 0, 5)] // stopping short of the front
    [InlineData(20, -40, 20, 40, 90, 5)] // the lot turned a quarter round
    [InlineData(35, 15, 15, 35, 0, 7.0711f)] // past a corner, nearest to the corner itself
    public void FootprintToRoadDistanceCountsEveryPointOfBoth(float ax, float az, float bx, float bz, float yaw, float expected) =>
        Assert.Equal(expected, Geo.DistanceSegmentToRect(new(ax, az), new(bx, bz), Vector2.Zero, new Vector2(25, 15), yaw), 3);

    [Fact]
    public void EveryLaneAndJunctionKeepsClearOfEveryBuilding()
    {
        var clashes = Clashes(Buildings(), Drivable(), BuildingMargin);
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    /// <summary>The footprint and height of a solid prop: the pole, the trunk, the fence panel, the car, the container.</summary>
    static (Vector2 half, float height) Solid(Placement p) => p.Kind switch
    {
        PlacementKind.Tree => (new Vector2(0.3f * p.Scale), 3f * p.Scale),
        PlacementKind.Fence => (new Vector2(0.05f, p.Scale / 2), 2f),
        PlacementKind.ParkedCar => (new Vector2(0.9f, 2.2f), 1.4f),
        PlacementKind.Container => (new Vector2(1.22f, 3.05f), 2.6f),
        PlacementKind.TrafficLight => (new Vector2(0.18f, 0.23f), 4.3f),
        PlacementKind.StreetLight => (new Vector2(0.09f), 8f),
        _ => (new Vector2(0.1f), 3.6f),
    };

    [Theory]
    [InlineData(PlacementKind.Tree), InlineData(PlacementKind.StreetLight), InlineData(PlacementKind.TrafficLight)]
    [InlineData(PlacementKind.SpeedSign), InlineData(PlacementKind.YieldSign), InlineData(PlacementKind.SpeedCamera)]
    [InlineData(PlacementKind.Fence), InlineData(PlacementKind.Container), InlineData(PlacementKind.ParkedCar)]
    public void SolidPropsKeepClearOfEveryLaneAndJunction(PlacementKind kind)
    {
        var solids = new Footprints();
        var placed = City.Trees.Concat(City.Props).Concat(City.ParkedCars).Where(p => p.Kind == kind).ToList();
        Assert.NotEmpty(placed);
        foreach (var p in placed)
        {
            var (half, height) = Solid(p);
            solids.Add($"{kind} at ({p.Position.X:0.0},{p.Position.Y:0.0},{p.Position.Z:0.0})", p.Position, half, p.Yaw, height);
        }
        var clashes = Clashes(solids, Drivable(), PropMargin);
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    [Fact]
    public void NoSuspectWaypointLegCutsThroughABuilding()
    {
        var w = City.Suspects.Waypoints;
        var legs = w.SelectMany(a => a.Connections.Where(b => b > a.Index)
            .Select(b => ($"the suspects' leg {a.Index}-{b}", (IReadOnlyList<Vector3>)[a.Position, w[b].Position], SuspectHalfWidth)));
        var clashes = Clashes(Buildings(), legs, 0);
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    /// <summary>Where the missions put the player, a target or a star, with the room each needs.</summary>
    static IEnumerable<(string what, IReadOnlyList<Vector3> pts, float half)> MissionSpots()
    {
        for (int id = 1; id <= 10; id++) yield return ($"hidden star {id}", [City.Landmark("Star " + id).Position], 1.5f);
        foreach (var m in City.MissionStarts) yield return ($"mission start {m.ID}", [m.Position], 2.5f);
        foreach (var c in PoliceCalls.All.Where(c => c.Type == Config.MissionType.GoA))
            yield return ($"call {c.ID}'s destination", [MissionPlaces.Destination(City, c.Place)], 2.5f);
        foreach (var (prefab, from, to, _) in PoliceCallAssets.Escorts)
        {
            var route = MissionPlaces.Escort(City, from, to);
            yield return ($"escort {prefab}'s route", route.Points, 1.1f);
            yield return ($"escort {prefab}'s starts", [route.CarStart.Position, route.PlayerStart.Position], 2.5f);
        }
        foreach (var (prefab, make) in PoliceCallAssets.Courses)
        {
            var course = make(City);
            yield return ($"course {prefab}'s rings", [.. course.Rings.Select(r => r.at.Position)], 2.5f);
            yield return ($"course {prefab}'s stars and ends", [.. course.Stars, course.Start.Position, course.Gate.Position], 2.5f);
        }
        foreach (var (prefab, start, _) in PoliceCallAssets.Speeds) yield return ($"speed run {prefab}'s start", [start(City).Position], 2.5f);
    }

    [Fact]
    public void MissionPlacesAndHiddenStarsStandClearOfEveryBuilding()
    {
        // Mission spots stand apart, not along one line: only the points themselves count, not the way between them.
        var spots = MissionSpots().SelectMany(s => s.pts.Select(p => (s.what, (IReadOnlyList<Vector3>)[p], s.half)));
        var clashes = Clashes(Buildings(), spots, BuildingMargin);
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }
}
