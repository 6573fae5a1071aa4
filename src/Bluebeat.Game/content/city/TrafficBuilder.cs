/*
 * Derives lanes, the connections between them and the junction rules from nodes and edges. Build
 * trims the lanes back from the junctions, decides each node's control, joins incoming to outgoing
 * lanes with Connect, and only then copies the collected connection indices into the lanes.
 * References are list indices, so a node's or edge's Index must equal its place in its list; lanes
 * and connections take the list count as theirs. Lane number 0 lies at the kerb and the highest
 * number nearest the centre line, and the turn rules depend on that.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.content.city;

/// <summary>Builds the traffic network from the road graph: offset lanes trimmed at junctions, connections
/// through every junction, and the junction regulation.</summary>
internal static class TrafficBuilder
{
    const float StraightAngle = 35f;

    public static TrafficNetwork Build(IReadOnlyList<RoadNode> nodes, IReadOnlyList<RoadEdge> edges, Func<Vector2, District?> districtAt)
    {
        var trim = nodes.Select(n => Trim(n, edges)).ToArray();
        var lanes = new List<TrafficLane>();
        foreach (var e in edges)
            foreach (bool forward in new[] { true, false })
                for (int k = 0; k < e.Class.LanesPerDirection; k++)
                    lanes.Add(MakeLane(lanes.Count, e, forward, k, trim));
        var controls = nodes.Select(n => Control(n, edges, districtAt)).ToArray();
        var connections = new List<LaneConnection>();
        var outgoing = lanes.Select(_ => new List<int>()).ToArray();
        foreach (var n in nodes) Connect(n, edges, lanes, controls[n.Index], connections, outgoing);
        var finished = lanes.Select(l => l with { Outgoing = [.. outgoing[l.Index]] }).ToList();
        var junctions = nodes.Select(n => Junction(n, edges, finished, controls[n.Index])).ToList();
        return new TrafficNetwork(finished, connections, junctions);
    }

    /// <summary>
    /// Metres cut from lanes at this node: 4 at a dead end, 3 where two edges meet, otherwise half
    /// the widest road plus 4, so 11 m for a 14 m road. A node without edges makes Max throw.
    /// </summary>
    static float Trim(RoadNode n, IReadOnlyList<RoadEdge> edges)
    {
        float half = n.Edges.Max(e => edges[e].Class.Width / 2);
        return n.Edges.Length switch { 1 => 4f, 2 => 3f, _ => half + 4f };
    }

    /// <summary>The edge's direction of travel leaving <paramref name="node"/>.</summary>
    static Vector2 DirectionFrom(RoadEdge e, int node)
    {
        var pts = e.Points;
        var d = node == e.From ? Geo.Flat(pts[1]) - Geo.Flat(pts[0]) : Geo.Flat(pts[^2]) - Geo.Flat(pts[^1]);
        return Vector2.Normalize(d);
    }

    /// <summary>
    /// Builds one lane by shifting the centre line sideways. A backward lane reverses the points
    /// first, so the same rightward shift puts it on the other side of the road.
    /// </summary>
    static TrafficLane MakeLane(int index, RoadEdge e, bool forward, int number, float[] trim)
    {
        var centre = forward ? e.Points : [.. e.Points.Reverse()];
        // With two 3.5 m lanes, number 0 lies 5.25 m from the centre and number 1 lies 1.75 m.
        float offset = e.Class.LaneWidth * (e.Class.LanesPerDirection - number - 0.5f);
        var pts = new Vector3[centre.Length];
        for (int i = 0; i < centre.Length; i++)
        {
            // The neighbours on both sides give the direction at a bend; at an end the point
            // itself replaces the missing neighbour.
            var a = Geo.Flat(centre[Math.Max(0, i - 1)]);
            var b = Geo.Flat(centre[Math.Min(centre.Length - 1, i + 1)]);
            var side = Geo.Right(Vector2.Normalize(b - a)) * offset;
            pts[i] = centre[i] + new Vector3(side.X, 0, side.Y);
        }
        int from = forward ? e.From : e.To, to = forward ? e.To : e.From;
        float length = e.Length, t0 = trim[from], t1 = trim[to];
        // On short edges the trims shrink in proportion until they total 0.4 of the length: 11 and
        // 7 on a 20 m edge become about 4.9 and 3.1, leaving 12 m.
        if (t0 + t1 > length * 0.8f) (t0, t1) = (length * 0.4f * t0 / (t0 + t1), length * 0.4f * t1 / (t0 + t1));
        var cut = Cut(pts, t0, t1);
        return new TrafficLane(index, e.Index, forward, number, from, to, cut, e.Class.SpeedKmh, e.Class.NavigationLimit, []);
    }

    /// <summary>The part of a polyline that starts <paramref name="head"/> metres in and ends <paramref name="tail"/> metres before its end.</summary>
    static Vector3[] Cut(Vector3[] pts, float head, float tail)
    {
        var cum = new float[pts.Length];
        for (int i = 1; i < pts.Length; i++) cum[i] = cum[i - 1] + Vector2.Distance(Geo.Flat(pts[i - 1]), Geo.Flat(pts[i]));
        float s0 = head, s1 = cum[^1] - tail;
        var o = new List<Vector3> { At(pts, cum, s0) };
        // Points within half a metre of a cut are dropped, since a tiny end segment would give
        // EndDirection or StartDirection a poor bearing.
        for (int i = 0; i < pts.Length; i++)
            if (cum[i] > s0 + 0.5f && cum[i] < s1 - 0.5f) o.Add(pts[i]);
        o.Add(At(pts, cum, s1));
        return [.. o];
    }

    /// <summary>
    /// Finds the point at flat distance s. The 1e-4 floor avoids dividing by zero between
    /// coincident points; past the end the last point is returned.
    /// </summary>
    static Vector3 At(Vector3[] pts, float[] cum, float s)
    {
        for (int i = 1; i < pts.Length; i++)
            if (cum[i] >= s) return Vector3.Lerp(pts[i - 1], pts[i], (s - cum[i - 1]) / MathF.Max(cum[i] - cum[i - 1], 1e-4f));
        return pts[^1];
    }

    /// <summary>
    /// Fast roads rule out signals first. Otherwise a node with four or more edges gets signals
    /// when two of them rank at least 2 or it lies downtown; a three-way downtown junction stays on
    /// priority.
    /// </summary>
    static JunctionControl Control(RoadNode n, IReadOnlyList<RoadEdge> edges, Func<Vector2, District?> districtAt)
    {
        if (n.Edges.Length <= 2) return JunctionControl.None;
        var classes = n.Edges.Select(e => edges[e].Class).ToList();
        if (classes.Any(c => c.IsFast)) return JunctionControl.Priority;
        int avenues = classes.Count(c => c.Rank >= 2);
        bool downtown = districtAt(n.Ground)?.Kind == DistrictKind.Downtown;
        return n.Edges.Length >= 4 && (avenues >= 2 || downtown) ? JunctionControl.Signals : JunctionControl.Priority;
    }

    /// <summary>The through road of a junction: the pair of highest-ranked edges that run most nearly straight on.</summary>
    static int[] MainRoad(RoadNode n, IReadOnlyList<RoadEdge> edges)
    {
        int top = n.Edges.Max(e => edges[e].Class.Rank);
        var best = (score: float.MaxValue, a: -1, b: -1);
        foreach (int a in n.Edges)
            foreach (int b in n.Edges)
            {
                if (a >= b) continue;
                int rank = edges[a].Class.Rank + edges[b].Class.Rank;
                float straight = Vector2.Dot(DirectionFrom(edges[a], n.Index), DirectionFrom(edges[b], n.Index));
                // The lowest score wins. The dot product runs from -1, directly opposite, to 1, so
                // it only settles ties in rank: ranks 3 + 3 at right angles score -60 and beat 3 +
                // 2 in line at -51.
                float score = -rank * 10 + straight;
                if (score < best.score && (edges[a].Class.Rank == top || edges[b].Class.Rank == top)) best = (score, a, b);
            }
        return [best.a, best.b];
    }

    /// <summary>Signal phase of an approach: 0 along the first edge's axis, 1 across it.</summary>
    static int Phase(RoadNode n, IReadOnlyList<RoadEdge> edges, int edge)
    {
        var axis = DirectionFrom(edges[n.Edges[0]], n.Index);
        // The absolute value puts opposite approaches in one phase; 0.7 corresponds to about 45
        // degrees off the axis.
        return MathF.Abs(Vector2.Dot(axis, DirectionFrom(edges[edge], n.Index))) > 0.7f ? 0 : 1;
    }

    /// <summary>
    /// Joins each incoming lane to the lanes it may take. Where three or more edges meet and the
    /// approach has several lanes, right turns leave only from lane 0 and left turns only from the
    /// innermost. Turning back is allowed only at a dead end.
    /// </summary>
    static void Connect(RoadNode n, IReadOnlyList<RoadEdge> edges, List<TrafficLane> lanes, JunctionControl control,
        List<LaneConnection> connections, List<int>[] outgoing)
    {
        var ins = lanes.Where(l => l.ToNode == n.Index).ToList();
        var outs = lanes.Where(l => l.FromNode == n.Index).ToList();
        int[] main = control == JunctionControl.Priority ? MainRoad(n, edges) : [];
        foreach (var inLane in ins)
        {
            int before = connections.Count;
            int laneCount = edges[inLane.Edge].Class.LanesPerDirection;
            foreach (var group in outs.GroupBy(o => o.Edge))
            {
                bool back = group.Key == inLane.Edge;
                if (back && n.Edges.Length > 1) continue;
                var turn = back ? TurnKind.UTurn : TurnOf(inLane, group.First());
                bool allowed = n.Edges.Length <= 2 || laneCount == 1 || turn == TurnKind.Straight
                    || (turn == TurnKind.Right && inLane.Number == 0) || (turn == TurnKind.Left && inLane.Number == laneCount - 1);
                if (allowed)
                    foreach (var target in Targets(group, inLane.Number, turn)) Add(inLane, target, turn);
            }
            // A lane that no rule served, such as the middle of three where no road goes straight
            // on, gets one lane on each other edge so that it does not end here.
            if (connections.Count == before)
                foreach (var group in outs.GroupBy(o => o.Edge).Where(g => g.Key != inLane.Edge))
                    Add(inLane, Targets(group, inLane.Number, TurnKind.Straight).First(), TurnOf(inLane, group.First()));
        }

        void Add(TrafficLane from, TrafficLane to, TurnKind turn)
        {
            int phase = control == JunctionControl.Signals ? Phase(n, edges, from.Edge) : -1;
            bool giveWay = control == JunctionControl.Priority && !main.Contains(from.Edge);
            // The count is the index the new connection is about to get, so this must run before
            // the connection is added.
            outgoing[from.Index].Add(connections.Count);
            connections.Add(new LaneConnection(connections.Count, from.Index, to.Index, n.Index, turn, Curve(from, to, turn), phase, giveWay));
        }
    }

    /// <summary>The lanes a turn may end in: turns end in the nearest lane (kerb side after a right turn,
    /// centre side after a left), a dead end turns each lane round into its mirror, and straight on keeps the
    /// lane or changes to a neighbouring one.</summary>
    static IEnumerable<TrafficLane> Targets(IEnumerable<TrafficLane> group, int number, TurnKind turn)
    {
        var sorted = group.OrderBy(l => l.Number).ToList();
        // From lane 2 into a two-lane road, same is 1, and straight on offers lane 1 and then lane
        // 0.
        int same = Math.Min(number, sorted.Count - 1);
        return turn switch
        {
            TurnKind.Right => [sorted[0]],
            TurnKind.Left => [sorted[^1]],
            TurnKind.UTurn => [sorted[same]],
            _ => sorted.Where(l => Math.Abs(l.Number - same) <= 1).OrderBy(l => Math.Abs(l.Number - same)),
        };
    }

    /// <summary>
    /// Uses the signed change of bearing: 20 degrees counts as straight, 50 as right and -50 as
    /// left.
    /// </summary>
    static TurnKind TurnOf(TrafficLane from, TrafficLane to)
    {
        float a = Mathf.DeltaAngle(Geo.Yaw(EndDirection(from)), Geo.Yaw(StartDirection(to)));
        return MathF.Abs(a) < StraightAngle ? TurnKind.Straight : a > 0 ? TurnKind.Right : TurnKind.Left;
    }

    static Vector2 EndDirection(TrafficLane l) => Vector2.Normalize(Geo.Flat(l.Points[^1]) - Geo.Flat(l.Points[^2]));
    static Vector2 StartDirection(TrafficLane l) => Vector2.Normalize(Geo.Flat(l.Points[1]) - Geo.Flat(l.Points[0]));

    /// <summary>A cubic curve leaving the first lane along its direction and joining the second along its own.</summary>
    static Vector3[] Curve(TrafficLane from, TrafficLane to, TurnKind turn)
    {
        var p0 = from.Points[^1];
        var p3 = to.Points[0];
        // A 20 m gap gives 9 m handles. The mirror lanes at a dead end lie close together, so the
        // 8 m minimum makes the curve swing out before it returns.
        float k = Vector3.Distance(p0, p3) * 0.45f;
        if (turn == TurnKind.UTurn) k = MathF.Max(k, 8f);
        var d0 = EndDirection(from) * k;
        var d3 = StartDirection(to) * k;
        var p1 = p0 + new Vector3(d0.X, 0, d0.Y);
        var p2 = p3 - new Vector3(d3.X, 0, d3.Y);
        const int steps = 8;
        var pts = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // Steps 0 and 8 land on the two lane ends, so the nine points join the lanes without a
            // gap.
            float t = i / (float)steps, u = 1 - t;
            pts[i] = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
        }
        return pts;
    }

    /// <summary>
    /// Phases run parallel to the incoming lanes and are 0 without signals, whereas connections
    /// then carry -1. MainRoad gives the same pair as in Connect, because its inputs are the same.
    /// </summary>
    static TrafficJunction Junction(RoadNode n, IReadOnlyList<RoadEdge> edges, List<TrafficLane> lanes, JunctionControl control)
    {
        var ins = lanes.Where(l => l.ToNode == n.Index).ToList();
        var outs = lanes.Where(l => l.FromNode == n.Index).Select(l => l.Index).ToArray();
        var phases = ins.Select(l => control == JunctionControl.Signals ? Phase(n, edges, l.Edge) : 0).ToArray();
        int[] main = control == JunctionControl.Priority ? MainRoad(n, edges) : [];
        return new TrafficJunction(n.Index, control, [.. ins.Select(l => l.Index)], outs, phases, main);
    }
}
