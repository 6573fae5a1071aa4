using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.content;
using Bluebeat.Game.content.city;
using Bluebeat.Game.patrol;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Platform.Tests.Traffic;

/// <summary>Small road networks on flat ground, and traffic cars from the game's templates placed on them.</summary>
internal static class TrafficRig
{
    public const string Sedan = "traffic/Sedan";

    /// <summary>A flat static ground on the ground layer, its top at y = 0.</summary>
    public static void Ground()
    {
        GameContent.RegisterAll();
        var g = new GameObject("Ground") { layer = CityLayers.Ground };
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(4000, 1, 4000);
    }

    /// <summary>Lanes driven one after the other: lane i runs from node i to node i + 1, where a connection joins it
    /// to lane i + 1. The junction at node 1 has <paramref name="control"/>; its connection goes in
    /// <paramref name="phase"/> at signals and gives way at right-of-way junctions.</summary>
    public static TrafficNetwork Chain(float limit, JunctionControl control, int phase, params Vector3[][] lanes)
    {
        var ls = new List<TrafficLane>();
        var cs = new List<LaneConnection>();
        for (int i = 0; i < lanes.Length; i++)
        {
            int[] outgoing = i + 1 < lanes.Length ? [i] : [];
            ls.Add(new TrafficLane(i, i, true, 0, i, i + 1, lanes[i], limit, limit, outgoing));
            if (i + 1 < lanes.Length)
            {
                bool atOne = i == 0;
                int signal = atOne && control == JunctionControl.Signals ? phase : -1;
                bool giveWay = atOne && control == JunctionControl.Priority;
                cs.Add(new LaneConnection(i, i, i + 1, i + 1, TurnKind.Straight, [lanes[i][^1], lanes[i + 1][0]], signal, giveWay));
            }
        }
        var js = new List<TrafficJunction>();
        for (int n = 0; n <= lanes.Length; n++)
        {
            int[] ins = n > 0 ? [n - 1] : [];
            int[] outs = n < lanes.Length ? [n] : [];
            js.Add(new TrafficJunction(n, n == 1 ? control : JunctionControl.None, ins, outs, [.. ins.Select(_ => phase)], []));
        }
        return new TrafficNetwork(ls, cs, js);
    }

    /// <summary>A square ring road of side 2 × <paramref name="half"/> centred on the origin, one lane each way, its
    /// corners joined by junction paths.</summary>
    public static TrafficNetwork Ring(float half)
    {
        Vector3[] corner = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)];
        var lanes = new List<TrafficLane>();
        var ends = new List<(Vector3 from, Vector3 to, int fromNode, int toNode)>();
        for (int k = 0; k < 4; k++)
        {
            ends.Add((corner[k], corner[(k + 1) % 4], k, (k + 1) % 4)); // clockwise: lane k
            ends.Add((corner[(k + 1) % 4], corner[k], (k + 1) % 4, k)); // anticlockwise: lane 4 + k
        }
        var order = ends.Where((_, i) => i % 2 == 0).Concat(ends.Where((_, i) => i % 2 == 1)).ToList();
        for (int i = 0; i < 8; i++)
        {
            var (a, b, fn, tn) = order[i];
            var d = Vector3.Normalize(b - a);
            var right = new Vector3(d.Z, 0, -d.X) * 2f;
            lanes.Add(new TrafficLane(i, i % 4, i < 4, 0, fn, tn, Line(a + d * 10 + right, b - d * 10 + right), 50, 50, [i]));
        }
        var conns = new List<LaneConnection>();
        for (int i = 0; i < 8; i++)
        {
            int next = i < 4 ? (i + 1) % 4 : 4 + (i + 3) % 4;
            conns.Add(new LaneConnection(i, i, next, lanes[i].ToNode, i < 4 ? TurnKind.Right : TurnKind.Left,
                [lanes[i].Points[^1], lanes[next].Points[0]], -1, false));
        }
        var junctions = Enumerable.Range(0, 4).Select(n => new TrafficJunction(n, JunctionControl.None,
            [.. lanes.Where(l => l.ToNode == n).Select(l => l.Index)], [.. lanes.Where(l => l.FromNode == n).Select(l => l.Index)], [0, 0], [])).ToList();
        return new TrafficNetwork(lanes, conns, junctions);
    }

    /// <summary>A straight line of points every 10 m.</summary>
    public static Vector3[] Line(Vector3 from, Vector3 to)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 10f));
        return [.. Enumerable.Range(0, n + 1).Select(i => Vector3.Lerp(from, to, i / (float)n))];
    }

    /// <summary>An arc about <paramref name="centre"/> from compass bearing <paramref name="from"/> to <paramref name="to"/>, degrees.</summary>
    public static Vector3[] Arc(Vector3 centre, float radius, float from, float to)
    {
        int n = (int)MathF.Ceiling(MathF.Abs(to - from) / 5f);
        return [.. Enumerable.Range(0, n + 1).Select(i =>
        {
            float a = (from + (to - from) * i / n) * MathF.PI / 180f;
            return centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
        })];
    }

    /// <summary>40 m north to the origin, a right turn of <paramref name="radius"/> (as tight as a junction's), then
    /// <paramref name="east"/> m east.</summary>
    public static Vector3[] RightTurn(float radius, float east) =>
        [.. Line(new Vector3(0, 0, -40), Vector3.Zero), .. Arc(new Vector3(radius, 0, 0), radius, -90, 0).Skip(1),
            .. Line(new Vector3(radius, 0, radius), new Vector3(radius + east, 0, radius)).Skip(1)];

    /// <summary>A spawner holding the network, with no models of its own (the tests hand it cars).</summary>
    public static TrafficSpawner Spawner(TrafficNetwork network, float closeRange = 20f)
    {
        var s = new GameObject("TrafficSpawner").AddComponent<TrafficSpawner>();
        s.network = network;
        s.carCount = 0;
        s.closeRange = closeRange;
        return s;
    }

    /// <summary>A car of <paramref name="model"/> put on lane <paramref name="lane"/>, <paramref name="along"/> metres in.</summary>
    public static TSSimpleCar Place(TrafficSpawner spawner, int lane, float along, string model = Sedan)
    {
        var go = Assets.Instantiate(model)!;
        var ai = go.GetComponent<TrafficAI>()!;
        ai.ID = spawner.trafficCars.Count;
        ai.spawner = spawner;
        spawner.trafficCars.Add(ai);
        spawner.carCount = spawner.trafficCars.Count;
        var paths = spawner.paths!;
        var cum = paths.Cumulative[lane];
        int seg = 0;
        while (seg < cum.Length - 2 && cum[seg + 1] < along) seg++;
        spawner.Place(ai, lane, seg, paths.PointAt(lane, along));
        return go.GetComponent<TSSimpleCar>()!;
    }

    /// <summary>A traffic car standing alone on the ground, facing <paramref name="yaw"/>.</summary>
    public static TSSimpleCar Loose(Vector3 at, float yaw = 0, string model = Sedan)
    {
        var go = Assets.Instantiate(model, at, Mathf.Euler(0, yaw, 0))!;
        return go.GetComponent<TSSimpleCar>()!;
    }
}

/// <summary>Drives a traffic car with fixed commands, after the traffic driver has spoken (the last word counts).</summary>
[ExecutionOrder(-5)]
public class ScriptedCommands : Component
{
    public float steering, brake, throttle;

    protected override void FixedUpdate() => GetComponent<TSSimpleCar>()!.OnAIUpdate(steering, brake, throttle, false);
}
