using System.Globalization;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>Splits a text with the tags &lt;color=name|#rrggbb|#rrggbbaa&gt;, &lt;size=n&gt; and &lt;b&gt;
/// (each closed by its end tag) into styled runs. Tags nest; an unclosed tag lasts to the end of the text;
/// a stray end tag is dropped; anything else between angle brackets ("&lt;=", "&lt;i&gt;") is plain text.</summary>
public static class RichText
{
    [ThreadStatic] static List<Color>? colors;
    [ThreadStatic] static List<float>? sizes;

    /// <summary>Fills <paramref name="runs"/> (cleared first) with the runs of <paramref name="text"/>. Sizes in
    /// tags are in the same units as <paramref name="size"/>.</summary>
    public static void Parse(string text, Color color, float size, bool bold, List<TextRun> runs, bool richText = true)
    {
        runs.Clear();
        if (!richText)
        {
            if (text.Length > 0) runs.Add(new TextRun(0, text.Length, color, size, bold));
            return;
        }
        var cs = colors ??= new List<Color>();
        var ss = sizes ??= new List<float>();
        cs.Clear();
        ss.Clear();
        int boldDepth = 0, runStart = 0;
        Color curColor = color;
        float curSize = size;
        bool curBold = bold;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (!Apply(tag, cs, ss, ref boldDepth)) continue;
            Emit(runs, runStart, i - runStart, curColor, curSize, curBold);
            curColor = cs.Count > 0 ? cs[^1] : color;
            curSize = ss.Count > 0 ? ss[^1] : size;
            curBold = bold || boldDepth > 0;
            runStart = close + 1;
            i = close;
        }
        Emit(runs, runStart, text.Length - runStart, curColor, curSize, curBold);
    }

    static void Emit(List<TextRun> runs, int start, int length, Color c, float size, bool bold)
    {
        if (length > 0) runs.Add(new TextRun(start, length, c, size, bold));
    }

    /// <summary>Applies one tag to the style stacks; false when it is not a tag we know (then it is text).</summary>
    static bool Apply(ReadOnlySpan<char> tag, List<Color> cs, List<float> ss, ref int boldDepth)
    {
        if (tag.SequenceEqual("b"))
        {
            boldDepth++;
            return true;
        }
        if (tag.SequenceEqual("/b"))
        {
            if (boldDepth > 0) boldDepth--;
            return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            if (cs.Count > 0) cs.RemoveAt(cs.Count - 1);
            return true;
        }
        if (tag.SequenceEqual("/size"))
        {
            if (ss.Count > 0) ss.RemoveAt(ss.Count - 1);
            return true;
        }
        if (tag.StartsWith("color=") && TryColor(Unquote(tag[6..]), out var c))
        {
            cs.Add(c);
            return true;
        }
        if (tag.StartsWith("size=") && float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f && float.IsFinite(s))
        {
            ss.Add(s);
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    /// <summary>A colour from a name ("orange", "lime", …) or "#rrggbb" / "#rrggbbaa".</summary>
    public static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = default;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint n)) return false;
            if (hex.Length == 6) n = (n << 8) | 0xFF;
            c = Color.FromBytes((byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n);
            return true;
        }
        foreach (var (name, rgb) in named)
        {
            if (!v.Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            c = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            return true;
        }
        return false;
    }

    static readonly (string name, uint rgb)[] named =
    {
        ("aqua", 0x00FFFF), ("black", 0x000000), ("blue", 0x0000FF), ("brown", 0xA52A2A), ("cyan", 0x00FFFF),
        ("darkblue", 0x0000A0), ("fuchsia", 0xFF00FF), ("green", 0x008000), ("grey", 0x808080), ("gray", 0x808080),
        ("lightblue", 0xADD8E6), ("lime", 0x00FF00), ("magenta", 0xFF00FF), ("maroon", 0x800000), ("navy", 0x000080),
        ("olive", 0x808000), ("orange", 0xFFA500), ("purple", 0x800080), ("red", 0xFF0000), ("silver", 0xC0C0C0),
        ("teal", 0x008080), ("white", 0xFFFFFF), ("yellow", 0xFFFF00),
    };
}
