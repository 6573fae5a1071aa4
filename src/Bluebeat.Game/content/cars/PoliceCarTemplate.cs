/*
 * Assembles cars from catalogue entries, either to drive (Build) or only to look at
 * (BuildDisplay). Both start from the mesh and profile of CarBodyMesh.Build and share the helpers
 * for shell, light bar lamps and wheel models; Build adds physics, probes, sounds, particles and
 * the player's components. Within Build, Physics must come before Wheels, which fills the wheel
 * slots of the controller that Physics returns. Positions are in the car's space, with the ground
 * at y = 0 and the front at +Z, and the wheel index means the same corner throughout.
 */
using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;
using Bluebeat.Game.garage;
using Bluebeat.Game.quality;
using Bluebeat.Game.vehicle;
using Bluebeat.Platform.Car;

namespace Bluebeat.Game.content.cars;

/// <summary>Builds a player police car from its catalogue entry: body, glasshouse, light bar, wheels, the
/// water probes and shadow children, the car controller with its tuning, and the player components.</summary>
public static class PoliceCarTemplate
{
    public const int PlayerLayer = 8;

    /// <summary>Registers "car/Car1" … "car/Car10".</summary>
    public static void RegisterAll()
    {
        foreach (var model in PoliceCars.All)
        {
            var s = model;
            // The lambda keeps only the entry, so a car is built when Assets calls it and not
            // during registration.
            Assets.RegisterTemplate(AssetNames.Car + s.number, () => Build(s));
        }
    }

    public static GameObject Build(PoliceCarModel s)
    {
        // The layer is set before any child is made because Part and the light bar copy it from
        // their parent.
        var car = new GameObject("Car" + s.number) { tag = "Player", layer = PlayerLayer };
        var t = car.transform;
        var shape = CarBodyMesh.Build(s);
        var body = BodyShell(s, shape, t);
        BodyDetails.Add(s, shape.profile, t);
        var controller = Physics(s, car);
        LightBar(s, shape.profile, t, car);
        Probes(s, t);
        Shadow(s, t);
        Wheels(s, t, controller);
        Effects(s, t);
        var info = car.AddComponent<CarInfoInGame>();
        info.ID = s.id;
        info.BodyRenderer = body;
        // Slot 0 is the paint in the material list that BodyShell sets; the two must change
        // together.
        info.matIndex = 0;
        car.AddComponent<CarPhysics>().heliSplash = CarEffects.SplashPath;
        car.AddComponent<FlipHelper>();
        car.AddComponent<InputClavier>();
        car.AddComponent<InputTactil>();
        car.AddComponent<InputGyro>();
        car.AddComponent<Ombre>();
        car.AddComponent<PlayerMove>();
        car.AddComponent<MyPlayerManager>();
        return car;
    }

    /// <summary>A car to look at, as the menu shows one: the body, the pulsing light bar and the wheels of the
    /// catalogue entry, without physics, sounds or the player's components.</summary>
    public static GameObject BuildDisplay(PoliceCarModel s)
    {
        var car = new GameObject("Car" + s.number);
        var t = car.transform;
        var shape = CarBodyMesh.Build(s);
        BodyShell(s, shape, t);
        BodyDetails.Add(s, shape.profile, t);
        // There is no GyroManage on a display car to switch the lamps, so they are turned on here.
        LightBarLamps(s, shape.profile, t).SetActive(true);
        for (int i = 0; i < 4; i++) WheelModel(s, t, i);
        return car;
    }

    /// <summary>The painted shell with its glass and dark underside; the paint is material 0.</summary>
    internal static MeshRenderer BodyShell(PoliceCarModel s, CarBodyMesh.Body body, Transform car)
    {
        // The material and its texture copy are new for each car, so repainting one leaves the
        // others as they were.
        var paint = new Material(Shader.standard, "Body") { mainTexture = LiveryTexture.Paint(s, body), reflectivity = 0.3f };
        var go = Part("Body", body.mesh, paint, Vector3.Zero, car);
        var renderer = go.GetComponent<MeshRenderer>()!;
        // Replaces the single material that Part assigned. The order must follow the submeshes of
        // the body mesh: paint, glass, trim.
        renderer.sharedMaterials = [paint, CarMaterials.Glass, CarMaterials.Trim];
        return renderer;
    }

