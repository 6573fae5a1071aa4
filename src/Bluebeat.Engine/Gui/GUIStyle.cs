using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>Text placement inside a GUI rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Inner margins of a GUI rectangle, in pixels.</summary>
public sealed class RectOffset
{
    public int left, right, top, bottom;
}

/// <summary>How a style looks in one state (normal, hovered, pressed).</summary>
public sealed class GUIStyleState
{
    public Color textColor = new(1f, 1f, 1f, 1f);
    /// <summary>Picture stretched over the rectangle, or null for none.</summary>
    public object? background;
}

/// <summary>A named GUI style: font size, padding, alignment and per-state looks.</summary>
public sealed class GUIStyle(string name)
{
    public string name { get; set; } = name;
    public int fontSize = 16;
    public bool bold;
    public bool wordWrap;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public RectOffset padding = new();
    public GUIStyleState normal = new();
    public GUIStyleState hover = new();
    public GUIStyleState active = new();

    public GUIStyle Copy(string newName) => new(newName)
    {
        fontSize = fontSize,
        bold = bold,
        wordWrap = wordWrap,
        alignment = alignment,
        padding = new RectOffset { left = padding.left, right = padding.right, top = padding.top, bottom = padding.bottom },
        normal = new GUIStyleState { textColor = normal.textColor, background = normal.background },
        hover = new GUIStyleState { textColor = hover.textColor, background = hover.background },
        active = new GUIStyleState { textColor = active.textColor, background = active.background },
    };
}
