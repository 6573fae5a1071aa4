namespace Bluebeat.Engine.Gui;

/// <summary>A component of a widget (or of one of its parents) that hears the finger that went down on it move.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
