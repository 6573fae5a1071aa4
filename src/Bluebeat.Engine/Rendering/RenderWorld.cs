using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Engine.Rendering;

/// <summary>What a host has to draw: the live cameras, renderers, lights, flares, particle systems and terrains, in the
/// order they became live. Particle systems advance here after the frame's updates.</summary>
internal sealed class RenderWorld : IEngineSystem
{
    public readonly List<Camera> cameras = new();
    public readonly RendererList renderers = new();
    public readonly List<Light> lights = new();
    public readonly List<LensFlare> flares = new();
    public readonly List<ParticleSystem> particles = new();
    public readonly List<Terrain> terrains = new();

    /// <summary>Meshes with a GPU copy; the copies are freed when a scene unloads (what is still drawn
    /// afterwards uploads again).</summary>
    public readonly List<Mesh> uploaded = new();

    public static RenderWorld Of(EngineHost host)
    {
        var w = host.GetSystem<RenderWorld>();
        if (w != null) return w;
        w = new RenderWorld();
        host.AddSystem(w);
        return w;
    }

    public void BeforeRender()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < particles.Count; i++) particles[i].Simulate(dt);
    }

    public void SceneUnloaded()
    {
        RenderSettings.Reset();
        foreach (var m in uploaded) m.ReleaseGpu();
        uploaded.Clear();
    }

    /// <summary>The first live directional light, or null.</summary>
    public Light? sun
    {
        get
        {
            foreach (var l in lights)
                if (l.type == LightType.Directional) return l;
            return null;
        }
    }
}
