using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;

namespace Bluebeat.Game.garage;

/// <summary>Paying coins for a car, tyre or smoke colour: checked when paying, written whole.</summary>
public static class GaragePurchase
{
    public enum Result { Bought, AlreadyOwned, NotEnoughCoins }

    /// <summary>Unlocks the item of <paramref name="unlockKey"/> for <paramref name="price"/> coins: only while it is
    /// still locked and the coins suffice now, so that a second press of the button (or one from a stale panel) never
    /// charges again. The coins and the unlock are flushed together: a crash keeps both or neither.</summary>
    public static Result Buy(string unlockKey, int price)
    {
        if (SavedKeyRules.GetInt(unlockKey) != 0) return Result.AlreadyOwned;
        if (price < 0 || Config.COINS < price) return Result.NotEnoughCoins;
        Config.COINS -= price;
        PlayerPrefs.SetInt("coins", Config.COINS);
        PlayerPrefs.SetInt(unlockKey, 1);
        PlayerPrefs.Save();
        return Result.Bought;
    }
}
