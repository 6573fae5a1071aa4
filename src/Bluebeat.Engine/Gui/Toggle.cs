namespace Bluebeat.Engine.Gui;

/// <summary>An on/off canvas switch. A click flips it; every change of <see cref="isOn"/>, from a click or
/// from code, shows or hides <see cref="graphic"/> and runs <see cref="onValueChanged"/> with the new value.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool on = true;
    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic;
    public readonly ValueEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Changes the state and its look without running the handlers.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        if (graphic != null) graphic.enabled = value;
    }

    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    public override void OnSubmit()
    {
        if (interactable && isActiveAndEnabled) isOn = !isOn;
    }
}
