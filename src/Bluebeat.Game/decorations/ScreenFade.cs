using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.decorations;

/// <summary>Dims the whole screen and clears it again over <see cref="duration"/> seconds, then removes its
/// object: the cut between driving and a dialog.</summary>
public class ScreenFade : Component
{
    public Image? img;

    /// <summary>Seconds from clear through darkest back to clear (default 1).</summary>
    public float duration = 1f;

    /// <summary>Alpha at the darkest moment, 0..1 (default 0.85).</summary>
    public float darkest = 0.85f;

    float elapsed;

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        float t = Math.Clamp(elapsed / duration, 0f, 1f);
        if (img != null) img.color = new Color(0f, 0f, 0f, darkest * MathF.Sin(MathF.PI * t));
        if (t >= 1f) Destroy(gameObject);
    }
}
