using System.Numerics;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.autopilot;

/// <summary>Where the autopilot is on the traffic paths and where it goes next: the path it drives (a lane or a
/// junction connection), the segment and distance along it, and the next few paths. At each junction it takes the
/// way of its plan (<see cref="Follow"/>) or, without one, a random way on that does not turn back and does not lead
/// into a blocked lane. Allocates nothing once made.</summary>
public sealed class LaneRoute
{
    readonly TrafficPaths paths;
    readonly Random random;
    readonly bool[] blocked;
    readonly int[] ahead = new int[AheadCount];
    int aheadCount;
    int[] plan = [];
    int planCount, planNext;

    /// <summary>Paths chosen beyond the current one.</summary>
    const int AheadCount = 3;
    /// <summary>Further than this from its path (m), the car has left it and must be located again.</summary>
    public const float LostDistance = 10f;

    /// <param name="blocked">Per lane, whether something stands across it; none when not given.</param>
    public LaneRoute(TrafficPaths paths, Random random, bool[]? blocked = null)
    {
        this.paths = paths;
        this.random = random;
        this.blocked = blocked ?? new bool[paths.LaneCount];
    }

    public TrafficPaths Paths => paths;
    /// <summary>Without a plan, go straight on at junctions where the road does (a speed run); otherwise any way.</summary>
    public bool straightOn;
    /// <summary>The current path (−1 off the network), its segment and the distance along it, m.</summary>
    public int path { get; private set; } = -1;
    public int segment { get; private set; }
    public float along { get; private set; }

