namespace Bluebeat.Engine.Gui;

/// <summary>A component of a widget (or of one of its parents) that hears a press and release on it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
