/*
 * Generates one default city and checks it as data: roads and lanes, spawn spots, suspects'
 * waypoints, terrain, water, buildings, props and mission starts. Nearly every test reads the same
 * city through the fixture, so none may change it; the seed test also generates two cities of its
 * own. RoadAt is the main probe: it takes a ground position and a height, and gives the edge and
 * surface height of a road there, which tests compare with the thing placed. Connectivity tests
 * share one graph walk, Reach, and run it forwards and backwards where travel has a direction.
 */
using System.Numerics;
using Bluebeat.Game.content.city;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests.content.city;

/// <summary>
/// Distances are in metres and Y is height. Where a position is flattened to a Vector2, its Y holds
/// the world's z.
/// </summary>
public class CityLayoutTests
{
    static CityLayout City => CityFixture.City;
    static readonly Vector3 Home = CityDescription.DefaultPosition;

    /// <summary>A digest of everything a scene is built from.</summary>
    static HashCode Digest(CityLayout c)
    {
        // HashCode depends on the order of what is added, so the same items in another order also
        // count as a different city. It is seeded anew in each process: compare digests within one
        // run and never store one as an expected value.
        var h = new HashCode();
        foreach (var e in c.Edges) foreach (var p in e.Points) h.Add(p);
        foreach (float y in c.Terrain.Heights) h.Add(y);
        foreach (byte w in c.Terrain.Splat) h.Add(w);
        foreach (var b in c.Buildings) h.Add(b);
        foreach (var list in new[] { c.Trees, c.Grass, c.Props, c.ParkedCars }) foreach (var p in list) h.Add(p);
        foreach (var l in c.Traffic.Lanes) foreach (var p in l.Points) h.Add(p);
        foreach (var s in c.SpawnSpots) h.Add(s);
        foreach (var w in c.Suspects.Waypoints) h.Add(w.Position);
        return h;
    }

    /// <summary>
    /// The second city is generated from scratch, so a match shows that generation depends on
    /// nothing left over from the first run. The building counts give a more readable failure than
    /// two unequal hashes.
    /// </summary>
    [Fact]
    public void SameDescriptionAndSeedGiveTheSameCity_AnotherSeedAnother()
    {
        var again = CityLayout.Generate();
        Assert.Equal(Digest(City).ToHashCode(), Digest(again).ToHashCode());
        Assert.Equal(City.Buildings.Count, again.Buildings.Count);
        var other = CityLayout.Generate(seed: CityDescription.DefaultSeed + 1);
        Assert.NotEqual(Digest(City).ToHashCode(), Digest(other).ToHashCode());
    }

    [Fact]
    public void DefaultPositionIsOnAGroundLevelRoadJustAboveItsSurface()
    {
        // The height passed in matters where roads lie above one another: it decides which surface
        // is reported, as the underpass test shows.
        Assert.True(City.RoadAt(Home.X, Home.Z, Home.Y, out int edge, out float road));
        Assert.InRange(Home.Y - road, 0.05f, 0.8f);
        // Terrain within 0.1 m of the road surface is what makes this a ground-level road; on a
        // deck the ground would lie far below.
        Assert.InRange(City.Terrain.HeightAt(Home.X, Home.Z), road - 0.1f, road + 0.1f);
        Assert.False(City.Edges[edge].IsBridge);
        // The order of SpawnSpots carries meaning: the first one must lie at the default position,
        // so sorting the list would break this.
        var first = City.SpawnSpots[0];
        Assert.True(Vector2.Distance(new(first.Position.X, first.Position.Z), new(Home.X, Home.Z)) < 5, "a spot where a fresh install starts");
        // Yaw has to be given near zero and not as a full turn: 355 faces almost the same way as
        // 5, yet fails here.
        Assert.InRange(MathF.Abs(first.Yaw), 0, 10); // facing along the road, as the car is created
    }

