using Bluebeat.Engine.Core;

namespace Bluebeat.Game.garage;

/// <summary>One tyre-smoke colour of the smoke panel.</summary>
public class SmokeColorOne : ShopEntry
{
    public Color SmokeColor = Color.white;

    public override string unlockKey => "iap-smokecolor" + ID;
}
