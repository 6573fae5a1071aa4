using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Platform.Traffic;

/// <summary>A traffic car's route: the lane or junction path it is on, how far along it is, and the path it takes
/// next (a random way on at each junction). <see cref="currentMaxSpeed"/> is the current road's limit.</summary>
[ExecutionOrder(-20)]
public class TrafficNav : Component
{
    /// <summary>Limit of the road being driven, the value the lanes carry (above 500 on fast roads).</summary>
    public float currentMaxSpeed = 50f;
    public TrafficPaths? paths;

    /// <summary>Current path, its segment, the distance along it (m), and the path taken after it (−1: none).</summary>
    public int path = -1, segment, nextPath = -1;
    public float along;

    /// <summary>Beyond this distance from its path (m) the car looks for the nearest lane again.</summary>
    const float LostDistance = 12f;

    bool placed;

    public bool onLane => paths != null && path >= 0 && paths.IsLane(path);

    /// <summary>Puts the car on a path before its object is switched on.</summary>
    public void Place(TrafficPaths routes, int onPath, int onSegment)
    {
        paths = routes;
        placed = true;
        Enter(onPath, onSegment);
    }

    protected override void OnEnable()
    {
        if (!placed) Relocate();
    }

    protected override void OnDisable() => placed = false;

    protected override void FixedUpdate()
    {
        if (paths == null || path < 0) return;
        var p = transform.position;
        var pts = paths.Points[path];
        while (segment < pts.Length - 2 && paths.Project(path, segment, p) >= paths.Cumulative[path][segment + 1] - 0.01f) segment++;
        along = paths.Project(path, segment, p);
        if (along >= paths.Length(path) - 0.05f && nextPath >= 0) Enter(nextPath, 0);
        else if (paths.DistanceToSegment(path, segment, p) > LostDistance) Relocate();
    }

    /// <summary>Distance left to the end of the current path, m.</summary>
    public float DistanceToEnd => paths == null || path < 0 ? 0 : paths.Length(path) - along;

    /// <summary>The point <paramref name="distance"/> metres further on along the route (current and next paths).</summary>
    public Vector3 LookAhead(float distance)
    {
        if (paths == null || path < 0) return transform.position;
        float s = along + distance;
        float len = paths.Length(path);
        if (s <= len || nextPath < 0) return paths.PointAt(path, s);
        return paths.PointAt(nextPath, s - len);
    }

    void Enter(int onPath, int onSegment)
    {
        var routes = paths!;
        path = onPath;
        segment = Math.Clamp(onSegment, 0, routes.Points[onPath].Length - 2);
        along = routes.Cumulative[onPath][segment];
        currentMaxSpeed = routes.LaneOf(onPath).NavigationLimit;
        if (routes.IsLane(onPath))
        {
            var outgoing = routes.Network.Lanes[onPath].Outgoing;
            nextPath = outgoing.Length == 0 ? -1 : routes.LaneCount + outgoing[Rand.Range(0, outgoing.Length)];
        }
        else nextPath = routes.Connection(onPath).ToLane;
    }

    /// <summary>Joins the lane nearest the car that runs its way (after it drove off the network).</summary>
    void Relocate()
    {
        if (paths == null) return;
        var p = transform.position;
        var fwd = transform.forward;
        float best = LostDistance;
        int bestPath = -1, bestSeg = 0;
        for (int l = 0; l < paths.LaneCount; l++)
        {
            var pts = paths.Points[l];
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                var d = pts[i + 1] - pts[i];
                if (d.X * fwd.X + d.Z * fwd.Z < 0) continue;
                float dist = paths.DistanceToSegment(l, i, p) + MathF.Abs(pts[i].Y - p.Y) * 0.5f;
                if (dist < best) (best, bestPath, bestSeg) = (dist, l, i);
            }
        }
        if (bestPath >= 0) Enter(bestPath, bestSeg);
        else path = -1; // off the network: the driver holds the car until the spawner takes it back
    }
}
