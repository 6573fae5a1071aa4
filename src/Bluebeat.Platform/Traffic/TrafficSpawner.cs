using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Platform.Traffic;

/// <summary>Keeps <see cref="carCount"/> traffic cars on the lanes around the player: it places cars out of the
/// player's sight within <see cref="spawnRadius"/>, never on another car or the player, and takes back cars left
/// far behind, crashed or stuck out of sight, to place them again. A car is switched on when it is placed.</summary>
public class TrafficSpawner : Component, ITrafficSpawner
{
    int count = 8;
    float range = 20f;

    /// <summary>Cars kept around the player; a new value is honoured at the next placement round.</summary>
    public int carCount { get => count; set => count = Math.Max(0, value); }
    /// <summary>Distance (m) within which a car runs its full model.</summary>
    public float closeRange { get => range; set => range = MathF.Max(0, value); }

    /// <summary>Every car the spawner owns, placed or waiting to be placed.</summary>
    public readonly List<TrafficAI> trafficCars = new();

    /// <summary>Road data (scene setting).</summary>
    public TrafficNetwork? network;
    /// <summary>Asset paths of the car models, used in turn.</summary>
    public string[] models = [];
    /// <summary>Parent of the placed cars ("TrafficCarsContainer"); the spawner's own object when not set.</summary>
    public Transform? container;
    /// <summary>The player's car: the object <see cref="PlayerName"/> unless set.</summary>
    public Transform? player;
    public Rigidbody? playerBody;
    public float playerHalfLength = 2.4f;

    /// <summary>The name of the player's car in the scene.</summary>
    public const string PlayerName = "Player";

    /// <summary>Placement ring around the player and the distances at which cars are taken back, m.</summary>
    public float spawnRadius = 220f, minSpawnDistance = 70f, recycleDistance = 300f, behindDistance = 140f;
    /// <summary>Beyond this distance a car counts as out of sight even in front of the camera (fog), m.</summary>
    public float sightDistance = 170f;
    /// <summary>Seconds between placement rounds, and cars placed at most per round.</summary>
    public float roundPeriod = 0.25f;
    public int placementsPerRound = 4;
    /// <summary>Free space kept around a placed car, m.</summary>
    public float clearRadius = 14f;

    public TrafficPaths? paths;

    const float SampleSpacing = 25f, Cell = 100f, StuckSeconds = 20f, LingerSeconds = 45f, HiddenReach = 12f;

    int[] samplePath = [], sampleSegment = [];
    Vector3[] samplePosition = [];
    readonly Dictionary<(int, int), List<int>> cells = new();
    /// <summary>The lowest and highest cell numbers that hold samples.</summary>
    (int i, int j) cellsFrom = (int.MaxValue, int.MaxValue), cellsTo = (int.MinValue, int.MinValue);
    readonly List<int> candidates = new();
    Transform? pool;
    Camera? view;
    float roundTimer;
    int nextId;

    protected override void Awake()
    {
        if (network == null) return;
        paths = new TrafficPaths(network);
        BuildSamples();
        var holder = new GameObject("TrafficPool", transform);
        holder.SetActive(false);
        pool = holder.transform;
    }

    void BuildSamples()
    {
        var routes = paths!;
        var p = new List<int>();
        var seg = new List<int>();
        var pos = new List<Vector3>();
        for (int l = 0; l < routes.LaneCount; l++)
        {
            float len = routes.Length(l);
            var cum = routes.Cumulative[l];
            for (float s = 8f; s < len - 8f; s += SampleSpacing)
            {
                int i = 0;
                while (i < cum.Length - 2 && cum[i + 1] < s) i++;
                p.Add(l);
                seg.Add(i);
                pos.Add(routes.PointAt(l, s));
            }
        }
        (samplePath, sampleSegment, samplePosition) = (p.ToArray(), seg.ToArray(), pos.ToArray());
        for (int k = 0; k < samplePosition.Length; k++)
        {
            var key = CellOf(samplePosition[k]);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(k);
            cellsFrom = (Math.Min(cellsFrom.i, key.Item1), Math.Min(cellsFrom.j, key.Item2));
            cellsTo = (Math.Max(cellsTo.i, key.Item1), Math.Max(cellsTo.j, key.Item2));
        }
    }

