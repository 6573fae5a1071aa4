using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>A way in from a road to a place lying just behind its pavement (a car park, a quay, a home): the kerb
/// is dropped there and nothing stands in the way.</summary>
/// <param name="Edge">The road edge.</param>
/// <param name="Along">Where along the edge, in ground metres from its first point.</param>
/// <param name="Side">1 when the place lies to the right of the edge's direction, −1 on its left.</param>
/// <param name="Position">The middle of the pavement there, at road level.</param>
/// <param name="Depth">How far the place lies from the road's centre line.</param>
public sealed record Entrance(int Edge, float Along, int Side, Vector3 Position, float Depth)
{
    /// <summary>Half the width of the way in, its ramps included.</summary>
    public const float HalfWidth = 5f;

    /// <summary>How far behind a pavement a place may lie and still get a way in.</summary>
    public const float Reach = 16f;

    public Vector2 Ground => new(Position.X, Position.Z);

    /// <summary>A way in keeps this far from a junction's centre, clear of its corners and crossings.</summary>
    const float JunctionClearance = 18f;

    /// <summary>One way in per place, from the road with a pavement that passes closest behind it, at the point
    /// of that road nearest the place's centre; none where a road runs through the place or the point lies at a
    /// junction.</summary>
    public static List<Entrance> Find(IReadOnlyList<RoadNode> nodes, IReadOnlyList<RoadEdge> edges, IReadOnlyList<Landmark> places)
    {
        var found = new List<Entrance>();
        foreach (var place in places)
        {
            if (place.Size == Vector2.Zero) continue;
            Entrance? best = null;
            float bestGap = Reach;
            foreach (var e in edges)
            {
                if (e.Class.Sidewalk <= 0) continue;
                e.DistanceTo(place.Ground, out float y, out int seg, out float t);
                Vector2 a = Geo.Flat(e.Points[seg]), b = Geo.Flat(e.Points[seg + 1]), p = Vector2.Lerp(a, b, t);
                float outer = e.Class.Width / 2 + e.Class.Sidewalk, behind = place.DistanceOutside(p);
                if (behind <= 0 || behind - outer > bestGap) continue;
                if (new[] { e.From, e.To }.Any(n => nodes[n].Edges.Length >= 3 && Vector2.Distance(nodes[n].Ground, p) < JunctionClearance)) continue;
                var right = Geo.Right(Vector2.Normalize(b - a));
                int side = Vector2.Dot(place.Ground - p, right) > 0 ? 1 : -1;
                float along = t * Vector2.Distance(a, b);
                for (int i = 0; i < seg; i++) along += Vector2.Distance(Geo.Flat(e.Points[i]), Geo.Flat(e.Points[i + 1]));
                if (along < HalfWidth + 1 || along > e.Length - HalfWidth - 1) continue; // the way in lies along one edge
                var mid = p + right * side * (e.Class.Width / 2 + e.Class.Sidewalk / 2);
                (best, bestGap) = (new Entrance(e.Index, along, side, new Vector3(mid.X, y, mid.Y), behind), behind - outer);
            }
            if (best != null) found.Add(best);
        }
        return found;
    }
}
