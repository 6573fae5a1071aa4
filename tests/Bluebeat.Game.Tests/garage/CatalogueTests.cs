/*
 * Drives the garage scene through GarageRig and checks the state it shows against the state it
 * saves. Car positions in the garage count from 0, while Config.CAR and the saved "car" count from
 * 1, so the car at index 1 is saved as 2. Tests that depend on saved coins or times write them in
 * the callback given to Open, then browse to the car in question with BrowseTo. Browsing onto a
 * locked car leaves the player's car as it was; browsing onto an open one or buying one changes
 * it.
 */
using System.Globalization;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.core;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>The garage's catalogue through its scene: which car shows and becomes the player's, the coin and time
/// locks, browsing and buying.</summary>
public class CatalogueTests
{
    /// <summary>
    /// FindIndex gives -1 for an unknown id, and BrowseTo would then not move at all.
    /// </summary>
    static int Index(string id) => Array.FindIndex(PoliceCars.All, c => c.id == id);

    /// <summary>Browses from car 1 to the car of <paramref name="id"/> and lets the swaps finish.</summary>
    static void BrowseTo(GarageRig rig, string id)
    {
        while (rig.garage.currentCar < Index(id))
        {
            // A call during a swap is ignored, so each step waits 0.2 s, longer than the 0.15 s a
            // swap takes.
            rig.garage.NextCar();
            rig.Seconds(0.2f);
        }
    }

    [Fact]
    public void A_fresh_install_shows_car_1_as_the_players_and_notes_the_first_visit()
    {
        // Taken before the garage opens, so that the saved first visit must fall between this
        // moment and the check.
        double before = UnlockClock.Now();
        using var rig = GarageRig.Open();
        Assert.Equal(0, rig.garage.currentCar);
        Assert.Equal(1, Config.CAR);
        Assert.Equal(1, PlayerPrefs.GetInt("car"));
        Assert.True(rig.garage.btPLAY!.activeSelf);
        double first = double.Parse(PlayerPrefs.GetString("secfirstlaunch"), CultureInfo.InvariantCulture);
        Assert.InRange(first, before, UnlockClock.Now());
        Assert.Equal(0, rig.host.errorCount);
    }

    [Theory]
    [InlineData(37)]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_saved_car_outside_the_catalogue_shows_car_1(int stored)
    {
        // Start-up already ran in this process with the stored value.
        FreshProcess.Reset();
        Config.isInitailzed = true;
        Config.CAR = stored;
        // With fresh: false the rig keeps the state set just above, where a fresh one would lose
        // the stored car.
        using var rig = GarageRig.Open(fresh: false);
        Assert.Equal(0, rig.garage.currentCar);
        Assert.Equal(1, Config.CAR);
    }

    [Fact]
    public void Browsing_onto_a_coin_locked_car_shows_its_price_and_keeps_the_players_car()
    {
        using var rig = GarageRig.Open();
        BrowseTo(rig, "compact");
        var g = rig.garage;
        Assert.True(g.btUNLOCK!.activeSelf);
        Assert.False(g.btPLAY!.activeSelf);
        Assert.True(g.gameobjectLock!.activeSelf);
        Assert.Equal("1 500", g.txtStarU!.text);
        Assert.False(g.viewMovePaintBT!.interactable);
        Assert.True(g.viewMoveBuyBT!.interactable);
        // The car on show is the second, but the player's car stays the first while the shown one
        // is locked.
        Assert.Equal(1, Config.CAR);
        Assert.Equal(1, PlayerPrefs.GetInt("car"));
    }

    [Fact]
    public void Browsing_past_either_end_or_during_a_swap_does_nothing()
    {
        using var rig = GarageRig.Open();
        var g = rig.garage;
        g.PreviousCar();
        Assert.Equal(0, g.currentCar);
        Assert.Equal(0, g.carStep);
        g.NextCar();
        // This second call falls within the swap begun by the first and is dropped, so the garage
        // stands at car index 1, not 2.
        g.NextCar();
        Assert.Equal(1, g.currentCar);
        rig.Seconds(0.2f);
        Assert.Equal(0, g.carStep);
        Assert.False(g.allCars[0]!.activeSelf);
        while (g.currentCar < CamGarage.CarCount - 1)
        {
            g.NextCar();
            rig.Seconds(0.2f);
        }
        // At the last car there is nothing to move to, so no swap may begin: carStep stays 0.
        g.NextCar();
        Assert.Equal(CamGarage.CarCount - 1, g.currentCar);
        Assert.Equal(0, g.carStep);
    }

