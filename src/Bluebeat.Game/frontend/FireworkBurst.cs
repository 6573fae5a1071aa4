using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Tweens;

namespace Bluebeat.Game.frontend;

/// <summary>A firework on a canvas: each time its object is switched on, its sparks (the pictures under it)
/// fly out from its centre in a ring, slowing, and fade.</summary>
public class FireworkBurst : Component
{
    /// <summary>Canvas units the sparks travel and seconds they take.</summary>
    public float radius = 110f, seconds = 1.1f;

    protected override void OnEnable()
    {
        var sparks = transform;
        int n = sparks.childCount;
        for (int i = 0; i < n; i++)
        {
            var spark = sparks.GetChild(i).gameObject;
            var rt = spark.GetComponent<RectTransform>();
            var img = spark.GetComponent<Image>();
            if (rt == null || img == null) continue;
            float a = i * MathF.Tau / n;
            float reach = radius * (i % 2 == 0 ? 1f : 0.7f);
            rt.anchoredPosition = Vector2.Zero;
            img.alpha = 1f;
            Tween.Move(rt, new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach, seconds).SetEase(Ease.OutQuad);
            Tween.Fade(img, 0f, seconds).SetEase(Ease.InQuad);
        }
    }
}
