using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>A pointer event on a widget: finger id (0 for the mouse), positions in screen pixels with the
/// origin at the bottom left, the widget first pressed.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position, pressPosition, delta;
    public GameObject? pointerPress;
}
