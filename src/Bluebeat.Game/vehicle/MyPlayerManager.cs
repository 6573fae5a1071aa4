using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.vehicle;

/// <summary>The player vehicle's manager: registers itself as <see cref="Config.MyPlayer"/> when created.</summary>
public class MyPlayerManager : Component
{
    /// <summary>The high-detail car interior, switched by the quality level.</summary>
    public GameObject? InteriorHD;

    protected override void Awake() => Config.MyPlayer = this;
}
