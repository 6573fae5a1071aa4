using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.decorations;
using Bluebeat.Game.frontend;

namespace Bluebeat.Game.content.menu;

/// <summary>The 3D scene behind the main panel: a night plaza where the player's police car turns on a lit
/// turntable, a police helicopter idles on its pad with its rotors turning, and an officer stands by (now and
/// then taking a phone call). Metres, y up; the camera looks at the turntable from the front.</summary>
public static class MenuDecor
{
    /// <summary>A little right of the turntable, which then sits left of the middle, in the room between the totals
    /// and the button column: the officer stays clear of the buttons.</summary>
    public static readonly Vector3 CameraAt = new(0.6f, 3f, -12.5f), LookAt = new(0.6f, 1.1f, 3f);

    /// <summary>Builds the camera, the sky and the decoration; returns the decoration's root, the menu's 3D model.</summary>
    public static GameObject Build(int car)
    {
        Atmosphere();
        Camera();
        var root = new GameObject("Menu3DModel");
        Ground(root.transform);
        Turntable(root.transform, car);
        Helicopter(root.transform, new Vector3(-3.4f, 0f, 12.5f), 125f);
        Officer(root.transform, new Vector3(2.9f, 0f, -1.6f), 200f);
        return root;
    }

    static void Atmosphere()
    {
        var sunRotation = Mathf.Euler(35f, 150f, 0f);
        var toSun = -Vector3.Transform(Vector3.UnitZ, sunRotation);
        var sky = Cubemap.Sky(64, new Color(0.02f, 0.03f, 0.09f), new Color(0.12f, 0.15f, 0.3f), new Color(0.05f, 0.05f, 0.07f), toSun, "menu sky");
        var skybox = new Material(Shader.Find("Skybox/Cubemap")!, "MenuSky");
        skybox.SetTexture("_Tex", sky);
        RenderSettings.skybox = skybox;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogDensity = 0.03f;
        RenderSettings.fogColor = new Color(0.06f, 0.08f, 0.16f);
        RenderSettings.ambientLight = new Color(0.3f, 0.33f, 0.45f);
        var moon = new GameObject("Moon").AddComponent<Light>();
        moon.transform.rotation = sunRotation;
        moon.color = new Color(0.75f, 0.82f, 1f);
        moon.intensity = 0.9f;
    }

