using System.Numerics;
using Bluebeat.Game.content.city;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.content.missions;

/// <summary>Where the police calls happen, worked out from the city layout: go-to destinations on the kerb lane beside
/// their places, escort routes along the traffic lanes with brake zones before the turns, the starts of the speed runs
/// and the cone courses. Plain data; the mission assets are built from it.</summary>
public static class MissionPlaces
{
    /// <summary>A pose on the road: position on the surface and compass bearing.</summary>
    public readonly record struct Pose(Vector3 Position, float Yaw);

    /// <summary>A trigger volume on the route: centre on the road, bearing, length along the road.</summary>
    public readonly record struct Zone(Vector3 Centre, float Yaw, float Length);

    public sealed record EscortRoute(IReadOnlyList<Vector3> Points, IReadOnlyList<Zone> BrakeZones, Pose CarStart, Pose PlayerStart);

    /// <summary>A cone course: the player's start, the rings in order (with their widths), cones, grass zones
    /// (centre, size, bearing), bonus stars and the end gate.</summary>
    public sealed record Course(Pose Start, IReadOnlyList<(Pose at, float width)> Rings, IReadOnlyList<Vector3> Cones,
        IReadOnlyList<(Vector3 centre, Vector2 size, float yaw)> Grass, IReadOnlyList<Vector3> Stars, Pose Gate, float GateWidth);

    /// <summary>Speed of an escorted car in a brake zone, km/h.</summary>
    public const float TurnSpeed = 22f;

    /// <summary>Lanes next to the kerb, where cars stop, start and turn.</summary>
    static IEnumerable<TrafficLane> Kerb(CityLayout city) => city.Traffic.Lanes.Where(l => l.Number == 0);

    /// <summary>How far beyond its destination, away from the city centre, a go-to call's object stands, metres.</summary>
    public const float TimeAnchorBeyond = 4000f;

    /// <summary>Where a go-to call's own object stands. Its time limit is worked out from the straight-line distance to
    /// it at about 29 m/s; by the city's roads, with their junctions and bends, a car averages half that. Set 4 km beyond
    /// the destination, the limit leaves a patrolling car that drives at 15 m/s time to arrive from nine places in ten.</summary>
    public static Vector3 TimeAnchor(CityLayout city, string place)
    {
        var p = city.Landmark(place).Position;
        var away = Geo.Flat(p - city.CityCenter);
        away = away.LengthSquared() > 1f ? Vector2.Normalize(away) : Vector2.UnitY;
        return p + new Vector3(away.X, 0f, away.Y) * TimeAnchorBeyond;
    }

    /// <summary>The point of a kerb lane nearest <paramref name="place"/>'s centre: a destination one can drive to.</summary>
    public static Vector3 Destination(CityLayout city, string place)
    {
        var p = city.Landmark(place).Ground;
        var best = Vector3.Zero;
        float bestD = float.MaxValue;
        foreach (var lane in Kerb(city))
        {
            if (city.Edges[lane.Edge].IsBridge) continue;
            foreach (var q in lane.Points)
            {
                float d = Vector2.DistanceSquared(Geo.Flat(q), p);
                if (d < bestD) (bestD, best) = (d, q);
            }
        }
        return best;
    }