    /// <summary>
    /// Checks the car from both sides: far enough from the centre line, and within the half width
    /// of the nearest lane of that same edge.
    /// </summary>
    [Fact]
    public void ACarParkedAtTheDefaultPositionStandsInItsOwnLaneClearOfTheCentreLine()
    {
        const float carHalfWidth = 1f;
        Assert.True(City.RoadAt(Home.X, Home.Z, Home.Y, out int edge, out _));
        var e = City.Edges[edge];
        var home = new Vector2(Home.X, Home.Z);
        // Half the car plus 0.5 m of air: its middle must be at least 1.5 m from the centre line.
        Assert.True(e.DistanceTo(home, out _, out _, out _) >= carHalfWidth + 0.5f, "the car straddles the centre line");
        // The car is created facing north (+z); traffic drives on the right.
        var lane = City.Traffic.Lanes.Where(l => l.Edge == edge).MinBy(l => Geo.DistanceToPolyline(home, [.. l.Points.Select(Geo.Flat)], out _, out _))!;
        // The index of the nearest segment is kept because the lane's direction is read from that
        // segment below; a curved lane has no single direction.
        float off = Geo.DistanceToPolyline(home, [.. lane.Points.Select(Geo.Flat)], out int seg, out _);
        // The car's outer side must stay in the lane. A lane 3.5 m wide, for example, would let
        // the car's middle stand at most 0.75 m off the lane's centre.
        Assert.True(off + carHalfWidth <= e.Class.LaneWidth / 2, $"{off:0.0} m off the lane centre");
        var dir = Vector2.Normalize(Geo.Flat(lane.Points[seg + 1]) - Geo.Flat(lane.Points[seg]));
        // Both vectors have length one, so dir.Y is the cosine of the angle to +z; above 0.95
        // means within about 18 degrees of north.
        Assert.True(dir.Y > 0.95f, $"the lane runs {dir}, against the car");
    }

    [Fact]
    public void EverySpawnSpotStandsOnARoadAndTheyCoverTheNetwork()
    {
        foreach (var s in City.SpawnSpots)
        {
            Assert.True(City.RoadAt(s.Position.X, s.Position.Z, s.Position.Y, out _, out float road), $"spot {s} off the road");
            // Spots float by exactly the clearance above the surface, give or take 2 cm, so a
            // change to SpawnSpot.Clearance is followed here without an edit.
            Assert.Equal(SpawnSpot.Clearance, s.Position.Y - road, 0.02f);
            var lane = City.Traffic.Lanes[s.Lane];
            // Finds the segment whose midpoint is nearest, comparing doubled distances to save a
            // division. With ends at 0 and 10 and a spot at 4, |10 - 8| = 2 is twice the true
            // distance of 1, so the order stays the same.
            int near = Enumerable.Range(0, lane.Points.Length - 1).MinBy(i => Vector3.Distance(lane.Points[i] + lane.Points[i + 1], 2 * s.Position));
            var dir = lane.Points[near + 1] - lane.Points[near];
            // An unrotated spot looks along +z; turning that axis by the spot's rotation gives the
            // way a car placed there would face.
            var facing = Vector3.Transform(Vector3.UnitZ, s.Rotation);
            Assert.True(Vector2.Dot(Vector2.Normalize(new(dir.X, dir.Z)), Vector2.Normalize(new(facing.X, facing.Z))) > 0.95f, "faces along its lane");
        }
        foreach (var n in City.Nodes)
        {
            // Adds the x and z distances instead of taking the straight line. That sum is never
            // shorter than the straight line, so the 300 m limit also holds as the crow flies.
            float nearest = City.SpawnSpots.Min(s => MathF.Abs(s.Position.X - n.Position.X) + MathF.Abs(s.Position.Z - n.Position.Z));
            Assert.True(nearest < 300, $"no spawn spot near node {n.Index} at {n.Position}");
        }
    }

    /// <summary>
    /// Collects what can be reached from start, start included, by following next. A node is pushed
    /// only when it is first seen, so loops in the graph end and the count of the result can be
    /// compared with the size of the graph.
    /// </summary>
    static HashSet<int> Reach(int start, Func<int, IEnumerable<int>> next)
    {
        var seen = new HashSet<int> { start };
        var todo = new Stack<int>([start]);
        while (todo.Count > 0)
            foreach (int m in next(todo.Pop()))
                if (seen.Add(m)) todo.Push(m);
        return seen;
    }

