using Bluebeat.Engine.Core;

namespace Bluebeat.Game.decorations;

/// <summary>A mill wheel: turns about its local z axis at 50 degrees per second from 0.</summary>
public class Muehlenrad : Component
{
    float angle;

    protected override void Update()
    {
        angle = (angle + 50f * Time.deltaTime) % 360f;
        transform.localRotation = Mathf.Euler(0f, 0f, angle);
    }
}
