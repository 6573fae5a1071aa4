/*
 * Turns the road graph into waypoints joined along the roads, then groups them into square areas.
 * Build makes one waypoint per node, adds evenly spaced ones along each edge with PointAlong and
 * joins neighbours with Link. Areas are cut last, from the finished positions, and refer to
 * waypoints by index.
 */
using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>The fleeing suspects' waypoint graph over the traffic roads, split into areas. The scene object
/// "ArrestAllContainers" holds one container per area and one waypoint object per waypoint.</summary>
public sealed record SuspectGraph(IReadOnlyList<SuspectArea> Areas, IReadOnlyList<SuspectWaypoint> Waypoints)
{
    /// <summary>Spacing of waypoints along a road, metres.</summary>
    public const float Spacing = 45f;
    /// <summary>Side of the square areas, metres.</summary>
    public const float AreaSize = 500f;

    public static SuspectGraph Build(IReadOnlyList<RoadNode> nodes, IReadOnlyList<RoadEdge> edges)
    {
        // Nodes come first, so a node's index doubles as its waypoint index; e.From and e.To rely
        // on this.
        var pos = nodes.Select(n => n.Position).ToList();
        var links = nodes.Select(_ => new SortedSet<int>()).ToList();
        foreach (var e in edges)
        {
            int prev = e.From;
            // A 200 m edge gives round(4.44) - 1 = 3 points, at 50, 100 and 150 m; a 60 m edge
            // gives none and joins its nodes directly.
            int count = Math.Max(0, (int)MathF.Round(e.Length / Spacing) - 1);
            for (int k = 1; k <= count; k++)
            {
                pos.Add(PointAlong(e, e.Length * k / (count + 1)));
                links.Add([]);
                Link(links, prev, pos.Count - 1);
                prev = pos.Count - 1;
            }
            Link(links, prev, e.To);
        }
        // Floor keeps negative coordinates in their own cell: X = -10 falls in -1, not 0.
        var cells = pos.Select(p => ((int)MathF.Floor(p.X / AreaSize), (int)MathF.Floor(p.Z / AreaSize))).ToList();
        // Only occupied cells become areas, so members is never empty in the division below.
        var keys = cells.Distinct().OrderBy(c => c.Item1).ThenBy(c => c.Item2).ToList();
        var areaOf = keys.Select((k, i) => (k, i)).ToDictionary(x => x.k, x => x.i);
        var waypoints = pos.Select((p, i) => new SuspectWaypoint(i, p, [.. links[i]], links[i].Count, areaOf[cells[i]])).ToList();
        var areas = keys.Select((k, i) =>
        {
            var members = waypoints.Where(w => w.Area == i).Select(w => w.Index).ToArray();
            var centre = members.Aggregate(Vector3.Zero, (s, w) => s + pos[w]) / members.Length;
            return new SuspectArea(i, centre, members);
        }).ToList();
        return new SuspectGraph(areas, waypoints);
    }

    static void Link(List<SortedSet<int>> links, int a, int b)
    {
        if (a == b) return;
        links[a].Add(b);
        links[b].Add(a);
    }

    static Vector3 PointAlong(RoadEdge e, float s)
    {
        for (int i = 1; i < e.Points.Length; i++)
        {
            float l = Vector3.Distance(e.Points[i - 1], e.Points[i]);
            if (s <= l) return Vector3.Lerp(e.Points[i - 1], e.Points[i], s / l);
            s -= l;
        }
        // Reached when rounding leaves s just past the last segment.
        return e.Points[^1];
    }
}
