/*
 * Runs the same shop rules over the tyre and the smoke menu in an open garage. Panel bundles what
 * differs between the two (how to touch, unlock, read the car and read the saved choice), and
 * Panels supplies one record for each. A test opens the garage through OpenView with a given
 * number of coins, touches entries by index, and compares the car, Config and PlayerPrefs. The
 * last test skips the panels and only checks how a stored tyre key is read.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.content.garage;
using Bluebeat.Game.core;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>The tyre and smoke panels: choosing, previewing, unlocking, and what the garage car shows.</summary>
public class ShopPanelTests
{
    /// <summary>One of the two panels as the tests drive it.</summary>
    public sealed record Panel(string name, int view, Func<GarageRig, IReadOnlyList<ShopEntry>> entries, Action<GarageRig, int> touch,
        Action<GarageRig> unlock, Func<GarageRig, GameObject> unlockButton, Func<GarageRig, object> shownOnCar, Func<object> chosen, string savedKey,
        string unlockedToast, int firstPrice)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// The tyre is read as the last child of the first wheel, so the name changes when another tyre
    /// is mounted there.
    /// </summary>
    static string TyreOnCar(GarageRig rig) => rig.garage.currentInfo!.wheels[0].GetChild(rig.garage.currentInfo.wheels[0].childCount - 1).gameObject.name;

    /// <summary>
    /// The garage is not open yet when this data is built, so the menus, the car and Config are
    /// reached through lambdas that look them up when called. The price is read from the
    /// catalogue's first entry that costs anything, which must be the entry FirstLocked finds for
    /// the exact-price test to end on 0 coins.
    /// </summary>
    public static TheoryData<Panel> Panels => new()
    {
        new Panel("tyres", CamGarage.ViewTire, rig => Tires(rig).allTires, (rig, i) => Tires(rig).OnClickTire(i), rig => Tires(rig).OnClickUnlockBT(),
            rig => Tires(rig).UnlockBT!, TyreOnCar, () => Config.TIRE, "tire", TireMenu.Unlocked, GarageCatalogue.Tyres.First(t => t.price > 0).price),
        new Panel("smoke", CamGarage.ViewSmoke, rig => Smoke(rig).allColors, (rig, i) => Smoke(rig).OnClickColor(i), rig => Smoke(rig).OnClickUnlockBT(),
            rig => Smoke(rig).UnlockBT!, rig => rig.garage.SmokeParticles[0]!.startColor.colorMin, () => Config.COLORSMOKE, "smokecolor-r", SmokeMenu.Unlocked,
            GarageCatalogue.Smokes.First(c => c.price > 0).price),
    };

    static TireMenu Tires(GarageRig rig) => GameObject.Find("CanvasTIRE")!.GetComponent<TireMenu>()!;
    static SmokeMenu Smoke(GarageRig rig) => GameObject.Find("CanvasSMOKE")!.GetComponent<SmokeMenu>()!;

    /// <summary>
    /// The coins go into PlayerPrefs in the callback handed to GarageRig.Open, so they belong to
    /// the rig's set-up. The second that follows the view change outlasts the camera move of about
    /// 0.79 s.
    /// </summary>
    static GarageRig OpenView(Panel panel, int coins = 0, Action<string>? more = null)
    {
        var rig = GarageRig.Open(dir =>
        {
            PlayerPrefs.SetInt("coins", coins);
            more?.Invoke(dir);
        });
        rig.garage.SelectCustumView(panel.view);
        rig.Seconds(1f);
        return rig;
    }

    /// <summary>
    /// The index in list order, as touch expects it; First throws if nothing is locked.
    /// </summary>
    static int FirstLocked(IReadOnlyList<ShopEntry> entries) => entries.Select((e, i) => (e, i)).First(p => !p.e.isAvailable()).i;

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_free_entry_is_chosen_and_saved_at_once_with_no_unlock_button(Panel panel)
    {
        using var rig = OpenView(panel);
        var entries = panel.entries(rig);
        // A locked entry goes first to bring the unlock button up; otherwise its absence after the
        // free entry would prove nothing.
        panel.touch(rig, FirstLocked(entries));
        Assert.True(panel.unlockButton(rig).activeSelf);
        panel.touch(rig, 0);
        Assert.False(panel.unlockButton(rig).activeSelf);
        Assert.True(PlayerPrefs.HasKey(panel.savedKey));
        Assert.Equal(0, entries[0].CoinNeeded);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_locked_entry_is_previewed_not_saved_and_leaving_the_view_puts_the_choice_back(Panel panel)
    {
        using var rig = OpenView(panel);
        var entries = panel.entries(rig);
        // Both are read before the touch, as the preview must change the car but leave the choice
        // in Config alone.
        var chosen = panel.chosen();
        var shown = panel.shownOnCar(rig);
        int locked = FirstLocked(entries);
        panel.touch(rig, locked);
        Assert.True(entries[locked].goPrice!.activeSelf);
        Assert.NotEqual(shown, panel.shownOnCar(rig));
        Assert.Equal(chosen, panel.chosen());
        Assert.False(PlayerPrefs.HasKey(panel.savedKey));
        // Leaving is enough to undo the preview: the car is compared without running another
        // frame.
        rig.garage.SelectCustumView(CamGarage.ViewCar);
        Assert.Equal(shown, panel.shownOnCar(rig));
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Unlocking_with_exactly_the_price_leaves_0_coins_and_chooses_the_entry(Panel panel)
    {
        using var rig = OpenView(panel, coins: panel.firstPrice);
        var entries = panel.entries(rig);
        int locked = FirstLocked(entries);
        panel.touch(rig, locked);
        panel.unlock(rig);
        Assert.Equal(0, Config.COINS);
        Assert.Equal(0, PlayerPrefs.GetInt("coins"));
        Assert.Equal(1, PlayerPrefs.GetInt(entries[locked].unlockKey));
        Assert.True(entries[locked].isAvailable());
        Assert.False(entries[locked].goPrice!.activeSelf);
        Assert.Equal(panel.unlockedToast, Config.myToast!.toastText!.text);
        // A second press on the entry now owned must not charge again, which would take the
        // balance below 0.
        panel.unlock(rig);
        Assert.Equal(0, Config.COINS);
        Assert.True(PlayerPrefs.HasKey(panel.savedKey));
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Too_few_coins_say_so_and_leave_everything_as_it_was(Panel panel)
    {
        // 10 coins must stay below the price of the first locked entry in both panels.
        using var rig = OpenView(panel, coins: 10);
        var entries = panel.entries(rig);
        int locked = FirstLocked(entries);
        panel.touch(rig, locked);
        panel.unlock(rig);
        Assert.Equal(10, Config.COINS);
        Assert.False(entries[locked].isAvailable());
        Assert.Equal(CamGarage.NotEnoughCoins, Config.myToast!.toastText!.text);
        Assert.True(panel.unlockButton(rig).activeSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1000)]
    public void A_tyre_key_other_than_0_counts_as_bought(int stored)
    {
        // Unlocking stores 1, but a key holding another non-zero number must open the tyre too.
        using var rig = GarageRig.Open(_ => PlayerPrefs.SetInt("iap-tire1", stored));
        Assert.True(Tires(rig).allTires.First(t => t.ID == 1).isAvailable());
    }
}