    static CarController Physics(PoliceCarModel s, GameObject car)
    {
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = s.mass;
        rb.drag = 0.05f;
        rb.angularDrag = 0.5f;
        // The height comes from the catalogue, as a lower weight rolls less in bends; the point
        // lies 5 cm ahead of the middle between the axles.
        rb.centerOfMass = new Vector3(0f, s.centreOfMassHeight, 0.05f);
        var hull = new GameObject("BodyCollider", car.transform) { tag = "Player", layer = PlayerLayer };
        var box = hull.AddComponent<BoxCollider>();
        // The box reaches from the sill to 92% of the roof height, or to the beltline if that is
        // higher. With the defaults the top is 1.46 * 0.92 = 1.34 m, so the box is 1.02 m tall and
        // centred at 0.83 m. Starting at the sill keeps it clear of the road, so that the wheels
        // carry the car.
        float top = MathF.Max(s.beltline, s.roofHeight * 0.92f);
        box.size = new Vector3(s.width, top - s.sill, s.length);
        box.center = new Vector3(0f, (top + s.sill) / 2f, 0f);
        box.sharedMaterial = CarMaterials.BodyPhysics;
        var c = car.AddComponent<CarController>();
        c.engineTorque = s.engineTorque;
        c.maxEngineRPM = s.maxEngineRPM;
        c.shiftUpRPM = s.maxEngineRPM * 0.92f;
        // The two shift points must stay far enough apart that an upshift does not call for a
        // downshift at once. With the defaults, first gear shifts up at 6256 rpm and second picks
        // up at 6256 * 2.2 / 3.5 = 3932, above the 2856 for shifting down.
        c.shiftDownRPM = s.maxEngineRPM * 0.42f;
        c.gearRatios = s.gearRatios;
        c.finalDrive = s.finalDrive;
        c.frontDrive = s.frontDrive;
        c.rearDrive = s.rearDrive;
        c.maxspeed = s.maxspeed;
        c.brakeTorque = s.brakeTorque;
        c.handbrakeTorque = s.brakeTorque * 1.3f;
        c.steerAngle = s.steerAngle;
        c.antiRollFrontHorizontal = s.antiRoll;
        // A rear bar softer than the front one leaves the rear tyres more grip in a bend, which
        // makes the car less prone to spin.
        c.antiRollRearHorizontal = s.antiRoll * 0.7f;
        CarGrounds.Fit(c, s.grip);
        return c;
    }

    /// <summary>The roof light bar as it looks: a base with red, white and blue lamp covers, on the roof's middle.</summary>
    internal static Transform LightBarModel(PoliceCarModel s, BodyProfile profile, Transform car)
    {
        float z = (profile.roofFront + profile.roofRear) / 2f + 0.1f;
        var bar = new GameObject("LightBar", car) { layer = car.gameObject.layer };
        // The roof height is taken at the bar's own z, 10 cm ahead of the roof's middle, so the
        // bar follows the profile of each body.
        bar.transform.localPosition = new Vector3(0f, profile.Top(z) + 0.07f, z);
        float w = s.lightBarWidth;
        Part("Base", Primitives.Box(new Vector3(w, 0.07f, 0.28f)), CarMaterials.Trim, new Vector3(0f, -0.03f, 0f), bar.transform);
        // The covers are shares of the bar's width w: the side ones span 0.06w to 0.48w from the
        // middle and the white one 0.05w each way, which leaves narrow gaps at any width.
        Part("LampL", Primitives.Box(new Vector3(w * 0.42f, 0.1f, 0.24f)), CarMaterials.Lamp(s.lampLeft), new Vector3(-w * 0.27f, 0.05f, 0f), bar.transform);
        Part("LampR", Primitives.Box(new Vector3(w * 0.42f, 0.1f, 0.24f)), CarMaterials.Lamp(s.lampRight), new Vector3(w * 0.27f, 0.05f, 0f), bar.transform);
        Part("LampW", Primitives.Box(new Vector3(w * 0.1f, 0.1f, 0.22f)), CarMaterials.Lamp(Color.white), new Vector3(0f, 0.05f, 0f), bar.transform);
        return bar.transform;
    }

    /// <summary>The light bar with its siren, switched together by the car's GyroManage.</summary>
    static void LightBar(PoliceCarModel s, BodyProfile profile, Transform car, GameObject root)
    {
        var gyro = LightBarLamps(s, profile, car);
        var siren = new GameObject("Siren", car);
        siren.AddComponent<AudioSource>().loop = true;
        var sirenSwitch = siren.AddComponent<Siren>();
        // A clip that does not load is skipped, so the siren's list can be shorter than the list
        // of names, or empty.
        foreach (var name in CarSounds.Sirens)
            if (Assets.Load<AudioClip>(name) is { } clip) sirenSwitch.a.Add(clip);
        // The switch sits on the car's root and holds both the lamps and the siren, which are
        // separate children.
        var manage = root.AddComponent<GyroManage>();
        manage.gyro1 = gyro;
        manage.audioSiren = sirenSwitch;
    }

