using Bluebeat.Engine.Core;

namespace Bluebeat.Game.missionflow;

/// <summary>The out-of-fuel effect: it removes itself when the refuel dialog opens.</summary>
public class NoFuel : Component
{
    protected override void Start() => Destroy(gameObject, ManageMission.RefuelAfter);
}
