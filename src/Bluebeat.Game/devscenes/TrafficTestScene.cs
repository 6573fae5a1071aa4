/*
 * Generates one city layout, picks a spawn spot near a signal junction and builds everything
 * around that spot's position. The ground, the roads and the signal heads are each cut to the same
 * square, Reach metres to every side of it, so they have to share one centre. Road strips and
 * light parts go through the small mesh helpers at the end. The car must exist before the camera,
 * which is aimed at its transform. The spawner comes last and takes the same traffic network that
 * the signal lamps were built from.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.traffic;
using Bluebeat.Game.core;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.devscenes;

/// <summary>A development scene for the traffic: the city's ground and roads downtown by a junction with traffic
/// lights, a "Player" box parked at the kerb, and the spawner with 30 cars, seen from above.</summary>
public static class TrafficTestScene
{
    public const string Name = "TrafficTest";
    /// <summary>Half size of the square of ground built around the player, m.</summary>
    public const float Reach = 520f;
    public const int CarCount = 30;

    public static void Build()
    {
        // The layout needs at least one signal junction, because MinBy throws on an empty sequence
        // of Vector3.
        var city = CityLayout.Generate();
        // Downtown, by the traffic lights nearest the city centre.
        var lights = city.Traffic.Junctions.Where(j => j.Control == JunctionControl.Signals)
            .Select(j => city.Nodes[j.Node].Position).MinBy(p => Vector3.DistanceSquared(p, city.CityCenter));
        // Nearest to the chosen junction, not to the city centre, so that the lights are close to
        // the car.
        var spot = city.SpawnSpots.MinBy(s => Vector3.DistanceSquared(s.Position, lights))!;
        var centre = spot.Position;
        Sky();
        Ground(city, centre);
        Roads(city, centre);
        Signals(city, centre);
        var player = Player(spot);
        Camera(player.transform);
        var container = new GameObject(ObjectNames.TrafficCarsContainer);
        var spawner = new GameObject("TrafficSpawner").AddComponent<TrafficSpawner>();
        // Must be the network of this same layout: the lamps hold its junction objects, and a
        // second generated city would give the cars other ones.
        spawner.network = city.Traffic;
        spawner.models = [.. TrafficCarModel.All.Select(m => m.AssetPath)];
        spawner.container = container.transform;
        spawner.carCount = CarCount;
        spawner.closeRange = 30f;
    }

    /// <summary>
    /// Sets squared exponential fog, which leaves exp(−(density × distance)²) of a surface's own
    /// colour. At 520 m that is exp(−1.56²), about 9 %, so the cut edge of the ground fades out.
    /// </summary>
    static void Sky()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogDensity = 0.003f;
        RenderSettings.fogColor = new Color(0.72f, 0.8f, 0.88f);
        RenderSettings.ambientLight = new Color(0.4f, 0.42f, 0.46f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathf.Euler(50f, 30f, 0f);
    }

    /// <summary>The terrain's height field over the square around <paramref name="centre"/>: a collider on the ground
    /// layer and a coarser mesh to see it.</summary>
    static void Ground(CityLayout city, Vector3 centre)
    {
        var terrain = city.Terrain;
        float cell = terrain.CellSize;
        // Counts samples, not cells, hence the + 1: a 4 m cell would give 1040 / 4 + 1 = 261 a
        // side. The collider is stretched over the full 2 × Reach, so its samples match the
        // terrain only if the cell divides that length evenly.
        int n = (int)(2 * Reach / cell) + 1;
        float x0 = centre.X - Reach, z0 = centre.Z - Reach;
        // Row is z and column is x; the loops below and the collider share this order.
        var h = new float[n, n];
        float lo = float.MaxValue, hi = float.MinValue;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                h[j, i] = terrain.HeightAt(x0 + i * cell, z0 + j * cell);
                lo = MathF.Min(lo, h[j, i]);
                hi = MathF.Max(hi, h[j, i]);
            }
        // At least 1 m, so that perfectly flat ground does not divide by zero below.
        float range = MathF.Max(hi - lo, 1f);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++) h[j, i] = (h[j, i] - lo) / range;
        var go = new GameObject("Terrain") { tag = "Terrain", layer = CityLayers.Ground };
        // The object stands at the square's low corner and lowest height, so a stored 0..1 value h
        // means a world height of lo + h × range.
        go.transform.position = new Vector3(x0, lo, z0);
        go.AddComponent<TerrainCollider>().SetHeights(h, new Vector3(2 * Reach, range, 2 * Reach));

        const int step = 4;
        var b = new MeshBuilder();
        // Every fourth sample: 261 become 66. When n − 1 is not a multiple of 4, up to three last
        // rows and columns stay in the collider but are not drawn.
        int m = (n - 1) / step + 1;
        for (int j = 0; j < m; j++)
            for (int i = 0; i < m; i++)
            {
                float x = i * step * cell, z = j * step * cell;
                float y = h[Math.Min(j * step, n - 1), Math.Min(i * step, n - 1)] * range;
                b.color = terrain.DominantLayer(x0 + x, z0 + z) == CityTerrain.Asphalt ? new Color(0.45f, 0.45f, 0.43f) : new Color(0.36f, 0.5f, 0.28f);
                // Drawn 15 cm below the true height, because the coarse triangles can cut above
                // the real surface between their corners and would hide the road strips.
                b.AddVertex(new Vector3(x, y - 0.15f, z), Vector3.UnitY, Vector2.Zero);
            }
        for (int j = 0; j + 1 < m; j++)
            for (int i = 0; i + 1 < m; i++)
            {
                int a = j * m + i;
                // Corners run from a to its +z neighbour and then to +x, which makes the face
                // point up; Strip keeps the same order.
                b.AddTriangle(a, a + m, a + m + 1);
                b.AddTriangle(a, a + m + 1, a + 1);
            }
        var mesh = b.ToMesh("TerrainView");
        mesh.RecalculateNormals();
        var view = new GameObject("TerrainView");
        view.transform.position = go.transform.position;
        view.AddComponent<MeshFilter>().sharedMesh = mesh;
        view.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Diffuse")!, "Terrain");
    }

    /// <summary>Road surfaces near the player, with a white line down the middle, as seen and as driven on.</summary>
    static void Roads(CityLayout city, Vector3 centre)
    {
        var b = new MeshBuilder();
        var road = new Color(0.2f, 0.2f, 0.22f);
        var line = new Color(0.9f, 0.9f, 0.85f);
        foreach (var e in city.Edges)
        {
            // One point inside the square brings in the whole edge, so roads can run on past the
            // ground.
            if (!e.Points.Any(p => MathF.Abs(p.X - centre.X) < Reach && MathF.Abs(p.Z - centre.Z) < Reach)) continue;
            // The lifts of 3 cm and 5 cm keep the surface above the ground and the line above the
            // surface, without flicker.
            Strip(b, e.Points, e.Class.Width * 0.5f, 0.03f, road);
            Strip(b, e.Points, 0.12f, 0.05f, line);
        }
        var mesh = b.ToMesh("Roads");
        var go = new GameObject("Roads") { layer = CityLayers.Ground };
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Diffuse")!, "Road");
        go.AddComponent<MeshCollider>().SetMesh(mesh.vertices, mesh.triangles);
    }

    /// <summary>A light head beside the stop line of every signal-controlled approach near the player.</summary>
    static void Signals(CityLayout city, Vector3 centre)
    {
        var unlit = Shader.Find("Unlit/Color")!;
        Color[] colours = [new(1f, 0.1f, 0.05f), new(1f, 0.7f, 0.05f), new(0.1f, 1f, 0.3f)];
        var bright = colours.Select(c => new Material(unlit, "Lamp") { color = c }).ToArray();
        var dark = colours.Select(c => new Material(unlit, "LampOff") { color = new Color(c.r * 0.18f, c.g * 0.18f, c.b * 0.18f) }).ToArray();
        var post = new Material(Shader.Find("Diffuse")!, "Post") { color = new Color(0.15f, 0.15f, 0.16f) };
        var lamp = Primitives.Box(new Vector3(0.35f, 0.35f, 0.2f));
        var lens = Primitives.Box(new Vector3(0.3f, 0.3f, 0.2f));
        var pole = Primitives.Box(new Vector3(0.15f, 3.2f, 0.15f));
        foreach (var j in city.Traffic.Junctions)
        {
            if (j.Control != JunctionControl.Signals) continue;
            // One switch per junction: the lit lenses of every head hang under a group per phase and colour.
            var signals = new GameObject("Signals " + j.Node).AddComponent<SignalLamps>();
            signals.junction = j;
            // Indexed phase × 3 + colour, with colours in the order of the array above: phase 1,
            // third colour is lamp 5.
            signals.lamps = new GameObject[TrafficJunction.PhaseCount * 3];
            for (int i = 0; i < signals.lamps.Length; i++)
            {
                signals.lamps[i] = new GameObject("Lamp" + i, signals.transform);
                signals.lamps[i].SetActive(false);
            }
            int heads = 0;
            for (int k = 0; k < j.Incoming.Length; k++)
            {
                var pts = city.Traffic.Lanes[j.Incoming[k]].Points;
                var end = pts[^1];
                if (MathF.Abs(end.X - centre.X) > Reach || MathF.Abs(end.Z - centre.Z) > Reach) continue;
                heads++;
                // Horizontal direction of travel at the stop line. The lane needs two last points
                // that differ in x or z, or the normalised vector is not a number.
                var d = Vector3.Normalize(new Vector3(end.X - pts[^2].X, 0, end.Z - pts[^2].Z));
                var go = new GameObject("TrafficLight");
                // Stands 2.5 m to the right of the lane's end, its front (+z) turned back toward
                // the arriving cars.
                go.transform.SetPositionAndRotation(end + new Vector3(d.Z, 0, -d.X) * 2.5f, Mathf.LookRotation(-d));
                Part(go.transform, pole, post, new Vector3(0, 1.6f, 0));
                for (int n = 0; n < 3; n++)
                {
                    var at = new Vector3(0, 3.1f - 0.4f * n, 0.12f);
                    // The dark box stays visible; the lit lens sits 2 cm further forward and
                    // covers it when its group is active.
                    Part(go.transform, lamp, dark[n], at);
                    var lit = Part(signals.lamps[j.ApproachPhase[k] * 3 + n].transform, lens, bright[n], Vector3.Zero);
                    // Placed in world space, because the lens hangs under the junction's group and
                    // not under this head.
                    lit.transform.SetPositionAndRotation(go.transform.TransformPoint(at + new Vector3(0, 0, 0.02f)), go.transform.rotation);
                }
            }
            // Every approach lay outside the square, so the switch would have no lenses to show.
            if (heads == 0) GameObject.Destroy(signals.gameObject);
        }
    }

    static MeshRenderer Part(Transform parent, Mesh mesh, Material mat, Vector3 at)
    {
        var go = new GameObject("Part", parent);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        return r;
    }

    /// <summary>
    /// Appends a flat ribbon, 2 × half wide, to a builder that may already hold others; first
    /// offsets the indices for that. Each point adds a left and a right vertex, so 3 points give 6
    /// vertices and 4 triangles.
    /// </summary>
    static void Strip(MeshBuilder b, Vector3[] pts, float half, float lift, Color color)
    {
        b.color = color;
        int first = b.vertexCount;
        for (int i = 0; i < pts.Length; i++)
        {
            // Neighbours are clamped at the ends. An inner point takes its direction from the
            // previous to the next point, so adjoining pieces share one edge at a bend without a
            // gap.
            var a = pts[Math.Max(0, i - 1)];
            var c = pts[Math.Min(pts.Length - 1, i + 1)];
            var d = Vector3.Normalize(new Vector3(c.X - a.X, 0, c.Z - a.Z));
            var side = new Vector3(d.Z, 0, -d.X) * half;
            var up = new Vector3(0, lift, 0);
            b.AddVertex(pts[i] - side + up, Vector3.UnitY, Vector2.Zero);
            b.AddVertex(pts[i] + side + up, Vector3.UnitY, Vector2.One);
        }
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            int k = first + 2 * i;
            b.AddTriangle(k, k + 2, k + 3);
            b.AddTriangle(k, k + 3, k + 1);
        }
    }

    /// <summary>
    /// Builds a plain box with the name, tag and layer of the player's car, but no driving
    /// component.
    /// </summary>
    static GameObject Player(SpawnSpot spot)
    {
        var go = new GameObject(ObjectNames.Player) { tag = "Player", layer = 8 };
        // Parked at the kerb, off the lane.
        float yaw = spot.Yaw * MathF.PI / 180f;
        // The car's right-hand side for its yaw: 0° gives +x, 90° gives −z.
        var kerb = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw)) * 3.5f;
        go.transform.SetPositionAndRotation(spot.Position + kerb + new Vector3(0, 0.5f, 0), spot.Rotation);
        go.AddComponent<BoxCollider>().size = new Vector3(1.9f, 1.4f, 4.6f);
        go.AddComponent<Rigidbody>().mass = 1400f;
        var look = new GameObject("PlayerLook", go.transform);
        look.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(1.9f, 1.4f, 4.6f));
        look.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.standard, "Police") { color = new Color(0.95f, 0.95f, 0.97f) };
        return go;
    }

    /// <summary>
    /// Places the camera once, about 95 m from the car along fixed world axes. It is not a child of
    /// the car and does not follow it.
    /// </summary>
    static void Camera(Transform player)
    {
        var go = new GameObject(ObjectNames.MainCamera) { tag = "MainCamera" };
        go.transform.position = player.position + new Vector3(-45f, 70f, -45f);
        go.transform.LookAt(player.position + new Vector3(10f, 0, 10f));
        var cam = go.AddComponent<Camera>();
        cam.farClipPlane = 1500f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.62f, 0.74f, 0.86f);
        go.AddComponent<Engine.Audio.AudioListener>();
    }
}