    static (int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));

    protected override void Update()
    {
        if (paths == null) return;
        roundTimer -= Time.deltaTime;
        if (roundTimer > 0) return;
        roundTimer = roundPeriod;
        KeepCount();
        if (player == null)
        {
            var found = GameObject.Find(PlayerName);
            player = found?.transform;
            playerBody = found?.GetComponent<Rigidbody>();
        }
        if (player == null) return;
        var center = player.position;
        if (view == null || !view.isActiveAndEnabled) view = Camera.main;
        var cam = view;
        foreach (var car in trafficCars)
            if (car.gameObject.activeSelf && car.transform.parent != pool && ShouldRecycle(car, center, cam)) car.gameObject.SetActive(false);
        int placed = 0;
        bool gathered = false;
        foreach (var car in trafficCars)
        {
            if (placed >= placementsPerRound) break;
            if (car.transform.parent != pool && car.gameObject.activeSelf) continue;
            if (!gathered)
            {
                Gather(center);
                gathered = true;
            }
            if (TryPlace(car, center, cam)) placed++;
        }
    }

    void KeepCount()
    {
        while (trafficCars.Count < carCount && models.Length > 0) Create(models[nextId % models.Length]);
        while (trafficCars.Count > carCount)
        {
            int worst = trafficCars.Count - 1;
            for (int i = 0; i < trafficCars.Count; i++)
                if (!trafficCars[i].gameObject.activeInHierarchy) worst = i;
            var car = trafficCars[worst];
            trafficCars.RemoveAt(worst);
            Destroy(car.gameObject);
        }
    }

    void Create(string model)
    {
        var go = Assets.Instantiate(model, Vector3.Zero, Quaternion.Identity, pool);
        var ai = go?.GetComponent<TrafficAI>();
        if (ai == null)
        {
            if (go != null) Destroy(go);
            models = [.. models.Where(m => m != model)];
            return;
        }
        ai.ID = nextId++;
        ai.spawner = this;
        ai.nav ??= go!.GetComponent<TrafficNav>();
        trafficCars.Add(ai);
    }

    bool ShouldRecycle(TrafficAI car, Vector3 center, Camera? cam)
    {
        var held = car.simpleCar;
        if (held is { fleeing: true }) return false;
        var p = car.transform.position;
        float d = Vector3.Distance(p, center);
        // A held car not yet fleeing goes too once it is that far: beyond, there is no ground under it.
        if (d > recycleDistance) return true;
        if (held is { reserved: true }) return false;
        // A wreck or a jam in view goes only once it has stood there long enough, and never from the player's side.
        if (Visible(cam, p, d)) return d > closeRange && car.stillTime > LingerSeconds;
        if (d > behindDistance && Vector3.Dot(p - center, player!.forward) < 0) return true;
        // Out of sight, a car held up for long (behind a wreck, or queued behind the player's standing car) goes.
        if (car.stillTime > StuckSeconds && d > HiddenReach) return true;
        if (d < closeRange * 2) return false;
        return car.crashed || car.nav == null || car.nav.path < 0 || p.Y < -50f;
    }

    bool Visible(Camera? cam, Vector3 p, float distance)
    {
        if (cam == null || distance > sightDistance) return false;
        var v = cam.WorldToViewportPoint(p);
        return v.Z > 0 && v.X > -0.15f && v.X < 1.15f && v.Y > -0.15f && v.Y < 1.15f;
    }

    void Gather(Vector3 center)
    {
        candidates.Clear();
        // Only over the cells that hold samples: around a car flung far away (or to infinity, where the cell numbers
        // saturate and a walk to int.MaxValue would never end) there is nothing to find.
        var (i0, j0) = CellOf(center - new Vector3(spawnRadius, 0, spawnRadius));
        var (i1, j1) = CellOf(center + new Vector3(spawnRadius, 0, spawnRadius));
        (i0, j0) = (Math.Max(i0, cellsFrom.i), Math.Max(j0, cellsFrom.j));
        (i1, j1) = (Math.Min(i1, cellsTo.i), Math.Min(j1, cellsTo.j));
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
                if (cells.TryGetValue((i, j), out var list))
                    foreach (int k in list)
                    {
                        float d = Vector3.Distance(samplePosition[k], center);
                        if (d >= minSpawnDistance && d <= spawnRadius) candidates.Add(k);
                    }
    }

    bool TryPlace(TrafficAI car, Vector3 center, Camera? cam)
    {
        for (int attempt = 0; attempt < 6 && candidates.Count > 0; attempt++)
        {
            int k = candidates[Rand.Range(0, candidates.Count)];
            var p = samplePosition[k];
            if (Visible(cam, p, Vector3.Distance(p, center)) || Occupied(p)) continue;
            Place(car, samplePath[k], sampleSegment[k], p);
            return true;
        }
        return false;
    }

    bool Occupied(Vector3 p)
    {
        float r2 = clearRadius * clearRadius;
        if (player != null && Vector3.DistanceSquared(player.position, p) < r2 * 4) return true;
        foreach (var other in trafficCars)
            if (other.gameObject.activeInHierarchy && Vector3.DistanceSquared(other.transform.position, p) < r2) return true;
        return false;
    }

    /// <summary>The placed cars and the player's car as they stand in the current physics step, taken once per step
    /// for all drivers.</summary>
    public ReadOnlySpan<TrafficCarState> States()
    {
        if (statesTime == Time.fixedTime && statesCount >= 0) return states.AsSpan(0, statesCount);
        statesTime = Time.fixedTime;
        if (states.Length < trafficCars.Count + 1) states = new TrafficCarState[trafficCars.Count + 8];
        int n = 0;
        if (player != null)
            states[n++] = new TrafficCarState
            {
                position = player.position,
                forward = player.forward,
                id = -1,
                halfLength = playerHalfLength,
                speed = playerBody != null ? playerBody.velocity.Length() : 0,
            };
        foreach (var car in trafficCars)
        {
            if (!car.gameObject.activeInHierarchy) continue;
            var t = car.transform;
            var nav = car.nav;
            states[n++] = new TrafficCarState
            {
                position = t.position,
                forward = t.forward,
                id = car.ID,
                halfLength = car.halfLength,
                speed = car.simpleCar != null ? car.simpleCar.mySpeed : 0,
                crashed = car.crashed,
                inJunction = nav != null && nav.path >= 0 && !nav.onLane,
            };
        }
        statesCount = n;
        return states.AsSpan(0, n);
    }

    TrafficCarState[] states = [];
    int statesCount = -1;
    float statesTime = -1;

    /// <summary>Puts a car on a lane at <paramref name="position"/>, facing along it, and switches it on.</summary>
    public void Place(TrafficAI car, int lanePath, int segment, Vector3 position)
    {
        var go = car.gameObject;
        go.SetActive(false);
        var pts = paths!.Points[lanePath];
        var dir = pts[segment + 1] - pts[segment];
        go.transform.SetPositionAndRotation(position, Mathf.Euler(0, MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg, 0));
        car.nav?.Place(paths, lanePath, segment);
        car.crashed = false;
        car.stillTime = 0;
        if (go.transform.parent != (container ?? transform)) go.transform.SetParent(container ?? transform);
        go.SetActive(true);
    }
}
