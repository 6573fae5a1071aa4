using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.decorations;

/// <summary>Darkens an interface picture to opaque black in 0.625 s (its alpha grows by 1.6 per second).</summary>
public class FadeIn : Component
{
    public Image? img;

    /// <summary>The picture's alpha, 0..1.</summary>
    public float alpha;

    protected override void Update()
    {
        if (alpha >= 1f) return;
        alpha = MathF.Min(1f, alpha + 1.6f * Time.deltaTime);
        if (img != null) img.color = new Color(0f, 0f, 0f, alpha);
    }
}
