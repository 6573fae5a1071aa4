using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.controls;

/// <summary>The map button "MapButton": a zone without a picture, given by the layout in
/// <see cref="myRect"/>; reports presses only.</summary>
public class GuiButtonRect : TouchControl
{
    /// <summary>Pixels from the bottom left.</summary>
    public Rect myRect;

    public override void StartMe()
    {
        touchZone = myRect;
        isActive = true;
    }

    public void ResetButton() => ForgetFinger();

    protected override void Rest() => ResetButton();
}