    /// <summary>The shortest drive along the lanes from the start of a lane leaving <paramref name="from"/>'s road node to
    /// the road node of <paramref name="to"/>; the escorted car starts 30 m into it, the player 18 m behind.</summary>
    public static EscortRoute Escort(CityLayout city, string from, string to)
    {
        var net = city.Traffic;
        int goal = city.Landmark(to).RoadNode;
        var start = Kerb(city).Where(l => l.FromNode == city.Landmark(from).RoadNode && l.Length > 80).OrderByDescending(l => l.Length).First();
        var lanes = ShortestLanes(net, start.Index, goal);
        var points = new List<Vector3>();
        var zones = new List<Zone>();
        for (int k = 0; k < lanes.Count; k++)
        {
            var lane = net.Lanes[lanes[k].lane];
            var pts = lane.Points;
            float run = 0f;
            var last = pts[0];
            for (int i = 0; i < pts.Length; i++)
            {
                run += Vector3.Distance(last, pts[i]);
                last = pts[i];
                bool end = i == pts.Length - 1;
                if (k == 0 && run < 40f) continue;
                if (points.Count == 0 || Vector3.Distance(points[^1], pts[i]) >= 14f || end) points.Add(pts[i]);
            }
            if (lanes[k].via is not int c) continue;
            var conn = net.Connections[c];
            if (conn.Turn != TurnKind.Straight)
            {
                // From 22 m before the lane's end across the junction: the turn is taken at the zone's speed.
                var end = pts[^1];
                var before = PointBack(pts, 22f);
                zones.Add(new Zone(end, Geo.Yaw(Geo.Flat(end - before)), 2f * Vector3.Distance(before, end) + 8f));
            }
            points.Add(conn.Points[conn.Points.Length / 2]);
        }
        var carAt = Along(start.Points, 30f, out float yaw);
        var playerAt = Along(start.Points, 12f, out float yaw2);
        return new EscortRoute(points, zones, new Pose(carAt, yaw), new Pose(playerAt, yaw2));
    }

    /// <summary>The way by road from lane <paramref name="firstLane"/> to <paramref name="goalNode"/>: the points of the kerb
    /// lanes and junction paths in driving order (what a driver following the roads steers by).</summary>
    public static List<Vector3> Drive(CityLayout city, int firstLane, int goalNode)
    {
        var net = city.Traffic;
        var points = new List<Vector3>();
        foreach (var (lane, via) in ShortestLanes(net, firstLane, goalNode, uTurns: true))
        {
            points.AddRange(net.Lanes[lane].Points);
            if (via is int c) points.AddRange(net.Connections[c].Points);
        }
        return points;
    }

    /// <summary>Dijkstra over lanes and the connections between them: each lane with the connection that leads out of it
    /// to the next, the last without.</summary>
    static List<(int lane, int? via)> ShortestLanes(TrafficNetwork net, int first, int goalNode, bool uTurns = false)
    {
        var dist = new Dictionary<int, float> { [first] = 0f };
        var back = new Dictionary<int, (int lane, int conn)>();
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(first, 0f);
        int found = -1;
        while (queue.TryDequeue(out int l, out float d))
        {
            if (d > dist[l]) continue;
            var lane = net.Lanes[l];
            if (lane.ToNode == goalNode && l != first)
            {
                found = l;
                break;
            }
            foreach (int c in lane.Outgoing)
            {
                var conn = net.Connections[c];
                var next = net.Lanes[conn.ToLane];
                if (conn.Turn == TurnKind.UTurn && !uTurns) continue;
                float nd = d + lane.Length + (conn.Turn == TurnKind.Straight ? 0f : 40f); // turns cost time
                if (dist.TryGetValue(next.Index, out float old) && old <= nd) continue;
                dist[next.Index] = nd;
                back[next.Index] = (l, c);
                queue.Enqueue(next.Index, nd);
            }
        }
        if (found < 0) throw new InvalidOperationException($"no route from lane {first} to node {goalNode}");
        var chain = new List<(int lane, int? via)> { (found, null) };
        for (int l = found; back.TryGetValue(l, out var b); l = b.lane) chain.Insert(0, (b.lane, b.conn));
        return chain;
    }

    static Vector3 PointBack(Vector3[] pts, float metres)
    {
        float run = 0f;
        for (int i = pts.Length - 1; i > 0; i--)
        {
            run += Vector3.Distance(pts[i], pts[i - 1]);
            if (run >= metres) return pts[i - 1];
        }
        return pts[0];
    }

    /// <summary>The point <paramref name="metres"/> along a polyline, with the bearing there.</summary>
    static Vector3 Along(Vector3[] pts, float metres, out float yaw)
    {
        float run = 0f;
        for (int i = 1; i < pts.Length; i++)
        {
            float step = Vector3.Distance(pts[i - 1], pts[i]);
            yaw = Geo.Yaw(Geo.Flat(pts[i] - pts[i - 1]));
            if (run + step >= metres) return Vector3.Lerp(pts[i - 1], pts[i], (metres - run) / step);
            run += step;
        }
        yaw = Geo.Yaw(Geo.Flat(pts[^1] - pts[^2]));
        return pts[^1];
    }

