/*
 * Builds the road graph by passing working lines and edges through a fixed series of steps. Each
 * plan becomes a Line, and Grade must fill its height profile first, because heights decide
 * whether two crossing roads meet. AddCrossings and then AddEnds record splits (distance along the
 * line, node number) on the lines and append to one shared node list, which Split reads to make
 * edges. The filters then delete edges but leave nodes alone, so node numbers stay valid until
 * Finish renumbers the ones still in use.
 */
using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>Turns the described roads into a graph: roads are graded along their length, split where they
/// cross at the same height, district streets are cut at water and parks and their loose ends dropped.</summary>
internal static class RoadNetworkBuilder
{
    const float ProfileStep = 5f, PointStep = 10f, JunctionHeightGap = 2.5f, BridgeLift = 2.5f, NodeMerge = 1f;

    /// <summary>A road with its grading profile (heights every <see cref="ProfileStep"/> metres of length).</summary>
    sealed class Line
    {
        /// <summary>
        /// Pts and Cum run in parallel: Cum[i] is the distance along the road at Pts[i], starting
        /// at 0 and never falling, which the binary search in At relies on.
        /// </summary>
        public required RoadPlan Plan;
        public required List<Vector2> Pts;
        public required float[] Cum;
        public float[] Profile = [];
        public readonly List<(float s, int node)> Splits = [];
        public float Length => Cum[^1];

        public Vector2 At(float s)
        {
            // Since s is clamped and Cum starts at 0, a failed search gives an insertion point
            // between 1 and the last index, so i - 1 is valid and the segment divided by has a
            // length above zero.
            s = Math.Clamp(s, 0, Length);
            int i = Array.BinarySearch(Cum, s);
            if (i >= 0) return Pts[i];
            i = ~i;
            float t = (s - Cum[i - 1]) / (Cum[i] - Cum[i - 1]);
            return Vector2.Lerp(Pts[i - 1], Pts[i], t);
        }

        public float HeightAt(float s)
        {
            // Needs the profile from Grade. The cap on i keeps sample i + 1 inside the array at
            // the road's very end.
            float f = Math.Clamp(s, 0, Length) / ProfileStep;
            int i = Math.Min((int)f, Profile.Length - 2);
            return Profile[i] + (Profile[i + 1] - Profile[i]) * (f - i);
        }
    }

    /// <summary>
    /// A stretch between two splits; From and To index the builder's node list, not the final
    /// numbering that Finish hands out.
    /// </summary>
    sealed class Edge
    {
        public required Line Line;
        public int From, To;
        public required List<Vector3> Points;
    }

    public static (List<RoadNode> nodes, List<RoadEdge> edges) Build(Ground ground)
    {
        var desc = ground.Description;
        var lines = desc.Roads.Concat(desc.Districts.SelectMany(d => d.Streets())).Select(MakeLine).ToList();
        foreach (var l in lines) Grade(l, ground);
        var nodes = new List<Vector3>();
        AddCrossings(lines, nodes);
        AddEnds(lines, nodes);
        var edges = lines.SelectMany(l => Split(l, nodes)).ToList();
        CutStreets(edges, ground);
        PruneLooseStreets(edges);
        KeepLargestPart(edges);
        return Finish(edges, nodes, ground);
    }

    static Line MakeLine(RoadPlan plan)
    {
        // Repeating the first point turns a loop's closing side into an ordinary segment: a square
        // with 100 m sides gets Cum 0, 100, 200, 300, 400.
        var pts = plan.Points.ToList();
        if (plan.Closed) pts.Add(pts[0]);
        var cum = new float[pts.Count];
        for (int i = 1; i < pts.Count; i++) cum[i] = cum[i - 1] + Vector2.Distance(pts[i - 1], pts[i]);
        return new Line { Plan = plan, Pts = pts, Cum = cum };
    }

