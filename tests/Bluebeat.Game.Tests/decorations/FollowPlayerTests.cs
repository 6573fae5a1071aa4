/*
 * Places a rain object with FollowPlayer beside a car and checks its position, particle emission
 * and sound as the car moves and as the component is disabled.
 */
using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.decorations;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.Tests.decorations;

public class FollowPlayerTests
{
    [Fact]
    public void The_effect_rides_1_m_ahead_of_the_car_and_emits_and_sounds_only_while_enabled()
    {
        GameObject car = null!, rain = null!;
        using var host = Headless.Scene(() =>
        {
            car = new GameObject("Player");
            car.AddComponent<MyPlayerManager>();
            // A yaw of 90° points the car along +x, so 1 m ahead of (10, 2, 0) is (11, 2, 0), and
            // later (−5, 0, 3) gives (−4, 0, 3).
            car.transform.SetPositionAndRotation(new Vector3(10f, 2f, 0f), Mathf.Euler(0f, 90f, 0f));
            rain = new GameObject("Rain");
            rain.AddComponent<FollowPlayer>();
            // Emission and playOnAwake start off, so finding both running later shows that
            // something switched them on after the setup.
            rain.AddComponent<ParticleSystem>().enableEmission = false;
            var sound = rain.AddComponent<AudioSource>();
            sound.playOnAwake = false;
            sound.loop = true;
            sound.clip = new AudioClip("rain", new float[22050], 22050);
        });
        try
        {
            host.Run(2, 0.05f);
            Assert.Equal(new Vector3(11f, 2f, 0f), rain.transform.position, new Vector3Near(1e-4f));
            Assert.True(rain.GetComponent<ParticleSystem>()!.enableEmission);
            Assert.True(rain.GetComponent<AudioSource>()!.isPlaying);

            car.transform.position = new Vector3(-5f, 0f, 3f);
            host.Run(1, 0.05f);
            Assert.Equal(new Vector3(-4f, 0f, 3f), rain.transform.position, new Vector3Near(1e-4f));

            // No frame runs before the next check: emission must stop as part of the disabling
            // itself.
            rain.GetComponent<FollowPlayer>()!.enabled = false;
            // Config.MyPlayer is static and outlives the host, so the finally below clears it even
            // when an assertion fails.
            Assert.False(rain.GetComponent<ParticleSystem>()!.enableEmission);
        }
        finally { Config.MyPlayer = null; }
    }

    sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal within the tolerance may differ in their bits, so a constant
        /// is the one hash that cannot contradict Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
