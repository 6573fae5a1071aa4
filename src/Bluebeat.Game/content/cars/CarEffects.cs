/*
 * Builds the particle systems of the cars in code. Three factories make emitters under a parent
 * through Make, which leaves emission off, so they give nothing until other code switches them on;
 * PoliceCarTemplate calls them while it assembles a car and then sets their positions. The splash
 * takes another path: RegisterAll has to run before anything asks Assets for SplashPath, and
 * Splash then builds a parentless burst that removes itself.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.cars;

/// <summary>Particle effects of the cars: tyre smoke, exhaust flames, water spray and the water splash.</summary>
public static class CarEffects
{
    public const string SplashPath = "fx/WaterSplash";

    public static void RegisterAll() => Assets.RegisterTemplate(SplashPath, Splash);

    public static ParticleSystem TyreSmoke(string name, Transform parent)
    {
        var ps = Make(name, parent);
        // The car's front is +Z, so the half turn about Y sends the smoke backwards; the pitch
        // lifts it off the road.
        ps.transform.localRotation = Mathf.Euler(-30f, 180f, 0f);
        ps.startColor = MinMaxColor.Single(Color.white);
        ps.startSpeed = 1.2f;
        ps.startSize = 0.7f;
        ps.endSizeScale = 4f;
        ps.startLifetime = 1.8f;
        ps.emissionRate = 40f;
        ps.gravityModifier = -0.03f;
        ps.coneAngle = 35f;
        // 40 particles a second living 1.8 s make about 72 at once, so the cap of 120 does not cut
        // the trail short.
        ps.maxParticles = 120;
        return ps;
    }

    public static ParticleSystem ExhaustFlame(string name, Transform parent)
    {
        var ps = Make(name, parent);
        ps.transform.localRotation = Mathf.Euler(0f, 180f, 0f);
        ps.startColor = MinMaxColor.Between(new Color(1f, 0.45f, 0.08f), new Color(0.35f, 0.5f, 1f));
        ps.startSpeed = 4f;
        ps.startSize = 0.25f;
        ps.endSizeScale = 0.3f;
        ps.startLifetime = 0.12f;
        ps.emissionRate = 160f;
        ps.coneAngle = 6f;
        ps.additive = true;
        // Simulating in local space keeps the very short flame at the pipe while the car moves.
        ps.worldSpace = false;
        ps.maxParticles = 40;
        return ps;
    }

    public static ParticleSystem Spray(string name, Transform parent)
    {
        var ps = Make(name, parent);
        ps.transform.localRotation = Mathf.Euler(-60f, 180f, 0f);
        ps.startColor = MinMaxColor.Between(new Color(0.8f, 0.88f, 0.95f, 0.8f), Color.white);
        ps.startSpeed = 3f;
        ps.startSize = 0.35f;
        ps.endSizeScale = 2.5f;
        ps.startLifetime = 0.9f;
        ps.emissionRate = 60f;
        ps.gravityModifier = 0.5f;
        ps.coneAngle = 25f;
        ps.maxParticles = 120;
        return ps;
    }

    static GameObject Splash()
    {
        var go = new GameObject("WaterSplash");
        var ps = go.AddComponent<ParticleSystem>();
        go.transform.rotation = Mathf.Euler(-90f, 0f, 0f);
        ps.startColor = MinMaxColor.Between(new Color(0.75f, 0.85f, 0.95f, 0.9f), Color.white);
        ps.startSpeed = 7f;
        ps.startSize = 0.6f;
        ps.endSizeScale = 3f;
        ps.startLifetime = 1.5f;
        ps.emissionRate = 250f;
        ps.gravityModifier = 0.8f;
        ps.coneAngle = 30f;
        ps.loop = false;
        ps.duration = 0.6f;
        ps.maxParticles = 200;
        // Emission ends after 0.6 s and the last particle lives 1.5 s more, so the effect is over
        // by 2.1 s, well before the object goes at 4 s.
        EngineObject.Destroy(go, 4f);
        return go;
    }

    static ParticleSystem Make(string name, Transform parent)
    {
        // The parent must not be null, since its layer is read here.
        var go = new GameObject(name, parent) { layer = parent.gameObject.layer };
        var ps = go.AddComponent<ParticleSystem>();
        ps.enableEmission = false;
        return ps;
    }
}
