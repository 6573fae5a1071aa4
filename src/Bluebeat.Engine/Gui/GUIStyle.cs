using System.Numerics;

namespace Bluebeat.Engine.Gui;

/// <summary>A named GUI style: font size in pixels, weight, padding, alignment, wrapping and per-state looks.
/// Styles are mutable: a change is seen by every later draw with the style.</summary>
public sealed class GUIStyle(string name)
{
    public string name { get; set; } = name;
    public int fontSize = 16;
    public bool bold;
    public bool wordWrap;
    /// <summary>Reads &lt;color&gt;, &lt;size&gt; and &lt;b&gt; tags as styling (default on).</summary>
    public bool richText = true;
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
        richText = richText,
        alignment = alignment,
        padding = padding.Copy(),
        normal = normal.Copy(),
        hover = hover.Copy(),
        active = active.Copy(),
    };

    internal TextSettings Settings(Core.Color color) => new(color, fontSize, bold, alignment, wordWrap, richText);

    /// <summary>Size in pixels that <paramref name="text"/> takes on one line per "\n" in this style,
    /// padding included. Works without a window.</summary>
    public Vector2 CalcSize(string text)
    {
        var s = TextLayout.Measure(Font.Default, text, Settings(normal.textColor));
        return new Vector2(s.X + padding.left + padding.right, s.Y + padding.top + padding.bottom);
    }

    /// <summary>Height that <paramref name="text"/> takes when wrapped to <paramref name="width"/> pixels.</summary>
    public float CalcHeight(string text, float width)
    {
        var box = new Rect(0, 0, MathF.Max(1f, width - padding.left - padding.right), 0);
        var s = TextLayout.Layout(Font.Default, text, Settings(normal.textColor) with { wordWrap = true }, box, null);
        return s.Y + padding.top + padding.bottom;
    }
}
