using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;

namespace Bluebeat.Game.garage;

/// <summary>What the tyre and smoke panels share: touching a free or bought entry chooses and saves it; touching a
/// locked one previews it on the garage car and shows the unlock and buy-coins buttons beside it; unlocking pays its
/// price (<see cref="GaragePurchase"/>) and chooses it.</summary>
public abstract class ShopPanel<T> : Component where T : ShopEntry
{
    public CamGarage? myGarage;
    public GameObject? UnlockBT, BuyBT;

    protected abstract List<T> entries { get; }
    protected abstract int selected { get; set; }
    protected abstract string unlockedToast { get; }

    /// <summary>Shows an entry on the garage car without choosing it.</summary>
    protected abstract void Preview(T entry);
    /// <summary>Makes the entry the player's and saves it.</summary>
    protected abstract void Choose(T entry);
    /// <summary>Shows the chosen one on the garage car.</summary>
    protected abstract void ShowChosen();

    protected override void OnEnable() => RefreshUI();

    public void RefreshUI()
    {
        foreach (var e in entries) e.RefreshUI();
        UnlockBT?.SetActive(false);
        BuyBT?.SetActive(false);
    }

    protected void Touch(int i)
    {
        if ((uint)i >= (uint)entries.Count) return;
        selected = i;
        myGarage?.audioClic?.Play();
        var e = entries[i];
        if (e.isAvailable())
        {
            Save();
            ShowChosen();
            return;
        }
        foreach (var button in new[] { UnlockBT, BuyBT })
        {
            if (button == null) continue;
            button.SetActive(true);
            if (button.GetComponent<RectTransform>() is { } rt && e.GetComponent<RectTransform>() is { } at)
                rt.position = rt.position with { Y = at.position.Y };
        }
        Preview(e);
    }

    protected void Save()
    {
        UnlockBT?.SetActive(false);
        BuyBT?.SetActive(false);
        if ((uint)selected < (uint)entries.Count) Choose(entries[selected]);
    }

    public void OnClickUnlockBT()
    {
        myGarage?.audioClic?.Play();
        if ((uint)selected >= (uint)entries.Count) return;
        var e = entries[selected];
        switch (GaragePurchase.Buy(e.unlockKey, e.CoinNeeded))
        {
            case GaragePurchase.Result.NotEnoughCoins:
                Config.myToast?.showToast(CamGarage.NotEnoughCoins);
                return;
            case GaragePurchase.Result.Bought:
                myGarage?.RefreshCoinUI();
                e.RefreshUI();
                Save();
                RefreshUI();
                ShowChosen();
                Config.myToast?.showToast(unlockedToast);
                return;
            default:
                Save();
                RefreshUI();
                ShowChosen();
                return;
        }
    }

    /// <summary>The buy-coins button beside a locked entry: the coins view.</summary>
    public void OnClickBuyBT() => myGarage?.SelectCustumView(CamGarage.ViewBuy);
}
