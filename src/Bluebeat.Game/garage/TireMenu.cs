/*
 * Tells the garage to fit tyres by entry ID, while the base panel handles touch and save. A
 * preview leaves Config.TIRE alone; only a choice changes and stores it. ShowChosen therefore
 * returns to the last choice.
 */
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;

namespace Bluebeat.Game.garage;

/// <summary>The tyre panel (garage view 1): the tyre fitted to every car.</summary>
public class TireMenu : ShopPanel<TireOne>
{
    public const string Unlocked = "轮胎解锁";

    public List<TireOne> allTires = new();
    public int SelectedTire;

    protected override List<TireOne> entries => allTires;
    protected override int selected { get => SelectedTire; set => SelectedTire = value; }
    protected override string unlockedToast => Unlocked;

    public void OnClickTire(int i) => Touch(i);

    public void SaveTire() => Save();

    protected override void Preview(TireOne entry) => myGarage?.ChangeTire(entry.ID);

    protected override void Choose(TireOne entry)
    {
        // Set first, because the stored value is read back from it.
        Config.TIRE = entry.ID;
        PlayerPrefs.SetInt("tire", Config.TIRE);
        PlayerPrefs.Save();
    }

    protected override void ShowChosen() => myGarage?.ChangeTire(Config.TIRE);
}
