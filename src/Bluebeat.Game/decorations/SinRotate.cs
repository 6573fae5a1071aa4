using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.decorations;

/// <summary>Swings its object to and fro about its vertical axis: the yaw follows the initial yaw +
/// <see cref="DistX"/> × sin(phase), the phase advancing by <see cref="HzX"/> radians per second.</summary>
public class SinRotate : Component
{
    /// <summary>Radians per second (default 1).</summary>
    public float HzX = 1f;

    /// <summary>Degrees each side (default 45).</summary>
    public float DistX = 45f;

    Vector3 initial;
    float phase;

    protected override void Start() => initial = transform.localEulerAngles;

    protected override void Update()
    {
        phase += Time.deltaTime * HzX;
        if (phase > Config.TwoPi) phase -= Config.TwoPi;
        transform.localEulerAngles = initial with { Y = initial.Y + DistX * MathF.Sin(phase) };
    }
}
