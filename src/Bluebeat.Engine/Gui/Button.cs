namespace Bluebeat.Engine.Gui;

/// <summary>A canvas button: a press and release on it runs <see cref="onClick"/> while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly ClickEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (interactable && isActiveAndEnabled) onClick.Invoke();
    }
}
