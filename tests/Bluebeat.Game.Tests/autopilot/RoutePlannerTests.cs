using System.Numerics;
using Bluebeat.Game.autopilot;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests.autopilot;

/// <summary>The autopilot's ways over a one-way square of 100 m lanes, A → B → C → D → A, with a diagonal short cut
/// from A to C: lanes 0 (AB), 1 (BC), 2 (CD), 3 (DA), 4 (AC); connections 5 (0→1 at B), 6 (1→2 at C), 7 (2→3 at D),
/// 8 (3→0 at A), 9 (3→4 at A), 10 (4→2 at C).</summary>
public class RoutePlannerTests
{
    static readonly Vector3 A = new(0, 0, 0), B = new(100, 0, 0), C = new(100, 0, 100), D = new(0, 0, 100);

    public static TrafficPaths Square()
    {
        (Vector3 from, Vector3 to, int a, int b)[] ends = [(A, B, 0, 1), (B, C, 1, 2), (C, D, 2, 3), (D, A, 3, 0), (A, C, 0, 2)];
        (int from, int to, int node)[] joins = [(0, 1, 1), (1, 2, 2), (2, 3, 3), (3, 0, 0), (3, 4, 0), (4, 2, 2)];
        var lanes = ends.Select((e, i) => new TrafficLane(i, i, true, 0, e.a, e.b, Line(e.from, e.to), 50, 50,
            [.. joins.Select((j, k) => (j, k)).Where(x => x.j.from == i).Select(x => x.k)])).ToList();
        var connections = joins.Select((j, k) => new LaneConnection(k, j.from, j.to, j.node, TurnKind.Straight,
            [ends[j.from].to, ends[j.to].from + (ends[j.to].to - ends[j.to].from) * 0.01f], -1, false)).ToList();
        var junctions = Enumerable.Range(0, 4).Select(n => new TrafficJunction(n, JunctionControl.None,
            [.. lanes.Where(l => l.ToNode == n).Select(l => l.Index)], [.. lanes.Where(l => l.FromNode == n).Select(l => l.Index)], [], [])).ToList();
        return new TrafficPaths(new TrafficNetwork(lanes, connections, junctions));
    }

    /// <summary>A lane of ten points from one node to the next.</summary>
    static Vector3[] Line(Vector3 from, Vector3 to) => [.. Enumerable.Range(0, 10).Select(i => Vector3.Lerp(from, to, i / 9f))];

