/*
 * Turns plain points and index pairs into the tree of areas and waypoints that the tests query,
 * linking only once every waypoint exists, so a link may cross areas.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.ai;

namespace Bluebeat.Game.Tests.ai;

/// <summary>Builds a small suspects' graph "ArrestAllContainers": areas of waypoints at given points, linked by index.</summary>
internal static class SuspectGraphRig
{
    public static AITargetOne[] Build(Vector3[][] areas, params (int from, int to)[] links)
    {
        var root = new GameObject("ArrestAllContainers").AddComponent<AITargetAllContainer>();
        // Numbered on across areas: after a first area of two points, index 2 is the second area's
        // first point.
        var all = new List<AITargetOne>();
        foreach (var points in areas)
        {
            var area = new GameObject("Area", root.transform).AddComponent<AITargetContainer>();
            var centre = new GameObject("Center", area.transform);
            // The mean of the points; with none, the float division gives NaN instead of throwing.
            centre.transform.position = points.Aggregate(Vector3.Zero, (s, p) => s + p) / points.Length;
            area.Center = centre.transform;
            foreach (var p in points)
            {
                var w = new GameObject("Waypoint", area.transform);
                w.transform.position = p;
                all.Add(w.AddComponent<AITargetOne>());
                area.waypoints.Add(w.transform);
            }
            root.AllContainers.Add(area);
        }
        // One-way: a road back needs its own pair.
        foreach (var (from, to) in links) all[from].allConnections.Add(all[to]);
        foreach (var w in all) w.nbConnections = w.allConnections.Count;
        return [.. all];
    }
}
