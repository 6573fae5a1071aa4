using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.core;

/// <summary>Types out a rich text letter by letter: only the characters it shows are counted, and its tags
/// are never cut, so a half-typed text is never drawn with a broken "&lt;colo".</summary>
public static class RichTyping
{
    [ThreadStatic] static List<TextRun>? runs;

    /// <summary>The characters <paramref name="text"/> shows: tags and line breaks do not count.</summary>
    public static int VisibleLength(string text)
    {
        int n = 0;
        foreach (var r in Runs(text))
            for (int i = r.start; i < r.start + r.length; i++)
                if (Counts(text, i)) n++;
        return n;
    }

    /// <summary>The leading part of <paramref name="text"/> that shows its first <paramref name="count"/>
    /// characters, with every tag before them whole; the whole text once <paramref name="count"/> covers it.</summary>
    public static string Prefix(string text, int count)
    {
        if (count <= 0) return "";
        int seen = 0, end = -1;
        foreach (var r in Runs(text))
            for (int i = r.start; i < r.start + r.length; i++)
            {
                if (!Counts(text, i)) continue;
                // A letter past the last one shown: the text ends where that one did.
                if (end >= 0) return text[..end];
                if (++seen == count) end = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? i + 2 : i + 1;
            }
        return text;
    }

    static List<TextRun> Runs(string text)
    {
        var list = runs ??= new List<TextRun>();
        RichText.Parse(text, Color.white, 1f, false, list);
        return list;
    }

    /// <summary>A character typed on its own: not a line break, not the second half of a surrogate pair.</summary>
    static bool Counts(string text, int i) => text[i] != '\n' && text[i] != '\r' && !char.IsLowSurrogate(text[i]);
}