    [Fact]
    public void A_swap_shrinks_the_old_car_then_grows_the_new_one_in_0_15_s()
    {
        // Frames of 0.01 s make the counts readable as time: after 5 frames (0.05 s) the old car
        // is at half size and the new one at zero, after 10 the new one is at half size, and after
        // 16 (0.16 s) the swap is over.
        using var rig = GarageRig.Open(frame: 0.01f);
        var g = rig.garage;
        g.NextCar();
        rig.Frames(5);
        Assert.Equal(0.5f, g.allCars[0]!.transform.localScale.X, 3);
        Assert.Equal(0f, g.allCars[1]!.transform.localScale.X, 3);
        rig.Frames(5);
        Assert.Equal(0.5f, g.allCars[1]!.transform.localScale.X, 3);
        rig.Frames(6);
        Assert.Equal(0, g.carStep);
        Assert.Equal(1f, g.allCars[1]!.transform.localScale.X, 3);
    }

    [Theory]
    [InlineData(1500, 0)]
    [InlineData(1700, 200)]
    public void Buying_a_car_with_enough_coins_selects_it(int coins, int left)
    {
        // The car costs 1500, so 1500 coins leave 0, the edge case, and 1700 leave 200.
        using var rig = GarageRig.Open(_ => PlayerPrefs.SetInt("coins", coins));
        BrowseTo(rig, "compact");
        rig.Click(rig.garage.btUNLOCK!);
        Assert.Equal(left, Config.COINS);
        Assert.Equal(left, PlayerPrefs.GetInt("coins"));
        Assert.Equal(1, PlayerPrefs.GetInt("iap-compact"));
        Assert.Equal(2, Config.CAR);
        Assert.Equal(2, PlayerPrefs.GetInt("car"));
        Assert.True(rig.garage.btPLAY!.activeSelf);
        Assert.Equal(CamGarage.CarUnlocked, Config.myToast!.toastText!.text);
        // Pressing again (the button is gone, but a stale press may come) charges nothing.
        rig.garage.clickUnlockCar();
        Assert.Equal(left, Config.COINS);
    }

    [Fact]
    public void Too_few_coins_say_so_and_move_to_the_coins_view_changing_nothing()
    {
        // One coin short of the price of 1500.
        using var rig = GarageRig.Open(_ => PlayerPrefs.SetInt("coins", 1499));
        BrowseTo(rig, "compact");
        rig.Click(rig.garage.btUNLOCK!);
        Assert.Equal(1499, Config.COINS);
        Assert.Equal(0, PlayerPrefs.GetInt("iap-compact"));
        Assert.Equal(1, Config.CAR);
        Assert.Equal(CamGarage.NotEnoughCoins, Config.myToast!.toastText!.text);
        Assert.Equal(CamGarage.ViewBuy, rig.garage.StepView);
    }

    /// <summary>
    /// With 5 s to go the countdown starts "0h 00m 0"; 5 s after the first visit 86395 s remain, or
    /// 23h 59m 55s. The expected texts stop before the last digit because real time passes while
    /// the test runs. The row with coin flag 1 shows that a purchase flag does not lift the time
    /// lock.
    /// </summary>
    [Theory]
    [InlineData(86400 - 5, 0, true, "0h 00m 0")]
    [InlineData(86400 - 5, 1, true, "0h 00m 0")]
    [InlineData(86400 + 5, 0, false, "")]
    [InlineData(5, 0, true, "23h 59m 5")]
    public void A_car_locked_for_a_day_opens_only_after_86400_s_whatever_its_coin_flag(double elapsed, int coinFlag, bool locked, string countdown)
    {
        using var rig = GarageRig.Open(_ =>
        {
            // Dates the first visit back by the elapsed seconds instead of waiting.
            PlayerPrefs.SetString("secfirstlaunch", UnlockClock.Format(UnlockClock.Now() - elapsed));
            PlayerPrefs.SetInt("iap-wagon", coinFlag);
        });
        BrowseTo(rig, "wagon");
        var g = rig.garage;
        Assert.Equal(locked, g.gameobjectLockTime!.activeSelf);
        Assert.Equal(!locked, g.btPLAY!.activeSelf);
        Assert.False(g.btUNLOCK!.activeSelf);
        // The wagon is the third car, and it becomes the player's just by being browsed to once
        // its lock is open.
        Assert.Equal(locked ? 1 : 3, Config.CAR);
        if (locked) Assert.StartsWith(countdown, g.txtTimeUnlock!.text);
    }

    [Fact]
    public void The_countdown_ticks_a_second_at_a_time_on_the_frame_clock()
    {
        using var rig = GarageRig.Open(_ => PlayerPrefs.SetString("secfirstlaunch", UnlockClock.Format(UnlockClock.Now() - 100)), frame: 0.3f);
        BrowseTo(rig, "wagon");
        var g = rig.garage;
        double left = g.TimeLeft;
        rig.Frames(10); // 3 s of frames
        // Ten frames of 0.3 s make 3 s, so exactly three ticks are due. A second is not a whole
        // number of these frames: a timer that dropped the remainder would tick every fourth
        // frame, at 1.2 s, and could fall behind to two.
        Assert.Equal(left - 3, g.TimeLeft, 6);
        Assert.Equal(UnlockClock.Countdown(g.TimeLeft), g.txtTimeUnlock!.text);
    }
}
