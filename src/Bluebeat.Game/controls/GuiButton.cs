namespace Bluebeat.Game.controls;

/// <summary>The siren button "BreakButton": reports presses only.</summary>
public class GuiButton : TouchControl
{
    public void ResetButton() => ForgetFinger();

    protected override void Rest() => ResetButton();
}