    /// <summary>Joins the lane segment nearest <paramref name="position"/> (horizontally, within
    /// <paramref name="reach"/> m) that runs within 60° of <paramref name="heading"/>; false when none does.</summary>
    public bool Locate(Vector3 position, Vector3 heading, float reach)
    {
        float best = reach;
        int bestPath = -1, bestSeg = 0;
        var flat = Vector2.Normalize(new Vector2(heading.X, heading.Z) + new Vector2(1e-6f, 0f));
        for (int l = 0; l < paths.LaneCount; l++)
        {
            var pts = paths.Points[l];
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                var d = new Vector2(pts[i + 1].X - pts[i].X, pts[i + 1].Z - pts[i].Z);
                float len = d.Length();
                if (len < 1e-3f || Vector2.Dot(d / len, flat) < 0.5f) continue;
                float dist = paths.DistanceToSegment(l, i, position) + MathF.Abs(pts[i].Y - position.Y) * 0.5f;
                if (dist < best) (best, bestPath, bestSeg) = (dist, l, i);
            }
        }
        if (bestPath < 0) return false;
        Enter(bestPath, bestSeg);
        along = paths.Project(path, segment, position);
        return true;
    }

    /// <summary>Moves along with the car; false when it has left its path and must be located again.</summary>
    public bool Advance(Vector3 position)
    {
        if (path < 0) return false;
        var pts = paths.Points[path];
        while (segment < pts.Length - 2 && paths.Project(path, segment, position) >= paths.Cumulative[path][segment + 1] - 0.01f) segment++;
        along = paths.Project(path, segment, position);
        if (along >= paths.Length(path) - 0.05f)
        {
            Next();
            along = paths.Project(path, segment, position);
        }
        return paths.DistanceToSegment(path, segment, position) <= LostDistance;
    }

    /// <summary>Horizontal distance from the car to its path, m.</summary>
    public float Offset(Vector3 position) => path < 0 ? float.MaxValue : paths.DistanceToSegment(path, segment, position);

    /// <summary>The point <paramref name="distance"/> metres further on along the route.</summary>
    public Vector3 PointAhead(float distance)
    {
        float s = along + distance;
        int p = path;
        for (int k = 0; ; k++)
        {
            float len = paths.Length(p);
            if (s <= len || k >= aheadCount) return paths.PointAt(p, s);
            s -= len;
            p = ahead[k];
        }
    }

    /// <summary>The highest speed (m/s) from which every bend within <paramref name="scan"/> metres ahead can still be
    /// taken at <paramref name="lateral"/> m/s² of sideways grip, braking at <paramref name="decel"/> m/s².</summary>
    public float CornerSpeed(float scan, float lateral, float decel)
    {
        float best = float.MaxValue, offset = -along;
        int p = path, first = segment + 1;
        for (int k = 0; p >= 0 && offset < scan; k++)
        {
            var cum = paths.Cumulative[p];
            var radius = paths.Radius[p];
            for (int i = first; i < cum.Length && offset + cum[i] < scan; i++)
                best = MathF.Min(best, MathF.Sqrt(lateral * radius[i] + 2f * decel * MathF.Max(0f, offset + cum[i])));
            offset += paths.Length(p);
            p = k < aheadCount ? ahead[k] : -1;
            first = 0;
        }
        return best;
    }

    /// <summary>Distance (m) to the end of the lane ahead when its junction shows red (or amber) to the way the route
    /// takes at game time <paramref name="time"/>; <see cref="float.MaxValue"/> when the way is open or further than
    /// <paramref name="scan"/>.</summary>
    public float RedLightAhead(float time, float scan)
    {
        float offset = -along;
        int p = path;
        for (int k = 0; p >= 0 && offset < scan; k++)
        {
            offset += paths.Length(p);
            int next = k < aheadCount ? ahead[k] : -1;
            if (paths.IsLane(p) && next >= 0 && !paths.IsLane(next))
            {
                var conn = paths.Connection(next);
                if (conn.SignalPhase >= 0 && offset < scan
                    && TrafficSignals.LightOf(paths.Network.Junctions[conn.Node], conn.SignalPhase, time) != TrafficLight.Green) return offset;
            }
            p = next;
        }
        return float.MaxValue;
    }

    /// <summary>Drives the paths of <paramref name="route"/> (the first <paramref name="count"/>, from the one after
    /// the current path: connections through junctions, the lanes they lead into, and changes to a lane beside);
    /// a route of none drops the plan and wanders again.</summary>
    public void Follow(int[] route, int count)
    {
        plan = route;
        planCount = count;
        planNext = 0;
        aheadCount = 0;
        SideStep();
        Fill();
    }

    /// <summary>The lane and distance along it of the point nearest <paramref name="position"/> (a difference in height
    /// counting double) of a lane that is not blocked (a place behind a building is reached from its open side) and,
    /// when <paramref name="heading"/> is not zero, runs within 70° of it (the side of the road a car going that way
    /// is on).</summary>
    public (int lane, float along) NearestLane(Vector3 position, Vector3 heading)
    {
        float best = float.MaxValue;
        int bestLane = 0, bestSeg = 0;
        var way = new Vector2(heading.X, heading.Z);
        bool anyWay = way.LengthSquared() < 1e-4f;
        if (!anyWay) way = Vector2.Normalize(way);
        for (int l = 0; l < paths.LaneCount; l++)
        {
            if (blocked[l]) continue;
            var pts = paths.Points[l];
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                var d = new Vector2(pts[i + 1].X - pts[i].X, pts[i + 1].Z - pts[i].Z);
                if (!anyWay && Vector2.Dot(d, way) < 0.34f * d.Length()) continue;
                // A lane above or below (the turns of the mountain road) is further than it looks from above.
                float dist = paths.DistanceToSegment(l, i, position) + 2f * MathF.Abs(0.5f * (pts[i].Y + pts[i + 1].Y) - position.Y);
                if (dist < best) (best, bestLane, bestSeg) = (dist, l, i);
            }
        }
        return (bestLane, paths.Project(bestLane, bestSeg, position));
    }

    void Enter(int onPath, int onSegment)
    {
        path = onPath;
        segment = Math.Clamp(onSegment, 0, paths.Points[onPath].Length - 2);
        along = paths.Cumulative[onPath][segment];
        aheadCount = 0;
        planCount = 0;
        Fill();
    }

    void Next()
    {
        path = ahead[0];
        segment = 0;
        along = 0f;
        for (int i = 1; i < aheadCount; i++) ahead[i - 1] = ahead[i];
        aheadCount--;
        SideStep();
        Fill();
    }

    /// <summary>Lanes of one road going the same way, side by side.</summary>
    public static bool Beside(TrafficPaths paths, int a, int b)
    {
        if (!paths.IsLane(a) || !paths.IsLane(b)) return false;
        var x = paths.Network.Lanes[a];
        var y = paths.Network.Lanes[b];
        return x.Edge == y.Edge && x.Forward == y.Forward && Math.Abs(x.Number - y.Number) == 1;
    }

    /// <summary>Moves over to the lane beside when the plan says so here: the same place, on the other lane.</summary>
    void SideStep()
    {
        while (planNext < planCount && Beside(paths, path, plan[planNext]))
        {
            var at = paths.PointAt(path, along);
            path = plan[planNext++];
            var pts = paths.Points[path];
            float best = float.MaxValue;
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                float d = paths.DistanceToSegment(path, i, at);
                if (d < best) (best, segment) = (d, i);
            }
            along = paths.Project(path, segment, at);
            aheadCount = 0;
        }
    }

    /// <summary>Chooses the paths ahead up to a planned change of lane, which is made on reaching its lane.</summary>
    void Fill()
    {
        while (aheadCount < AheadCount)
        {
            int last = aheadCount > 0 ? ahead[aheadCount - 1] : path;
            if (!paths.IsLane(last))
            {
                int lane = paths.Connection(last).ToLane;
                if (planNext < planCount && plan[planNext] == lane) planNext++;
                else planCount = 0;
                ahead[aheadCount++] = lane;
            }
            else if (aheadCount > 0 && planNext < planCount && Beside(paths, last, plan[planNext])) return;
            else ahead[aheadCount++] = paths.LaneCount + Choose(last);
        }
    }

    /// <summary>The connection taken at the end of <paramref name="lane"/>: the plan's when it goes this way (else the
    /// plan is dropped), or a random one that does not turn back or lead into a blocked lane, if there is one.</summary>
    int Choose(int lane)
    {
        var outgoing = paths.Network.Lanes[lane].Outgoing;
        if (planNext < planCount)
        {
            int wanted = plan[planNext] - paths.LaneCount;
            foreach (int c in outgoing)
                if (c == wanted)
                {
                    planNext++;
                    return c;
                }
            planCount = 0;
        }
        if (straightOn)
            foreach (int c in outgoing)
                if (paths.Network.Connections[c].Turn == TurnKind.Straight && !blocked[paths.Network.Connections[c].ToLane]) return c;
        int open = 0, forward = 0;
        foreach (int c in outgoing)
        {
            if (blocked[paths.Network.Connections[c].ToLane]) continue;
            open++;
            if (paths.Network.Connections[c].Turn != TurnKind.UTurn) forward++;
        }
        if (open == 0) return outgoing[random.Next(outgoing.Length)];
        int pick = random.Next(forward > 0 ? forward : open);
        foreach (int c in outgoing)
        {
            var conn = paths.Network.Connections[c];
            if (!blocked[conn.ToLane] && (forward == 0 || conn.Turn != TurnKind.UTurn) && pick-- == 0) return c;
        }
        return outgoing[0];
    }
}
