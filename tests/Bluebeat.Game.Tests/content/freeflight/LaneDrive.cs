/*
 * Moves a body along the traffic paths by distance: the state is a path index and the metres
 * covered on it, and each Advance adds distance, goes over to following paths as needed, then
 * poses the body. Path indices below LaneCount are lanes and the rest are connections, so the two
 * kinds alternate.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests.content.freeflight;

/// <summary>Moves the player's box along the traffic paths at 12 m/s, taking a random way at each junction.</summary>
public sealed class LaneDrive(TrafficPaths paths, Rigidbody body)
{
    const float Roam = 150f;
    readonly Vector3 home = body.position;
    int path = FirstLaneNear(paths, body.position);
    float along;

    public void Advance(float dt)
    {
        body.isKinematic = true;
        along += 12f * dt;
        // A loop, because one step may pass more than one short path; the metres left over carry
        // into the next.
        while (along > paths.Length(path))
        {
            along -= paths.Length(path);
            if (paths.IsLane(path))
            {
                // Random ways on, but back towards the start once beyond the ground the scene builds.
                var outgoing = paths.Network.Lanes[path].Outgoing;
                // Needs at least one outgoing connection, or the index fails.
                int pick = outgoing[Rand.Range(0, outgoing.Length)];
                foreach (int c in outgoing)
                    if (Vector3.Distance(paths.Points[paths.Network.Connections[pick].ToLane][^1], home) > Roam
                        && Vector3.Distance(paths.Points[paths.Network.Connections[c].ToLane][^1], home)
                        < Vector3.Distance(paths.Points[paths.Network.Connections[pick].ToLane][^1], home)) pick = c;
                // Outgoing holds connection numbers, so LaneCount is added to get a path index.
                path = paths.LaneCount + pick;
            }
            else path = paths.Connection(path).ToLane;
        }
        var p = paths.PointAt(path, along);
        var ahead = paths.PointAt(path, along + 2f);
        body.MovePosition(p + new Vector3(0, 0.8f, 0));
        // Points within 0.1 m of each other give no usable direction, so the old rotation stays.
        if (Vector3.DistanceSquared(ahead, p) > 0.01f) body.MoveRotation(Mathf.LookRotation(ahead - p));
    }

    static int FirstLaneNear(TrafficPaths paths, Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int l = 0; l < paths.LaneCount; l++)
        {
            float d = Vector3.DistanceSquared(paths.Points[l][0], p);
            if (d < bestD) (best, bestD) = (l, d);
        }
        return best;
    }
}