    /// <summary>Heights follow the dry ground, rise over water and at overpasses, then are smoothed so that
    /// grades stay drivable.</summary>
    static void Grade(Line l, Ground ground)
    {
        // The two extra samples cover the end of the road and leave a neighbour to interpolate
        // with. A 12 m road gets 5 samples, at 0, 5, 10, 12 and 12 m, as At clamps the last two.
        int n = (int)MathF.Ceiling(l.Length / ProfileStep) + 2;
        var h = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = l.At(i * ProfileStep);
            h[i] = ground.DryHeight(p) + l.Plan.LiftAt(p) + (OverWater(p, ground) ? BridgeLift : 0);
        }
        // Each pass averages 17 samples, 40 m to either side, so a sudden bridge lift spreads into
        // a ramp; three passes round it further.
        for (int pass = 0; pass < 3; pass++) h = Smooth(h, 8, l.Plan.Closed);
        l.Profile = h;
    }

    /// <summary>
    /// Grade and IsDeck share this test, so a stretch lifted for water is also flagged as deck.
    /// </summary>
    static bool OverWater(Vector2 p, Ground ground) => ground.WaterDistance(p, out _) < 6;

    /// <summary>A deck spans water and its banks, or stands raised over another road.</summary>
    static bool IsDeck(RoadPlan plan, Vector2 p, Ground ground) => OverWater(p, ground) || plan.LiftAt(p) > 0.5f;

    static float[] Smooth(float[] h, int radius, bool wrap)
    {
        var o = new float[h.Length];
        int last = h.Length - 2; // the final sample repeats the end of the road
        for (int i = 0; i < h.Length; i++)
        {
            float sum = 0;
            for (int k = -radius; k <= radius; k++)
            {
                int j = i + k;
                // A loop's window wraps round so that both sides of its start smooth alike; an
                // open road repeats its end sample instead.
                j = wrap ? ((j % last) + last) % last : Math.Clamp(j, 0, h.Length - 1);
                sum += h[j];
            }
            o[i] = sum / (2 * radius + 1);
        }
        return o;
    }

    /// <summary>
    /// Reuses the first node within 1 m on the ground and 2.5 m in height, keeping that node's
    /// position. The height test keeps junctions stacked above one another apart.
    /// </summary>
    static int NodeAt(List<Vector3> nodes, Vector2 p, float height)
    {
        for (int i = 0; i < nodes.Count; i++)
            if (Vector2.Distance(Geo.Flat(nodes[i]), p) < NodeMerge && MathF.Abs(nodes[i].Y - height) < JunctionHeightGap) return i;
        nodes.Add(new Vector3(p.X, height, p.Y));
        return nodes.Count - 1;
    }

    static void AddCrossings(List<Line> lines, List<Vector3> nodes)
    {
        for (int a = 0; a < lines.Count; a++)
            for (int b = a + 1; b < lines.Count; b++)
                Cross(lines[a], lines[b], nodes);
    }

    static void Cross(Line A, Line B, List<Vector3> nodes)
    {
        for (int i = 0; i + 1 < A.Pts.Count; i++)
            for (int j = 0; j + 1 < B.Pts.Count; j++)
            {
                if (!Geo.Intersect(A.Pts[i], A.Pts[i + 1], B.Pts[j], B.Pts[j + 1], out float t, out float u)) continue;
                // The fraction along the segment becomes a distance along the whole road, the unit
                // that splits are sorted and cut by.
                float sa = A.Cum[i] + (A.Cum[i + 1] - A.Cum[i]) * Math.Clamp(t, 0, 1);
                float sb = B.Cum[j] + (B.Cum[j + 1] - B.Cum[j]) * Math.Clamp(u, 0, 1);
                float ha = A.HeightAt(sa), hb = B.HeightAt(sb);
                if (MathF.Abs(ha - hb) >= JunctionHeightGap) continue; // one passes over the other
                // The node takes the mean height, and Sample later bends both roads onto it:
                // surfaces at 4 m and 6 m meet at 5 m, while 4 m and 6.5 m stay separate.
                int node = NodeAt(nodes, A.At(sa), (ha + hb) / 2);
                A.Splits.Add((sa, node));
                B.Splits.Add((sb, node));
            }
    }

    static void AddEnds(List<Line> lines, List<Vector3> nodes)
    {
        // Runs after the crossings because a loop is topped up according to the splits it already
        // has: with none, they go at 1/6, 1/2 and 5/6 of its length.
        foreach (var l in lines)
        {
            if (l.Plan.Closed)
            {
                // A loop needs at least three nodes so that no edge joins a node to itself.
                for (int k = l.Splits.Count; k < 3; k++)
                {
                    float s = l.Length * (k + 0.5f) / 3;
                    l.Splits.Add((s, NodeAt(nodes, l.At(s), l.HeightAt(s))));
                }
                continue;
            }
            l.Splits.Add((0, NodeAt(nodes, l.At(0), l.HeightAt(0))));
            l.Splits.Add((l.Length, NodeAt(nodes, l.At(l.Length), l.HeightAt(l.Length))));
        }
    }

    static IEnumerable<Edge> Split(Line l, List<Vector3> nodes)
    {
        // On a loop the end is the start again.
        var splits = l.Splits.Select(x => l.Plan.Closed && x.s > l.Length - 0.5f ? (s: 0f, x.node) : x).OrderBy(x => x.s).ToList();
        // A crossing at a polyline vertex can be found once per adjoining segment; such repeats of
        // one node within 5 m collapse here. Going backwards keeps the remaining indices right
        // after a removal.
        for (int k = splits.Count - 1; k > 0; k--)
            if (splits[k].node == splits[k - 1].node && splits[k].s - splits[k - 1].s < 5) splits.RemoveAt(k);
        // A loop has as many stretches as splits, the last running from the final split past the
        // start to the first, hence the added length below.
        int count = l.Plan.Closed ? splits.Count : splits.Count - 1;
        for (int k = 0; k < count; k++)
        {
            var (s0, n0) = splits[k];
            var (s1, n1) = splits[(k + 1) % splits.Count];
            if (s1 <= s0) s1 += l.Length;
            if (s1 - s0 < 0.5f) continue;
            yield return new Edge { Line = l, From = n0, To = n1, Points = Sample(l, s0, s1, nodes[n0].Y, nodes[n1].Y) };
        }
    }

    /// <summary>Points along the road from s0 to s1 (which may run past the end of a loop), with heights from
    /// the profile, eased over the first and last 30 m onto the node heights.</summary>
    static List<Vector3> Sample(Line l, float s0, float s1, float h0, float h1)
    {
        var ss = new List<float> { s0, s1 };
        // The road's own vertices are kept so that bends survive; on a loop each is also offered
        // one lap later, for a stretch that passes the start.
        foreach (float c in l.Cum)
            foreach (float s in l.Plan.Closed ? new[] { c, c + l.Length } : new[] { c })
                if (s > s0 + 0.5f && s < s1 - 0.5f) ss.Add(s);
        ss.Sort();
        var dense = new List<float>();
        for (int i = 0; i + 1 < ss.Count; i++)
        {
            // Gaps are divided evenly: 25 m gives three steps of about 8.3 m.
            int n = Math.Max(1, (int)MathF.Ceiling((ss[i + 1] - ss[i]) / PointStep));
            for (int k = 0; k < n; k++) dense.Add(ss[i] + (ss[i + 1] - ss[i]) * k / n);
        }
        dense.Add(s1);
        // How far the profile lies above each node. The correction fades linearly: on a long edge
        // starting 1 m too high, the point 15 m in is lowered by 0.5 m.
        float d0 = l.HeightAt(Wrap(l, s0)) - h0, d1 = l.HeightAt(Wrap(l, s1)) - h1;
        var pts = new List<Vector3>(dense.Count);
        foreach (float s in dense)
        {
            var p = l.At(Wrap(l, s));
            float y = l.HeightAt(Wrap(l, s)) - d0 * MathF.Max(0, 1 - (s - s0) / 30) - d1 * MathF.Max(0, 1 - (s1 - s) / 30);
            pts.Add(new Vector3(p.X, y, p.Y));
        }
        return pts;
    }

    static float Wrap(Line l, float s) => l.Plan.Closed && s > l.Length ? s - l.Length : s;

    static void CutStreets(List<Edge> edges, Ground ground)
    {
        // One offending point removes the whole edge, so streets end at a junction rather than at
        // the bank. Points outside any district pass the district test.
        edges.RemoveAll(e => e.Line.Plan.Street && e.Points.Any(p =>
        {
            var g = Geo.Flat(p);
            var d = ground.DistrictAt(g);
            return ground.WaterDistance(g, out var w) < (w?.Bank ?? 0) + 4 || d is { IsBuilt: false };
        }));
    }

    static void PruneLooseStreets(List<Edge> edges)
    {
        // Removing a street can leave its neighbour loose, so this repeats until a round removes
        // nothing; a dead-end chain vanishes from its tip inwards. Other roads count towards the
        // degree but are never removed.
        while (true)
        {
            var degree = new Dictionary<int, int>();
            foreach (var e in edges)
            {
                degree[e.From] = degree.GetValueOrDefault(e.From) + 1;
                degree[e.To] = degree.GetValueOrDefault(e.To) + 1;
            }
            int removed = edges.RemoveAll(e => e.Line.Plan.Street && (degree[e.From] == 1 || degree[e.To] == 1));
            if (removed == 0) return;
        }
    }

    /// <summary>
    /// Flood-fills the graph and keeps the part with the most nodes, whatever its road length; a
    /// tie goes to the part found first. At least one edge must remain, since Max throws on an
    /// empty list.
    /// </summary>
    static void KeepLargestPart(List<Edge> edges)
    {
        var adj = new Dictionary<int, List<int>>();
        foreach (var e in edges)
        {
            if (!adj.TryGetValue(e.From, out var a)) adj[e.From] = a = [];
            if (!adj.TryGetValue(e.To, out var b)) adj[e.To] = b = [];
            a.Add(e.To);
            b.Add(e.From);
        }
        var part = new Dictionary<int, int>();
        var sizes = new List<int>();
        foreach (int start in adj.Keys)
        {
            if (part.ContainsKey(start)) continue;
            int id = sizes.Count, size = 0;
            var stack = new Stack<int>([start]);
            part[start] = id;
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                size++;
                foreach (int m in adj[n])
                    if (part.TryAdd(m, id)) stack.Push(m);
            }
            sizes.Add(size);
        }
        int best = sizes.IndexOf(sizes.Max());
        // Both ends of an edge lie in the same part, so testing one is enough.
        edges.RemoveAll(e => part[e.From] != best);
    }

    static (List<RoadNode>, List<RoadEdge>) Finish(List<Edge> edges, List<Vector3> nodePositions, Ground ground)
    {
        // Numbers nodes in order of first use, which drops those left without edges. Sorting by
        // that number below makes each node's Index its list position, as the running count does
        // for edges.
        var index = new Dictionary<int, int>();
        foreach (var e in edges)
        {
            index.TryAdd(e.From, index.Count);
            index.TryAdd(e.To, index.Count);
        }
        var incident = index.Keys.ToDictionary(k => index[k], _ => new List<int>());
        var outEdges = new List<RoadEdge>();
        foreach (var e in edges)
        {
            int i = outEdges.Count, from = index[e.From], to = index[e.To];
            incident[from].Add(i);
            incident[to].Add(i);
            var deck = e.Points.Select(p => IsDeck(e.Line.Plan, Geo.Flat(p), ground)).ToArray();
            outEdges.Add(new RoadEdge(i, e.Line.Plan.Name, e.Line.Plan.Class, from, to, [.. e.Points], deck));
        }
        var outNodes = index.OrderBy(kv => kv.Value)
            .Select(kv => new RoadNode(kv.Value, nodePositions[kv.Key], [.. incident[kv.Value]])).ToList();
        return (outNodes, outEdges);
    }
}