    /// <summary>The start of a speed run: on the kerb lane of the ring road's side at <paramref name="near"/>, heading
    /// <paramref name="yaw"/>, with the whole straight ahead.</summary>
    public static Pose SpeedStart(CityLayout city, Vector2 near, float yaw)
    {
        var lane = Kerb(city).Where(l => city.Edges[l.Edge].Road == "Ring Road" && l.Points.Length > 1
                && MathF.Abs(Engine.Core.Mathf.DeltaAngle(Geo.Yaw(Geo.Flat(l.Points[^1] - l.Points[0])), yaw)) < 10f)
            .MinBy(l => l.Points.Min(p => Vector2.Distance(Geo.Flat(p), near)))!;
        var at = lane.Points.MinBy(p => Vector2.Distance(Geo.Flat(p), near));
        return new Pose(at, yaw);
    }

    /// <summary>The long straight's start: its west end, heading east.</summary>
    public static Pose LongStraightStart(CityLayout city) => SpeedStart(city, city.Landmark("Long Straight").Ground + new Vector2(-880f, 0f), 90f);

    /// <summary>The ring road's east side: its south end, heading north.</summary>
    public static Pose RingEastStart(CityLayout city) => SpeedStart(city, city.Landmark("Ring Road").Ground with { Y = -880f }, 0f);

    /// <summary>The circuit's centre line, a closed loop, starting where the access road joins it and running clockwise.</summary>
    static List<Vector3> CircuitLoop(CityLayout city)
    {
        var edges = city.Edges.Where(e => e.Road == "Circuit").ToList();
        int join = city.Landmark("Circuit").RoadNode;
        var loop = new List<Vector3>();
        int node = join;
        var left = new List<RoadEdge>(edges);
        while (left.Count > 0)
        {
            var e = left.First(x => x.From == node || x.To == node);
            left.Remove(e);
            var pts = e.From == node ? e.Points : [.. e.Points.Reverse()];
            loop.AddRange(loop.Count == 0 ? pts : pts.Skip(1));
            node = e.Other(node);
        }
        var centre = city.Landmark("Circuit").Ground;
        // Clockwise seen from above: the loop turns right, so its signed area is negative.
        float area = 0f;
        for (int i = 0; i + 1 < loop.Count; i++) area += Geo.Cross(Geo.Flat(loop[i]) - centre, Geo.Flat(loop[i + 1]) - centre);
        if (area > 0f) loop.Reverse();
        return loop;
    }

    /// <summary>Resamples a polyline every <paramref name="step"/> metres: each point with its bearing.</summary>
    static List<Pose> Every(IReadOnlyList<Vector3> line, float step)
    {
        var poses = new List<Pose>();
        float next = 0f, run = 0f;
        for (int i = 1; i < line.Count; i++)
        {
            float seg = Vector3.Distance(line[i - 1], line[i]);
            float yaw = Geo.Yaw(Geo.Flat(line[i] - line[i - 1]));
            while (next <= run + seg)
            {
                poses.Add(new Pose(Vector3.Lerp(line[i - 1], line[i], (next - run) / seg), yaw));
                next += step;
            }
            run += seg;
        }
        return poses;
    }

    static Vector3 Side(Pose p, float metres)
    {
        var r = Geo.Right(Geo.Axis(p.Yaw)) * metres;
        return p.Position + new Vector3(r.X, 0f, r.Y);
    }