    /// <summary>
    /// Strong connection is shown with two walks from waypoint 0: all are reachable from it, and it
    /// is reachable from all. Any waypoint can then get to any other by way of 0.
    /// </summary>
    [Fact]
    public void SuspectGraphIsStronglyConnectedWithoutDeadEndsAndOnRoads()
    {
        var g = City.Suspects;
        var back = g.Waypoints.Select(_ => new List<int>()).ToArray();
        foreach (var w in g.Waypoints)
        {
            Assert.InRange(w.NbConnections, 1, w.Connections.Length);
            Assert.DoesNotContain(w.Index, w.Connections);
            // Turns each link round, so that walking back from 0 finds the waypoints that lead to
            // it.
            foreach (int c in w.Connections) back[c].Add(w.Index);
            Assert.True(City.RoadAt(w.Position.X, w.Position.Z, w.Position.Y, out _, out float road), $"waypoint {w.Index} off the road");
            Assert.Equal(road, w.Position.Y, 0.5f);
        }
        Assert.Equal(g.Waypoints.Count, Reach(0, i => g.Waypoints[i].Connections).Count);
        Assert.Equal(g.Waypoints.Count, Reach(0, i => back[i]).Count);
        // The areas together list as many waypoints as the graph has, and the next check ties each
        // listed waypoint to the area that lists it.
        Assert.Equal(g.Waypoints.Count, g.Areas.Sum(a => a.Waypoints.Length));
        Assert.All(g.Areas, a => Assert.All(a.Waypoints, w => Assert.Equal(a.Index, g.Waypoints[w].Area)));
    }

    [Theory]
    [InlineData("Downtown"), InlineData("Home"), InlineData("Harbour"), InlineData("South Quay"), InlineData("Ship")]
    [InlineData("River Bridge"), InlineData("Underpass"), InlineData("Ring Road"), InlineData("Long Straight"), InlineData("Park")]
    [InlineData("Forest Clearing"), InlineData("Mountain Top"), InlineData("Church"), InlineData("Temple"), InlineData("Farm")]
    [InlineData("Pen"), InlineData("Fenced Property"), InlineData("Base"), InlineData("Helipad 1"), InlineData("Car Park")]
    [InlineData("Circuit"), InlineData("Island House"), InlineData("Cafe"), InlineData("Wreck Yard"), InlineData("Crash Site")]
    [InlineData("Accident Site"), InlineData("Star 1"), InlineData("Star 2"), InlineData("Star 3"), InlineData("Star 4")]
    [InlineData("Star 5"), InlineData("Star 6"), InlineData("Star 7"), InlineData("Star 8"), InlineData("Star 9"), InlineData("Star 10")]
    public void EveryPlaceIsReachedByRoadFromTheDefaultPosition(string place)
    {
        var l = City.Landmark(place);
        Assert.True(City.RoadAt(Home.X, Home.Z, Home.Y, out int edge, out _));
        // Walks from junction to junction over edges in either direction, so this shows that roads
        // join up; the lane test covers the permitted driving directions.
        var reached = Reach(City.Edges[edge].From, n => City.Nodes[n].Edges.Select(e => City.Edges[e].Other(n)));
        Assert.Contains(l.RoadNode, reached);
        // The last stretch may cross open ground: a quay, an apron, a lawn, a clearing, the infield.
        float road = City.Edges.Where(e => e.From == l.RoadNode || e.To == l.RoadNode).Min(e => e.DistanceTo(l.Ground, out _, out _, out _));
        // Half the shorter side is taken off because the distance runs to the place's middle. A
        // place of 100 × 60 m with its road 170 m away counts as 140 m and passes.
        Assert.True(road - MathF.Min(l.Size.X, l.Size.Y) / 2 < 150, $"{place}: its road passes {road:0} m away");
    }

    [Fact]
    public void LanesAreContinuousThroughEveryJunction()
    {
        var net = City.Traffic;
        foreach (var lane in net.Lanes)
        {
            // A lane without an outgoing connection would leave a car with nowhere to go at its
            // end.
            Assert.NotEmpty(lane.Outgoing);
            foreach (int ci in lane.Outgoing)
            {
                var c = net.Connections[ci];
                var to = net.Lanes[c.ToLane];
                // The path must belong to the junction where this lane ends and the next one
                // starts, and its end points must meet both lanes within 1 cm, or cars would jump
                // when changing over.
                Assert.Equal(lane.ToNode, c.Node);
                Assert.Equal(c.Node, to.FromNode);
                Assert.True(Vector3.Distance(c.Points[0], lane.Points[^1]) < 0.01f && Vector3.Distance(c.Points[^1], to.Points[0]) < 0.01f);
            }
        }
        // Every lane can be reached from every other: no car is ever trapped.
        int start = City.SpawnSpots[0].Lane;
        // As with the waypoints, one walk along the connections and one against them together
        // prove that each lane leads to every other.
        Assert.Equal(net.Lanes.Count, Reach(start, i => net.Lanes[i].Outgoing.Select(c => net.Connections[c].ToLane)).Count);
        var into = net.Lanes.Select(_ => new List<int>()).ToArray();
        foreach (var c in net.Connections) into[c.ToLane].Add(c.FromLane);
        Assert.Equal(net.Lanes.Count, Reach(start, i => into[i]).Count);
    }

