namespace Bluebeat.Engine.Gui;

/// <summary>A canvas button: a press and release on it, or Enter, Space or pad South while it has the focus,
/// runs <see cref="onClick"/> while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly ClickEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    public override void OnSubmit()
    {
        if (interactable && isActiveAndEnabled) onClick.Invoke();
    }
}
