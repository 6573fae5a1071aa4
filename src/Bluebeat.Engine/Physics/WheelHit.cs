using System.Numerics;

namespace Bluebeat.Engine.Physics;

/// <summary>A wheel's contact with the ground during the last step.</summary>
public struct WheelHit
{
    /// <summary>World contact point.</summary>
    public Vector3 point;

    /// <summary>Ground normal at the point.</summary>
    public Vector3 normal;

    /// <summary>The tyre's rolling direction along the ground (steer included).</summary>
    public Vector3 forwardDir;

    /// <summary>The tyre's right-hand direction along the ground.</summary>
    public Vector3 sidewaysDir;

    /// <summary>Suspension force, newtons.</summary>
    public float force;

    /// <summary>(wheel surface speed − ground speed along <see cref="forwardDir"/>) / max(|ground speed|, 1 m/s):
    /// positive when the wheel spins faster than the ground passes (driving, wheelspin), negative when it turns
    /// slower (braking, locking).</summary>
    public float forwardSlip;

    /// <summary>Ground speed of the contact along <see cref="sidewaysDir"/> / max(|forward speed|, 1 m/s): positive
    /// when the tyre slides to its right.</summary>
    public float sidewaysSlip;

    public Collider collider;
}