    [Fact]
    public void JunctionsAreRegulatedAndEdgesLongEnoughForThem()
    {
        var net = City.Traffic;
        Assert.Contains(net.Junctions, j => j.Control == JunctionControl.Signals);
        foreach (var j in net.Junctions)
        {
            int degree = City.Nodes[j.Node].Edges.Length;
            // Holds in both directions: three or more roads need signals or a priority rule, while
            // a bend or a dead end must have neither.
            Assert.Equal(degree > 2, j.Control != JunctionControl.None);
            // Distinct matters: the main road has to pass through on two different edges, not on
            // one edge listed twice.
            if (j.Control == JunctionControl.Priority) Assert.Equal(2, j.MainRoadEdges.Distinct().Count());
            var phases = net.Connections.Where(c => c.Node == j.Node).Select(c => c.SignalPhase).Distinct().ToList();
            // A signalled junction must use both phases, or one green would serve nobody; paths
            // elsewhere carry -1. The exact match also fails for a junction without any paths.
            Assert.Equal(j.Control == JunctionControl.Signals ? [0, 1] : [-1], phases.Order().ToList());
        }
        Assert.All(City.Edges, e => Assert.True(e.Length >= 15, $"{e.Road} edge {e.Index} only {e.Length:0.0} m"));
    }

    /// <summary>
    /// The sample times fit the present green and amber lengths, so changing those constants means
    /// choosing new times here. A result of -1 means that no phase is green.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(14.9f, 0)]
    [InlineData(16f, -1)] // amber: nobody may start
    [InlineData(18.5f, 1)]
    [InlineData(35f, -1)]
    [InlineData(36.5f, 0)] // the cycle starts again
    public void SignalsAlternateTheTwoPhasesWithAmberBetween(float t, int green)
    {
        var j = new TrafficJunction(0, JunctionControl.Signals, [], [], [], []);
        Assert.Equal(green, j.GreenPhaseAt(t));
        // Ten whole cycles later the answer must be the same, which catches a time that is not
        // wrapped round.
        Assert.Equal(green, j.GreenPhaseAt(t + 10 * TrafficJunction.PhaseCount * (TrafficJunction.GreenSeconds + TrafficJunction.AmberSeconds)));
    }

    /// <summary>On a road surface at that height (a lamp on a deck above another road is not).</summary>
    static bool OnCarriageway(Vector3 p) => City.RoadAt(p.X, p.Z, p.Y, out _, out float road) && MathF.Abs(road - p.Y) < 1.5f;

    [Fact]
    public void LoosePropsLineTheStreetsOnTheSmallPropsLayer()
    {
        foreach (var kind in new[] { PlacementKind.Bin, PlacementKind.Cone, PlacementKind.Barrier })
        {
            var props = City.Props.Where(p => p.Kind == kind).ToList();
            // The minimum count also keeps the checks below from passing on an empty list.
            Assert.True(props.Count >= 20, $"{props.Count} {kind}");
            Assert.All(props, p => Assert.True(p.IsLoose && p.CullLayer == CityLayers.SmallProps));
            Assert.All(props, p => Assert.False(OnCarriageway(p.Position), $"{kind} on the carriageway at {p.Position}"));
        }
        var furniture = City.Props.Where(p => p.Kind is PlacementKind.StreetLight or PlacementKind.TrafficLight or PlacementKind.SpeedSign).Concat(City.ParkedCars);
        // Fixed furniture must be neither loose nor on a carriageway. The height test in
        // OnCarriageway spares a lamp that stands on a deck above another road.
        Assert.All(furniture, p => Assert.False(p.IsLoose || OnCarriageway(p.Position), $"{p.Kind} at {p.Position}"));
        Assert.Contains(City.Props, p => p.Kind == PlacementKind.TrafficLight);
        Assert.Contains(City.Props, p => p.Kind == PlacementKind.SpeedSign && p.Value == 90);
    }