    /// <summary>A lap of the circuit: ten rings, cones shutting the lane the ring leaves open on three straights,
    /// grass strips beyond the tarmac on the straights, three bonus stars, and the gate on the line.</summary>
    public static Course Circuit(CityLayout city)
    {
        var loop = CircuitLoop(city);
        var poses = Every(loop, 10f);
        float width = city.Edges.First(e => e.Road == "Circuit").Class.Width;
        var start = poses[2];
        var rings = new List<(Pose, float)>();
        var cones = new List<Vector3>();
        var stars = new List<Vector3>();
        int n = poses.Count;
        for (int k = 1; k <= 10; k++)
        {
            var p = poses[(int)(k * n / 11.0f)];
            float offset = k % 2 == 0 ? width * 0.22f : -width * 0.22f;
            rings.Add((new Pose(Side(p, offset), p.Yaw), 5.5f));
            if (k % 3 == 1)
                for (float m = -2f; m <= 2f; m += 1f) cones.Add(Side(p, -offset * 1.9f) + new Vector3(0, 0, 0) + Ahead(p, m * 1.2f));
            if (k % 3 == 2) stars.Add(poses[(int)((k + 0.5f) * n / 11.0f)].Position);
        }
        var grass = new List<(Vector3, Vector2, float)>();
        for (int i = 0; i + 1 < loop.Count; i++)
        {
            var a = loop[i];
            var b = loop[i + 1];
            float len = Vector2.Distance(Geo.Flat(a), Geo.Flat(b));
            if (len < 60f) continue; // the straights only: the bends keep their kerbs clear
            var mid = new Pose((a + b) / 2f, Geo.Yaw(Geo.Flat(b - a)));
            foreach (float side in new[] { -1f, 1f })
                grass.Add((Side(mid, side * (width / 2f + 6.5f)), new Vector2(8f, len - 30f), mid.Yaw));
        }
        var gate = poses[n - 2];
        return new Course(start, rings, cones, grass, stars, gate, width + 2f);
    }

    /// <summary>The road node nearest <paramref name="at"/> (x, z).</summary>
    static int NodeAt(CityLayout city, float x, float z) => city.Nodes.MinBy(n => Vector2.Distance(n.Ground, new Vector2(x, z)))!.Index;

    /// <summary>A slalom on open streets by the park: north up West Avenue from Central Avenue in the inner lane, left
    /// into River Road and west along the park to the gate before the ring road. The rings take turns between the two
    /// lanes of the way (on the avenue both go north; on River Road the other is the oncoming one, free of traffic
    /// during the course), cones shut the lane a ring leaves open, grass zones lie in the park beyond the pavements.</summary>
    public static Course Streets(CityLayout city)
    {
        var net = city.Traffic;
        int from = NodeAt(city, -715f, 25f), next = NodeAt(city, -715f, 90f), end = NodeAt(city, -1100f, 270f);
        var first = net.Lanes.First(l => l.FromNode == from && l.ToNode == next && l.Number == 1);
        var line = new List<Vector3>();
        foreach (var (lane, via) in ShortestLanes(net, first.Index, end))
        {
            line.AddRange(net.Lanes[lane].Points);
            if (via is int c) line.AddRange(net.Connections[c].Points);
        }
        var poses = Every(line, 5f);
        var turn = city.Nodes[NodeAt(city, -715f, 270f)].Ground;
        bool OnAvenue(Pose p) => city.RoadAt(p.Position.X, p.Position.Z, p.Position.Y + 1f, out int e, out _) && city.Edges[e].Road == "West Avenue";
        var rings = new List<(Pose, float)>();
        var cones = new List<Vector3>();
        var stars = new List<Vector3>();
        int k = 0;
        // Every 45 m from 25 m in, none within 25 m of the turn, and the last 60 m left for the gate.
        for (int i = 5; i < poses.Count - 12; i += 9)
        {
            var p = poses[i];
            if (Vector2.Distance(Geo.Flat(p.Position), turn) < 25f) continue;
            // On the avenue the other lane is the kerb lane, to the right; on River Road the oncoming one, to the left.
            float other = OnAvenue(p) ? RoadClass.Avenue.LaneWidth : -RoadClass.Street.LaneWidth;
            float offset = k % 2 == 0 ? 0f : other;
            rings.Add((new Pose(Side(p, offset), p.Yaw), 5.5f));
            // The open lane's cones stand a little beyond its middle, away from the ring.
            float open = offset == 0f ? other : 0f;
            if (k % 3 == 1)
                for (float m = -2f; m <= 2f; m += 1f) cones.Add(Side(p, open + 0.25f * (open - offset)) + Ahead(p, m * 1.2f));
            if (k % 3 == 2) stars.Add(poses[Math.Min(i + 4, poses.Count - 1)].Position);
            k++;
        }
        // The park beside the avenue (to the west) and beside River Road (to the south), beyond the pavements.
        var park = city.Landmark("Park");
        float parkWest = park.Ground.X - park.Size.X / 2f, parkEast = park.Ground.X + park.Size.X / 2f, parkSouth = park.Ground.Y - park.Size.Y / 2f;
        var avenue = city.Edges.First(e => e.Road == "West Avenue").Class;
        var street = city.Edges.First(e => e.Road == "River Road").Class;
        float avenueX = city.Nodes[from].Position.X, roadZ = turn.Y;
        float westOf = avenueX - avenue.Width / 2f - avenue.Sidewalk - 1.5f, southOf = roadZ - street.Width / 2f - street.Sidewalk - 1.5f;
        var grass = new List<(Vector3, Vector2, float)>
        {
            (Ground(city, westOf - 4f, (parkSouth + southOf) / 2f), new Vector2(8f, southOf - parkSouth - 10f), 0f),
            (Ground(city, (parkWest + parkEast) / 2f, southOf - 4f), new Vector2(8f, parkEast - parkWest - 20f), 90f),
        };
        var gate = poses[^8];
        return new Course(poses[1], rings, cones, grass, stars, new Pose(Side(gate, -RoadClass.Street.LaneWidth / 2f), gate.Yaw),
            street.Width + 2f);
    }

