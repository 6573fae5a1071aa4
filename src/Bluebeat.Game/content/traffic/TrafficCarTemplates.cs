/*
 * Registers a builder for each traffic car model and one for the water splash, so nothing is
 * assembled until a builder is called. A car build first fetches the meshes and materials its
 * model shares through a cache, then hangs colliders, full and far models, smoke and rings under
 * one root. The driving components come last, because the car component receives references to the
 * parts made before it. Two pieces of static state outlive a build: the cache and the paint
 * counter. Small helpers at the end create the child objects and keep them on the traffic layer.
 */
using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.decorations;
using Bluebeat.Game.patrol;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.content.traffic;

/// <summary>Builds the traffic car templates "traffic/…" and the splash "WatterSplash". A car is a body on layer 11
/// tagged "TrafficCar" with its driver and navigation, a full model "RealCar" (its civilian body, <see cref="TrafficBody"/>,
/// on four wheel colliders), the body alone over a dark block "ImposterCar" for far away, crash smoke with its sound,
/// and the suspect rings "ArrestBeacon".</summary>
public static class TrafficCarTemplates
{
    public const int Layer = 11;
    public const string Splash = PatrolNames.WatterSplash;

    /// <summary>
    /// Metres. The clearance is the base height for the centre-of-mass marker, the collision box,
    /// the smoke and the rings, so changing it moves them all together.
    /// </summary>
    const float SuspensionTravel = 0.25f, GroundClearance = 0.3f;

    /// <summary>The suspect rings: how many, their spacing (m) and how fast they fall through their band (m/s).</summary>
    const int RingCount = 3;
    const float RingSpacing = 0.45f, RingFall = 0.9f;

    /// <summary>
    /// Keyed by model name, so names must be unique: a second model with the same name would get
    /// the first one's body and wheels.
    /// </summary>
    static readonly Dictionary<string, Parts> cache = new();
    /// <summary>
    /// One counter for all models, advanced once per car built. The colour a car gets therefore
    /// depends on every car built before it, not only on those of its own model.
    /// </summary>
    static int painted;

    /// <summary>Meshes and materials shared by every car of one model.</summary>
    sealed record Parts(TrafficBody Body, Mesh Wheel, Mesh ImposterWheels, Mesh Ring, Material Tyre, Material Beacon, Material Underside);

    public static void RegisterAll()
    {
        foreach (var m in TrafficCarModel.All) Assets.RegisterTemplate(m.AssetPath, () => Build(m));
        Assets.RegisterTemplate(Splash, BuildSplash);
    }

    static Parts PartsOf(TrafficCarModel m)
    {
        if (cache.TryGetValue(m.Name, out var p)) return p;
        // The far model's block runs from the front edge of the front wheels to the rear edge of
        // the back ones: a wheelbase of 2.6 and a radius of 0.35 give 2.6 + 0.7 = 3.3 m. At 98 %
        // of the width its sides stay just inside the collision box.
        p = new Parts(
            new TrafficBody(m),
            Primitives.Wheel(m.WheelRadius, 0.26f),
            Primitives.Box(new Vector3(m.Width * 0.98f, 2f * m.WheelRadius, m.Wheelbase + 2f * m.WheelRadius)),
            Ring(1.1f, 0.16f, 0.12f),
            new Material(Shader.Find("Diffuse")!, "TrafficWheel"),
            new Material(Shader.Find("Unlit/Color")!, "SuspectBeacon") { color = new Color(1f, 0.2f, 0.1f) },
            new Material(Shader.Find("Diffuse")!, "ImposterUnderside") { color = new Color(0.07f, 0.07f, 0.08f) });
        cache[m.Name] = p;
        return p;
    }

