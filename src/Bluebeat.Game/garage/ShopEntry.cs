using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;

namespace Bluebeat.Game.garage;

/// <summary>One entry of a garage shop panel (a tyre, a smoke colour): free or bought once for coins.</summary>
public abstract class ShopEntry : Component
{
    public int ID;
    /// <summary>Price in coins; 0 is free.</summary>
    public int CoinNeeded;
    /// <summary>The price tag, shown while the entry is locked.</summary>
    public GameObject? goPrice;
    public Text? txtPrice;

    /// <summary>The saved key that says the entry was bought.</summary>
    public abstract string unlockKey { get; }

    public bool isAvailable() => CoinNeeded == 0 || SavedKeyRules.GetInt(unlockKey) != 0;

    public void RefreshUI()
    {
        goPrice?.SetActive(!isAvailable());
        if (txtPrice != null) txtPrice.text = CoinNeeded.ToString();
    }
}
