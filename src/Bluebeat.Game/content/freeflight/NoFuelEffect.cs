/*
 * Registers Build as the template behind an asset path, so the out-of-fuel effect is made in code
 * when that path is asked for. DrivingScreenObjects gives the same Path to the mission manager as
 * NoFuelObj, so the two must stay equal. Build hangs the smoke on a child object and puts the
 * sound and NoFuel on the root.
 */
using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.content.freeflight;

/// <summary>The out-of-fuel effect made at the car when its tank runs dry: the engine coughs dark smoke from
/// under the bonnet, with a dying note.</summary>
public static class NoFuelEffect
{
    public const string Path = "fx/NoFuel";

    public static void Register() => Assets.RegisterTemplate(Path, Build);

    static GameObject Build()
    {
        var go = new GameObject("NoFuel");
        var smoke = new GameObject("Smoke", go.transform);
        smoke.transform.localPosition = new Vector3(0f, 1f, 1.6f);
        smoke.transform.localRotation = Mathf.Euler(-80f, 0f, 0f);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.startColor = MinMaxColor.Between(new Color(0.12f, 0.12f, 0.13f, 0.85f), new Color(0.35f, 0.35f, 0.37f, 0.7f));
        ps.startSpeed = 1.8f;
        ps.startSize = 0.5f;
        ps.endSizeScale = 4f;
        ps.startLifetime = 1.6f;
        ps.emissionRate = 45f;
        ps.gravityModifier = -0.05f;
        ps.coneAngle = 30f;
        // At 45 particles a second, each living 1.6 s, about 72 are alive at once; a higher rate
        // or longer life needs a higher cap too.
        ps.maxParticles = 90;
        var note = go.AddComponent<AudioSource>();
        note.clip = Assets.Load<AudioClip>(SoundBank.AssetPath(SoundBank.Lose));
        go.AddComponent<NoFuel>();
        return go;
    }
}
