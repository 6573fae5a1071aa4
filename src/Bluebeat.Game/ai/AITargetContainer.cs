using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.ai;

/// <summary>One area of the suspects' road graph: its waypoints and its centre.</summary>
public class AITargetContainer : Component
{
    public List<Transform> waypoints = new();
    public Transform? Center;

    /// <summary>Waypoints within this angle of a car's heading count as ahead of it, degrees.</summary>
    public const float AheadAngle = 50f;

    /// <summary>The nearest waypoint ahead of the car, or the area's first waypoint when none is ahead.</summary>
    public Transform? GetCloseCheckpoint(Transform carFrom)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        foreach (var w in waypoints)
        {
            float d = Vector3.DistanceSquared(w.position, carFrom.position);
            if (d < bestD && OffHeading(carFrom, w.position) <= AheadAngle) (best, bestD) = (w, d);
        }
        return best ?? (waypoints.Count > 0 ? waypoints[0] : null);
    }

    /// <summary>Horizontal angle between a car's heading and the direction from the car to a point, degrees 0..180.</summary>
    public static float OffHeading(Transform car, Vector3 point)
    {
        var f = car.forward;
        var d = point - car.position;
        float a = MathF.Atan2(d.X, d.Z) - MathF.Atan2(f.X, f.Z);
        return MathF.Abs(Mathf.DeltaAngle(0f, a * Mathf.Rad2Deg));
    }
}
