using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.ai;

/// <summary>The suspects' road graph ("ArrestAllContainers"): its areas, where a fleeing car starts and which
/// way it takes on at each waypoint.</summary>
public class AITargetAllContainer : Component
{
    public List<AITargetContainer> AllContainers = new();

    /// <summary>Connections further than this off a car's heading are not taken while another is left, degrees.</summary>
    public const float TurnLimit = 100f;

    /// <summary>The nearest waypoint ahead of the car, in whatever area it lies; the nearest of all when none is ahead.
    /// Areas are not narrowed down by their centres: near the edge of an area the road ahead belongs to the next one,
    /// and an area with nothing ahead would send the car to its first waypoint, hundreds of metres off.</summary>
    public Transform? GetCloseCheckpoint(Transform carFrom)
    {
        Transform? ahead = null, any = null;
        float aheadD = float.MaxValue, anyD = float.MaxValue;
        var from = carFrom.position;
        foreach (var area in AllContainers)
            foreach (var w in area.waypoints)
            {
                float d = Vector3.DistanceSquared(w.position, from);
                if (d < anyD) (any, anyD) = (w, d);
                if (d < aheadD && AITargetContainer.OffHeading(carFrom, w.position) <= AITargetContainer.AheadAngle) (ahead, aheadD) = (w, d);
            }
        return ahead ?? any;
    }

    /// <summary>A random onward connection of <paramref name="t"/> that does not turn the car back, if there is one.</summary>
    public Transform GetNextCheckpoint(Transform t, Transform carFrom)
    {
        var one = t.gameObject.GetComponent<AITargetOne>();
        var links = one?.allConnections;
        if (links == null || links.Count == 0) return t;
        int a = Utils.nbRandom(Math.Clamp(one!.nbConnections, 1, links.Count));
        var pick = links[a];
        if (!Off(pick, carFrom)) return pick.transform;
        pick = links[a + 1 < links.Count ? a + 1 : 0];
        if (!Off(pick, carFrom)) return pick.transform;
        if (a + 2 < links.Count) pick = links[a + 2];
        else if (links.Count >= 2) pick = links[1];
        return pick.transform;
    }

    static bool Off(AITargetOne w, Transform car) => AITargetContainer.OffHeading(car, w.transform.position) > TurnLimit;
}