    /// <summary>The light bar on the roof with its six flares and their pulse.</summary>
    static Gyrophare LightBarLamps(PoliceCarModel s, BodyProfile profile, Transform car)
    {
        var bar = LightBarModel(s, profile, car);
        float w = s.lightBarWidth;
        var gyro = bar.gameObject.AddComponent<Gyrophare>();
        // Three flares face forward and three back. At 0.13 m from the bar's middle they lie 1 cm
        // or more outside the covers, whose half depth is 0.12 m at most.
        gyro.red = Flare("Red", s.lampLeft, new Vector3(-w * 0.3f, 0.06f, 0.13f), bar);
        gyro.white = Flare("White", Color.white, new Vector3(0f, 0.06f, 0.13f), bar);
        gyro.blue = Flare("Blue", s.lampRight, new Vector3(w * 0.3f, 0.06f, 0.13f), bar);
        gyro.red2 = Flare("Red2", s.lampLeft, new Vector3(-w * 0.3f, 0.06f, -0.13f), bar);
        gyro.white2 = Flare("White2", Color.white, new Vector3(0f, 0.06f, -0.13f), bar);
        gyro.blue2 = Flare("Blue2", s.lampRight, new Vector3(w * 0.3f, 0.06f, -0.13f), bar);
        return gyro;
    }

    static LensFlare Flare(string name, Color c, Vector3 at, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var f = go.AddComponent<LensFlare>();
        f.color = c;
        f.size = 9f;
        // The flare starts dark; the Gyrophare that holds it raises the brightness as it pulses.
        f.brightness = 0f;
        return f;
    }

    /// <summary>The water probes: the body top, and one at each side's wheels.</summary>
    static void Probes(PoliceCarModel s, Transform car)
    {
        Probe("TopWater", new Vector3(s.width * 0.6f, 0.2f, s.length * 0.6f), new Vector3(0f, s.beltline, 0f), car);
        // The side probes span 0 to 0.2 m above the ground, so shallow water already meets them,
        // while the top probe, with a default beltline of 0.98 m, starts at 0.88 m and is reached
        // only in deep water.
        Probe("SlipWaterL", new Vector3(0.3f, 0.2f, s.wheelBase), new Vector3(-s.track / 2f, 0.1f, 0f), car);
        Probe("SlipWaterR", new Vector3(0.3f, 0.2f, s.wheelBase), new Vector3(s.track / 2f, 0.1f, 0f), car);
    }

    static void Probe(string tag, Vector3 size, Vector3 at, Transform car)
    {
        // The one string serves as both name and tag, so renaming a probe also changes the tag by
        // which it can be recognised.
        var go = new GameObject(tag, car) { tag = tag, layer = PlayerLayer };
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        // A trigger reports overlaps without pushing back, so the probes do not act as part of the
        // car's hull.
        box.isTrigger = true;
    }

    /// <summary>The blob shadow plane and the water spray object that the shadow component drives.</summary>
    static void Shadow(PoliceCarModel s, Transform car)
    {
        // The plane reaches 25 cm past the body on each side for the soft edge to show, and lies 6
        // cm up so that it does not flicker against the road.
        var plane = Part("OmbrePlane", Primitives.Plane(s.width + 0.5f, s.length + 0.5f), CarMaterials.Shadow(), new Vector3(0f, 0.06f, 0f), car);
        plane.layer = PlayerLayer;
        var spray = new GameObject("SlipWater", car) { layer = PlayerLayer };
        var splash = spray.AddComponent<AudioSource>();
        splash.loop = true;
        // Without this the looping spray sound would start as soon as the car appears.
        splash.playOnAwake = false;
        splash.clip = Assets.Load<AudioClip>(audio.SoundBank.AssetPath(audio.SoundBank.Spray));
        // These emitters bear the same names as two of the water probes but sit under SlipWater,
        // so a search by name must start from the right parent. Each is placed at a rear wheel.
        foreach (var (name, x) in new[] { ("SlipWaterL", -1f), ("SlipWaterR", 1f) })
        {
            var ps = CarEffects.Spray(name, spray.transform);
            ps.transform.localPosition = new Vector3(x * s.track / 2f, 0.2f, -s.wheelBase / 2f);
        }
    }

