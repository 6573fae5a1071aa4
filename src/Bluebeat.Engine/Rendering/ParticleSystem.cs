using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>Emits camera-facing particles from its object along its forward, within a cone. The particle
/// buffer has a fixed size (<see cref="maxParticles"/>), so a playing system allocates nothing. Particles
/// move on scaled game time; they fade out over their life and grow by <see cref="endSizeScale"/>.</summary>
public sealed class ParticleSystem : Component
{
    public bool playOnAwake = true;

    /// <summary>Keep emitting after <see cref="duration"/> seconds.</summary>
    public bool loop = true;
    public float duration = 5f;

    /// <summary>New particles are made while true; live ones finish their life either way.</summary>
    public bool enableEmission = true;

    /// <summary>Particles per second.</summary>
    public float emissionRate = 10f;

    public float startLifetime = 2f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public MinMaxColor startColor = MinMaxColor.Single(Color.white);

    /// <summary>Share of the world's gravity (9.81 m/s² down) the particles feel.</summary>
    public float gravityModifier;

    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>Size at the end of life relative to the start.</summary>
    public float endSizeScale = 1f;

    /// <summary>Particles stay where they were emitted (true) or move with the object.</summary>
    public bool worldSpace = true;

    /// <summary>Added light (fire, sparks) instead of blended colour (smoke).</summary>
    public bool additive;

    /// <summary>Picture of one particle; null is a soft round puff.</summary>
    public Texture2D? texture;

    public int maxParticles = 200;

    Particle[] buffer = [];
    int count;
    float emitDebt, playTime;
    bool playing;
    Random random = new(0);

    public bool isPlaying => playing;
    public int particleCount => count;
    internal ReadOnlySpan<Particle> liveParticles => buffer.AsSpan(0, count);

    protected internal override void Awake()
    {
        buffer = new Particle[Math.Max(1, maxParticles)];
        random = new Random(Rand.Range(0, int.MaxValue));
    }

    protected internal override void OnEnable()
    {
        RenderWorld.Of(gameObject.host).particles.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        RenderWorld.Of(gameObject.host).particles.Remove(this);
        Clear();
        playing = false;
    }

    protected internal override void OnCopied()
    {
        buffer = [];
        count = 0;
    }

    /// <summary>Starts (or restarts) emitting from the beginning of the duration.</summary>
    public void Play()
    {
        playing = true;
        playTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their life.</summary>
    public void Stop() => playing = false;

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (as many as the buffer has room for).</summary>
    public void Emit(int n)
    {
        int size = Math.Max(1, maxParticles);
        if (buffer.Length != size)
        {
            Array.Resize(ref buffer, size);
            count = Math.Min(count, size);
        }
        var t = transform;
        for (int i = 0; i < n && count < buffer.Length; i++)
        {
            float a = coneAngle * Mathf.Deg2Rad * MathF.Sqrt((float)random.NextDouble());
            float around = MathF.Tau * (float)random.NextDouble();
            var local = new Vector3(MathF.Sin(a) * MathF.Cos(around), MathF.Sin(a) * MathF.Sin(around), MathF.Cos(a));
            var dir = worldSpace ? t.TransformDirection(local) : local;
            buffer[count++] = new Particle
            {
                position = worldSpace ? t.position : Vector3.Zero,
                velocity = dir * startSpeed,
                color = startColor.Evaluate((float)random.NextDouble()),
                size = startSize,
                lifetime = MathF.Max(0.01f, startLifetime),
            };
        }
    }

    /// <summary>Advances by <paramref name="dt"/> seconds: ages, moves and emits.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var g = new Vector3(0f, -9.81f * gravityModifier, 0f);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                buffer[i--] = buffer[--count];
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
        }
        if (!playing) return;
        playTime += dt;
        if (!loop && playTime >= duration)
        {
            playing = false;
            return;
        }
        if (!enableEmission) return;
        emitDebt += emissionRate * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
    }

    /// <summary>World position of a live particle.</summary>
    internal Vector3 WorldPosition(in Particle p) => worldSpace ? p.position : transform.TransformPoint(p.position);
}