    static GameObject Build(TrafficCarModel m)
    {
        var parts = PartsOf(m);
        var root = new GameObject(m.Name) { tag = "TrafficCar", layer = Layer };
        var t = root.transform;
        var body = root.AddComponent<Rigidbody>();
        body.mass = m.Mass;
        body.angularDrag = 0.5f;

        // An empty child that only marks a point, handed on below as the car's CoM. A height of
        // 0.8 puts it at 0.3 + 0.28 = 0.58 m.
        var com = Child("CoM", t);
        com.transform.localPosition = new Vector3(0, GroundClearance + m.Height * 0.35f, 0);

        float bodyBottom = GroundClearance + 0.05f;
        // Cars of a model come in its colours in turn.
        var paint = parts.Body.paints[painted++ % parts.Body.paints.Length];
        var real = Child("RealCar", t);
        var box = real.AddComponent<BoxCollider>();
        // Lifting the centre by half the box's height keeps its underside at 0.35 m for any model.
        // Height 0.8 and cabin 0.6 give a centre at 1.05 and a top at 1.75.
        box.center = new Vector3(0, bodyBottom + (m.Height + m.CabinHeight) * 0.5f, 0);
        box.size = new Vector3(m.Width, m.Height + m.CabinHeight, m.Length);
        Shell(real.transform, parts, paint);
        Solid("Details", parts.Body.details, TrafficBody.Details, Vector3.Zero, real.transform);
        Solid("Lamps", parts.Body.lamps, TrafficBody.Lamps, Vector3.Zero, real.transform);
        var (front, back) = Wheels(real.transform, body, m, parts);

        var imposter = Child("ImposterCar", t);
        // Same box as the full model, so the collision volume does not change with the model
        // shown. The wheel colliders belong to the full model alone.
        var ibox = imposter.AddComponent<BoxCollider>();
        ibox.center = box.center;
        ibox.size = box.size;
        // The far model: the body over a dark block standing for the wheels and the shadow between them.
        Shell(imposter.transform, parts, paint);
        Solid("Wheels", parts.ImposterWheels, parts.Underside, new Vector3(0, m.WheelRadius, 0), imposter.transform);

        var smoke = Smoke(t, m);
        var beacon = Beacon(t, m, parts, out var beaconRenderer);

        var engine = root.AddComponent<AudioSource>();
        engine.clip = Assets.Load<AudioClip>(SoundBank.AssetPath(SoundBank.Engine));
        engine.loop = true;
        engine.volume = 0.25f;
        engine.spatialBlend = 1f;
        engine.maxDistance = 60f;

        root.AddComponent<TrafficNav>();
        var ai = root.AddComponent<TrafficAI>();
        ai.halfLength = m.Length * 0.5f;
        ai.wheelbase = m.Wheelbase;
        // A quarter of the car's weight times 0.7, times the wheel radius: 1200 kg on 0.35 m
        // wheels gives about 721 Nm.
        ai.maxWheelTorque = 0.7f * 9.81f * m.Mass / 4 * m.WheelRadius; // about what a rear tyre holds
        // Comes to 1280 / (radius × mass), capped at 4. With 0.35 m and 1200 kg it is about 3.05;
        // the cap applies once radius × mass falls below 320.
        ai.brakingDecel = MathF.Min(4f, 4 * 400f / (m.WheelRadius * m.Mass) * 0.8f);
        var flee = root.AddComponent<ArrestAiController>();
        flee.WaitIfPlayerTooFar = true; // a suspect that leaves the police car behind waits for it
        // The component is on the car from the start but stays off until something enables it.
        flee.enabled = false;
        var car = root.AddComponent<TSSimpleCar>();
        car.CanBeArrested = m.CanBeArrested;
        car.carCanCrash = m.CarCanCrash;
        car.RealCar = real;
        car.ImposterCar = imposter;
        car.FrontWheels = front;
        car.BackWheels = back;
        car.CoM = com.transform;
        car.crashedSmokes = smoke;
        car.ArrestBeacon = beacon;
        car.ArrestBeaconRenderer = beaconRenderer;
        return root;
    }

    /// <summary>The body's paint and glass, standing on the ground between the axles.</summary>
    static void Shell(Transform parent, Parts parts, Material paint) =>
        Solid("Body", parts.Body.shell, paint, Vector3.Zero, parent).GetComponent<MeshRenderer>()!.sharedMaterials = [paint, CarMaterials.Glass];

    /// <summary>
    /// Places each collider 0.15 m inside the body's side and half a wheelbase from the middle. In
    /// both returned arrays index 0 is the wheel at −x and index 1 the one at +x, which follows
    /// from the order of the positions in the loop.
    /// </summary>
    static (WheelCollider[] front, WheelCollider[] back) Wheels(Transform real, Rigidbody body, TrafficCarModel m, Parts parts)
    {
        var front = new WheelCollider[2];
        var back = new WheelCollider[2];
        float x = m.Width * 0.5f - 0.15f, z = m.Wheelbase * 0.5f;
        // Half the suspension travel above the wheel's starting height: a radius of 0.35 mounts at
        // 0.475.
        float mountY = m.WheelRadius + SuspensionTravel * 0.5f;
        int k = 0;
        foreach (var (wx, wz) in new[] { (-x, z), (x, z), (-x, -z), (x, -z) })
        {
            var go = Child(wz > 0 ? "WheelFront" : "WheelBack", real);
            go.transform.localPosition = new Vector3(wx, mountY, wz);
            var w = go.AddComponent<WheelCollider>();
            w.radius = m.WheelRadius;
            w.suspensionDistance = SuspensionTravel;
            w.mass = 20f;
            if (wz > 0) front[k % 2] = w;
            else back[k % 2] = w;
            k++;
            // The visible wheel is a sibling of its collider, not a child, so it needs the
            // follower with both the collider and the body to move with the suspension.
            var visual = Solid("Wheel", parts.Wheel, parts.Tyre, new Vector3(wx, m.WheelRadius, wz), real);
            var follow = visual.AddComponent<TrafficWheelFollow>();
            follow.wheel = w;
            follow.body = body;
        }
        return (front, back);
    }

