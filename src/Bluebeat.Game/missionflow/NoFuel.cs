using Bluebeat.Engine.Core;

namespace Bluebeat.Game.missionflow;

/// <summary>The out-of-fuel effect: it goes when the refuel dialog opens, <see cref="Lifetime"/> s after it appears.</summary>
public class NoFuel : Component
{
    public const float Lifetime = 1.8f;

    protected override void Start() => Destroy(gameObject, Lifetime);
}
