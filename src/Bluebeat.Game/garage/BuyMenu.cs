using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Storage;

namespace Bluebeat.Game.garage;

/// <summary>The coins view's panel: its rating button can be pressed only until the player has rated.</summary>
public class BuyMenu : Component
{
    public Button? RatePanel;

    protected override void OnEnable()
    {
        if (RatePanel != null) RatePanel.interactable = PlayerPrefs.GetInt("already_rate", 0) == 0;
    }
}
