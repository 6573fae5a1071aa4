/*
 * Builds a complete traffic car in code: rigid body, visible boxes, one hull collider, four wheel
 * colliders with their models, brake lights and a looping engine sound. Register hands Build to
 * the asset system under Path. Build then wires the parts into SimpleCarPhysic, which receives the
 * wheels as front and back lists and the brake lights as a third. The only state kept between
 * builds is the paint counter.
 */
using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.content.cars;

/// <summary>"car/Simple": a civilian car on four wheel colliders for computer drivers.</summary>
public static class SimpleCarTemplate
{
    public const string Path = "car/Simple";

    /// <summary>Layer of computer-driven cars.</summary>
    public const int AiLayer = 11;

    static readonly Color[] paints = [new(0.6f, 0.1f, 0.1f), new(0.85f, 0.85f, 0.8f), new(0.15f, 0.3f, 0.5f), new(0.3f, 0.32f, 0.3f)];
    /// <summary>
    /// Counts builds so that paints are dealt in turn: with four paints, the fifth build takes
    /// index 4 % 4 = 0, the first colour again.
    /// </summary>
    static int next;

    public static void Register() => Assets.RegisterTemplate(Path, Build);

    static GameObject Build()
    {
        var car = new GameObject("SimpleCar") { tag = "TrafficCar", layer = AiLayer };
        var t = car.transform;
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1300f;
        // Half the height of the hull's centre (0.9), which makes the car harder to tip over.
        rb.centerOfMass = new Vector3(0f, 0.45f, 0f);
        var paint = new Material(Shader.standard, "SimpleCar") { color = paints[next++ % paints.Length], reflectivity = 0.25f };
        PoliceCarTemplate.Part("Body", Primitives.Box(new Vector3(1.76f, 0.62f, 4.3f)), paint, new Vector3(0f, 0.66f, 0f), t);
        PoliceCarTemplate.Part("Cabin", Primitives.Box(new Vector3(1.5f, 0.5f, 2.1f)), CarMaterials.Glass, new Vector3(0f, 1.22f, -0.2f), t);
        var hull = new GameObject("Hull", t) { tag = "TrafficCar", layer = AiLayer };
        var box = hull.AddComponent<BoxCollider>();
        // With its centre at 0.9, the box spans heights 0.35 to 1.45, which leaves the space below
        // it to the wheels.
        box.size = new Vector3(1.76f, 1.1f, 4.3f);
        box.center = new Vector3(0f, 0.9f, 0f);
        var s = car.AddComponent<SimpleCarPhysic>();
        var brake = CarMaterials.TailLight;
        for (int i = 0; i < 4; i++)
        {
            // Even i is left and odd i right; the first two are in front. So i = 2 gives (-0.76,
            // -1.35), the rear left wheel, and the i < 2 test below sorts the colliders the same
            // way.
            float x = i % 2 == 0 ? -0.76f : 0.76f, z = i < 2 ? 1.35f : -1.35f;
            var wgo = new GameObject("Wheel" + i, t) { layer = AiLayer };
            wgo.transform.localPosition = new Vector3(x, 0.55f, z);
            var w = wgo.AddComponent<WheelCollider>();
            w.radius = 0.32f;
            w.suspensionDistance = 0.2f;
            (i < 2 ? s.FrontWheels : s.BackWheels).Add(w);
            var model = new GameObject("WheelModel" + i, t);
            // Must be set before Fit, which reads the sign of x to mirror the tyre on the
            // right-hand side. The height equals the wheel radius, so the tyre just touches the
            // car's ground level.
            model.transform.localPosition = new Vector3(x, 0.32f, z);
            // The tyre mesh has unit size, so this scale is the wheel's real width and radius;
            // keep 0.32 equal to the collider's radius.
            model.transform.localScale = new Vector3(0.22f, 0.32f, 0.32f);
            TyreTemplates.Fit(0, model.transform);
            var spin = model.AddComponent<SimpleCarWheel>();
            spin.CorrespondingCollider = w;
        }
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            // The body ends at z = -2.15, so a light 0.05 deep centred on -2.17 stands slightly
            // proud of it and stays visible.
            var light = PoliceCarTemplate.Part("BrakeLight", Primitives.Box(new Vector3(0.3f, 0.1f, 0.05f)), brake, new Vector3(x, 0.85f, -2.17f), t);
            s.brakeLigths.Add(light);
        }
        var engine = car.AddComponent<AudioSource>();
        engine.clip = Assets.Load<AudioClip>(CarSounds.Engine);
        engine.loop = true;
        engine.volume = 0.4f;
        engine.spatialBlend = 1f;
        return car;
    }
}
