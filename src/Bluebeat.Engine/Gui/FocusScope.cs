using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>Makes a canvas or a panel a dialog for keys and gamepad: while it is live it holds the focus
/// (the last dialog opened has it), and the widgets below it (not those of a dialog nested in it) are
/// navigated with arrows, Tab, the d-pad or the left stick and pressed with Enter, Space or pad South. It
/// focuses <see cref="firstSelected"/> (else its first widget in creation order) when it opens, without a
/// click; when it closes, the dialog below gets the focus back where it left it. Escape or pad East runs
/// <see cref="onBack"/>.</summary>
public class FocusScope : Component
{
    /// <summary>The widget focused when the dialog opens; by default its first navigable one.</summary>
    public Selectable? firstSelected;
    /// <summary>Runs when the back key (Escape, pad East or Start) goes down while this dialog has the focus.</summary>
    public readonly ClickEvent onBack = new();

    /// <summary>The widget that has or last had the focus in this dialog.</summary>
    internal Selectable? current;

    /// <summary>The widget focused in this dialog now, or null when none can be.</summary>
    public Selectable? focused => GuiState.Current.navigator.FocusOf(this);

    protected internal override void OnEnable() => GuiState.Current.navigator.Open(this);
    protected internal override void OnDisable() => GuiState.Current.navigator.Close(this);
}