    static ParticleSystem Smoke(Transform car, TrafficCarModel m)
    {
        var go = Child("CrashSmoke", car);
        go.transform.localPosition = new Vector3(0, GroundClearance + m.Height, m.Length * 0.4f);
        go.transform.localRotation = Mathf.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // Neither the smoke nor its sound starts by itself; a car begins undamaged.
        ps.playOnAwake = false;
        ps.startColor = MinMaxColor.Between(new Color(0.25f, 0.25f, 0.26f, 0.8f), new Color(0.55f, 0.55f, 0.56f, 0.6f));
        ps.startSpeed = 1.8f;
        ps.startSize = 0.6f;
        ps.endSizeScale = 4f;
        ps.startLifetime = 2.5f;
        // 14 a second living 2.5 s makes about 35 particles at once, below the limit of 60. Raise
        // the limit along with either value.
        ps.emissionRate = 14f;
        ps.gravityModifier = -0.05f;
        ps.maxParticles = 60;
        var sound = go.AddComponent<AudioSource>();
        sound.clip = Assets.Load<AudioClip>(SoundBank.AssetPath(SoundBank.Crash));
        sound.playOnAwake = false;
        sound.spatialBlend = 1f;
        return ps;
    }

    static GameObject Beacon(Transform car, TrafficCarModel m, Parts parts, out Renderer first)
    {
        var beacon = Child("ArrestBeacon", car);
        beacon.transform.localPosition = new Vector3(0, GroundClearance + m.Height + m.CabinHeight + 0.7f, 0);
        // Filled by the first ring in the loop, so RingCount must be at least 1 for the caller to
        // get a renderer.
        first = null!;
        var rings = beacon.AddComponent<Beacon>();
        // The rings start at 0, 0.45 and 0.9 and the band is 1.35 high, one spacing above the top
        // ring, which keeps the gaps even when a ring goes round from bottom to top.
        rings.maxY = RingCount * RingSpacing;
        rings.Speed = RingFall;
        for (int i = 0; i < RingCount; i++)
        {
            var ring = Solid("BeaconRing", parts.Ring, parts.Beacon, new Vector3(0, i * RingSpacing, 0), beacon.transform);
            ring.AddComponent<BeaconRing>();
            first ??= ring.GetComponent<MeshRenderer>()!;
        }
        return beacon;
    }

    /// <summary>A flat ring about y: outer radius, band width and thickness, m.</summary>
    static Mesh Ring(float radius, float band, float thickness)
    {
        var b = new MeshBuilder();
        const int segments = 32;
        float inner = radius - band, h = thickness * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vector3 P(float r, float a, float y) => new(r * MathF.Sin(a), y, r * MathF.Cos(a));
            // Top, underside, outer and inner wall of one segment. The corner order differs from
            // face to face so that each winding agrees with its normal; swapping two corners would
            // turn that face inside out.
            Quad(b, P(inner, a0, h), P(radius, a0, h), P(radius, a1, h), P(inner, a1, h), Vector3.UnitY);
            Quad(b, P(inner, a1, -h), P(radius, a1, -h), P(radius, a0, -h), P(inner, a0, -h), -Vector3.UnitY);
            var outN = Vector3.Normalize(P(1, (a0 + a1) * 0.5f, 0));
            Quad(b, P(radius, a0, h), P(radius, a0, -h), P(radius, a1, -h), P(radius, a1, h), outN);
            Quad(b, P(inner, a1, h), P(inner, a1, -h), P(inner, a0, -h), P(inner, a0, h), -outN);
        }
        return b.ToMesh("BeaconRing");
    }

    /// <summary>
    /// Corners must go round the edge, with (p1 − p0) × (p2 − p0) pointing along the normal. Each
    /// quad adds its own four vertices, so neighbouring faces keep separate normals and the ring's
    /// edges stay sharp.
    /// </summary>
    static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int i0 = b.AddVertex(p0, normal, Vector2.Zero), i1 = b.AddVertex(p1, normal, Vector2.UnitX);
        int i2 = b.AddVertex(p2, normal, Vector2.One), i3 = b.AddVertex(p3, normal, Vector2.UnitY);
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
    }

    static GameObject BuildSplash()
    {
        var go = new GameObject(Splash);
        go.transform.rotation = Mathf.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // One burst: 0.4 s at 150 a second is about 60 drops, the last gone by 1.8 s. The 3 s set
        // below must stay longer than that, or the splash is cut short.
        ps.loop = false;
        ps.duration = 0.4f;
        ps.emissionRate = 150f;
        ps.startColor = MinMaxColor.Between(new Color(0.75f, 0.85f, 0.95f, 0.9f), new Color(1f, 1f, 1f, 0.7f));
        ps.startSpeed = 7f;
        ps.startSize = 0.5f;
        ps.endSizeScale = 2.5f;
        ps.startLifetime = 1.4f;
        ps.gravityModifier = 1f;
        ps.coneAngle = 30f;
        go.AddComponent<DestroyTime>().timeDestroy = 3f;
        return go;
    }

    /// <summary>
    /// Sets the layer on each child explicitly, so parts of a car should be created through here.
    /// </summary>
    static GameObject Child(string name, Transform parent) => new(name, parent) { layer = Layer };

    /// <summary>
    /// Mesh and material are assigned as shared, so changing either one later shows on every car
    /// that uses it.
    /// </summary>
    static GameObject Solid(string name, Mesh mesh, Material mat, Vector3 at, Transform parent)
    {
        var go = Child(name, parent);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }
}
