/*
 * Fits smoke colours into the shared shop panel, whose touch and unlock handling calls back here
 * to preview a colour or to store and show it.
 */
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;

namespace Bluebeat.Game.garage;

/// <summary>The tyre-smoke panel (garage view 2): the colour of every car's tyre smoke; its alpha is not saved.</summary>
public class SmokeMenu : ShopPanel<SmokeColorOne>
{
    public const string Unlocked = "烟雾解锁 !";

    public List<SmokeColorOne> allColors = new();
    public int SelectedColor;

    protected override List<SmokeColorOne> entries => allColors;
    /// <summary>
    /// Moves to a locked colour too when touched, which is how the unlock button knows what to buy.
    /// </summary>
    protected override int selected { get => SelectedColor; set => SelectedColor = value; }
    protected override string unlockedToast => Unlocked;

    /// <summary>
    /// The index is a place in allColors, not an entry's ID; one out of range does nothing.
    /// </summary>
    public void OnClickColor(int i) => Touch(i);

    public void SaveColor() => Save();

    protected override void Preview(SmokeColorOne entry) => myGarage?.ChangeSmokeColor(entry.SmokeColor);

    protected override void Choose(SmokeColorOne entry)
    {
        Config.COLORSMOKE = entry.SmokeColor;
        PlayerPrefs.SetFloat("smokecolor-r", entry.SmokeColor.r);
        PlayerPrefs.SetFloat("smokecolor-g", entry.SmokeColor.g);
        PlayerPrefs.SetFloat("smokecolor-b", entry.SmokeColor.b);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Reads the stored colour, not the selected entry, so Choose must run first.
    /// </summary>
    protected override void ShowChosen() => myGarage?.ChangeSmokeColor(Config.COLORSMOKE);
}