    static void Camera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = CameraAt;
        go.transform.LookAt(LookAt);
        var cam = go.AddComponent<Engine.Rendering.Camera>();
        cam.fieldOfView = 42f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 200f;
        go.AddComponent<FlareLayer>();
        go.AddComponent<AudioListener>();
    }

    static Material Lit(string name, Color c, float reflectivity = 0f) => new(Shader.standard, name) { color = c, reflectivity = reflectivity };
    static Material Glow(string name, Color c) => new(Shader.Find("Unlit/Color")!, name) { color = c };

    static GameObject Part(string name, Mesh mesh, Material m, Vector3 at, Transform parent) => PoliceCarTemplate.Part(name, mesh, m, at, parent);

    static void Ground(Transform root)
    {
        Part("Plaza", Primitives.Plane(80f, 80f, 20f), Lit("Plaza", new Color(0.12f, 0.13f, 0.16f)), Vector3.Zero, root);
        // Lamp posts around the plaza, their heads glowing.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI * (0.15f + i * 0.14f);
            var at = new Vector3(MathF.Cos(a) * 11f, 0f, MathF.Sin(a) * 11f + 2f);
            Part("LampPost", Primitives.Cylinder(0.07f, 4f, 8), Lit("Post", new Color(0.2f, 0.2f, 0.22f)), at + new Vector3(0f, 2f, 0f), root);
            Part("LampHead", Primitives.Sphere(0.22f, 12, 8), Glow("LampHead", new Color(1f, 0.85f, 0.55f)), at + new Vector3(0f, 4.05f, 0f), root);
        }
    }

    /// <summary>The turntable with the player's car on it, turning slowly.</summary>
    static void Turntable(Transform root, int car)
    {
        Part("TurntableRim", Primitives.Cylinder(3.35f, 0.1f, 48), Glow("Rim", new Color(0.15f, 0.45f, 1f)), new Vector3(0f, 0.05f, 0f), root);
        var table = Part("Turntable", Primitives.Cylinder(3.2f, 0.16f, 48), Lit("Table", new Color(0.22f, 0.23f, 0.27f), 0.2f), new Vector3(0f, 0.08f, 0f), root);
        table.AddComponent<rotate>().axis = new Vector3(0f, 16f, 0f);
        var model = Array.Find(PoliceCars.All, m => m.number == car) ?? PoliceCars.All[0];
        var display = PoliceCarTemplate.BuildDisplay(model);
        display.transform.SetParent(table.transform, false);
        display.transform.localPosition = new Vector3(0f, 0.08f, 0f);
        display.transform.localRotation = Mathf.Euler(0f, 35f, 0f);
    }

    /// <summary>A police helicopter on a pad: body, tail boom, fin, skids, a four-blade main rotor and a tail rotor.</summary>
    static void Helicopter(Transform root, Vector3 at, float yaw)
    {
        Part("HeliPad", Primitives.Cylinder(3f, 0.06f, 40), Lit("Pad", new Color(0.2f, 0.21f, 0.24f)), at + new Vector3(0f, 0.03f, 0f), root);
        Part("HeliPadMark", Primitives.Box(new Vector3(0.4f, 0.02f, 2.4f)), Glow("Mark", new Color(0.9f, 0.85f, 0.3f)), at + new Vector3(0f, 0.07f, 0f), root);
        var heli = new GameObject("MenuHelicopter", root);
        heli.transform.localPosition = at;
        heli.transform.localRotation = Mathf.Euler(0f, yaw, 0f);
        var h = heli.transform;
        var white = Lit("HeliWhite", new Color(0.9f, 0.92f, 0.95f), 0.35f);
        var blue = Lit("HeliBlue", new Color(0.08f, 0.2f, 0.6f), 0.35f);
        var dark = Lit("HeliDark", new Color(0.08f, 0.08f, 0.1f));
        var body = Part("Body", Primitives.Sphere(1f, 24, 16), white, new Vector3(0f, 1.35f, 0.3f), h);
        body.transform.localScale = new Vector3(0.95f, 0.85f, 1.7f);
        var stripe = Part("Stripe", Primitives.Sphere(1f, 24, 16), blue, new Vector3(0f, 1.2f, 0.3f), h);
        stripe.transform.localScale = new Vector3(0.97f, 0.45f, 1.65f);
        var glass = Part("Canopy", Primitives.Sphere(1f, 20, 12), CarMaterials.Glass, new Vector3(0f, 1.55f, 1.25f), h);
        glass.transform.localScale = new Vector3(0.75f, 0.6f, 0.8f);
        Part("TailBoom", Primitives.Box(new Vector3(0.28f, 0.3f, 3.6f)), white, new Vector3(0f, 1.55f, -2.8f), h);
        Part("Fin", Primitives.Box(new Vector3(0.08f, 1f, 0.55f)), blue, new Vector3(0f, 2.05f, -4.5f), h);
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            Part("Skid", Primitives.Box(new Vector3(0.08f, 0.08f, 3f)), dark, new Vector3(x, 0.08f, 0.3f), h);
            Part("Strut", Primitives.Box(new Vector3(0.06f, 0.6f, 0.06f)), dark, new Vector3(x * 0.8f, 0.4f, 1f), h);
            Part("Strut", Primitives.Box(new Vector3(0.06f, 0.6f, 0.06f)), dark, new Vector3(x * 0.8f, 0.4f, -0.4f), h);
        }
        Part("Mast", Primitives.Cylinder(0.1f, 0.35f, 10), dark, new Vector3(0f, 2.3f, 0.2f), h);
        var main = new GameObject("MainRotor", h);
        main.transform.localPosition = new Vector3(0f, 2.5f, 0.2f);
        for (int i = 0; i < 4; i++)
        {
            var blade = Part("Blade", Primitives.Box(new Vector3(0.22f, 0.04f, 4.2f)), dark, Vector3.Zero, main.transform);
            blade.transform.localRotation = Mathf.Euler(0f, i * 45f, 0f);
        }
        var tailHub = new GameObject("TailRotor", h);
        tailHub.transform.localPosition = new Vector3(0.2f, 1.9f, -4.5f);
        tailHub.transform.localRotation = Mathf.Euler(0f, 90f, 0f);
        for (int i = 0; i < 2; i++)
        {
            var blade = Part("TailBlade", Primitives.Box(new Vector3(0.08f, 1.1f, 0.03f)), dark, Vector3.Zero, tailHub.transform);
            blade.transform.localRotation = Mathf.Euler(0f, 0f, i * 90f);
        }
        var rotors = heli.AddComponent<RotateHeliMenu>();
        rotors.transform1 = main.transform;
        rotors.transform2 = tailHub.transform;
    }

    // Joints of the officer, in the order of the poses' rotations.
    const int ShoulderL = 0, ElbowL = 1, ShoulderR = 2, ElbowR = 3, Head = 4;

    /// <summary>An officer in uniform made of simple shapes, with jointed arms and head and three poses: hands on
    /// the hips (the default), "phonelong" (the right hand at the ear) and "waiting" (arms down).</summary>
    static void Officer(Transform root, Vector3 at, float yaw)
    {
        var man = new GameObject("MenuOfficer", root);
        man.transform.localPosition = at;
        man.transform.localRotation = Mathf.Euler(0f, yaw, 0f);
        var t = man.transform;
        var uniform = Lit("Uniform", new Color(0.08f, 0.12f, 0.3f));
        var trousers = Lit("Trousers", new Color(0.05f, 0.06f, 0.12f));
        var skin = Lit("Skin", new Color(0.85f, 0.66f, 0.52f));
        var black = Lit("Shoes", new Color(0.03f, 0.03f, 0.03f));
        foreach (float x in new[] { -0.11f, 0.11f })
        {
            Part("Leg", Primitives.Box(new Vector3(0.15f, 0.9f, 0.17f)), trousers, new Vector3(x, 0.47f, 0f), t);
            Part("Shoe", Primitives.Box(new Vector3(0.15f, 0.08f, 0.28f)), black, new Vector3(x, 0.04f, 0.05f), t);
        }
        Part("Torso", Primitives.Box(new Vector3(0.44f, 0.58f, 0.24f)), uniform, new Vector3(0f, 1.22f, 0f), t);
        Part("Belt", Primitives.Box(new Vector3(0.45f, 0.07f, 0.25f)), black, new Vector3(0f, 0.95f, 0f), t);
        Part("Badge", Primitives.Box(new Vector3(0.07f, 0.08f, 0.02f)), Glow("BadgeGold", new Color(0.95f, 0.75f, 0.2f)), new Vector3(-0.11f, 1.36f, 0.125f), t);
        var head = new GameObject("HeadJoint", t);
        head.transform.localPosition = new Vector3(0f, 1.53f, 0f);
        Part("Neck", Primitives.Cylinder(0.05f, 0.1f, 8), skin, new Vector3(0f, 0.03f, 0f), head.transform);
        Part("Head", Primitives.Sphere(0.115f, 16, 12), skin, new Vector3(0f, 0.16f, 0f), head.transform);
        Part("Cap", Primitives.Cylinder(0.125f, 0.08f, 16), uniform, new Vector3(0f, 0.27f, 0f), head.transform);
        Part("Visor", Primitives.Box(new Vector3(0.2f, 0.02f, 0.1f)), black, new Vector3(0f, 0.235f, 0.12f), head.transform);
        var joints = new Transform[5];
        joints[Head] = head.transform;
        foreach (var (side, shoulder, elbow) in new[] { (-1f, ShoulderL, ElbowL), (1f, ShoulderR, ElbowR) })
        {
            var s = new GameObject(side < 0 ? "ShoulderL" : "ShoulderR", t);
            s.transform.localPosition = new Vector3(side * 0.28f, 1.47f, 0f);
            Part("UpperArm", Primitives.Box(new Vector3(0.11f, 0.3f, 0.12f)), uniform, new Vector3(0f, -0.15f, 0f), s.transform);
            var e = new GameObject("Elbow", s.transform);
            e.transform.localPosition = new Vector3(0f, -0.3f, 0f);
            Part("Forearm", Primitives.Box(new Vector3(0.1f, 0.28f, 0.1f)), uniform, new Vector3(0f, -0.14f, 0f), e.transform);
            Part("Hand", Primitives.Sphere(0.05f, 10, 8), skin, new Vector3(0f, -0.33f, 0f), e.transform);
            joints[shoulder] = s.transform;
            joints[elbow] = e.transform;
            if (side > 0)
                Part("Phone", Primitives.Box(new Vector3(0.03f, 0.12f, 0.06f)), black, new Vector3(-0.04f, -0.34f, 0f), e.transform);
        }
        var poses = man.AddComponent<PoseBlend>();
        poses.joints = joints;
        var waitingArm = (new Vector3(0f, 0f, 6f), new Vector3(-8f, 0f, 0f));
        poses.poses["idle"] = Pose((new Vector3(0f, 0f, 35f), new Vector3(0f, 0f, -100f)), (new Vector3(0f, 0f, 35f), new Vector3(0f, 0f, -100f)), Vector3.Zero);
        poses.poses[ManAnimMenu.Phone] = Pose(waitingArm, (new Vector3(-55f, -60f, 60f), new Vector3(-140f, 0f, 0f)), new Vector3(0f, 0f, -12f));
        poses.poses[ManAnimMenu.Waiting] = Pose(waitingArm, waitingArm, new Vector3(10f, 0f, 0f));
        poses.CrossFade("idle", 0f);
        man.AddComponent<ManAnimMenu>().anim = poses;
    }

    /// <summary>The joints' rotations of a pose from the Euler angles (degrees) of each arm's shoulder and elbow as
    /// the right arm would have them (the left arm mirrors its own) and of the head.</summary>
    static Quaternion[] Pose((Vector3 shoulder, Vector3 elbow) left, (Vector3 shoulder, Vector3 elbow) right, Vector3 head) =>
    [
        Mirrored(left.shoulder),
        Mirrored(left.elbow),
        Mathf.Euler(right.shoulder.X, right.shoulder.Y, right.shoulder.Z),
        Mathf.Euler(right.elbow.X, right.elbow.Y, right.elbow.Z),
        Mathf.Euler(head.X, head.Y, head.Z),
    ];

    /// <summary>The same turn seen in the mirror of the body's middle plane.</summary>
    static Quaternion Mirrored(Vector3 e) => Mathf.Euler(e.X, -e.Y, -e.Z);
}
