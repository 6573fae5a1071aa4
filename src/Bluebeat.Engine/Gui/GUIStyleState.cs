using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Gui;

/// <summary>How a style looks in one state (normal, hovered, pressed): text colour and a background that is a
/// picture stretched over the rectangle or, without one, a plain colour (clear by default).</summary>
public sealed class GUIStyleState
{
    public Color textColor = new(1f, 1f, 1f, 1f);
    public Texture2D? background;
    public Color backgroundColor = Color.clear;

    public GUIStyleState Copy() => new() { textColor = textColor, background = background, backgroundColor = backgroundColor };
}
