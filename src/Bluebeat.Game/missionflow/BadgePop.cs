using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.missionflow;

/// <summary>A dialog piece that pops in when its animation is switched on: it grows from nothing past its size
/// and settles in <see cref="duration"/> seconds; with <see cref="spin"/> it then keeps turning and pulsing
/// (the glow behind a new rank). Switched off, it stands still at its size. Runs on real time, so it plays
/// in dialogs that open with the game paused.</summary>
public class BadgePop : Component
{
    /// <summary>Seconds from nothing to settled (default 0.4).</summary>
    public float duration = 0.4f;

    /// <summary>How far past its size it grows, as a fraction (default 0.25).</summary>
    public float overshoot = 0.25f;

    /// <summary>Degrees per second it turns once settled; 0 keeps it upright (default 0).</summary>
    public float spin;

    float t;

    protected override void OnEnable()
    {
        t = 0f;
        transform.localScale = new Vector3(0f, 0f, 1f);
    }

    protected override void OnDisable()
    {
        transform.localScale = Vector3.One;
        transform.localRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        t += Time.unscaledDeltaTime;
        float u = Math.Clamp(t / duration, 0f, 1f);
        // Up to 1 + overshoot at 60 % of the way, then back to 1.
        float s = u < 0.6f ? (1f + overshoot) * u / 0.6f : 1f + overshoot * (1f - (u - 0.6f) / 0.4f);
        if (spin != 0f && u >= 1f)
        {
            s = 1f + 0.06f * MathF.Sin(t * 4f);
            transform.localRotation = Mathf.Euler(0f, 0f, t * spin);
        }
        transform.localScale = new Vector3(s, s, 1f);
    }
}
