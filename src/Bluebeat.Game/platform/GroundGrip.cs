using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Game.platform;

/// <summary>Tyre behaviour on one kind of ground: grip multipliers and the colour of the smoke it raises.</summary>
public sealed class GroundGrip
{
    /// <summary>The ground's physics material; none for a terrain layer.</summary>
    public PhysicMaterial? material;
    public float forwardGrip = 1f;
    public float sidewaysGrip = 1f;
    public Color smokeColor = Color.white;

    /// <summary>Rolling resistance of the surface, as a deceleration in m/s² per tyre load share.</summary>
    public float rollingDrag = 0.15f;
}
