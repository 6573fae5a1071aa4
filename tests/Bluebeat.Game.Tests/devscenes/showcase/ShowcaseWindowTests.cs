/*
 * Draws scenes in real windows and judges the result by its pixels, taken from a saved screenshot,
 * from the window's last frame or from a render texture. Many tests share RedStripView, which sets
 * up a small camera view with a known upper and lower half, and ReadBack, which fetches what was
 * drawn; they change one setting, run a frame and sample one pixel in either half. Picture rows
 * count from the bottom, so a larger y is higher up. RenderSettings, environment variables and the
 * Screen.resized event outlast a host, so tests that alter them restore them in a finally block.
 * Window tests pass their body to WindowThread.Run.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content;
using Bluebeat.Game.devscenes.showcase;

namespace Bluebeat.Game.Tests.devscenes.showcase;

/// <summary>Opens real windows one after the other (one window per process at a time).</summary>
[Collection("window")]
public class ShowcaseWindowTests
{
    /// <summary>
    /// Compares channels by ratio, so a lit or shaded marker still counts: (0.5, 0.1, 0.1) passes,
    /// while (0.5, 0.25, 0.1) fails because 0.5 is below 2.5 · 0.25. The floor of 0.3 drops dark
    /// pixels, where tiny differences make large ratios.
    /// </summary>
    static bool IsRed(Color c) => c.r > 0.3f && c.r > 2.5f * c.g && c.r > 2.5f * c.b;
    static bool IsBlue(Color c) => c.b > 0.3f && c.b > 3f * c.r && c.b > 2.5f * c.g;

    /// <summary>
    /// Mean column of the pixels that pass the test. Asking for more than 100 of them keeps a few
    /// stray pixels from deciding the result and rules out a division by zero.
    /// </summary>
    static float CentroidX(Texture2D pic, Func<Color, bool> test)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < pic.height; y++)
            for (int x = 0; x < pic.width; x++)
                if (test(pic.GetPixel(x, y)))
                {
                    sum += x;
                    n++;
                }
        Assert.True(n > 100, "the colour is missing from the picture");
        return (float)(sum / n);
    }

    /// <summary>
    /// Plain mean over x0 to x1 − 1 and y0 to y1 − 1. The rectangle must not be empty, as 0 / 0
    /// would give NaN channels and fail each comparison made with them.
    /// </summary>
    static Color Average(Texture2D pic, int x0, int y0, int x1, int y1)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = pic.GetPixel(x, y);
                r += c.r;
                g += c.g;
                b += c.b;
                n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    [WindowFact]
    public void The_command_line_writes_a_screenshot_of_the_showcase() => WindowThread.Run(() =>
    {
        var dir = Directory.CreateTempSubdirectory("bluebeat-shot");
        try
        {
            var file = Path.Combine(dir.FullName, "s.png");
            int status = Launcher.Run(["--scene", "Showcase", "--frames", "20", "--screenshot", file, "--data-dir", dir.FullName]);
            Assert.Equal(0, status);
            var pic = new Texture2D(1, 1);
            Assert.True(pic.LoadImage(File.ReadAllBytes(file)));
            // No size is given on the command line, so this is also the default window size.
            Assert.Equal((1280, 720), (pic.width, pic.height));

            // Each pixel is cut to 5 bits per channel and packed into 15 bits, so near-equal
            // shades count once: (255, 128, 7) becomes 31, 16, 0. The step of 4 passes over the
            // fourth byte of each pixel.
            var colours = new HashSet<int>();
            for (int i = 0; i < pic.rawData.Length; i += 4)
                colours.Add((pic.rawData[i] >> 3) << 10 | (pic.rawData[i + 1] >> 3) << 5 | (pic.rawData[i + 2] >> 3));
            Assert.True(colours.Count > 300, $"only {colours.Count} colours: the picture is nearly blank");

            // The middle third of the 40 topmost rows, where the showcase camera sees sky.
            var top = Average(pic, pic.width / 3, pic.height - 40, pic.width * 2 / 3, pic.height);
            Assert.True(top.b > 0.5f && top.b > top.r + 0.2f, $"the top is not sky: {top}");
            // Of 1280 columns, red must centre beyond 768 and blue before 512, so a mirrored
            // picture fails both checks.
            Assert.True(CentroidX(pic, IsRed) > pic.width * 0.6f, "the red marker on the right is not on the right");
            Assert.True(CentroidX(pic, IsBlue) < pic.width * 0.4f, "the blue marker on the left is not on the left");
        }
        finally { dir.Delete(true); }
    });

    /// <summary>
    /// Needs no window, hence a plain Fact. The two variables belong to the whole process, so they
    /// are saved first and put back in the finally; the shared collection keeps window tests from
    /// running while they are missing.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_is_refused_with_a_hint()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var dir = Directory.CreateTempSubdirectory("bluebeat-nodisplay");
        try
        {
            // Setting a variable to null removes it, which is what a machine without a display
            // looks like to the launcher.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var err = new StringWriter();
            Assert.Equal(1, Launcher.Run(["--scene", "Showcase", "--frames", "1", "--data-dir", dir.FullName], new StringWriter(), err));
            Assert.Contains("--headless", err.ToString());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            dir.Delete(true);
        }
    }

    [WindowFact]
    public void Things_show_where_the_camera_projects_them() => WindowThread.Run(() =>
    {
        GameContent.RegisterAll();
        // The frame has to be kept for LastFrame to return it after the run.
        var window = new RaylibPresentation(960, 540, keepLastFrame: true);
        using var host = new EngineHost(window);
        host.LoadSceneNow(ShowcaseScene.Name);
        host.Run(10);
        var pic = window.LastFrame()!;
        var cam = Camera.main!;
        // Averages the 7 × 7 pixels around the projected point, which evens out single odd pixels.
        // The projection is used directly as a picture index, so both must count from the bottom
        // left, and the point must lie more than 3 pixels inside the edge.
        Color At(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            return Average(pic, (int)s.X - 3, (int)s.Y - 3, (int)s.X + 4, (int)s.Y + 4);
        }
        Assert.True(IsRed(At(ShowcaseScene.RedMarker)), $"red marker: {At(ShowcaseScene.RedMarker)}");
        Assert.True(IsBlue(At(ShowcaseScene.BlueMarker)), $"blue marker: {At(ShowcaseScene.BlueMarker)}");

        // The picture-in-picture screen shows the other camera's view upright: sky above, ground below.
        var screen = GameObject.Find("PipScreen")!.transform.position;
        // Samples 0.85 m above and below the centre of the screen object. Sky is told by blue
        // exceeding red, ground by the two being nearly equal, so an upside-down picture fails
        // both checks.
        var upper = At(screen + new Vector3(0f, 0.85f, 0f));
        var lower = At(screen - new Vector3(0f, 0.85f, 0f));
        Assert.True(upper.b > upper.r + 0.1f, $"top of the screen is not sky: {upper}");
        Assert.True(MathF.Abs(lower.b - lower.r) < 0.1f, $"bottom of the screen is not ground: {lower}");
    });

    /// <summary>An orthographic camera drawing into a 64 × 48 render texture over a green background, with
    /// an unlit red strip across the upper half of its view, 5 m ahead on layer 13.</summary>
    static (Camera cam, RenderTexture rt) RedStripView()
    {
        // The view spans y from −1 to 1 over 48 rows, since orthographicSize is half the height.
        // The strip covers y from 0 to 1, that is rows 24 to 47, so row 40 is red and row 8 shows
        // the background. Its width of 10 exceeds the visible 2.67.
        var rt = new RenderTexture(64, 48);
        var cam = new GameObject("rt camera").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 1f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.1f, 0.6f, 0.3f);
        cam.targetTexture = rt;
        var strip = new GameObject("red strip") { layer = 13 };
        strip.transform.position = new Vector3(0f, 0.5f, 5f);
        strip.AddComponent<MeshFilter>().sharedMesh = Primitives.Quad(10f, 1f);
        strip.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { color = Color.red };
        return (cam, rt);
    }

    /// <summary>
    /// The texture starts at 8 × 8 on purpose: ReadPixels has to resize it to the target. Call it
    /// after a host.Run, as it returns what the last frame drew.
    /// </summary>
    static Texture2D ReadBack(RenderTexture rt)
    {
        var read = new Texture2D(8, 8);
        Assert.True(read.ReadPixels(rt));
        Assert.Equal((rt.width, rt.height), (read.width, read.height));
        return read;
    }

    [WindowFact]
    public void A_render_texture_reads_back_upright() => WindowThread.Run(() =>
    {
        using var host = new EngineHost(new RaylibPresentation(320, 200));
        var (_, rt) = RedStripView();
        host.Run(2);
        var read = ReadBack(rt);
        // Red above and green below: a target read back upside down would swap the two.
        var top = read.GetPixel(32, 40);
        var bottom = read.GetPixel(32, 8);
        Assert.True(top.r > 0.95f && top.g < 0.05f, $"top: {top}");
        Assert.Equal(0.6f, bottom.g, 1);
        Assert.Equal(0.1f, bottom.r, 1);
    });

    [WindowFact]
    public void A_texture_shows_upright_on_a_quad() => WindowThread.Run(() =>
    {
        using var host = new EngineHost(new RaylibPresentation(320, 200));
        var (_, rt) = RedStripView();
        // The strip stands at the same 5 m as the quad added below and would compete with it for
        // the upper half.
        GameObject.Find("red strip")!.SetActive(false);
        var tex = new Texture2D(4, 4);
        // Rows 2 and 3 are red, so red belongs on top. The quad fills the view's height, giving
        // each texture row 12 of the 48 pixels: row 40 falls in texture row 3 and row 8 in row 0.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) tex.SetPixel(x, y, y >= 2 ? Color.red : Color.blue);
        tex.Apply();
        var quad = new GameObject("textured");
        quad.transform.position = new Vector3(0f, 0f, 5f);
        quad.AddComponent<MeshFilter>().sharedMesh = Primitives.Quad(4f, 2f);
        quad.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Texture")!) { mainTexture = tex };
        host.Run(1);
        var read = ReadBack(rt);
        Assert.True(read.GetPixel(32, 40).r > 0.9f, $"top: {read.GetPixel(32, 40)}");
        Assert.True(read.GetPixel(32, 8).b > 0.9f, $"bottom: {read.GetPixel(32, 8)}");
    });

    [WindowFact]
    public void Reflections_and_the_sky_sample_the_cube_in_game_axes() => WindowThread.Run(() =>
    {
        using var host = new EngineHost(new RaylibPresentation(320, 200));
        // Colours the cube by direction: red towards +z, green towards −z, blue elsewhere. A
        // swapped axis or a flipped sign then shows as a different colour.
        var cube = new Cubemap(8, d => d.Z > 0.3f ? Color.red : d.Z < -0.3f ? Color.green : Color.blue);
        var rt = new RenderTexture(64, 48);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.targetTexture = rt;
        new GameObject("no sun").AddComponent<Light>().intensity = 0f;
        var sky = new Material(Shader.Find("Skybox/Cubemap")!);
        sky.SetTexture("_Tex", cube);
        RenderSettings.skybox = sky;
        try
        {
            host.Run(1);
            Assert.True(ReadBack(rt).GetPixel(32, 24).r > 0.9f, "the sky ahead (+z) is not the +z face");
            // Half a turn about the vertical axis makes the camera look along −z.
            cam.transform.eulerAngles = new Vector3(0f, 180f, 0f);
            host.Run(1);
            Assert.True(ReadBack(rt).GetPixel(32, 24).g > 0.9f, "the sky behind (-z) is not the -z face");

            // A black mirror on the ground seen from the south reflects the sky to the north.
            var mirror = new GameObject("mirror");
            mirror.AddComponent<MeshFilter>().sharedMesh = Primitives.Plane(40f, 40f);
            var m = new Material(Shader.standard) { color = Color.black, cube = cube, reflectivity = 1f };
            mirror.AddComponent<MeshRenderer>().sharedMaterial = m;
            // The view direction (0, −1, 1) / √2 bounces off the ground as (0, 1, 1) / √2. Its z
            // of 0.71 is above 0.3, so the mirror must show red; a reflection with the wrong sign
            // of z would be green.
            cam.transform.position = new Vector3(0f, 5f, -5f);
            cam.transform.LookAt(Vector3.Zero);
            host.Run(1);
            var seen = ReadBack(rt).GetPixel(32, 24);
            Assert.True(seen.r > 0.2f && seen.g < 0.05f && seen.b < 0.05f, $"mirror: {seen}");
        }
        finally { RenderSettings.Reset(); }
    });

    [WindowFact]
    public void Terrain_layers_show_where_the_alphamap_puts_them() => WindowThread.Run(() =>
    {
        using var host = new EngineHost(new RaylibPresentation(320, 200));
        // The camera looks straight down on the middle of a 20 m square and sees all of it, so a
        // pixel is 20 / 64 = 0.3125 m wide.
        var rt = new RenderTexture(64, 64);
        var cam = new GameObject("above").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 10f;
        cam.targetTexture = rt;
        cam.transform.position = new Vector3(10f, 30f, 10f);
        cam.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        // With black ambient light, the brightness measured below comes from the sun shining
        // straight down.
        RenderSettings.ambientLight = Color.black;
        try
        {
            var data = new TerrainData { size = new Vector3(20f, 5f, 20f), heightmapResolution = 9, alphamapResolution = 16 };
            data.terrainLayers = [new TerrainLayer { color = Color.red }, new TerrainLayer { color = Color.green }, new TerrainLayer { color = Color.blue }];
            // Indexed by z, then x, then layer, with the full weight on one layer per cell. The 16
            // cells span 20 m, so the borders at cell 8 lie at 10 m: west is layer 0, south-east
            // layer 1 and north-east layer 2. Swapping x and z would move the green area to the
            // north-west.
            var map = new float[16, 16, 3];
            for (int z = 0; z < 16; z++)
                for (int x = 0; x < 16; x++) map[z, x, x < 8 ? 0 : z < 8 ? 1 : 2] = 1f;
            data.SetAlphamaps(0, 0, map);
            new GameObject("terrain").AddComponent<Terrain>().terrainData = data;
            host.Run(1);
            var pic = ReadBack(rt);
            // Seen from above with north up: west (low x) on the left, south (low z) at the bottom.
            Assert.True(pic.GetPixel(10, 32).r > 0.8f, $"west: {pic.GetPixel(10, 32)}");
            // Pixel (54, 10) looks at about x = 17 m, z = 3.3 m, well away from the borders where
            // layers may blend.
            Assert.True(pic.GetPixel(54, 10).g > 0.8f, $"south-east: {pic.GetPixel(54, 10)}");
            Assert.True(pic.GetPixel(54, 54).b > 0.8f, $"north-east: {pic.GetPixel(54, 54)}");
        }
        finally { RenderSettings.Reset(); }
    });

    /// <summary>
    /// Switches one reason for hiding the strip at a time and returns to a visible state in
    /// between, so a failed check points at a single cause.
    /// </summary>
    [WindowFact]
    public void Layer_cull_distance_and_culling_mask_hide_objects() => WindowThread.Run(() =>
    {
        using var host = new EngineHost(new RaylibPresentation(320, 200));
        var (cam, rt) = RedStripView();
        // Runs a frame first, because a changed camera setting reaches the texture only when the
        // camera draws again.
        bool StripShows()
        {
            host.Run(1);
            return ReadBack(rt).GetPixel(32, 40).r > 0.9f;
        }
        Assert.True(StripShows());
        // The strip is 5 m away on layer 13, so a limit of 4 m hides it and one of 6 m shows it.
        cam.layerCullDistances[13] = 4f;
        Assert.False(StripShows());
        cam.layerCullDistances[13] = 6f;
        Assert.True(StripShows());
        // Clears bit 13 and leaves the other layers visible.
        cam.cullingMask = ~(1 << 13);
        Assert.False(StripShows());
        // A mask of −1 has all bits set, so in the last check the strip is missing just because
        // the camera faces the other way.
        cam.cullingMask = -1;
        cam.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        Assert.False(StripShows());
    });

    [WindowFact]
    public void Persistent_objects_still_draw_after_a_scene_load_frees_the_gpu_meshes() => WindowThread.Run(() =>
    {
        using var host = new EngineHost(new RaylibPresentation(320, 200));
        // The empty scene creates nothing, so red seen after the load must come from the two
        // objects carried over.
        SceneManager.Register("window-empty", () => { });
        var (cam, rt) = RedStripView();
        // Camera and strip both have to survive: without either, nothing would redraw the texture.
        EngineObject.DontDestroyOnLoad(cam.gameObject);
        EngineObject.DontDestroyOnLoad(GameObject.Find("red strip")!);
        // Drawing once before the load matters: the mesh has then been in use, and the second
        // check shows that it can be drawn again afterwards.
        host.Run(1);
        Assert.True(ReadBack(rt).GetPixel(32, 40).r > 0.9f);
        host.LoadSceneNow("window-empty");
        host.Run(1);
        Assert.True(ReadBack(rt).GetPixel(32, 40).r > 0.9f);
    });

    [WindowFact]
    public void A_depth_only_camera_draws_over_the_one_before_it() => WindowThread.Run(() =>
    {
        using var host = new EngineHost(new RaylibPresentation(320, 200));
        var (first, rt) = RedStripView();
        // Layer 9 is left to the second camera, so blue in the picture proves that the second one
        // drew.
        first.cullingMask = ~(1 << 9);
        var over = EngineObject.Instantiate(first.gameObject).GetComponent<Camera>()!;
        // Clearing depth but not colour is what the test is about. The blue strip at 8 m lies
        // behind the red one at 5 m, so it would lose against the first camera's depth values; the
        // green lower half survives only if colour is kept.
        over.clearFlags = CameraClearFlags.Depth;
        // The higher depth puts this camera after the first, whose depth is left as it was.
        over.depth = 1f;
        over.targetTexture = rt;
        over.cullingMask = 1 << 9;
        var blue = new GameObject("blue strip behind") { layer = 9 };
        blue.transform.position = new Vector3(0f, 0.5f, 8f);
        blue.AddComponent<MeshFilter>().sharedMesh = Primitives.Quad(10f, 1f);
        blue.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { color = Color.blue };
        host.Run(1);
        var read = ReadBack(rt);
        Assert.True(read.GetPixel(32, 40).b > 0.9f, $"top: {read.GetPixel(32, 40)}");
        Assert.Equal(0.6f, read.GetPixel(32, 8).g, 1);
    });

    [WindowFact]
    public void Particles_show_and_fade_into_the_fog() => WindowThread.Run(() =>
    {
        using var host = new EngineHost(new RaylibPresentation(320, 200));
        var (cam, rt) = RedStripView();
        GameObject.Find("red strip")!.SetActive(false);
        cam.orthographic = false;
        var puff = new GameObject("puff");
        puff.transform.position = new Vector3(0f, 0f, 10f);
        var ps = puff.AddComponent<ParticleSystem>();
        // The particles are emitted by hand, stand still and live for 100 s, so both frames see
        // the same puff. At 8 m across and 10 m away it covers the sampled centre.
        ps.playOnAwake = false;
        ps.startSpeed = 0f;
        ps.startSize = 8f;
        ps.startLifetime = 100f;
        ps.Emit(5);
        try
        {
            host.Run(1);
            var clear = ReadBack(rt).GetPixel(32, 24);
            Assert.True(clear.r > 0.9f && clear.g > 0.9f && clear.b > 0.9f, $"no fog: {clear}");
            RenderSettings.fog = true;
            RenderSettings.fogMode = FogMode.Exponential;
            // Exponential fog of density 1 lets e^−10, about 0.00005, of the puff's own colour
            // through at 10 m, so the pixel must turn to the fog's red.
            RenderSettings.fogDensity = 1f;
            RenderSettings.fogColor = Color.red;
            host.Run(1);
            var fogged = ReadBack(rt).GetPixel(32, 24);
            Assert.True(fogged.r > 0.9f && fogged.g < 0.1f, $"fog: {fogged}");
        }
        finally { RenderSettings.Reset(); }
    });

    /// <summary>
    /// Listen is attached after the window exists, so the list holds the toggles' changes and not
    /// the first size. The event is static, so the handler is removed in the finally, or it would
    /// go on being called by later tests.
    /// </summary>
    [WindowFact]
    public void Full_screen_toggle_resizes_and_tells_the_listeners() => WindowThread.Run(() =>
    {
        var window = new RaylibPresentation(640, 360);
        using var host = new EngineHost(window);
        var sizes = new List<(int, int)>();
        void Listen(int w, int h, float dpi) => sizes.Add((w, h));
        Screen.resized += Listen;
        try
        {
            window.ToggleFullscreen();
            // The new size is checked after three frames rather than right after the toggle,
            // leaving the window time to report it.
            host.Run(3);
            Assert.Equal((1280, 720), (Screen.width, Screen.height));
            window.ToggleFullscreen();
            host.Run(3);
            Assert.Equal((640, 360), (Screen.width, Screen.height));
            // Exactly one call per toggle, in order: a repeated event for the same size would fail
            // here, though the two size checks above would still pass.
            Assert.Equal([(1280, 720), (640, 360)], sizes);
            Assert.Equal(96f, Screen.dpi, 0);
        }
        finally { Screen.resized -= Listen; }
    });
}
