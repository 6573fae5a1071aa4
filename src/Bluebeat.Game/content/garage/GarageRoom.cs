/*
 * Builds the garage showroom in code from primitive meshes, a generated cone mesh and two textures
 * painted pixel by pixel. GarageRoom.Build sets the global render settings and a light, puts up
 * floor, walls and ceiling, passes the room's transform to one helper for each group of furniture,
 * and returns the stand for the cars. The helpers hang their objects under that transform and
 * don't read each other's results. The room's transform stays at the origin, so positions given
 * relative to it are world positions too, with y = 0 on the floor.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.garage;
using Bluebeat.Platform.Car;

namespace Bluebeat.Game.content.garage;

/// <summary>The showroom round the origin: a polished floor, pale walls and a ceiling of light panels, lit white and
/// evenly so that paint shows its own colour; the turntable the cars stand on; a tool wall with cabinets, a workbench,
/// a tyre rack with turning display wheels, drums, cones, a fan, a pedestal of scale models and the station's sign.</summary>
public static class GarageRoom
{
    /// <summary>
    /// Walls are centred on plus and minus Half and are 0.3 thick, so their inner faces lie at
    /// 12.85. The ceiling box is centred on Height and is 0.2 thick, so its underside is at 6.4.
    /// Many offsets in the helpers are tuned to these faces.
    /// </summary>
    public const float Half = 13f, Height = 6.5f;

    /// <summary>Height of the turntable's top, where the cars stand.</summary>
    public const float StandHeight = 0.08f;

    /// <summary>
    /// Each call makes a new material, so callers keep the result and share it among parts of one
    /// colour. Shader.Find must know "Diffuse" by then, as its result is taken as non-null.
    /// </summary>
    static Material Matte(string name, Color c) => new(Shader.Find("Diffuse")!, name) { color = c };
    static Material Glow(string name, Color c) => CarMaterials.Lamp(c);

    /// <summary>Builds the room and returns the turntable's top, the cars' stand.</summary>
    public static Transform Build()
    {
        // RenderSettings is static, and the menu's scene turns fog on through it, so the garage
        // states its own fog and ambient values.
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Color(0.74f, 0.74f, 0.76f);
        var sun = new GameObject("Light").AddComponent<Light>();
        sun.color = Color.white;
        sun.intensity = 0.36f;
        sun.transform.rotation = Mathf.Euler(62f, 35f, 0f);
        var room = new GameObject("Room").transform;
        var floor = new Material(Shader.Find("Diffuse")!, "Floor") { mainTexture = FloorTiles(), mainTextureScale = new Vector2(13f, 13f) };
        Part("Floor", Primitives.Plane(2f * Half, 2f * Half), floor, Vector3.Zero, room);
        var wall = Matte("Wall", new Color(0.78f, 0.8f, 0.83f));
        var band = Matte("WallBand", new Color(0.1f, 0.26f, 0.62f));
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, Height / 2f, Half), new Vector3(2f * Half, Height, 0.3f)), (new Vector3(0f, Height / 2f, -Half), new Vector3(2f * Half, Height, 0.3f)),
            (new Vector3(Half, Height / 2f, 0f), new Vector3(0.3f, Height, 2f * Half)), (new Vector3(-Half, Height / 2f, 0f), new Vector3(0.3f, Height, 2f * Half)),
        })
        {
            Part("Wall", Primitives.Box(size), wall, at, room);
            // A police-blue band at waist height all round.
            var thin = size.X < 1f ? new Vector3(0.34f, 0.5f, size.Z) : new Vector3(size.X, 0.5f, 0.34f);
            // Side walls are recognised by their thin X, 0.3 against 26. The band shares its
            // wall's centre but is 0.34 thick, so it stands 0.02 proud; at equal thickness the two
            // faces would coincide and flicker.
            Part("WallBand", Primitives.Box(thin), band, at with { Y = 1.1f }, room);
        }
        Part("Ceiling", Primitives.Box(new Vector3(2f * Half, 0.2f, 2f * Half)), Matte("Ceiling", new Color(0.35f, 0.36f, 0.38f)), new Vector3(0f, Height, 0f), room);
        var panel = Glow("CeilingLight", new Color(1f, 1f, 0.98f));
        // Nine panels at -6, 0 and 6 on both axes. Each spans 6.355 to 6.405 in height, so its top
        // is sunk in the ceiling and about 0.045 shows below the underside at 6.4.
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
                Part("CeilingLight", Primitives.Box(new Vector3(3.2f, 0.05f, 1.2f)), panel, new Vector3(i * 6f, Height - 0.12f, j * 6f), room);
        var stand = Turntable(room);
        ToolWall(room);
        TyreRack(room);
        Props(room);
        Sign(room);
        Fan(room);
        Showcase(room);
        return stand;
    }

    static Transform Turntable(Transform room)
    {
        var table = Part("Turntable", Primitives.Cylinder(3.3f, StandHeight, 48), new Material(Shader.standard, "Turntable")
        {
            color = new Color(0.2f, 0.21f, 0.23f),
            reflectivity = 0.35f,
        }, new Vector3(0f, StandHeight / 2f, 0f), room);
        // The rim is 0.08 wider than the table but only 0.048 high against 0.08, so it shows as a
        // glowing ring round the foot and stays below the surface the cars stand on.
        Part("TurntableRim", Primitives.Cylinder(3.38f, StandHeight * 0.6f, 48), Glow("Rim", new Color(0.25f, 0.55f, 1f)),
            new Vector3(0f, StandHeight * 0.3f, 0f), room);
        // An empty object at the height of the table's top. It hangs under the room and not under
        // the table mesh, so a car attached to it takes no scale or rotation from the mesh.
        var stand = new GameObject("CarStand", room);
        stand.transform.position = new Vector3(0f, StandHeight, 0f);
        return stand.transform;
    }

    static void ToolWall(Transform room)
    {
        var red = Matte("Cabinet", new Color(0.72f, 0.1f, 0.1f));
        var steel = Matte("Steel", new Color(0.55f, 0.57f, 0.6f));
        var dark = Matte("Drawer", new Color(0.12f, 0.12f, 0.13f));
        float z = Half - 0.6f;
        for (int i = 0; i < 3; i++)
        {
            float x = 3.5f + i * 1.3f;
            Part("ToolCabinet", Primitives.Box(new Vector3(1.2f, 1.1f, 0.6f)), red, new Vector3(x, 0.55f, z), room);
            // Drawer lines sit at heights 0.25, 0.49, 0.73 and 0.97 on a cabinet 1.1 high. The
            // cabinet's front is at z - 0.3, and strips 0.02 deep centred on z - 0.31 lie just in
            // front of it.
            for (int d = 0; d < 4; d++)
                Part("Drawer", Primitives.Box(new Vector3(1.0f, 0.03f, 0.02f)), dark, new Vector3(x, 0.25f + d * 0.24f, z - 0.31f), room);
        }
        Part("Workbench", Primitives.Box(new Vector3(3.2f, 0.08f, 0.9f)), steel, new Vector3(-4f, 0.95f, z - 0.1f), room);
        foreach (float x in new[] { -5.4f, -2.6f })
            Part("BenchLeg", Primitives.Box(new Vector3(0.08f, 0.92f, 0.8f)), steel, new Vector3(x, 0.46f, z - 0.1f), room);
        var board = Matte("Pegboard", new Color(0.62f, 0.5f, 0.34f));
        Part("Pegboard", Primitives.Box(new Vector3(3.2f, 1.4f, 0.05f)), board, new Vector3(-4f, 2.1f, Half - 0.18f), room);
        // Lengths cycle through 0.5, 0.4 and 0.3 while colours alternate, so the six tools are all
        // different. They run from x = -5.2 to -2.95, within the board's -5.6 to -2.4.
        for (int i = 0; i < 6; i++)
            Part("Tool", Primitives.Box(new Vector3(0.06f, 0.5f - (i % 3) * 0.1f, 0.04f)), i % 2 == 0 ? steel : red,
                new Vector3(-5.2f + i * 0.45f, 2.1f, Half - 0.22f), room);
    }

    static void TyreRack(Transform room)
    {
        var steel = Matte("Rack", new Color(0.3f, 0.32f, 0.36f));
        float x = -Half + 0.7f;
        Part("TyreRack", Primitives.Box(new Vector3(0.5f, 0.06f, 4f)), steel, new Vector3(x, 1.6f, -2f), room);
        Part("TyreRack", Primitives.Box(new Vector3(0.5f, 0.06f, 4f)), steel, new Vector3(x, 0.5f, -2f), room);
        for (int i = 0; i < 6; i++)
        {
            // The shop's tyres on show, turning slowly on the rack.
            var wheel = new GameObject("DisplayWheel" + i, room);
            // Wheels 0 to 2 go on the upper shelf and 3 to 5 on the lower, at z = -3.3, -2 and
            // -0.7. The shelf tops are at 1.63 and 0.53, so each centre is 0.37 above its shelf,
            // just over the 0.36 scale.
            wheel.transform.position = new Vector3(x, i < 3 ? 2.0f : 0.9f, -3.3f + (i % 3) * 1.3f);
            wheel.transform.localScale = new Vector3(0.26f, 0.36f, 0.36f);
            // The holder is placed first because its world position is passed on here. The index
            // is part of the asset path, so templates for 0 to 5 must be available.
            Assets.Instantiate(CarWheelModels.TyrePath + i, wheel.transform.position, Quaternion.Identity, wheel.transform);
            wheel.AddComponent<RotationWheel>().speed = 25f + 7f * i;
        }
    }

    static void Props(Transform room)
    {
        var drums = new[] { Matte("Drum", new Color(0.1f, 0.3f, 0.7f)), Matte("Drum", new Color(0.75f, 0.15f, 0.1f)) };
        // The odd drum is red and stands 0.7 further from the side wall, which staggers the row.
        for (int i = 0; i < 3; i++)
            Part("Drum", Primitives.Cylinder(0.3f, 0.9f, 20), drums[i % 2], new Vector3(Half - 0.8f - (i % 2) * 0.7f, 0.45f, -Half + 0.9f + i * 0.65f), room);
        var orange = Matte("Cone", new Color(1f, 0.45f, 0.05f));
        var white = Matte("ConeBand", new Color(0.95f, 0.95f, 0.95f));
        foreach (var at in new[] { new Vector3(5.5f, 0f, -4.5f), new Vector3(6.3f, 0f, -3.6f), new Vector3(-6f, 0f, -5f) })
        {
            // Cone() builds up from y = 0, so it takes the floor point as it is; the cylinder and
            // box are centred and need a lift.
            Part("Cone", Cone(0.2f, 0.05f, 0.7f), orange, at, room);
            // At the band's lower edge, 0.35 up, the cone's radius is 0.2 - 0.15 * 0.35 / 0.7 =
            // 0.125, so a band of 0.14 stays outside it.
            Part("ConeBand", Primitives.Cylinder(0.14f, 0.1f, 16), white, at + new Vector3(0f, 0.4f, 0f), room);
            Part("ConeBase", Primitives.Box(new Vector3(0.46f, 0.04f, 0.46f)), orange, at + new Vector3(0f, 0.02f, 0f), room);
        }
    }

    /// <summary>A ceiling fan over the turntable.</summary>
    static void Fan(Transform room)
    {
        var fan = new GameObject("CeilingFan", room);
        fan.transform.position = new Vector3(0f, Height - 0.6f, 0f);
        var metal = Matte("Fan", new Color(0.25f, 0.26f, 0.28f));
        // The rod spans 5.9 to 6.4, from the hub to the ceiling's underside. It belongs to the
        // room, so it doesn't turn with the fan.
        Part("FanRod", Primitives.Cylinder(0.04f, 0.5f, 8), metal, new Vector3(0f, Height - 0.35f, 0f), room);
        Part("FanHub", Primitives.Cylinder(0.16f, 0.12f, 16), metal, Vector3.Zero, fan.transform);
        // Each box is centred on the hub and sticks out on both sides, so four boxes at 45 degree
        // steps give eight arms. Steps of 90 would lay boxes over each other.
        for (int i = 0; i < 4; i++)
            Part("FanBlade", Primitives.Box(new Vector3(1.3f, 0.02f, 0.22f)), metal, Vector3.Zero, fan.transform).transform.localRotation = Mathf.Euler(0f, i * 45f, 0f);
        var spin = fan.AddComponent<RotationModel>();
        spin.setSpeedAbs(90f);
    }

    /// <summary>Scale models of three police cars on a pedestal by the tool wall, the first of them turning.</summary>
    static void Showcase(Transform room)
    {
        var pedestal = Part("Pedestal", Primitives.Cylinder(0.7f, 0.9f, 24), Matte("Pedestal", new Color(0.9f, 0.9f, 0.92f)), new Vector3(9f, 0.45f, 9f), room);
        var table = pedestal.AddComponent<RotateYMenu>();
        var minis = new Transform[3];
        // One-based places in PoliceCars.All, which must therefore hold at least nine cars.
        int[] shown = [5, 6, 9];
        for (int i = 0; i < 3; i++)
        {
            var car = PoliceCars.All[shown[i] - 1];
            var mini = new GameObject("ScaleModel" + car.number, room).transform;
            mini.position = new Vector3(9f + (i - 1) * 0.42f, 0.9f, 9f);
            mini.rotation = Mathf.Euler(0f, 90f, 0f);
            // At 0.08 a car 5 long becomes 0.4, which fits the 0.42 between neighbours.
            mini.localScale = new Vector3(0.08f, 0.08f, 0.08f);
            var body = CarBodyMesh.Build(car);
            PoliceCarTemplate.BodyShell(car, body, mini);
            BodyDetails.Add(car, body.profile, mini);
            minis[i] = mini;
        }
        (table.Car1, table.Car2, table.Car3) = (minis[0], minis[1], minis[2]);
        table.thisTransform = minis[0];
    }

    /// <summary>"警察车库" over the back wall, white on police blue.</summary>
    static void Sign(Transform room)
    {
        var word = Font.Default.Rasterise("警察车库", 96);
        // The extra 64 by 32 pixels leave a margin of 32 at each side and 16 above and below,
        // matching the offsets used when the word is copied in.
        var tex = new Texture2D(word.width + 64, word.height + 32, "sign") { wrapMode = TextureWrapMode.Clamp };
        tex.Fill(new Color(0.08f, 0.24f, 0.6f));
        for (int y = 0; y < word.height; y++)
            for (int x = 0; x < word.width; x++)
            {
                float a = word.GetPixel(x, y).a;
                // The glyph's alpha is its coverage: 0.5 gives a colour halfway between blue and
                // white, which keeps the edges smooth.
                if (a > 0f) tex.SetPixel(x + 32, y + 16, Color.Lerp(tex.GetPixel(x + 32, y + 16), Color.white, a));
            }
        tex.Apply();
        // The height follows the texture's proportions so the characters aren't stretched: 448 by
        // 128 pixels would give about 1.29.
        float w = 4.5f, h = w * tex.height / tex.width;
        var sign = Part("Sign", BodyDetails.Plate(w, h, 0.05f), new Material(Shader.Find("Unlit/Texture")!, "Sign") { mainTexture = tex },
            new Vector3(0f, 4.2f, -Half + 0.17f), room);
        // The plate faces +z, into the room from the back wall.
        sign.transform.localRotation = Quaternion.Identity;
    }

    /// <summary>A floor of large pale grey tiles with thin joints, to repeat.</summary>
    static Texture2D FloorTiles()
    {
        var t = new Texture2D(128, 128, "floor-tiles");
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                // Only two edges are drawn, as the next repeat supplies the joint on the other
                // two.
                bool joint = x < 2 || y < 2;
                // The wave doesn't close over 128 pixels, but the jump between repeats falls on a
                // joint, where no grain is used.
                float grain = 0.02f * MathF.Sin(x * 0.9f + y * 1.7f);
                t.SetPixel(x, y, joint ? new Color(0.42f, 0.43f, 0.45f) : new Color(0.6f + grain, 0.61f + grain, 0.63f + grain));
            }
        t.Apply();
        return t;
    }

    /// <summary>A cone from a base of radius <paramref name="bottom"/> up to a top of radius <paramref name="top"/>.</summary>
    static Mesh Cone(float bottom, float top, float height)
    {
        var b = new MeshBuilder();
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            // Each side has four vertices of its own, yet neighbours compute the same normal on
            // their shared edge, so the 16 sides shade as one round surface.
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            // The normal leans up by the wall's slope; for radii 0.2 and 0.05 and height 0.7 that
            // is 0.214. The height must not be zero.
            float slope = (bottom - top) / height;
            var n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            var n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            int v0 = b.AddVertex(d0 * bottom, n0, Vector2.Zero), v1 = b.AddVertex(d1 * bottom, n1, Vector2.Zero);
            int v2 = b.AddVertex(d1 * top + new Vector3(0f, height, 0f), n1, Vector2.Zero), v3 = b.AddVertex(d0 * top + new Vector3(0f, height, 0f), n0, Vector2.Zero);
            // Seen from outside, going round with a growing angle turns clockwise.
            b.AddQuad(v0, v3, v2, v1);
        }
        return b.ToMesh("Cone");
    }

    static GameObject Part(string name, Mesh mesh, Material material, Vector3 at, Transform parent) => PoliceCarTemplate.Part(name, mesh, material, at, parent);
}