    /// <summary>
    /// The half sizes are given across and along the object's own yaw. Checking the corners catches
    /// an object whose middle is off the road while one end sticks out into it.
    /// </summary>
    [Theory]
    [InlineData(PlacementKind.Barrier, 0.9f, 0.25f)]
    [InlineData(PlacementKind.ParkedCar, 0.9f, 2.2f)]
    public void BarriersAndParkedCarsKeepTheirWholeFootprintOffTheCarriageway(PlacementKind kind, float halfAcross, float halfAlong)
    {
        var placed = City.Props.Concat(City.ParkedCars).Where(p => p.Kind == kind).ToList();
        Assert.NotEmpty(placed);
        foreach (var p in placed)
            foreach (var c in Geo.Corners(new(p.Position.X, p.Position.Z), new(halfAcross, halfAlong), p.Yaw))
                Assert.False(OnCarriageway(new(c.X, p.Position.Y, c.Y)), $"a corner of the {kind} at {p.Position} reaches into the carriageway");
    }

    [Fact]
    public void ParkedCarsLeaveRoomForTheLampsSignsAndBinsBesideThem()
    {
        // Keeps cars that stand beside a road and over 80 m from the car park's middle. The "is
        // var lot" part is always true and only gives the landmark a name.
        var kerbside = City.ParkedCars.Where(c => !City.RoadAt(c.Position.X, c.Position.Z, c.Position.Y, out _, out _)
            && City.Landmark("Car Park") is var lot && Vector2.Distance(new(c.Position.X, c.Position.Z), lot.Ground) > 80).ToList();
        Assert.NotEmpty(kerbside);
        foreach (var car in kerbside)
        {
            var along = Geo.Axis(car.Yaw);
            foreach (var p in City.Props)
            {
                var d = new Vector2(p.Position.X - car.Position.X, p.Position.Z - car.Position.Z);
                // Skips props over 4 m away, comparing squares. The box tested next reaches only
                // about 2.6 m at its corners, so nothing inside it is skipped.
                if (d.LengthSquared() > 16) continue;
                // Measures the offset across and along the car, so the box turns with it. The
                // limits are 0.2 m wider than the 0.9 × 2.2 m half footprint used above.
                bool inside = MathF.Abs(Vector2.Dot(d, Geo.Right(along))) < 1.1f && MathF.Abs(Vector2.Dot(d, along)) < 2.4f;
                Assert.False(inside, $"a {p.Kind} at {p.Position} stands in the car parked at {car.Position}");
            }
        }
    }

    [Theory]
    [InlineData("Ring Road", true)]
    [InlineData("Central Avenue", false)]
    [InlineData("Home Street", false)]
    [InlineData("Mountain Road", false)]
    public void FastRoadsReportANavigationLimitAbove500(string road, bool fast)
    {
        var lanes = City.Traffic.Lanes.Where(l => City.Edges[l.Edge].Road == road).ToList();
        Assert.NotEmpty(lanes);
        // NavigationLimit is a separate figure from the speed limit: it exceeds 500 on fast roads,
        // while SpeedLimitKmh stays between 30 and 120 on the same lanes.
        Assert.All(lanes, l => Assert.Equal(fast, l.NavigationLimit > 500));
        Assert.All(lanes, l => Assert.InRange(l.SpeedLimitKmh, 30, 120));
    }

    [Fact]
    public void TheLongStraightIsLongAndLevelEnoughToReach62MetresPerSecond()
    {
        var start = City.Landmark("Long Straight");
        Assert.True(City.RoadAt(start.Position.X, start.Position.Z, start.Position.Y, out int edge, out _));
        var e = City.Edges[edge];
        Assert.True(e.Class.IsFast);
        // Every centre-line point of that road within 1 m of the straight's line.
        Vector2 Flat(Vector3 p) => new(p.X, p.Z);
        var origin = Flat(e.Points[0]);
        // The first segment of the edge under the landmark sets the line; the straight is then
        // gathered from all edges of the same road, since junctions may split it.
        var heading = Vector2.Normalize(Flat(e.Points[1]) - origin);
        // With a heading of length one, the cross product is the sideways distance from the line.
        // For heading (0, 1) from the origin, a point at x = 0.5, z = 300 gives 0.5 and is kept.
        var points = City.Edges.Where(x => x.Road == e.Road).SelectMany(x => x.Points)
            .Where(p => MathF.Abs(heading.X * (p.Z - origin.Y) - heading.Y * (p.X - origin.X)) < 1f).ToList();
        float min = points.Min(p => Vector2.Dot(heading, new(p.X, p.Z))), max = points.Max(p => Vector2.Dot(heading, new(p.X, p.Z)));
        Assert.True(max - min >= 900, $"straight only {max - min:0} m");
        var ordered = points.OrderBy(p => Vector2.Dot(heading, new(p.X, p.Z))).ToList();
        for (int i = 1; i < ordered.Count; i++)
        {
            float run = Vector2.Dot(heading, new Vector2(ordered[i].X - ordered[i - 1].X, ordered[i].Z - ordered[i - 1].Z));
            // Steps of 1 m or less are left out because edges can share an end point, which would
            // divide by almost nothing. The limit is 4 percent: less than 0.4 m of climb over 10
            // m.
            if (run > 1) Assert.True(MathF.Abs(ordered[i].Y - ordered[i - 1].Y) / run < 0.04f, $"steep at {ordered[i]}");
            // Without this, two distant pieces of road that happen to lie on one line would count
            // as a single long straight.
            Assert.True(run < 30, $"gap in the straight at {ordered[i]}");
        }
    }