    static void Wheels(PoliceCarModel s, Transform car, CarController c)
    {
        var models = car.gameObject.AddComponent<CarWheelModels>();
        float mountY = s.wheelRadius + s.suspensionTravel * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * s.track / 2f, z = (i < 2 ? 1f : -1f) * s.wheelBase / 2f;
            var wgo = new GameObject("Wheel" + i, car) { layer = PlayerLayer };
            // Adds up to the wheel radius plus the full travel: 0.34 + 0.22 = 0.56 m with the
            // defaults. At full extension the wheel's centre is then 0.34 m up, so the tyre just
            // reaches the ground at the car's origin.
            wgo.transform.localPosition = new Vector3(x, mountY + s.suspensionTravel * 0.5f, z);
            var w = wgo.AddComponent<WheelCollider>();
            w.radius = s.wheelRadius;
            w.suspensionDistance = s.suspensionTravel;
            w.suspensionSpring = new JointSpring { spring = s.spring, damper = s.damper, targetPosition = 0.5f };
            w.mass = 22f;
            // Applying the tyre forces above the wheel's base, nearer the height of the centre of
            // mass, reduces how far the body leans.
            w.forceAppPointDistance = 0.12f;
            // The collider and its visible wheel are separate children of the car, paired only by
            // this index, so both arrays must keep the same order.
            c.wheels[i] = w;
            models.wheelModels[i] = WheelModel(s, car, i);
        }
    }

    /// <summary>Wheel <paramref name="i"/> as it looks (front left, front right, rear left, rear right), tyre 0 fitted.</summary>
    static Transform WheelModel(PoliceCarModel s, Transform car, int i)
    {
        // Even indices are left and the first two are front: wheel 1 gets x = +0.79 and z = +1.425
        // with the default track and wheelbase.
        float x = (i % 2 == 0 ? -1f : 1f) * s.track / 2f, z = (i < 2 ? 1f : -1f) * s.wheelBase / 2f;
        var model = new GameObject("WheelModel" + i, car) { layer = car.gameObject.layer };
        model.transform.localPosition = new Vector3(x, s.wheelRadius, z);
        // The tyre takes its size from this scale, width along x and radius along y and z, so one
        // tyre model serves every car.
        model.transform.localScale = new Vector3(s.wheelWidth, s.wheelRadius, s.wheelRadius);
        TyreTemplates.Fit(0, model.transform);
        return model.transform;
    }

    static void Effects(PoliceCarModel s, Transform car)
    {
        var particles = car.gameObject.AddComponent<CarParticles>();
        for (int i = 0; i < 4; i++)
        {
            var smoke = CarEffects.TyreSmoke("Smoke" + i, car);
            // Smoke starts 20 cm behind the axle and 15 cm up, near where the tyre leaves the
            // road, under the same index as its wheel.
            smoke.transform.localPosition = new Vector3((i % 2 == 0 ? -1f : 1f) * s.track / 2f, 0.15f, (i < 2 ? 1f : -1f) * s.wheelBase / 2f - 0.2f);
            particles.wheelSmoke[i] = smoke;
        }
        var flame = CarEffects.ExhaustFlame("Exhaust", car);
        // Places the flame right of the middle, 5 cm above the sill and 8 cm beyond the tail, so
        // that it is not hidden inside the body.
        flame.transform.localPosition = new Vector3(s.width * 0.3f, s.sill + 0.05f, -s.length / 2f - 0.08f);
        particles.exhaustFlames = [flame];
        var audio = car.gameObject.AddComponent<CarAudio>();
        audio.engineOnSound = Sound("Engine", car, CarSounds.Engine, loop: true);
        audio.crashSound = Sound("Crash", car, CarSounds.Crash, loop: false);
        audio.skidSound = Sound("Skid", car, CarSounds.Skid, loop: true);
    }

    static AudioSource Sound(string name, Transform car, string clip, bool loop)
    {
        var src = new GameObject(name, car).AddComponent<AudioSource>();
        // The source is created even if no clip is found, so the CarAudio fields always refer to a
        // source.
        src.clip = Assets.Load<AudioClip>(clip);
        src.loop = loop;
        return src;
    }

    internal static GameObject Part(string name, Mesh mesh, Material material, Vector3 localPosition, Transform parent)
    {
        // Copying the parent's layer puts the parts of a driven car on PlayerLayer, while those of
        // a display car keep the layer of their root.
        var go = new GameObject(name, parent) { layer = parent.gameObject.layer };
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        // The material is assigned as shared, so parts given CarMaterials.Trim all use that one
        // instance.
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
