using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>A widget the player operates: it can be made non-interactable and shows pressed and disabled
/// looks on its <see cref="targetGraphic"/> (by default the graphic on its object).</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    bool interactable0 = true;
    bool pressed;
    public Graphic? targetGraphic;
    public Color pressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool interactable
    {
        get => interactable0;
        set
        {
            interactable0 = value;
            RefreshLook();
        }
    }

    Graphic? target => targetGraphic ??= GetComponent<Graphic>();

    void RefreshLook()
    {
        if (target != null) target.stateTint = !interactable0 ? disabledTint : pressed ? pressedTint : Color.white;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pressed = interactable0;
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        RefreshLook();
    }
}
