using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Platform.Car;

/// <summary>Tyre behaviour on one kind of ground: grip multipliers and the colour of the smoke it raises.</summary>
public sealed class GroundGrip
{
    /// <summary>The ground's physics material; none for a terrain layer.</summary>
    public PhysicMaterial? material;
    public float forwardGrip = 1f;
    public float sidewaysGrip = 1f;
    public Color smokeColor = Color.white;

    /// <summary>Rolling resistance of the surface: the deceleration, m/s², it gives a car on all four wheels.</summary>
    public float rollingDrag = 0.15f;
}