    /// <summary>
    /// One test case per bridge with at least one point over water; a bridge that only crosses a
    /// road is not included. Listing the cases already generates the city.
    /// </summary>
    public static TheoryData<int> Bridges() => [.. City.Edges.Where(e => e.IsBridge && e.Points.Any(p => City.WaterLevelAt(p.X, p.Z) != null)).Select(e => e.Index)];

    /// <summary>
    /// True when the points 4 m away along x and z are over water too, which leaves out the banks,
    /// where the ground rises to meet the surface.
    /// </summary>
    static bool WellInside(Vector3 p) =>
        new[] { (4, 0), (-4, 0), (0, 4), (0, -4) }.All(d => City.WaterLevelAt(p.X + d.Item1, p.Z + d.Item2) != null);

    [Theory]
    [MemberData(nameof(Bridges))]
    public void BridgesSpanWaterWithLandAtBothEndsAndTheDeckWellAbove(int edge)
    {
        var e = City.Edges[edge];
        foreach (var p in e.Points)
        {
            if (City.WaterLevelAt(p.X, p.Z) is not float level || !WellInside(p)) continue;
            Assert.True(City.Terrain.HeightAt(p.X, p.Z) < level, $"{e.Road}: no water under the deck at {p}");
            Assert.True(p.Y - level >= 3.5f, $"{e.Road}: deck {p.Y - level:0.0} m above the water at {p}");
        }
        // An end that lies over water is passed over, as a crossing can consist of several edges.
        // An end on land must have ground above the highest water level in the city, not just the
        // level nearby.
        foreach (var end in new[] { e.Points[0], e.Points[^1] })
            if (City.WaterLevelAt(end.X, end.Z) == null)
                Assert.True(City.Terrain.HeightAt(end.X, end.Z) > City.Water.Max(w => w.Level), $"{e.Road}: the land at {end} lies below the water");
        Assert.Contains(City.Edges, x => x.Road == "Island Causeway" && x.IsBridge);
        Assert.Contains(City.Edges, x => x.Road == "North Avenue" && x.IsBridge);
    }

    [Fact]
    public void TheRingPassesOverCentralAvenueWithHeadroom()
    {
        var u = City.Landmark("Underpass");
        // The same spot is asked for twice: height 0 picks the lower road and 10,000 m the upper.
        // The names checked below confirm which is which.
        Assert.True(City.RoadAt(u.Position.X, u.Position.Z, 0, out int low, out float avenue));
        Assert.True(City.RoadAt(u.Position.X, u.Position.Z, 1e4f, out int high, out float ring));
        Assert.Equal(("Central Avenue", "Ring Road"), (City.Edges[low].Road, City.Edges[high].Road));
        Assert.True(ring - avenue > 6f, $"headroom {ring - avenue:0.0} m");
        // The roads may meet elsewhere; what is ruled out is a junction of the two within 1 m of
        // the underpass in x.
        Assert.DoesNotContain(City.Nodes, n => n.Edges.Any(e => City.Edges[e].Road == "Ring Road") && n.Edges.Any(e => City.Edges[e].Road == "Central Avenue")
            && MathF.Abs(n.Position.X - u.Position.X) < 1);
    }

