using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.autopilot;

/// <summary>Shortest drives over the traffic paths (lanes, the connections through junctions, and changes to the lane
/// beside on a long enough lane), by length with a cost for each turn, around the lanes that something stands across.
/// The arrays are made once; a search allocates nothing.</summary>
public sealed class RoutePlanner
{
    readonly TrafficPaths paths;
    readonly bool[] blocked;
    readonly float[] distance;
    readonly int[] previous;
    readonly bool[] done;
    // A binary heap of (distance, path) with stale entries skipped when they come up.
    readonly float[] heapKey;
    readonly int[] heapPath;
    int heapCount, goal;
    readonly int[] reversed;
    /// <summary>Per lane, the lanes beside it going the same way.</summary>
    readonly int[][] beside;
    float startLeft;

    /// <summary>A change of lane counts as this much more road (m), and needs this much lane left (m).</summary>
    const float LaneChangeCost = 15f, LaneChangeRoom = 30f;
    /// <summary>A turn at a junction counts as this much more road (m): the car slows for it, so a way along the
    /// avenues beats a staircase of turns through the blocks of the same length.</summary>
    public const float TurnCost = 60f;

    /// <summary>The last route found: the paths to drive after the start, in order.</summary>
    public readonly int[] route;
    public int routeCount { get; private set; }
    /// <summary>The last route's length to its target point, m, with the costs of its turns and changes of lane.</summary>
    public float routeLength { get; private set; }
    float targetLeft;

    /// <param name="blocked">Per lane, whether something stands across it; none when not given.</param>
    public RoutePlanner(TrafficPaths paths, bool[]? blocked = null)
    {
        this.paths = paths;
        this.blocked = blocked ?? new bool[paths.LaneCount];
        int n = paths.Count;
        distance = new float[n];
        previous = new int[n];
        done = new bool[n];
        int edges = 0;
        foreach (var lane in paths.Network.Lanes) edges += lane.Outgoing.Length;
        // Each connection is reached once from its lane and leads once into its lane: every improvement is a push.
        beside = new int[paths.LaneCount][];
        for (int l = 0; l < paths.LaneCount; l++)
        {
            beside[l] = [.. paths.Network.Lanes.Where(o => LaneRoute.Beside(paths, l, o.Index)).Select(o => o.Index)];
            edges += beside[l].Length;
        }
        heapKey = new float[2 * edges + n + 1];
        heapPath = new int[2 * edges + n + 1];
        reversed = new int[n];
        route = new int[n];
    }

    /// <summary>Finds the shortest way from <paramref name="along"/> metres into path <paramref name="from"/> to
    /// <paramref name="targetAlong"/> metres into lane <paramref name="target"/>, into <see cref="route"/>; false
    /// when the lane cannot be reached. A target further on the current path needs no route.</summary>
    public bool Plan(int from, float along, int target, float targetAlong)
    {
        routeCount = 0;
        routeLength = targetAlong - along;
        if (from == target && targetAlong >= along) return true;
        targetLeft = paths.Length(target) - targetAlong;
        Array.Fill(distance, float.MaxValue);
        Array.Fill(done, false);
        heapCount = 0;
        goal = target;
        startLeft = paths.Length(from) - along;
        Expand(from, startLeft, from);
        while (heapCount > 0)
        {
            Pop(out float d, out int p);
            if (done[p] || d > distance[p]) continue;
            done[p] = true;
            if (p == target) return Unwind(from, target);
            Expand(p, d, from);
        }
        return false;
    }

    /// <summary>A lane leads into its connections and, with room left, the lanes beside it; a connection into its
    /// lane. <paramref name="d"/> is the distance to the end of <paramref name="p"/>.</summary>
    void Expand(int p, float d, int from)
    {
        if (!paths.IsLane(p))
        {
            int lane = paths.Connection(p).ToLane;
            if (!blocked[lane] || lane == goal) Relax(p, lane, d + paths.Length(lane));
            return;
        }
        foreach (int c in paths.Network.Lanes[p].Outgoing)
            Relax(p, paths.LaneCount + c, d + paths.Length(paths.LaneCount + c) + (paths.Network.Connections[c].Turn == TurnKind.Straight ? 0f : TurnCost));
        if ((p == from ? startLeft : paths.Length(p)) < LaneChangeRoom) return;
        foreach (int q in beside[p])
            if (!blocked[q] || q == goal) Relax(p, q, d + LaneChangeCost);
    }

    /// <summary>The paths back from the target to the first one after the start, put in driving order. The target may
    /// be the start itself, reached round a loop.</summary>
    bool Unwind(int from, int target)
    {
        int n = 0;
        for (int p = target; ; p = previous[p])
        {
            reversed[n++] = p;
            if (previous[p] == from) break;
        }
        for (int i = 0; i < n; i++) route[i] = reversed[n - 1 - i];
        routeCount = n;
        routeLength = distance[target] - targetLeft;
        return true;
    }

    void Relax(int from, int next, float d)
    {
        if (d >= distance[next]) return;
        distance[next] = d;
        previous[next] = from;
        Push(d, next);
    }

    void Push(float key, int p)
    {
        int i = heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (heapKey[parent] <= key) break;
            heapKey[i] = heapKey[parent];
            heapPath[i] = heapPath[parent];
            i = parent;
        }
        heapKey[i] = key;
        heapPath[i] = p;
    }

    void Pop(out float key, out int p)
    {
        key = heapKey[0];
        p = heapPath[0];
        float k = heapKey[--heapCount];
        int v = heapPath[heapCount], i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= k) break;
            heapKey[i] = heapKey[child];
            heapPath[i] = heapPath[child];
            i = child;
        }
        heapKey[i] = k;
        heapPath[i] = v;
    }
}