    static Vector3 Ground(CityLayout city, float x, float z) => new(x, city.GroundHeight(x, z), z);

    static Vector3 Ahead(Pose p, float metres)
    {
        var f = Geo.Axis(p.Yaw) * metres;
        return new Vector3(f.X, 0f, f.Y);
    }

    /// <summary>A slalom on the police base's yard: in from its road, a loop of rings round the yard with cone lines
    /// between them, grass beyond the yard's edges, and the gate back at the entrance.</summary>
    public static Course Base(CityLayout city)
    {
        var yard = city.Landmark("Base");
        var c = yard.Ground;
        Vector3 At(float dx, float dz) => new(c.X + dx, city.GroundHeight(c.X + dx, c.Y + dz), c.Y + dz);
        Vector2[] path = [new(0, 82), new(0, 55), new(45, 40), new(95, 50), new(110, 20), new(70, 5), new(20, 15), new(-30, 5), new(-85, 15), new(-105, 45), new(-60, 60), new(-25, 45)];
        var rings = new List<(Pose, float)>();
        for (int i = 1; i < path.Length; i++)
            rings.Add((new Pose(At(path[i].X, path[i].Y), Geo.Yaw(path[i] - path[i - 1])), 6f));
        var cones = new List<Vector3>();
        foreach (int i in new[] { 2, 5, 8 })
        {
            var a = path[i];
            var b = path[i + 1];
            var across = Geo.Right(Vector2.Normalize(b - a));
            for (int k = 1; k <= 3; k++)
            {
                var p = Vector2.Lerp(a, b, k / 4f) + across * (k % 2 == 0 ? 3.5f : -3.5f);
                cones.Add(At(p.X, p.Y));
            }
        }
        var half = yard.Size / 2f;
        var grass = new List<(Vector3, Vector2, float)>
        {
            (At(-half.X - 6f, 0f), new Vector2(8f, yard.Size.Y), 0f),
            (At(half.X + 6f, 0f), new Vector2(8f, yard.Size.Y), 0f),
        };
        Vector3[] stars = [At(70, 45), At(-55, 12), At(-95, 60)];
        var gate = new Pose(At(0, 30), 90f);
        return new Course(new Pose(At(path[0].X, path[0].Y), 180f), rings, cones, grass, stars, gate, 10f);
    }
}
