/*
 * Runs GaragePurchase.Buy against coins and unlock keys set by each test, then reads back the
 * result, the coin count and the key. The first two tests look at what a purchase decides and
 * charges. The last one attaches a KeyValueStore on a real file, closes it and opens the file
 * again to read what was written.
 */
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.core;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>Paying for an item: checked when paying, charged once, written whole.</summary>
public class GaragePurchaseTests : FreshProcess
{
    /// <summary>
    /// 1600 coins at a price of 1500 leave 100, and 1499 is one short, so the coins and the key
    /// stay as they were. The owned row keeps its 3000 although they would cover the price, and a
    /// free item needs no coins.
    /// </summary>
    [Theory]
    [InlineData(1500, 1500, 0, GaragePurchase.Result.Bought, 0, 1)]
    [InlineData(1600, 1500, 0, GaragePurchase.Result.Bought, 100, 1)]
    [InlineData(1499, 1500, 0, GaragePurchase.Result.NotEnoughCoins, 1499, 0)]
    [InlineData(3000, 1500, 1, GaragePurchase.Result.AlreadyOwned, 3000, 1)]
    [InlineData(0, 0, 0, GaragePurchase.Result.Bought, 0, 1)]
    public void A_purchase_pays_only_for_a_locked_item_the_coins_cover(int coins, int price, int owned, GaragePurchase.Result result, int left, int key)
    {
        // The balance lives both in Config.COINS and under the saved key "coins", so both start
        // equal and both are checked after the purchase.
        Config.COINS = coins;
        PlayerPrefs.SetInt("coins", coins);
        PlayerPrefs.SetInt("iap-van", owned);
        Assert.Equal(result, GaragePurchase.Buy("iap-van", price));
        Assert.Equal(left, Config.COINS);
        Assert.Equal(left, PlayerPrefs.GetInt("coins"));
        Assert.Equal(key, PlayerPrefs.GetInt("iap-van"));
    }

    [Fact]
    public void A_second_press_charges_nothing()
    {
        Config.COINS = 5000;
        Assert.Equal(GaragePurchase.Result.Bought, GaragePurchase.Buy("iap-tire3", 1000));
        Assert.Equal(GaragePurchase.Result.AlreadyOwned, GaragePurchase.Buy("iap-tire3", 1000));
        Assert.Equal(4000, Config.COINS);
    }

    [Fact]
    public void The_coins_and_the_unlock_reach_the_file_together()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        using (var store = KeyValueStore.Open(file))
        {
            PlayerPrefs.Use(store);
            Config.COINS = 2000;
            GaragePurchase.Buy("iap-suv", 1500);
            // Read before the test's own flush, so a purchase that left changes pending would fail
            // here.
            Assert.Equal(0, store.pendingChanges);
            store.FlushAndWait();
        }
        using var again = KeyValueStore.Open(file);
        Assert.Equal(500, again.GetInt("coins"));
        Assert.Equal(1, again.GetInt("iap-suv"));
    }
}
