/*
 * Builds the whole showcase scene from code: meshes, materials and textures are made here at run
 * time, with no scene data read. Build is the entry point and calls one method per part.
 * Atmosphere runs first because the sky cubemap it returns becomes the reflection on the car. Most
 * solid parts pass through Solid, which makes the object, places it and hands it back so that the
 * caller can add behaviour or set a layer. Motion and sound come from components attached here,
 * while fog, skybox and ambient light go into the global RenderSettings.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.decorations;

namespace Bluebeat.Game.devscenes.showcase;

/// <summary>The engine's visual test bench: a lit, reflective car-like body turning on a ground plane
/// under a sky with fog, roof-light flares, particle emitters, and a second camera whose picture shows on a
/// screen in the scene. A red marker stands to the right of the main camera, a blue one to its left.
/// Each part is one small method, so that more parts can be added beside them.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Layer of objects the picture-in-picture camera does not see (its own screen).</summary>
    public const int ScreenLayer = 8;

    /// <summary>
    /// Both markers are 3 units tall, so a centre height of 1.5 stands them on the ground at y = 0.
    /// The main camera looks along +Z, which puts positive X on its right.
    /// </summary>
    public static readonly Vector3 RedMarker = new(7f, 1.5f, 6f);
    public static readonly Vector3 BlueMarker = new(-7f, 1.5f, 6f);

    public static void Build()
    {
        var sky = Atmosphere();
        MainCamera();
        Ground();
        Car(sky);
        Markers();
        Fountain(new Vector3(3.8f, 0f, 5f));
        PictureInPicture(new Vector3(-3.8f, 2.6f, 6f));
        Decorations();
        Badge(new Vector3(0.8f, 3.7f, 7f));
        ShowcaseGui.Build();
        new GameObject("InputReadout").AddComponent<InputReadout>();
    }

    static Cubemap Atmosphere()
    {
        var horizon = new Color(0.74f, 0.8f, 0.86f);
        var sunRotation = Mathf.Euler(40f, 55f, 0f);
        // The light shines along its local +Z, so the direction to the sun is that axis reversed.
        // The sky and the Sun object use the same rotation; change it in one place only, or the
        // sun in the sky and the shading will disagree.
        var toSun = -Vector3.Transform(Vector3.UnitZ, sunRotation);
        var sky = Cubemap.Sky(64, new Color(0.16f, 0.36f, 0.72f), horizon, new Color(0.3f, 0.31f, 0.3f), toSun);
        var skybox = new Material(Shader.Find("Skybox/Cubemap")!, "Sky");
        skybox.SetTexture("_Tex", sky);
        RenderSettings.skybox = skybox;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        // With squared exponential fog a surface keeps exp(-(distance × density)²) of its own
        // colour: about 66 % at 100 units and about 2 % at 300, so the far hills fade out well
        // before the main camera's far plane at 500.
        RenderSettings.fogDensity = 0.0065f;
        // Fog takes the sky's horizon colour, so distant ground melts into the sky without a
        // visible edge.
        RenderSettings.fogColor = horizon;
        RenderSettings.ambientLight = new Color(0.34f, 0.37f, 0.42f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = sunRotation;
        sun.color = new Color(1f, 0.95f, 0.86f);
        return sky;
    }

    static void MainCamera()
    {
        var go = new GameObject(ObjectNames.MainCamera) { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 2.4f, -7.8f);
        go.transform.LookAt(new Vector3(0f, 1.1f, 1.5f));
        var cam = go.AddComponent<Camera>();
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 500f;
        go.AddComponent<FlareLayer>();
        // The listener sits on the camera, so the car's spatial engine sound is heard from the
        // viewpoint.
        go.AddComponent<Bluebeat.Engine.Audio.AudioListener>();
    }

    static void Ground()
    {
        var tex = new Texture2D(128, 128, "asphalt") { filterMode = FilterMode.Trilinear };
        // A fixed seed gives the same asphalt grain on every run.
        var noise = new Random(7);
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                float g = 0.33f + 0.05f * (float)noise.NextDouble();
                // A dashed centre line: 4 texels wide in the middle of the tile, with 36 rows
                // painted and 28 bare, twice per 128-row tile.
                bool line = (x is >= 62 and < 66) && y % 64 < 36;
                tex.SetPixel(x, y, line ? new Color(0.85f, 0.82f, 0.7f) : new Color(g, g, g * 1.03f));
            }
        tex.Apply();
        var mat = new Material(Shader.Find("Diffuse")!, "Ground") { mainTexture = tex };
        Solid("Ground", Primitives.Plane(64f, 64f, 8f), mat, Vector3.Zero, null);
        Hills();
    }

    /// <summary>Grass and dirt around the square, rising into hills that the fog swallows.</summary>
    static void Hills()
    {
        // 129 height samples span 128 cells of 5 units each; the 64 splat cells are 10 units each.
        const int res = 129, splat = 64;
        const float side = 640f, height = 70f;
        var data = new TerrainData { size = new Vector3(side, height, side), heightmapResolution = res, alphamapResolution = splat };
        data.terrainLayers =
        [
            new TerrainLayer { diffuseTexture = Speckled("grass", new Color(0.3f, 0.45f, 0.18f), 11), tileSize = new Vector2(8f, 8f) },
            new TerrainLayer { diffuseTexture = Speckled("dirt", new Color(0.45f, 0.37f, 0.27f), 12), tileSize = new Vector2(6f, 6f) },
        ];
        // Terrain height at a world position, as a fraction of the 70-unit maximum. It is 0 up to
        // 45 units from the centre, then eases in smoothly until 205 units (at 125 the easing is
        // 0.5). The sine and cosine waves vary the full height between 0.15 and 0.9, that is 10.5
        // to 63 units.
        float Rise(float x, float z)
        {
            float r = MathF.Sqrt(x * x + z * z);
            float t = Mathf.Clamp01((r - 45f) / 160f);
            float rolling = 0.5f + 0.5f * MathF.Sin(x * 0.021f + 1.3f) * MathF.Cos(z * 0.017f);
            return t * t * (3f - 2f * t) * (0.15f + 0.75f * rolling);
        }
        var h = new float[res, res];
        // Height samples lie on the terrain's edges, hence the division by res - 1: index 0 is
        // -320, 64 is 0 and 128 is +320. The array is indexed z first, then x.
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++) h[z, x] = Rise(x * side / (res - 1) - side / 2, z * side / (res - 1) - side / 2);
        data.SetHeights(0, 0, h);
        var map = new float[splat, splat, 2];
        for (int z = 0; z < splat; z++)
            for (int x = 0; x < splat; x++)
            {
                // Splat values belong to cell centres, hence the half step: index 0 is at -315 and
                // 63 at +315.
                float wx = (x + 0.5f) * side / splat - side / 2, wz = (z + 0.5f) * side / splat - side / 2;
                float r = MathF.Sqrt(wx * wx + wz * wz);
                // Dirt shows in two places: a ring that is full at 40 units from the centre and
                // gone at 32 and 48 (half strength at 44), and high ground, where it starts at a
                // Rise of 0.45 and is full at 0.7.
                float dirt = Mathf.Clamp01(MathF.Max(1f - MathF.Abs(r - 40f) / 8f, (Rise(wx, wz) - 0.45f) * 4f));
                // The two layer weights add up to 1 in every cell.
                map[z, x, 0] = 1f - dirt;
                map[z, x, 1] = dirt;
            }
        data.SetAlphamaps(0, 0, map);
        var go = new GameObject("Hills");
        // The terrain extends from its corner, so half a side is subtracted to centre it on the
        // origin. It lies 0.05 below the ground plane so that the two flat surfaces do not flicker
        // through each other; the plane's corners are about 45.3 units out, where Rise is still
        // practically 0.
        go.transform.position = new Vector3(-side / 2, -0.05f, -side / 2);
        var terrain = go.AddComponent<Terrain>();
        terrain.terrainData = data;
        // Smooth hills: every fourth height sample is enough.
        terrain.heightmapPixelError = 50f;
    }

    /// <summary>
    /// Makes a grainy tile by scaling the colour of each pixel by one random factor from 0.8 to
    /// 1.2, which varies brightness but not hue. Alpha is put back to 1 after the scaling so the
    /// tile stays opaque.
    /// </summary>
    static Texture2D Speckled(string name, Color c, int seed)
    {
        var tex = new Texture2D(64, 64, name) { filterMode = FilterMode.Trilinear };
        var noise = new Random(seed);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++) tex.SetPixel(x, y, (c * (0.8f + 0.4f * (float)noise.NextDouble())) with { a = 1f });
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// The root object has no mesh; every part is its child, so the one spin of 24 degrees per
    /// second (a full turn in 15 seconds) carries body, wheels, lamps, shadow and exhaust together.
    /// Part positions are therefore local to the car.
    /// </summary>
    static void Car(Cubemap sky)
    {
        var car = new GameObject("ShowcaseCar");
        car.AddComponent<ShowcaseSpin>().degreesPerSecond = new Vector3(0f, 24f, 0f);
        car.AddComponent<ShowcaseSounds>();
        var paint = new Material(Shader.standard, "Paint") { color = new Color(0.93f, 0.94f, 0.96f), reflectivity = 0.35f, cube = sky };
        var stripe = new Material(Shader.standard, "Stripe") { color = new Color(0.05f, 0.16f, 0.5f), reflectivity = 0.35f, cube = sky };
        var glass = new Material(Shader.standard, "Glass") { color = new Color(0.06f, 0.08f, 0.1f), reflectivity = 0.8f, cube = sky };
        var dark = new Material(Shader.Find("Diffuse")!, "Trim") { color = new Color(0.08f, 0.08f, 0.09f) };
        var t = car.transform;
        Solid("Body", Primitives.Box(new Vector3(1.8f, 0.55f, 4.3f)), paint, new Vector3(0f, 0.72f, 0f), t);
        // Stripe and bumpers are 0.02 and 0.04 wider than the body, so their sides stand just
        // proud of the paint instead of sharing its plane.
        Solid("Stripe", Primitives.Box(new Vector3(1.82f, 0.16f, 3.2f)), stripe, new Vector3(0f, 0.7f, 0.05f), t);
        Solid("Bumpers", Primitives.Box(new Vector3(1.84f, 0.2f, 4.42f)), dark, new Vector3(0f, 0.5f, 0f), t);
        Solid("Cabin", Primitives.Box(new Vector3(1.56f, 0.5f, 2.2f)), glass, new Vector3(0f, 1.24f, -0.25f), t);
        Solid("Roof", Primitives.Box(new Vector3(1.6f, 0.07f, 1.7f)), paint, new Vector3(0f, 1.52f, -0.35f), t);
        var tyre = new Material(Shader.Find("Diffuse")!, "Wheel");
        var wheel = Primitives.Wheel(0.38f, 0.28f);
        // The four wheels share one mesh and one material, but each has its own spin about the
        // local X axis, on top of the car's turn. Their centre height equals the 0.38 given to
        // Primitives.Wheel, which rests them on the ground.
        foreach (var (x, z) in new[] { (-0.86f, 1.38f), (0.86f, 1.38f), (-0.86f, -1.38f), (0.86f, -1.38f) })
            Solid("Wheel", wheel, tyre, new Vector3(x, 0.38f, z), t).AddComponent<ShowcaseSpin>().degreesPerSecond = new Vector3(200f, 0f, 0f);
        RoofLights(t);
        BlobShadow(t);
        var smoke = new GameObject("Exhaust", t).AddComponent<ParticleSystem>();
        smoke.transform.localPosition = new Vector3(0.55f, 0.4f, -2.25f);
        // The half turn about Y points the exhaust out of the tail, and the -25 degrees tilt it
        // upwards. The negative gravity below keeps the smoke rising. About 58 puffs are alive at
        // once (24 per second × 2.4 seconds).
        smoke.transform.localRotation = Mathf.Euler(-25f, 180f, 0f);
        smoke.startColor = MinMaxColor.Between(new Color(0.55f, 0.56f, 0.6f, 0.7f), new Color(0.9f, 0.9f, 0.92f, 0.6f));
        smoke.startSpeed = 1.6f;
        smoke.startSize = 0.35f;
        smoke.endSizeScale = 4f;
        smoke.startLifetime = 2.4f;
        smoke.emissionRate = 24f;
        smoke.gravityModifier = -0.04f;
    }

    static void RoofLights(Transform car)
    {
        var red = new Color(1f, 0.12f, 0.1f);
        var blue = new Color(0.15f, 0.35f, 1f);
        foreach (var (x, c) in new[] { (-0.32f, red), (0.32f, blue) })
        {
            var lamp = new Material(Shader.Find("Unlit/Color")!, "Lamp") { color = c };
            var go = Solid("RoofLight", Primitives.Box(new Vector3(0.5f, 0.12f, 0.26f)), lamp, new Vector3(x, 1.61f, -0.35f), car);
            var flare = go.AddComponent<LensFlare>();
            flare.color = c;
            var pulse = go.AddComponent<ShowcaseFlarePulse>();
            pulse.maxBright = 1.6f;
            // The left lamp and the right lamp get different phases, so the red and the blue flare
            // do not pulse together.
            pulse.phase = x < 0 ? 0f : 0.5f;
        }
    }

    /// <summary>A soft dark patch on the ground under the body, blended over the ground.</summary>
    static void BlobShadow(Transform car)
    {
        const int n = 64;
        var tex = new Texture2D(n, n, "blob") { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = MathF.Abs((x + 0.5f) / n * 2f - 1f), dy = MathF.Abs((y + 0.5f) / n * 2f - 1f);
                // Fourth powers give a rounded rectangle rather than a circle: the patch stays
                // dark over most of its area and falls off near the rim. At (0.5, 0.5) the edge
                // value is 0.125 and alpha about 0.66; at (0.9, 0) alpha is about 0.26.
                float edge = MathF.Max(MathF.Pow(dx, 4f) + MathF.Pow(dy, 4f), 0f);
                tex.SetPixel(x, y, new Color(0f, 0f, 0f, 0.75f * Mathf.Clamp01(1f - edge)));
            }
        tex.Apply();
        var mat = new Material(Shader.Find("Unlit/Transparent")!, "Shadow") { mainTexture = tex };
        // The patch is larger than the 1.8 × 4.3 body so that its soft rim shows, and lies 0.02
        // above the ground to avoid flickering against it.
        Solid("Shadow", Primitives.Plane(2.6f, 5.2f), mat, new Vector3(0f, 0.02f, 0f), car);
    }

    static void Markers()
    {
        var red = new Material(Shader.Find("Diffuse")!, "Red") { color = new Color(0.92f, 0.08f, 0.06f) };
        var blue = new Material(Shader.Find("Diffuse")!, "Blue") { color = new Color(0.08f, 0.2f, 0.95f) };
        Solid("RedMarker", Primitives.Box(new Vector3(1.2f, 3f, 1.2f)), red, RedMarker, null);
        Solid("BlueMarker", Primitives.Cylinder(0.6f, 3f), blue, BlueMarker, null);
    }

    static void Fountain(Vector3 at)
    {
        Solid("FountainBase", Primitives.Cylinder(0.7f, 0.3f), new Material(Shader.Find("Diffuse")!, "Stone") { color = new Color(0.6f, 0.58f, 0.55f) },
            at + new Vector3(0f, 0.15f, 0f), null);
        var go = new GameObject("Sparks");
        go.transform.position = at + new Vector3(0f, 0.35f, 0f);
        // Turns the emitter's +Z axis straight up. The sparks start 0.05 above the top of the
        // base.
        go.transform.rotation = Mathf.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.startColor = MinMaxColor.Between(new Color(1f, 0.45f, 0.05f), new Color(1f, 0.9f, 0.3f));
        ps.startSpeed = 6f;
        ps.startSize = 0.22f;
        ps.startLifetime = 1.6f;
        ps.emissionRate = 80f;
        ps.gravityModifier = 0.6f;
        ps.coneAngle = 14f;
        ps.additive = true;
        // Above the steady count of 128 sparks (80 per second × 1.6 seconds), so the cap does not
        // cut the stream.
        ps.maxParticles = 300;
    }

    static void PictureInPicture(Vector3 at)
    {
        // 320 × 200 has the same 1.6 proportion as the 3.2 × 2 quad that shows it; change both
        // together or the picture is stretched.
        var rt = new RenderTexture(320, 200) { name = "PipTexture" };
        var camGo = new GameObject("PipCamera");
        camGo.transform.position = new Vector3(0f, 1.6f, 7.5f);
        camGo.transform.LookAt(new Vector3(0f, 0.9f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.targetTexture = rt;
        cam.farClipPlane = 300f;
        // Sees every layer but ScreenLayer. Otherwise this camera could draw the screen that shows
        // its own target texture while rendering into that texture.
        cam.cullingMask = ~(1 << ScreenLayer);
        var screen = new Material(Shader.Find("Unlit/Texture")!, "PipScreen") { mainTexture = rt };
        Solid("PipScreen", Primitives.Quad(3.2f, 2f), screen, at, null).layer = ScreenLayer;
        var frame = new Material(Shader.Find("Diffuse")!, "Frame") { color = new Color(0.12f, 0.12f, 0.14f) };
        // The frame leaves a border of 0.1 around the screen, and its front face lies 0.03 behind
        // the picture so that it does not cover it.
        Solid("PipFrame", Primitives.Box(new Vector3(3.4f, 2.2f, 0.1f)), frame, at + new Vector3(0f, 0f, 0.08f), null);
        Solid("PipPost", Primitives.Box(new Vector3(0.15f, at.Y, 0.15f)), frame, new Vector3(at.X, at.Y * 0.5f, at.Z + 0.15f), null);
    }

    /// <summary>Scene decorations: a blinking road barrier, a spinning beacon and a swinging sign.</summary>
    static void Decorations()
    {
        var post = new Material(Shader.Find("Diffuse")!, "Post") { color = new Color(0.55f, 0.56f, 0.58f) };
        var barrier = Solid("WarningBarrier", Primitives.Box(new Vector3(2.2f, 0.45f, 0.2f)), new Material(Shader.Find("Diffuse")!, "Warn"),
            new Vector3(4.4f, 0.9f, 0.3f), null);
        barrier.AddComponent<Clignote>().colorWarn = new Color(1f, 0.55f, 0.05f);
        foreach (float x in new[] { 3.5f, 5.3f })
            Solid("BarrierLeg", Primitives.Box(new Vector3(0.1f, 0.9f, 0.1f)), post, new Vector3(x, 0.45f, 0.35f), null);

        Solid("BeaconPole", Primitives.Cylinder(0.07f, 2.6f), post, new Vector3(-3.6f, 1.3f, -2.2f), null);
        var blades = Solid("BeaconBlades", Primitives.Box(new Vector3(1.5f, 0.12f, 0.25f)),
            new Material(Shader.Find("Unlit/Color")!, "BeaconLamp") { color = new Color(1f, 0.85f, 0.1f) }, new Vector3(-3.6f, 2.7f, -2.2f), null);
        // Only the blades carry the component; they are not a child of the pole, so the pole stays
        // still.
        blades.AddComponent<RotateY>();

        // An empty pivot at ground level. SinRotate acts on it, so post and board move as one
        // about the foot of the post, and their positions below are local to it.
        var sign = new GameObject("SwingingSign");
        sign.transform.position = new Vector3(-2.2f, 0f, 10f);
        sign.AddComponent<SinRotate>().HzX = 2f;
        Solid("SignPost", Primitives.Cylinder(0.06f, 2.2f), post, new Vector3(0f, 1.1f, 0f), sign.transform);
        Solid("SignBoard", Primitives.Box(new Vector3(1.4f, 0.6f, 0.06f)),
            new Material(Shader.Find("Diffuse")!, "SignBoard") { color = new Color(0.1f, 0.55f, 0.3f) }, new Vector3(0.7f, 1.9f, 0f), sign.transform);
    }

    /// <summary>A camera-facing sprite: a gold star on a blue disc.</summary>
    static void Badge(Vector3 at)
    {
        const int n = 128;
        var tex = new Texture2D(n, n, "badge");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Angle from the dy axis, counted in fifths of a turn, with only the fraction
                // kept. In C# the remainder keeps the sign, so adding 1 and taking it again brings
                // negatives into 0..1: -0.3 becomes 0.7.
                float sector = (MathF.Atan2(dx, dy) / MathF.Tau * 5f % 1f + 1f) % 1f;
                // Star outline by angle: radius 0.78 where the sector wraps (the five tips) and
                // 0.36 halfway between (the notches). The test below shrinks this by 0.9, to about
                // 0.70 and 0.32.
                float edge = 0.36f + 0.42f * MathF.Abs(sector - 0.5f) * 2f;
                // Tested from the outside in: transparent beyond the disc, then the gold rim, the
                // star, and blue for what is left.
                var c = r > 1f ? Color.clear
                    : r > 0.9f ? new Color(0.95f, 0.78f, 0.25f)
                    : r < edge * 0.9f ? new Color(1f, 0.84f, 0.3f)
                    : new Color(0.08f, 0.18f, 0.5f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        var go = new GameObject("Badge");
        go.transform.position = at;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Of(tex);
        sprite.faceCamera = true;
        // 128 pixels at 80 per unit make the badge 1.6 units wide.
        sprite.pixelsPerUnit = 80f;
    }

    /// <summary>
    /// Creates a drawn object from a mesh and a material. With a null parent the local position is
    /// the world position. Mesh and material are assigned as shared, so one instance can serve
    /// several objects, and a change to it shows on all of them.
    /// </summary>
    static GameObject Solid(string name, Mesh mesh, Material material, Vector3 localPosition, Transform? parent)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
