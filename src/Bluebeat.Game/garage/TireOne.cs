namespace Bluebeat.Game.garage;

/// <summary>One tyre of the tyre panel: the asset "tire/Tire" + ID.</summary>
public class TireOne : ShopEntry
{
    public override string unlockKey => "iap-tire" + ID;
}
