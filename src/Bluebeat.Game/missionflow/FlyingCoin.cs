using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.missionflow;

/// <summary>A coin of the payout: flies from the reward to the coin total, fading as it goes, and removes itself.</summary>
public class FlyingCoin : Component
{
    /// <summary>Canvas units it travels, and the seconds it takes (default 0.7).</summary>
    public Vector2 travel;
    public float duration = 0.7f;

    RectTransform? rt;
    Image? img;
    Vector2 from;
    float t;

    protected override void Start()
    {
        rt = GetComponent<RectTransform>();
        img = GetComponent<Image>();
        from = rt?.anchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        t += Time.unscaledDeltaTime;
        float u = Math.Clamp(t / duration, 0f, 1f);
        if (rt != null) rt.anchoredPosition = from + travel * (u * (2f - u));
        if (img != null) img.alpha = 1f - u * u;
        if (u >= 1f) Destroy(gameObject);
    }
}
