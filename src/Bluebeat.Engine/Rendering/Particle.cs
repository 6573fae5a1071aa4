using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>.</summary>
public struct Particle
{
    public Vector3 position, velocity;
    public Color color;
    public float size, age, lifetime;
}
