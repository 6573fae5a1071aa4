using Bluebeat.Engine.Core;

namespace Bluebeat.Game.frontend;

/// <summary>The tips panel of the menu: shown on every menu start until the player dismisses it once in this process.</summary>
public class HWBtnClick : Component
{
    /// <summary>The tips have not been dismissed yet in this process.</summary>
    public static bool isOpen = true;

    public GameObject? tips;

    protected override void Start() => tips?.SetActive(isOpen);

    public void ChangeIsOpen()
    {
        isOpen = false;
        tips?.SetActive(false);
    }
}
