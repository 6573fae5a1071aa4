using System.Numerics;

namespace Bluebeat.Platform.Traffic;

/// <summary>The drivable paths of a traffic network with their running lengths: path p &lt; <see cref="LaneCount"/> is
/// lane p, the others are the junction connections (p − <see cref="LaneCount"/>). Built once per scene.</summary>
public sealed class TrafficPaths
{
    public TrafficPaths(TrafficNetwork network)
    {
        Network = network;
        LaneCount = network.Lanes.Count;
        int n = LaneCount + network.Connections.Count;
        Points = new Vector3[n][];
        Cumulative = new float[n][];
        Radius = new float[n][];
        for (int p = 0; p < n; p++)
        {
            var pts = p < LaneCount ? network.Lanes[p].Points : network.Connections[p - LaneCount].Points;
            Points[p] = pts;
            var cum = new float[pts.Length];
            for (int i = 1; i < pts.Length; i++) cum[i] = cum[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
            Cumulative[p] = cum;
            Radius[p] = Bends(pts);
        }
        NodeCentre = new Vector3[network.Junctions.Count];
        for (int j = 0; j < network.Junctions.Count; j++)
        {
            var junction = network.Junctions[j];
            var sum = Vector3.Zero;
            foreach (int l in junction.Incoming) sum += Points[l][^1];
            foreach (int l in junction.Outgoing) sum += Points[l][0];
            int ends = junction.Incoming.Length + junction.Outgoing.Length;
            NodeCentre[j] = ends > 0 ? sum / ends : Vector3.Zero;
        }
        // A path's first point is the end of the one before: carry the bend at the joint into the path's start.
        for (int c = 0; c < network.Connections.Count; c++)
        {
            var conn = network.Connections[c];
            var into = Points[LaneCount + c];
            var before = Points[conn.FromLane];
            if (into.Length > 1 && before.Length > 1) Radius[LaneCount + c][0] = Circumradius(before[^2], into[0], into[1]);
        }
        FindCrossings(network);
    }

    /// <summary>Two paths through a junction closer than this (m) cannot be driven side by side.</summary>
    const float CrossingGap = 3.5f;

    readonly HashSet<(int, int)> crossings = new();

    /// <summary>Pairs each give-way connection with the priority connections of its junction that it crosses or joins.</summary>
    void FindCrossings(TrafficNetwork network)
    {
        var byNode = new Dictionary<int, List<LaneConnection>>();
        foreach (var c in network.Connections)
        {
            if (!byNode.TryGetValue(c.Node, out var list)) byNode[c.Node] = list = new List<LaneConnection>();
            list.Add(c);
        }
        foreach (var list in byNode.Values)
            foreach (var a in list)
                foreach (var b in list)
                    if (a.GiveWay && !b.GiveWay && (a.ToLane == b.ToLane || Closest(a.Points, b.Points) < CrossingGap))
                        crossings.Add((LaneCount + a.Index, LaneCount + b.Index));
    }

    static float Closest(Vector3[] a, Vector3[] b)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < a.Length; i++)
            for (int j = 0; j < b.Length; j++)
                best = MathF.Min(best, FlatDistance(b[j], a[i], a[i + 1]));
        return best;
    }

    /// <summary>Whether a car on give-way connection <paramref name="giveWay"/> must let one on priority connection
    /// <paramref name="priority"/> go first: their paths cross, join or come close.</summary>
    public bool Crosses(int giveWay, int priority) => crossings.Contains((giveWay, priority));

    /// <summary>Per point the radius of the circle through it and its neighbours (flat), m; a large value where straight.</summary>
    static float[] Bends(Vector3[] pts)
    {
        var r = new float[pts.Length];
        for (int i = 0; i < pts.Length; i++)
            r[i] = i == 0 || i == pts.Length - 1 ? Straight : Circumradius(pts[i - 1], pts[i], pts[i + 1]);
        return r;
    }

    const float Straight = 1e4f;

    static float Circumradius(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var bc = new Vector2(c.X - b.X, c.Z - b.Z);
        var ca = new Vector2(a.X - c.X, a.Z - c.Z);
        float cross = MathF.Abs(ab.X * bc.Y - ab.Y * bc.X);
        return cross < 1e-4f ? Straight : MathF.Min(Straight, ab.Length() * bc.Length() * ca.Length() / (2 * cross));
    }

    public TrafficNetwork Network { get; }
    public int LaneCount { get; }
    public Vector3[][] Points { get; }
    /// <summary>Per path, the distance from its first point to each point.</summary>
    public float[][] Cumulative { get; }
    /// <summary>Per path and point, the radius of the bend there, m.</summary>
    public float[][] Radius { get; }
    /// <summary>Per junction, the middle of the lane ends that meet there.</summary>
    public Vector3[] NodeCentre { get; }

    public int Count => Points.Length;
    public bool IsLane(int path) => path < LaneCount;
    public float Length(int path) => Cumulative[path][^1];
    public LaneConnection Connection(int path) => Network.Connections[path - LaneCount];

    /// <summary>The lane a path belongs to for its speed limit: itself, or the lane a connection leads into.</summary>
    public TrafficLane LaneOf(int path) => IsLane(path) ? Network.Lanes[path] : Network.Lanes[Connection(path).ToLane];

    /// <summary>The point <paramref name="s"/> metres along a path (clamped to its ends).</summary>
    public Vector3 PointAt(int path, float s)
    {
        var pts = Points[path];
        var cum = Cumulative[path];
        if (s <= 0) return pts[0];
        for (int i = 1; i < pts.Length; i++)
            if (cum[i] >= s) return Vector3.Lerp(pts[i - 1], pts[i], (s - cum[i - 1]) / MathF.Max(cum[i] - cum[i - 1], 1e-4f));
        return pts[^1];
    }

    /// <summary>Distance along a path of the point of segment <paramref name="segment"/> nearest p (horizontally).</summary>
    public float Project(int path, int segment, Vector3 p)
    {
        var a = Points[path][segment];
        var b = Points[path][segment + 1];
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(new Vector2(p.X - a.X, p.Z - a.Z), ab) / len2, 0, 1);
        var cum = Cumulative[path];
        return cum[segment] + t * (cum[segment + 1] - cum[segment]);
    }

    /// <summary>Horizontal distance from p to a path segment.</summary>
    public float DistanceToSegment(int path, int segment, Vector3 p)
    {
        var a = Points[path][segment];
        var b = Points[path][segment + 1];
        return FlatDistance(p, a, b);
    }

    /// <summary>Horizontal distance from p to segment ab.</summary>
    static float FlatDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var flat = new Vector2(p.X, p.Z);
        var from = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - from;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(flat - from, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(flat, from + ab * t);
    }
}
