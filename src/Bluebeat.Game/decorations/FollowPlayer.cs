using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;

namespace Bluebeat.Game.decorations;

/// <summary>An effect that travels 1 m ahead of the player's car (rain, wind): its particles emit and its sound
/// plays while it is enabled.</summary>
public class FollowPlayer : Component
{
    ParticleSystem? particles;
    AudioSource? sound;

    protected override void OnEnable()
    {
        particles = GetComponent<ParticleSystem>();
        sound = GetComponent<AudioSource>();
        if (particles != null) particles.enableEmission = true;
        if (sound != null) sound.Play();
    }

    protected override void OnDisable()
    {
        if (particles != null) particles.enableEmission = false;
    }

    protected override void Update()
    {
        if (Config.MyPlayer == null) return;
        var car = Config.MyPlayer.transform;
        transform.position = car.position + car.forward;
    }
}
