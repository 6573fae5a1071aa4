using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>The keyboard and gamepad focus of the screens. The last dialog opened (a live
/// <see cref="FocusScope"/>, or the GUI pass buttons drawn with <see cref="GUI.navigable"/>) has it: arrows,
/// the d-pad or the left stick move it to the nearest widget that way, Tab and Shift+Tab go through the
/// widgets in creation order, Enter, Space or pad South press the focused one, Escape or pad East (and Start)
/// are "back". Held keys repeat after <see cref="RepeatDelay"/> every <see cref="RepeatInterval"/> on real
/// time, so menus work at time scale 0. Keys act once per frame, before the frame's updates. Navigation never
/// hides keys from the game: a key held while a dialog opens does nothing in it until pressed again, and game
/// input that shares these keys (arrows, WASD, Space) should leave them alone while <see cref="hasFocus"/>.</summary>
public static class Navigation
{
    /// <summary>Seconds a held direction or Tab waits before it repeats.</summary>
    public const float RepeatDelay = 0.4f;
    /// <summary>Seconds between repeats of a held direction or Tab.</summary>
    public const float RepeatInterval = 0.12f;
    /// <summary>Default colour of the focus outline.</summary>
    public static readonly Color FocusColor = new(1f, 0.78f, 0.1f, 1f);

    static FocusNavigator N => GuiState.Current.navigator;

    /// <summary>True while an open dialog has a widget focused: its keys navigate and press.</summary>
    public static bool hasFocus => N.hasFocus;

    /// <summary>The canvas widget that has the focus, or null (none, or a GUI pass button has it).</summary>
    public static Selectable? focused => N.focused;

    /// <summary>True in the frame (from its updates on) the back key went down while a dialog was open; the
    /// dialog's <see cref="FocusScope.onBack"/> has run by then.</summary>
    public static bool backPressed => N.backPressed;

    /// <summary>Gives the focus of the widget's dialog to the widget; false when it cannot take it (not in a
    /// live dialog, hidden, switched off or not interactable).</summary>
    public static bool Focus(Selectable widget) => N.Focus(widget);
}
