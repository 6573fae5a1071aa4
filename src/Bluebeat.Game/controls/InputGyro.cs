using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;

namespace Bluebeat.Game.controls;

/// <summary>Steering from the device's sideways tilt: full lock at <see cref="maxPitch"/> units of tilt (about
/// 23° of the device), no dead zone. On the desktop the tilt comes from Q and E or the stick.</summary>
public class InputGyro : Component
{
    /// <summary>Raw sideways tilt, about ±90 at full tilt.</summary>
    public float pitchReal;

    /// <summary>The steering value, −1..1.</summary>
    public float pitch;
    public float maxPitch = 35f;

    public void UpdateMe()
    {
        pitchReal = Input.acceleration.X * 90f;
        pitch = Mathf.Clamp(pitchReal, -maxPitch, maxPitch) / maxPitch;
    }
}
