/*
 * Turns tagged text into positioned glyphs in passes: RichText.Parse yields styled runs, Layout
 * expands them into one entry per character with its advance, BreakLines groups the entries into
 * lines, and a last loop aligns each line and emits glyphs. Measure takes the same path with
 * wrapping off and no output, so it stops before placement. The working lists are kept per thread
 * and overwritten by the next call on that thread, so results must leave as return values or
 * through the output list.
 */
using System.Numerics;
using System.Text;

namespace Bluebeat.Engine.Gui;

/// <summary>Sets texts in boxes: rich-text runs, line breaks at "\n", word wrapping (between words and
/// around Chinese characters), alignment. Coordinates have y downward from the box's top-left corner.
/// Reuses its buffers: no allocation once warmed up.</summary>
public static class TextLayout
{
    struct Char
    {
        public int codepoint;
        public float advance, size;
        public Core.Color color;
        public bool bold;
    }

    /// <summary>
    /// Indexes the character list, not the source string: the two drift apart once tags or "\r" are
    /// dropped or a surrogate pair becomes one entry.
    /// </summary>
    struct Line
    {
        public int first, count;
        public float width, maxSize;
    }

    /// <summary>
    /// Created on first use in each thread, because an initializer on a thread-static field runs
    /// for one thread only.
    /// </summary>
    [ThreadStatic] static List<TextRun>? runsBuffer;
    [ThreadStatic] static List<Char>? charsBuffer;
    [ThreadStatic] static List<Line>? linesBuffer;

    /// <summary>Width and height of the text set on one line per "\n" (no wrapping).</summary>
    public static Vector2 Measure(Font font, string text, in TextSettings s) =>
        Layout(font, text, s with { wordWrap = false }, new Rect(0, 0, float.MaxValue, 0), null);

    /// <summary>Sets <paramref name="text"/> in <paramref name="box"/> and appends its glyphs to
    /// <paramref name="output"/> (when given). Returns the size of the set text.</summary>
    public static Vector2 Layout(Font font, string text, in TextSettings s, Rect box, List<PlacedGlyph>? output)
    {
        var runs = runsBuffer ??= new List<TextRun>();
        var chars = charsBuffer ??= new List<Char>();
        var lines = linesBuffer ??= new List<Line>();
        RichText.Parse(text, s.color, s.size, s.bold, runs, s.richText);
        chars.Clear();
        lines.Clear();
        foreach (var run in runs)
        {
            int end = run.start + run.length;
            for (int i = run.start; i < end; i++)
            {
                int cp = text[i];
                // The extra increment skips the low half, so a pair gives one entry; an unpaired
                // half stays an entry of its own.
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
                if (cp == '\r') continue;
                if (cp == '\t') cp = ' ';
                // A newline stays in the list with no width, since BreakLines needs it to end a
                // line.
                float adv = cp == '\n' ? 0f : font.Advance(cp, run.size);
                if (run.bold && adv > 0f) adv += Font.BoldOffset(run.size);
                chars.Add(new Char { codepoint = cp, advance = adv, size = run.size, color = run.color, bold = run.bold });
            }
        }
        BreakLines(chars, lines, s.wordWrap ? box.width : float.MaxValue, s.size);

        float lineStep(Line l) => font.LineStep(l.maxSize);
        float height = 0f, width = 0f;
        foreach (var l in lines)
        {
            height += lineStep(l);
            width = MathF.Max(width, l.width);
        }
        if (output == null) return new Vector2(width, height);

        // Relies on the order of TextAnchor, three columns per row: MiddleRight is 5, giving
        // column 2 and row 1.
        int col = (int)s.alignment % 3, row = (int)s.alignment / 3;
        float y = box.y + (row == 0 ? 0f : row == 1 ? (box.height - height) * 0.5f : box.height - height);
        foreach (var l in lines)
        {
            float x = box.x + (col == 0 ? 0f : col == 1 ? (box.width - l.width) * 0.5f : box.width - l.width);
            // Centres the font's height within the line step, then goes down by the ascent of the
            // line's largest size, so mixed sizes share one baseline.
            float baseline = y + (font.LineStep(l.maxSize) - l.maxSize * font.heightPerEm) * 0.5f + font.ascent * l.maxSize;
            for (int i = l.first; i < l.first + l.count; i++)
            {
                var c = chars[i];
                // Spaces and zero-width characters draw nothing, but their advance still moves the
                // pen.
                if (c.advance > 0f && c.codepoint != ' ')
                    output.Add(new PlacedGlyph(c.codepoint, x, baseline - font.ascent * c.size, c.size, c.color, c.bold));
                x += c.advance;
            }
            y += lineStep(l);
        }
        return new Vector2(width, height);
    }

    static void BreakLines(List<Char> chars, List<Line> lines, float maxWidth, float baseSize)
    {
        int first = 0, lastBreak = -1; // lastBreak: where the next line would start if we broke now
        float width = 0f;
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.codepoint == '\n')
            {
                Close(chars, lines, first, i, baseSize);
                first = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            // With advances of 10 and a width of 40, "ab cd" overflows at "d": the line closes
            // before "c", and the new width restarts at 10 for the "c" carried over. A space never
            // triggers a break, and a line's first character is accepted even when wider than the
            // box, so no empty line arises.
            if (width + c.advance > maxWidth && i > first && c.codepoint != ' ')
            {
                int next = lastBreak > first ? lastBreak : i;
                Close(chars, lines, first, next, baseSize);
                while (next < i && chars[next].codepoint == ' ') next++;
                first = next;
                lastBreak = -1;
                width = 0f;
                for (int j = first; j < i; j++) width += chars[j].advance;
            }
            if (c.codepoint == ' ') lastBreak = i + 1;
            else if (i > first && (IsCjk(c.codepoint) || IsCjk(chars[i - 1].codepoint))) lastBreak = i;
            width += c.advance;
        }
        // Runs even with nothing left, so an empty text or a final "\n" still yields a line.
        Close(chars, lines, first, chars.Count, baseSize);
    }

    static void Close(List<Char> chars, List<Line> lines, int first, int end, float baseSize)
    {
        var l = new Line { first = first, count = end - first };
        int visibleEnd = end;
        while (visibleEnd > first && chars[visibleEnd - 1].codepoint == ' ') visibleEnd--; // trailing spaces take no room
        // Trailing spaces are left out of the width but still count towards the line's largest
        // size.
        for (int i = first; i < end; i++)
        {
            if (i < visibleEnd) l.width += chars[i].advance;
            l.maxSize = MathF.Max(l.maxSize, chars[i].size);
        }
        // A blank line has no characters to take a size from, so the base size gives it height.
        if (l.maxSize <= 0f) l.maxSize = baseSize;
        lines.Add(l);
    }

    /// <summary>Chinese, Japanese and Korean characters and their punctuation, where a line may break.</summary>
    static bool IsCjk(int cp) => cp >= 0x2E80 && (cp <= 0x9FFF || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || cp >= 0x20000);

    /// <summary>The text without tags, as it reads on screen.</summary>
    public static string Plain(string text)
    {
        // Only the run positions are used here, so the style arguments passed to the parser do not
        // affect the result.
        var runs = runsBuffer ??= new List<TextRun>();
        RichText.Parse(text, default, 1f, false, runs);
        var sb = new StringBuilder(text.Length);
        foreach (var r in runs) sb.Append(text, r.start, r.length);
        return sb.ToString();
    }
}
