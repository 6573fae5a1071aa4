namespace Bluebeat.Engine.Gui;

/// <summary>A component of a widget (or of one of its parents) that hears a finger or the mouse go down on it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