    [Fact]
    public void TerrainAndSplatFollowTheRoads()
    {
        foreach (var e in City.Edges)
            for (int i = 0; i < e.Points.Length; i++)
            {
                // Deck points are carried above the ground, so the terrain neither follows them
                // nor is painted as road there.
                if (e.Deck[i]) continue;
                var p = e.Points[i];
                Assert.True(MathF.Abs(City.Terrain.HeightAt(p.X, p.Z) - p.Y) < 0.25f, $"{e.Road}: terrain {City.Terrain.HeightAt(p.X, p.Z):0.00} vs road {p.Y:0.00} at {p}");
                Assert.Equal(CityTerrain.Asphalt, City.Terrain.DominantLayer(p.X, p.Z));
            }
        var lake = City.Water.First(w => w.Name == "Lake");
        // Probes 4 m along +x from the first point of the lake's line, so the result depends on
        // where that line begins.
        var shore = lake.Line[0] + new Vector2(4, 0);
        Assert.Equal(CityTerrain.Sand, City.Terrain.DominantLayer(shore.X, shore.Y));
        var field = City.Description.Districts.First(d => d.Kind == DistrictKind.Fields);
        // Samples 40 points over a strip of 117 m, starting 200 m in from the field's lowest
        // corner, long enough to meet both ground layers.
        var fieldLayers = Enumerable.Range(0, 40).Select(k => City.Terrain.DominantLayer(field.Min.X + 200 + k * 3, field.Min.Y + 200)).Distinct();
        Assert.Contains(CityTerrain.Dirt, fieldLayers);
        Assert.Contains(CityTerrain.Grass, fieldLayers);
    }

    [Fact]
    public void EngineTerrainDataHasTheSameGroundAndLayers()
    {
        var t = City.Terrain;
        var data = t.ToTerrainData([.. Enumerable.Range(0, 4).Select(_ => new Engine.Rendering.TerrainLayer())]);
        Assert.Equal(3400, data.size.X, 0.01f);
        // A fixed seed keeps the 200 points the same on each run, so a failure can be repeated.
        var rng = new Random(5);
        float min = t.MinHeight;
        for (int n = 0; n < 200; n++)
        {
            float x = rng.NextSingle() * 3400 - 1700, z = rng.NextSingle() * 3400 - 1700;
            // The engine takes positions as fractions of the terrain's size and returns heights
            // above its base, so the lowest height is added back. With an origin of -1700, x = 0
            // becomes 0.5.
            float engine = min + data.GetInterpolatedHeight((x - t.Origin) / data.size.X, (z - t.Origin) / data.size.Z);
            Assert.Equal(t.HeightAt(x, z), engine, 0.01f);
        }
        var home = CityDescription.DefaultPosition;
        int i = (int)MathF.Round((home.X - t.Origin) / t.CellSize), j = (int)MathF.Round((home.Z - t.Origin) / t.CellSize);
        // Reads the single splat cell nearest the default position; asphalt must have the full
        // weight there, with no other layer blended in.
        Assert.Equal(1f, data.GetAlphamaps(i, j, 1, 1)[0, 0, CityTerrain.Asphalt], 0.01f);
    }

    [Fact]
    public void WaterHasTriggerVolumesUpToItsSurfaceAndOnlyOverWater()
    {
        foreach (var w in City.Water)
        {
            var boxes = City.WaterVolumes.Where(v => v.Area == w.Name).ToList();
            Assert.NotEmpty(boxes);
            // The top of a box is its centre plus half its height, and it must meet the surface,
            // so that a trigger fires at the visible waterline.
            Assert.All(boxes, b => Assert.Equal(w.Level, b.Center.Y + b.Size.Y / 2, 0.01f));
            Assert.All(boxes, b => Assert.NotNull(City.WaterLevelAt(b.Center.X, b.Center.Z)));
        }
        var bridge = City.Landmark("River Bridge");
        // A box must also lie under the bridge, with its top more than 3 m below the landmark, so
        // that cars on the deck stay out of it.
        Assert.Contains(City.WaterVolumes, v => MathF.Abs(v.Center.X - bridge.Position.X) <= v.Size.X / 2 && MathF.Abs(v.Center.Z - bridge.Position.Z) <= v.Size.Z / 2
            && v.Center.Y + v.Size.Y / 2 < bridge.Position.Y - 3);
    }

