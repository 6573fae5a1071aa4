namespace Bluebeat.Engine.Gui;

/// <summary>Inner margins of a GUI rectangle, in pixels.</summary>
public sealed class RectOffset
{
    public int left, right, top, bottom;

    public RectOffset Copy() => new() { left = left, right = right, top = top, bottom = bottom };
}