    /// <summary>Start path and distance along it, target lane and distance along it; the paths driven after the start.</summary>
    public static TheoryData<int, float, int, float, int[]> Routes => new()
    {
        { 3, 10, 2, 50, [9, 4, 10, 2] },           // the short cut beats the way round by B
        { 0, 10, 0, 60, [] },                       // further on the same lane: no junction to take
        { 0, 60, 0, 10, [5, 1, 6, 2, 7, 3, 8, 0] }, // behind on the same lane: once round the square
        { 7, 0, 1, 20, [3, 8, 0, 5, 1] },           // from inside a junction
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_planner_finds_the_shortest_way_to_a_lane(int from, float along, int target, float targetAlong, int[] expected)
    {
        var planner = new RoutePlanner(Square());
        Assert.True(planner.Plan(from, along, target, targetAlong));
        Assert.Equal(expected, planner.route.Take(planner.routeCount));
    }

    [Fact]
    public void The_route_takes_the_planned_turn_and_wanders_on_without_a_plan()
    {
        var paths = Square();
        var route = new LaneRoute(paths, new Random(3));
        Assert.True(route.Locate(new Vector3(1, 0, 90), new Vector3(0, 0, -1), 5f));
        Assert.Equal(3, route.path);
        var planner = new RoutePlanner(paths);
        Assert.True(planner.Plan(route.path, route.along, 2, 50f));
        route.Follow(planner.route, planner.routeCount);
        // 110 m on from 10 m into lane 3: past its end, through the junction at A and into the short cut toward C.
        var ahead = route.PointAhead(110f);
        Assert.True(MathF.Abs(ahead.X - ahead.Z) < 1f && ahead.X > 5f, $"{ahead} is not on the diagonal");
        // Driving the whole square without a plan: every lane end is passed on to one of its own connections.
        route.Follow([], 0);
        int lastLane = route.path;
        for (float s = 0; s < 2000; s += 5)
        {
            var at = route.PointAhead(5f);
            Assert.True(route.Advance(at));
            if (!paths.IsLane(route.path)) Assert.Equal(lastLane, paths.Connection(route.path).FromLane);
            else lastLane = route.path;
        }
    }

    /// <summary>A two-lane road from A to B where only the inner lane (1) turns left to C (lane 2) and only the kerb lane
    /// (0) goes on to the east (lane 3): connections 4 (0→3) and 5 (1→2); 6 and 7 join the two ends so that no lane
    /// ends in nothing.</summary>
    static TrafficPaths Fork()
    {
        var east = new Vector3(200, 0, 0);
        var lanes = new List<TrafficLane>
        {
            new(0, 0, true, 0, 0, 1, Line(new(0, 0, -5), new(100, 0, -5)), 50, 50, [0]),
            new(1, 0, true, 1, 0, 1, Line(new(0, 0, -1.5f), new(100, 0, -1.5f)), 50, 50, [1]),
            new(2, 1, true, 0, 1, 2, Line(new(102, 0, 2), C), 50, 50, [2]),
            new(3, 2, true, 0, 1, 3, Line(new(104, 0, -5), east), 50, 50, [3]),
        };
        var connections = new List<LaneConnection>
        {
            new(0, 0, 3, 1, TurnKind.Straight, [new(100, 0, -5), new(104, 0, -5)], -1, false),
            new(1, 1, 2, 1, TurnKind.Left, [new(100, 0, -1.5f), new(102, 0, 2)], -1, false),
            new(2, 2, 3, 2, TurnKind.UTurn, [C, new(104, 0, -5)], -1, false),
            new(3, 3, 2, 3, TurnKind.UTurn, [east, new(102, 0, 2)], -1, false),
        };
        var junctions = Enumerable.Range(0, 4).Select(n => new TrafficJunction(n, JunctionControl.None,
            [.. lanes.Where(l => l.ToNode == n).Select(l => l.Index)], [.. lanes.Where(l => l.FromNode == n).Select(l => l.Index)], [], [])).ToList();
        return new TrafficPaths(new TrafficNetwork(lanes, connections, junctions));
    }

    [Fact]
    public void A_turn_that_only_the_lane_beside_makes_is_planned_and_driven_through_a_change_of_lane()
    {
        var paths = Fork();
        var planner = new RoutePlanner(paths);
        Assert.True(planner.Plan(0, 5f, 2, 50f));
        Assert.Equal([1, 5, 2], planner.route.Take(planner.routeCount));
        // Too near the junction to change lanes: the way goes on to the east and round.
        Assert.True(planner.Plan(0, 80f, 2, 50f));
        Assert.Equal([4, 3, 7, 2], planner.route.Take(planner.routeCount));

        var route = new LaneRoute(paths, new Random(1));
        Assert.True(route.Locate(new Vector3(10, 0, -5), Vector3.UnitX, 3f));
        Assert.Equal(0, route.path);
        Assert.True(planner.Plan(route.path, route.along, 2, 50f));
        route.Follow(planner.route, planner.routeCount);
        Assert.Equal((1, 10f), (route.path, MathF.Round(route.along)));
        var ahead = route.PointAhead(130f);
        Assert.True(ahead.X > 100f && ahead.Z > 20f, $"{ahead} is not on the way to C");
    }

    /// <summary>Two-way roads on a 3 × 3 grid of junctions 100 m apart; at each junction every lane in leads into every
    /// lane out but its own road back.</summary>
    static TrafficPaths Grid()
    {
        var lanes = new List<TrafficLane>();
        var nodes = new Vector3[9];
        for (int n = 0; n < 9; n++) nodes[n] = new Vector3(n % 3 * 100f, 0f, n / 3 * 100f);
        foreach (var (a, b) in new[] { (0, 1), (1, 2), (3, 4), (4, 5), (6, 7), (7, 8), (0, 3), (3, 6), (1, 4), (4, 7), (2, 5), (5, 8) })
            foreach (var (from, to) in new[] { (a, b), (b, a) })
            {
                var dir = Vector3.Normalize(nodes[to] - nodes[from]);
                lanes.Add(new TrafficLane(lanes.Count, lanes.Count / 2, from == a, 0, from, to, Line(nodes[from] + dir * 5f, nodes[to] - dir * 5f), 50, 50, []));
            }
        var connections = new List<LaneConnection>();
        var outgoing = lanes.Select(_ => new List<int>()).ToArray();
        foreach (var into in lanes)
            foreach (var on in lanes.Where(l => l.FromNode == into.ToNode && l.ToNode != into.FromNode))
            {
                var d1 = into.Points[^1] - into.Points[0];
                var d2 = on.Points[^1] - on.Points[0];
                float cross = d1.Z * d2.X - d1.X * d2.Z;
                var turn = MathF.Abs(cross) < 1f ? TurnKind.Straight : cross > 0 ? TurnKind.Right : TurnKind.Left;
                outgoing[into.Index].Add(connections.Count);
                connections.Add(new LaneConnection(connections.Count, into.Index, on.Index, into.ToNode, turn, [into.Points[^1], on.Points[0]], -1, false));
            }
        lanes = [.. lanes.Select(l => l with { Outgoing = [.. outgoing[l.Index]] })];
        var junctions = Enumerable.Range(0, 9).Select(n => new TrafficJunction(n, JunctionControl.None,
            [.. lanes.Where(l => l.ToNode == n).Select(l => l.Index)], [.. lanes.Where(l => l.FromNode == n).Select(l => l.Index)], [], [])).ToList();
        return new TrafficPaths(new TrafficNetwork(lanes, connections, junctions));
    }

    /// <summary>Every way across the grid from one corner to the other is as long; the planner takes one with a single
    /// turn, not a staircase through the blocks.</summary>
    [Fact]
    public void Of_ways_as_long_the_planner_takes_the_one_with_the_fewest_turns()
    {
        var paths = Grid();
        var lanes = paths.Network.Lanes;
        int start = lanes.Single(l => l.FromNode == 0 && l.ToNode == 1).Index;
        int goal = lanes.Single(l => l.FromNode == 5 && l.ToNode == 8).Index;
        var planner = new RoutePlanner(paths);
        Assert.True(planner.Plan(start, 10f, goal, 50f));
        var turns = planner.route.Take(planner.routeCount).Where(p => !paths.IsLane(p)).Select(p => paths.Connection(p).Turn);
        Assert.Equal(1, turns.Count(t => t != TurnKind.Straight));
    }
}
