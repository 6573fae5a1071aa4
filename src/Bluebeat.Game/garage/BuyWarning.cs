using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Tweens;

namespace Bluebeat.Game.garage;

/// <summary>A hint of the coins view that pulses every <see cref="Hz"/> seconds, the first time 3 s after it starts.</summary>
public class BuyWarning : Component
{
    /// <summary>Seconds between pulses.</summary>
    public float Hz = 3f;
    /// <summary>The pulse's speed against its 0.6 s at speed 1.</summary>
    public float speed = 1.5f;

    protected override void Start() => InvokeRepeating(nameof(PlayAnim), 3f, Hz);

    /// <summary>Plays the pulse from its start: up by a fifth and back.</summary>
    public void PlayAnim()
    {
        float half = 0.3f / speed;
        transform.localScale = Vector3.One;
        Tween.Scale(transform, new Vector3(1.2f, 1.2f, 1f), half).SetEase(Ease.OutQuad)
            .OnComplete(() => Tween.Scale(transform, Vector3.One, half).SetEase(Ease.InQuad));
    }
}
