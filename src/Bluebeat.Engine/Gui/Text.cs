using System.Numerics;

namespace Bluebeat.Engine.Gui;

/// <summary>A canvas text: rich-text tags, "\n" line breaks, word wrapping inside its rectangle. Sizes are
/// canvas units; glyphs are rasterised for the size they have on screen.</summary>
public class Text : Graphic
{
    public string text = "";
    public int fontSize = 14;
    public bool bold;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap = true;
    public bool supportRichText = true;

    [ThreadStatic] static List<PlacedGlyph>? glyphs;

    internal TextSettings settings => new(color, fontSize, bold, alignment, wordWrap, supportRichText);

    /// <summary>Size of the text on one line per "\n", canvas units.</summary>
    public Vector2 preferredSize => TextLayout.Measure(Font.Default, text, settings);

    internal override void Draw(DrawList list, Rect rect, in Matrix3x2 toScreen)
    {
        if (string.IsNullOrEmpty(text)) return;
        var buffer = glyphs ??= new List<PlacedGlyph>();
        buffer.Clear();
        var font = Font.Default;
        TextLayout.Layout(font, text, settings, new Rect(0f, 0f, rect.width, rect.height), buffer);
        var m = Local(rect, toScreen);
        float pixels = new Vector2(m.M11, m.M12).Length();
        list.AddText(font, buffer, stateTint with { a = stateTint.a * Math.Clamp(alpha, 0f, 1f) }, m, 0, pixels);
    }
}