    [Fact]
    public void TheMountainTopIsAFlatLandingPlaceHighAboveTheCity()
    {
        var top = City.Landmark("Mountain Top");
        var heights = new List<float>();
        // Samples an 11 × 11 grid over a 50 m square. Steps of 5 are exact in floating point, so
        // the far edge at +25 is included.
        for (float dx = -25; dx <= 25; dx += 5)
            for (float dz = -25; dz <= 25; dz += 5)
                heights.Add(City.Terrain.HeightAt(top.Position.X + dx, top.Position.Z + dz));
        Assert.True(heights.Max() - heights.Min() < 1f);
        Assert.True(heights.Min() > CityDescription.PlainHeight + 100);
    }

    [Fact]
    public void BuildingsStandInTheBuiltUpCityOffRoadsAndWater()
    {
        Assert.True(City.Buildings.Count > 1000);
        foreach (var b in City.Buildings)
        {
            // Buildings that belong to a named place may stand outside the city square; only the
            // unnamed ones are held to it.
            if (b.Place == null) Assert.True(MathF.Abs(b.Position.X) <= CityDescription.CityHalf && MathF.Abs(b.Position.Z) <= CityDescription.CityHalf);
            // Tests the middle of the building only; whole footprints against lanes are the
            // clearance tests' work.
            Assert.False(City.RoadAt(b.Position.X, b.Position.Z, b.Position.Y, out _, out _), $"{b.Place ?? "building"} on a road at {b.Position}");
            Assert.Null(City.WaterLevelAt(b.Position.X, b.Position.Z));
        }
        Assert.Contains(City.Buildings, b => b.Kind == BuildingKind.Tower && b.Size.Y > 60);
        // Ties each landmark to a building of the right kind within 1 m, so that moving one
        // without the other fails.
        foreach (var (place, kind) in new[] { ("Church", BuildingKind.Church), ("Temple", BuildingKind.Temple), ("Cafe", BuildingKind.Cafe), ("Island House", BuildingKind.House) })
            Assert.Contains(City.Buildings, b => b.Kind == kind && b.Place == place && Vector2.Distance(b.Ground, City.Landmark(place).Ground) < 1);
    }

    [Fact]
    public void VegetationStaysOffRoadsAndWaterAndFillsTheOutskirts()
    {
        foreach (var p in City.Trees.Concat(City.Grass))
        {
            Assert.False(City.RoadAt(p.Position.X, p.Position.Z, p.Position.Y, out _, out _), $"{p.Kind} on a road at {p.Position}");
            Assert.Null(City.WaterLevelAt(p.Position.X, p.Position.Z));
            Assert.Equal(City.Terrain.HeightAt(p.Position.X, p.Position.Z), p.Position.Y, 0.01f);
        }
        // Every 425 m square of the map holds something: water, fields, trees, buildings or roads.
        const int cells = 8;
        float side = 2 * CityDescription.HalfSize / cells;
        var filled = new bool[cells, cells];
        // Turns a position into a square: with a half size of 1700, x = 0 gives column 4. At x =
        // 1700 the division gives 8, one past the end, and the clamp brings it back to 7.
        void Mark(float x, float z) => filled[Math.Clamp((int)((x + CityDescription.HalfSize) / side), 0, cells - 1), Math.Clamp((int)((z + CityDescription.HalfSize) / side), 0, cells - 1)] = true;
        foreach (var t in City.Trees) Mark(t.Position.X, t.Position.Z);
        foreach (var b in City.Buildings) Mark(b.Position.X, b.Position.Z);
        foreach (var e in City.Edges) foreach (var p in e.Points) Mark(p.X, p.Z);
        foreach (var v in City.WaterVolumes) Mark(v.Center.X, v.Center.Z);
        // A field district marks only the square that holds its middle, however large it is; the
        // rest of its squares must be filled by something else.
        foreach (var d in City.Description.Districts.Where(d => d.Kind == DistrictKind.Fields)) Mark((d.Min.X + d.Max.X) / 2, (d.Min.Y + d.Max.Y) / 2);
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
                Assert.True(filled[i, j], $"the square at column {i}, row {j} is empty");
    }

    [Fact]
    public void MissionStartsAreNumberedOneToEightOnRoads()
    {
        // Compares the sequence, so the starts must also be stored in the order of their numbers,
        // without gaps or repeats.
        Assert.Equal(Enumerable.Range(1, 8), City.MissionStarts.Select(m => m.ID));
        Assert.All(City.MissionStarts, m => Assert.True(City.RoadAt(m.Position.X, m.Position.Z, m.Position.Y, out _, out _), m.Name));
    }
}
