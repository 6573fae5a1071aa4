/*
 * Checks the state that drawing works from: the list of live renderers, materials, cube maps,
 * static batches, particles and the scene's atmosphere. Tests with game objects run in an
 * EngineHost with a headless presentation and move time on by calling RunFrame with a fixed step;
 * the material property and cube map tests need no host. Time.timeScale and RenderSettings are
 * static, so what one test leaves in them can reach another.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Tests.Rendering;

public class RendererTests
{
    /// <summary>
    /// The position is set in world space after the parent is given, so a parent's offset does not
    /// move the box. Setting sharedMaterial, not material, keeps boxes on one Material instance.
    /// </summary>
    static MeshRenderer Box(string name, Vector3 at, Material m, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = m;
        return r;
    }

    /// <summary>Renderers switched off leave the drawn list at once and those switched on again join its end, in the order
    /// they became live, however many change in one frame.</summary>
    [Fact]
    public void The_drawn_renderers_follow_their_objects_being_switched_off_and_on()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var m = new Material(Shader.standard, "paint");
        var boxes = Enumerable.Range(0, 6).Select(i => Box("b" + i, Vector3.Zero, m)).ToArray();
        // Joins the names in list order, so the assertions check the order as well as the
        // membership.
        string Drawn()
        {
            var names = new List<string>();
            foreach (var r in RenderWorld.Of(host).renderers) names.Add(r.name);
            return string.Join(" ", names);
        }
        // From b0 to b5, b1 leaves, b4 leaves, b1 returns at the end and b2 leaves, which gives b0
        // b3 b5 b1. No frame runs before the check, so the list must be right at once.
        boxes[1].gameObject.SetActive(false);
        boxes[4].enabled = false;
        boxes[1].gameObject.SetActive(true);
        boxes[2].gameObject.SetActive(false);
        Assert.Equal("b0 b3 b5 b1", Drawn());
        boxes[2].gameObject.SetActive(true);
        boxes[2].gameObject.SetActive(false); // twice in one frame
        boxes[2].gameObject.SetActive(true);
        EngineObject.Destroy(boxes[0].gameObject);
        // b2 must appear once despite being switched twice. The frame gives the destruction of b0
        // time to take effect before the list is read again.
        host.RunFrame(0.02f);
        Assert.Equal("b3 b5 b1 b2", Drawn());
    }

    [Fact]
    public void Material_gives_the_renderer_its_own_copy_once()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var shared = new Material(Shader.standard, "paint") { mainTextureOffset = new Vector2(0.5f, 0f) };
        var a = Box("a", Vector3.Zero, shared);
        var b = Box("b", Vector3.One, shared);
        // The first read of material makes a copy and puts it in the renderer's shared slot; later
        // reads return that same copy. Changes to it therefore reach neither the shared material
        // nor box b.
        var own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        own.color = Color.red;
        own.mainTextureOffset = Vector2.Zero;
        Assert.Equal(Color.white, shared.color);
        Assert.Equal(new Vector2(0.5f, 0f), shared.mainTextureOffset);
        Assert.Same(shared, b.sharedMaterial);
    }

    [Fact]
    public void Named_properties_reach_the_material_fields()
    {
        var sky = Cubemap.Sky(4, Color.blue, Color.white, Color.black, Vector3.UnitY);
        var m = new Material(Shader.standard);
        // Values set by property name must be readable through the matching field, and the copy
        // constructor must carry over both textures and floats.
        m.SetTexture("_Cube", sky);
        m.SetColor("_Color", Color.green);
        m.SetFloat("_Reflectivity", 0.8f);
        m.SetFloat("_Glossiness", 0.3f);
        Assert.Same(sky, m.cube);
        Assert.Equal(Color.green, m.color);
        Assert.Equal(0.8f, m.reflectivity);
        Assert.Equal(0.3f, m.GetFloat("_Glossiness"));
        var copy = new Material(m);
        Assert.Same(sky, copy.GetTexture("_Cube"));
        Assert.Equal(0.3f, copy.GetFloat("_Glossiness"));
        Assert.Equal("Legacy Shaders/Diffuse Fast", Shader.Find("Legacy Shaders/Diffuse Fast")!.name);
        Assert.Null(Shader.Find("No/Such"));
    }

    [Fact]
    public void Sky_cube_map_is_addressed_in_game_axes()
    {
        var zenith = new Color(0f, 0f, 1f);
        // The function colours each direction by its axis: +X red, +Z green, +Y blue. Looking
        // along -Z no component exceeds 0.5, so black is expected, and a flipped Z axis would show
        // green there instead.
        var sky = new Cubemap(8, d => new Color(d.X > 0.5f ? 1f : 0f, d.Z > 0.5f ? 1f : 0f, d.Y > 0.5f ? 1f : 0f));
        Assert.Equal(zenith, sky.Sample(Vector3.UnitY));
        Assert.Equal(new Color(1f, 0f, 0f), sky.Sample(Vector3.UnitX));
        Assert.Equal(new Color(0f, 1f, 0f), sky.Sample(Vector3.UnitZ));
        Assert.Equal(Color.black, sky.Sample(-Vector3.UnitZ));
    }

    [Fact]
    public void Static_batching_merges_by_material_and_cell()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var root = new GameObject("city");
        root.transform.position = new Vector3(100f, 0f, 0f);
        var grey = new Material(Shader.standard, "grey");
        var red = new Material(Shader.standard, "red");
        var parts = new[]
        {
            Box("a", new Vector3(110f, 0f, 10f), grey, root.transform),
            Box("b", new Vector3(120f, 0f, 20f), grey, root.transform),
            Box("c", new Vector3(130f, 0f, 30f), red, root.transform),
            Box("far", new Vector3(400f, 0f, 30f), grey, root.transform),
        };
        // Three groups result with cells of 100: a and b together, c alone because it is red, and
        // far alone because it is some 300 units away. A group of one still counts.
        Assert.Equal(3, StaticBatchingUtility.Combine(root, 100f));
        // The source renderers must be off, or each part would be drawn twice.
        Assert.All(parts, p => Assert.False(p.enabled));
        var merged = root.transform.Find("Combined grey")!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(2 * parts[0].drawMesh!.vertexCount, merged.drawMesh!.vertexCount);
        var b = merged.bounds;
        // The bounds are in world space: 110 - 0.5 at one end and 120 + 0.5 at the other. The
        // root's own offset of 100 must not be added again.
        Assert.Equal(new Vector3(109.5f, -0.5f, 9.5f), b.min);
        Assert.Equal(new Vector3(120.5f, 0.5f, 20.5f), b.max);
    }

    [Fact]
    public void Particles_use_a_fixed_pool_and_stop_when_emission_is_off()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var go = new GameObject("smoke");
        var ps = go.AddComponent<ParticleSystem>();
        var c1 = new Color(0.2f, 0.4f, 0.6f);
        var c2 = new Color(0.4f, 0.8f, 1f);
        ps.startColor = MinMaxColor.Between(c1, c2);
        ps.emissionRate = 600f;
        ps.maxParticles = 50;
        ps.startLifetime = 1f;
        ps.startSpeed = 2f;
        // Switching the object off and on must leave the system playing, now with the settings
        // made above.
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(ps.isPlaying);
        // Half a second at 600 a second would emit 300 particles, so the pool of 50 is what limits
        // the count. None has expired yet, as each lives for 1 second.
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        Assert.Equal(50, ps.particleCount);
        foreach (var p in ps.liveParticles)
        {
            Assert.InRange(p.color.g, c1.g - 1e-4f, c2.g + 1e-4f);
            Assert.InRange(p.color.b, c1.b - 1e-4f, c2.b + 1e-4f);
            Assert.InRange(p.velocity.Length(), 1.9f, 2.1f);
        }
        ps.maxParticles = 20; // a smaller pool drops the particles beyond it
        for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
        Assert.Equal(20, ps.particleCount);
        ps.enableEmission = false;
        // 70 frames last about 1.17 seconds, longer than the lifetime of 1 second, so all
        // remaining particles expire.
        for (int i = 0; i < 70; i++) host.RunFrame(1f / 60f);
        Assert.Equal(0, ps.particleCount);
        ps.enableEmission = true;
        // One frame at 600 a second is worth about 10 particles, so a single frame is enough to
        // see emission resume.
        host.RunFrame(1f / 60f);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void Particles_freeze_at_time_scale_zero()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var ps = new GameObject("fire").AddComponent<ParticleSystem>();
        ps.emissionRate = 60f;
        for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
        int n = ps.particleCount;
        Assert.True(n > 0);
        // With time stopped, particles must neither be emitted nor expire, although RunFrame still
        // gets a real step. The finally block restores the static scale even when an assertion
        // fails, so later tests do not run frozen.
        Time.timeScale = 0f;
        try
        {
            for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
            Assert.Equal(n, ps.particleCount);
        }
        finally { Time.timeScale = 1f; }
    }

    [Fact]
    public void A_scene_load_restores_the_default_atmosphere()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        SceneManager.Register("foggy", () =>
        {
            new GameObject("cam").AddComponent<Camera>();
            RenderSettings.fog = true;
            RenderSettings.fogDensity = 0.5f;
        });
        SceneManager.Register("clear", () => new GameObject("cam").AddComponent<Camera>());
        // The fog set by this scene's builder survives its own load, so the defaults have to be
        // restored before the builder runs. The second builder sets no fog, so the values checked
        // after it can come only from that reset.
        host.LoadSceneNow("foggy");
        Assert.True(RenderSettings.fog);
        host.LoadSceneNow("clear");
        Assert.False(RenderSettings.fog);
        Assert.Equal(0.01f, RenderSettings.fogDensity);
    }
}
