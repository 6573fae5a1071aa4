using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>Questions about the pointer and the widgets, answered from the last drawn frame.</summary>
public static class EventSystem
{
    /// <summary>True when a finger that is down, or the mouse, is over a canvas widget that takes pointers
    /// or over a GUI pass button.</summary>
    public static bool IsPointerOverWidget()
    {
        var s = GuiState.Current;
        for (int i = 0; i < s.pointerCount; i++)
            if (IsPointerOverWidget(s.pointers[i].position)) return true;
        return s.mouseOnly && IsPointerOverWidget(s.mousePosition);
    }

    /// <summary>True when the screen point (pixels, bottom-left origin) is over a widget or GUI pass button.</summary>
    public static bool IsPointerOverWidget(Vector2 screenPosition)
    {
        var s = GuiState.Current;
        return CanvasLayout.Raycast(s.drawn, s.ToGui(screenPosition)) != null || s.OverControl(screenPosition);
    }

    /// <summary>The canvas widget a finger is holding down, or null when none is.</summary>
    public static GameObject? currentSelectedGameObject => GuiState.Current.canvasInput.pressedObject;
}
