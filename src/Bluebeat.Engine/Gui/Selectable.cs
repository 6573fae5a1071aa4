using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>A widget the player operates: it can be made non-interactable and shows pressed and disabled
/// looks on its <see cref="targetGraphic"/> (by default the graphic on its object). The mouse over it lays
/// <see cref="hoverColor"/> over its rectangle; the keyboard and gamepad focus (<see cref="Navigation"/>)
/// draws an outline of <see cref="focusColor"/> around it.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Width of the focus outline, canvas units.</summary>
    public const float FocusOutline = 4f;

    bool interactable0 = true;
    bool pressed;
    public Graphic? targetGraphic;
    public Color pressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Laid over the widget while the mouse is over it. Default white at 18 %.</summary>
    public Color hoverColor = new(1f, 1f, 1f, 0.18f);
    /// <summary>The outline around the widget while it has the focus. Default <see cref="Navigation.FocusColor"/>.</summary>
    public Color focusColor = Navigation.FocusColor;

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
        GuiState.Current.navigator.Pressed(this);
    }

    /// <summary>Enter, Space or pad South while the widget has the focus: what a click does.</summary>
    public virtual void OnSubmit() { }

    /// <summary>A direction pressed while the widget has the focus (screen axes, y up, one of length 1);
    /// true when the widget used it itself instead of passing the focus on.</summary>
    public virtual bool OnMove(Vector2 direction) => false;

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        RefreshLook();
    }
}
