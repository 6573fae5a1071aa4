using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Input;

/// <summary>A stand-in accelerometer for the desktop: a steering input (Q/E keys or a stick, −1..1) tilts the
/// "device" sideways toward <see cref="MaxTiltDegrees"/> at <see cref="TiltSpeed"/>, and it levels out again
/// when the input is released. The reading is gravity in g seen from the device: x to the right, z out of
/// the screen, so (0, 0, −1) lying flat.</summary>
public sealed class TiltSensor
{
    /// <summary>Sideways tilt at full input, in degrees (30° gives x = 0.5, past the game's full lock).</summary>
    public const float MaxTiltDegrees = 30f;
    /// <summary>How fast the tilt follows the input, in degrees per second.</summary>
    public const float TiltSpeed = 150f;

    float degrees;

    /// <summary>Current sideways tilt in degrees, positive to the right.</summary>
    public float tilt => degrees;

    public Vector3 acceleration
    {
        get
        {
            float r = degrees * (MathF.PI / 180f);
            return new Vector3(MathF.Sin(r), 0f, -MathF.Cos(r));
        }
    }

    /// <summary>Moves the tilt over <paramref name="dt"/> seconds toward the stronger of the keys (Q −1, E +1,
    /// both 0) and the stick (−1 left .. 1 right).</summary>
    public Vector3 Update(bool q, bool e, float stick, float dt)
    {
        float keys = (e ? 1f : 0f) - (q ? 1f : 0f);
        float input = MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;
        float target = Mathf.Clamp(input, -1f, 1f) * MaxTiltDegrees;
        degrees = Mathf.MoveTowards(degrees, target, TiltSpeed * MathF.Max(0f, dt));
        return acceleration;
    }
}
