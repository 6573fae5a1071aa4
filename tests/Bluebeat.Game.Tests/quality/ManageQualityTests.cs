/*
 * Checks how the quality level sets terrain, camera, sky and traffic, and how a periodic refresh
 * shows or hides objects by distance. BuildCity makes a small scene, and the tests step it in
 * frames of 0.125 s. ManageQuality raises a static refresh flag for single frames, and distance
 * and city checks act only on those frames, so the tests count frames exactly. Quality, mission
 * step and refresh timer are static in Config and are reset before each test.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.quality;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.Tests.quality;

public class ManageQualityTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary floating point, so eight frames add up to precisely
    /// 1 s and the refresh frames can be predicted without rounding drift.
    /// </summary>
    const float Frame = 0.125f;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this clears whatever static state an
    /// earlier case left, including a player from a scene that is gone.
    /// </summary>
    public ManageQualityTests()
    {
        Config.Quality = 0;
        Config.MissionStep = Config.mstepNone;
        Config.refreshObjectQuality = false;
        Config.refreshObjectQualityTime = 0f;
        Config.MyPlayer = null;
    }

    public void Dispose() => Config.Quality = 0;

    sealed class City
    {
        public Camera camera = null!;
        public ManageQuality quality = null!;
        public TrafficSpawnerProbe traffic = null!;
        public GameObject sky = null!, car = null!;
    }

    /// <summary>The city's quality objects: camera at the origin, "CityCenter" at (100, 0, 100), the car on it;
    /// <paramref name="more"/> objects come before "Fps".</summary>
    static EngineHost BuildCity(out City city, Action? more = null)
    {
        // A lambda cannot capture an out parameter, so the scene is filled through this local and
        // handed out afterwards.
        var c = new City();
        var host = Headless.Scene(() =>
        {
            c.camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            new GameObject("CityCenter").transform.position = new Vector3(100f, 0f, 100f);
            c.car = new GameObject("Player");
            c.car.transform.position = new Vector3(100f, 0f, 100f);
            c.car.AddComponent<MyPlayerManager>();
            c.traffic = new GameObject("Traffic").AddComponent<TrafficSpawnerProbe>();
            c.sky = new GameObject("SkyboxCube");
            more?.Invoke();
            // Comes last so that the camera, centre, player, traffic and extra objects exist
            // before the quality manager does.
            c.quality = new GameObject("Fps").AddComponent<ManageQuality>();
            c.quality.SkyboxCube = c.sky;
        });
        city = c;
        return host;
    }

    [Theory]
    [InlineData(-1, 180f, 400f, 0f, 400f, 15f, 10f, 500f, 500f, RenderingPath.VertexLit, 120f, 250f, 450f, 20f)]
    [InlineData(0, 170f, 400f, 0f, 650f, 20f, 15f, 500f, 800f, RenderingPath.Forward, 140f, 280f, 500f, 20f)]
    [InlineData(1, 120f, 500f, 150f, 900f, 25f, 20f, 550f, 1300f, RenderingPath.Forward, 180f, 380f, 600f, 30f)]
    public void Each_level_sets_terrain_camera_culling_and_traffic(int level, float pixelError, float baseMap, float grass, float trees,
        float billboard, float fade, float objects, float far, RenderingPath path, float small, float medium, float large, float imposter)
    {
        // Set before the scene is built, because the level is applied when the manager starts.
        Config.Quality = level;
        using var host = BuildCity(out var city);
        host.Run(1, Frame);

        Assert.Equal(new TerrainSettings(pixelError, baseMap, trees, billboard, fade, grass > 0f ? 1f : 0f, grass), city.quality.terrain);
        Assert.Equal(objects, Config.ObjectDistance);
        Assert.Equal(far, city.camera.farClipPlane);
        Assert.Equal(path, city.camera.renderingPath);
        // Layers 13, 14 and 15 carry the small, medium and large limits. The other entries must
        // stay 0, which in Unity's convention means that the layer is culled at the far plane.
        var expected = new float[32];
        (expected[13], expected[14], expected[15]) = (small, medium, large);
        Assert.Equal(expected, city.camera.layerCullDistances);
        Assert.True(city.camera.layerCullSpherical);
        // The sky cube follows the far plane so that it stays within view range: at medium, 0.92 ×
        // 800 / √2 gives about 520, and its x scale is 0.8 of that, about 416.
        float s = 0.92f * MathF.Sqrt(far * far / 2f);
        Assert.Equal(new Vector3(0.8f * s, s, s), city.sky.transform.localScale);
        Assert.Equal(8, city.traffic.carCount);
        Assert.Equal(imposter, city.traffic.closeRange);
    }

    [Fact]
    public void Low_and_medium_hide_the_car_interior_and_cheapen_the_glass_for_good()
    {
        Config.Quality = -1;
        var glass = new Material(Shader.standard, "Glass");
        GameObject interior = null!;
        using var host = BuildCity(out var city, () =>
        {
            interior = new GameObject("InteriorHD", GameObject.Find("Player")!.transform);
            GameObject.Find("Player")!.GetComponent<MyPlayerManager>()!.InteriorHD = interior;
        });
        city.quality.GlassCar = glass;
        host.Run(1, Frame);
        Assert.False(interior.activeSelf);
        Assert.Equal("Legacy Shaders/Diffuse Fast", glass.shader.name);

        Config.Quality = 1;
        // SetQuality is called directly, so no restart is needed. The interior comes back at the
        // high level, but the shader was replaced on the material itself and stays replaced.
        city.quality.SetQuality(1f);
        Assert.True(interior.activeSelf);
        Assert.Equal("Legacy Shaders/Diffuse Fast", glass.shader.name);
    }

    [Fact]
    public void The_refresh_flag_holds_for_one_frame_a_second_and_a_forced_refresh_comes_next_frame()
    {
        using var host = BuildCity(out _);
        var refreshed = new List<int>();
        for (int frame = 1; frame <= 24; frame++)
        {
            // Pushing the timer far over its period forces a refresh in this same frame. The count
            // then restarts, so the next one falls nine frames later, at 22, and not at 19.
            if (frame == 13) Config.refreshObjectQualityTime = 999f;
            host.RunFrame(Frame);
            if (Config.refreshObjectQuality) refreshed.Add(frame);
        }
        // 8 frames of 0.125 s make exactly 1 s, which is not yet over the period.
        Assert.Equal(new[] { 1, 10, 13, 22 }, refreshed);
    }

    [Fact]
    public void Crossing_the_city_boundary_changes_the_traffic_count_on_the_next_refresh_frame()
    {
        using var host = BuildCity(out var city);
        host.Run(1, Frame);
        // At medium quality the middle component is the one used, so leaving the city should give
        // 4 cars; three different values would expose a wrong pick.
        city.quality.FTSnbCarOffroad_C = new Vector3(3f, 4f, 5f);
        Assert.Equal(8, city.traffic.carCount);

        // 861 m city-block distance from the centre: outside, but noticed only at the refresh of frame 10.
        city.car.transform.position = new Vector3(100f + 500f, 0f, 100f - 361f);
        // These eight frames end at frame 9, one short of the refresh, so neither the flag nor the
        // count may have changed yet.
        host.Run(8, Frame);
        Assert.True(city.quality.isInCity);
        Assert.Equal(8, city.traffic.carCount);
        host.Run(1, Frame);
        Assert.False(city.quality.isInCity);
        Assert.Equal(4, city.traffic.carCount);

        // Exactly 860 m is inside again.
        city.car.transform.position = new Vector3(100f - 860f, 0f, 100f);
        host.Run(8, Frame);
        Assert.Equal(4, city.traffic.carCount);
        host.Run(1, Frame);
        Assert.True(city.quality.isInCity);
        Assert.Equal(8, city.traffic.carCount);
    }

    // Markers along +x from the camera at the origin: "kind@metres".
    static readonly string[] markers =
        { "mini@160", "mini@180", "mini@200", "object@520", "track300@250", "track300@350", "mission@520", "mission@450" };

    /// <summary>
    /// The distances bracket the limits: minis vanish between 160 and 180 m, or between 180 and 200
    /// m at high, and objects at 520 m need the high level's 550 m. Mission objects gain range
    /// during a mission even at low, while the track object keeps its own 300 m at each level.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "mini@160 track300@250 mission@450")]
    [InlineData(0, 0, "mini@160 track300@250 mission@450")]
    [InlineData(1, 0, "mini@160 mini@180 object@520 track300@250 mission@520 mission@450")]
    [InlineData(1, Config.mstepInGame, "mini@160 mini@180 object@520 track300@250 mission@520 mission@450")]
    [InlineData(-1, Config.mstepInGame, "mini@160 track300@250 mission@520 mission@450")]
    public void Marked_objects_show_within_their_distance_of_the_camera(int level, int missionStep, string shown)
    {
        Config.Quality = level;
        var objects = new List<GameObject>();
        using var host = BuildCity(out _, () =>
        {
            foreach (var m in markers)
            {
                var go = new GameObject(m);
                // The number after the @ in the name is the distance itself, so the name list in
                // the assertion shows directly which distances passed.
                go.transform.position = new Vector3(float.Parse(m[(m.IndexOf('@') + 1)..]), 0f, 0f);
                if (m.StartsWith("mini")) go.AddComponent<DistanceObjectMini>();
                else if (m.StartsWith("object")) go.AddComponent<DistanceObject>();
                else if (m.StartsWith("mission")) go.AddComponent<DistanceObjectMission>();
                else go.AddComponent<DistanceObjectTrack>().DistanceMax = 300f;
                objects.Add(go);
            }
            new GameObject("Detail").AddComponent<ManageObject>();
        });
        Config.MissionStep = missionStep;
        host.Run(1, Frame); // the first frame refreshes, for components made before "Fps" too
        Assert.Equal(shown, string.Join(" ", objects.Where(o => o.activeSelf).Select(o => o.name)));
    }

    /// <summary>
    /// The limit is 500 m at medium quality times the multiplier, and it is exclusive: 999 m shows
    /// with a multiplier of 2, and 1000 m does not.
    /// </summary>
    [Theory]
    [InlineData(499f, 1f, true)]
    [InlineData(500f, 1f, false)]
    [InlineData(999f, 2f, true)]
    [InlineData(1000f, 2f, false)]
    public void A_detail_group_shows_while_the_car_is_nearer_than_its_distance(float metres, float mult, bool shown)
    {
        GameObject part = null!;
        using var host = BuildCity(out var city, () =>
        {
            var group = new GameObject("Group").AddComponent<ManageObjectDetail>();
            group.transform.position = new Vector3(100f, 0f, 100f + metres);
            group.DistanceMult = mult;
            part = new GameObject("House");
            group.allActive.Add(part);
        });
        host.Run(1, Frame);
        Assert.Equal(shown, part.activeSelf);

        // Between refreshes a move changes nothing.
        city.car.transform.position = new Vector3(100f, 0f, 100f + (shown ? 5000f : metres));
        host.Run(8, Frame);
        Assert.Equal(shown, part.activeSelf);
        host.Run(1, Frame);
        Assert.Equal(!shown, part.activeSelf);
    }

    [Fact]
    public void Editor_only_objects_are_gone_when_the_scene_starts()
    {
        GameObject guide = null!, kept = null!;
        using var host = Headless.Scene(() =>
        {
            guide = new GameObject("Guide");
            kept = new GameObject("Kept");
            new GameObject("Details").AddComponent<DetailShow>().editorOnly.Add(guide);
        });
        host.Run(1, Frame);
        Assert.True(guide.IsDestroyed);
        // The second object is not on the list, so its survival shows that only listed objects are
        // removed.
        Assert.False(kept.IsDestroyed);
    }
}
