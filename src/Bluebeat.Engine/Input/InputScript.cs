using System.Globalization;
using System.Numerics;
using System.Text;

namespace Bluebeat.Engine.Input;

/// <summary>A plain-text list of timed inputs replayed through the input layer. One event per line, time
/// in seconds since the start of the run:
/// <code>
/// 1.50 key down Up
/// 3.00 key up Up
/// 4.2 touch 0 began 640 360      (finger id, began|moved|stationary|ended|canceled, x y from bottom-left)
/// 5 mouse down left              (down|up, left|right|middle)
/// 5 mouse move 400 300
/// 6 axis Horizontal -1           (a number, or "release" to hand the axis back to the devices)
/// 7 tilt 0.3 0 -0.95             (accelerometer, in g)
/// </code>
/// Blank lines and lines starting with # are ignored.</summary>
public sealed class InputScript
{
    public readonly record struct Event(double time, string kind, string name, string arg, Vector3 value);

    readonly List<Event> events;
    readonly List<Touch> fingers = new();
    int next;

    InputScript(List<Event> events) { this.events = events; }

    public static InputScript Parse(string text)
    {
        var list = new List<Event>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            list.Add(ParseLine(line) ?? throw new FormatException($"input script line {i + 1}: cannot read \"{Excerpt(line)}\""));
        }
        // Stable: events of one time keep their order in the file.
        return new InputScript(list.Select((e, i) => (e, i)).OrderBy(p => p.e.time).ThenBy(p => p.i).Select(p => p.e).ToList());
    }

    /// <summary>Characters of a bad line quoted in the message: a binary file makes one long line of them.</summary>
    internal const int ExcerptLength = 40;

    /// <summary>The start of a line, safe to print: control and invisible characters (a terminal's escape codes
    /// among them), quotes and backslashes are escaped, and a longer line ends in "...".</summary>
    static string Excerpt(string line)
    {
        var sb = new StringBuilder();
        int n = Math.Min(line.Length, ExcerptLength);
        for (int i = 0; i < n; i++)
        {
            char c = line[i];
            if (c is '\\' or '"') sb.Append('\\').Append(c);
            else if (char.IsControl(c)) sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else if (char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator
                         or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        if (line.Length > n) sb.Append("...");
        return sb.ToString();
    }

    static Event? ParseLine(string line)
    {
        var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (w.Length < 3 || !Num(w[0], out float t) || t < 0f) return null;
        switch (w[1])
        {
            case "key" when w.Length == 4 && (w[2] == "down" || w[2] == "up") && Name(w[3], out Key k) && k is not (Key.None or Key.Count):
                return new Event(t, "key", k.ToString(), w[2], default);
            case "mouse" when w.Length == 4 && (w[2] == "down" || w[2] == "up") && Name(w[3], out MouseButton b):
                return new Event(t, "mouse", b.ToString(), w[2], default);
            case "mouse" when w.Length == 5 && w[2] == "move" && Num(w[3], out float mx) && Num(w[4], out float my):
                return new Event(t, "mouse", "", "move", new Vector3(mx, my, 0f));
            case "touch" when w.Length == 6 && int.TryParse(w[2], out int id) && id >= 0 && Name(w[3], out TouchPhase ph)
                              && Num(w[4], out float tx) && Num(w[5], out float ty):
                return new Event(t, "touch", id.ToString(CultureInfo.InvariantCulture), ph.ToString(), new Vector3(tx, ty, 0f));
            case "axis" when w.Length == 4 && w[3] == "release":
                return new Event(t, "axis", w[2], "release", default);
            case "axis" when w.Length == 4 && Num(w[3], out float v) && v >= -1f && v <= 1f:
                return new Event(t, "axis", w[2], "", new Vector3(v, 0f, 0f));
            case "tilt" when w.Length == 5 && Num(w[2], out float ax) && Num(w[3], out float ay) && Num(w[4], out float az):
                return new Event(t, "tilt", "", "", new Vector3(ax, ay, az));
        }
        return null;
    }

    /// <summary>A name of the enumeration, in any case; numbers are refused.</summary>
    static bool Name<T>(string s, out T v) where T : struct, Enum =>
        Enum.TryParse(s, true, out v) && Enum.IsDefined(v) && !char.IsAsciiDigit(s[0]) && s[0] is not ('-' or '+');

    static bool Num(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>Applies every event due by <paramref name="now"/> (seconds since the run began) on top of
    /// what the devices reported this frame.</summary>
    public void Apply(InputState input, double now)
    {
        AgeFingers();
        while (next < events.Count && events[next].time <= now)
        {
            var e = events[next++];
            switch (e.kind)
            {
                case "key": input.SetKey(Enum.Parse<Key>(e.name), e.arg == "down"); break;
                case "mouse" when e.arg == "move": input.mousePosition = new Vector2(e.value.X, e.value.Y); break;
                case "mouse": input.SetMouseButton(Enum.Parse<MouseButton>(e.name), e.arg == "down"); break;
                case "axis": input.SetAxisOverride(e.name, e.arg == "release" ? float.NaN : e.value.X); break;
                case "tilt": input.acceleration = e.value; break;
                case "touch": Finger(int.Parse(e.name, CultureInfo.InvariantCulture), Enum.Parse<TouchPhase>(e.arg), new Vector2(e.value.X, e.value.Y)); break;
            }
        }
        if (fingers.Count > 0 || scriptedTouches) input.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(fingers));
        scriptedTouches = fingers.Count > 0;
    }

    bool scriptedTouches;

    /// <summary>A finger that began or moved last frame stands still now; one that ended is gone.</summary>
    void AgeFingers()
    {
        fingers.RemoveAll(static f => f.phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < fingers.Count; i++)
            fingers[i] = fingers[i] with { phase = TouchPhase.Stationary, deltaPosition = Vector2.Zero };
    }

    void Finger(int id, TouchPhase phase, Vector2 at)
    {
        int i = fingers.FindIndex(f => f.fingerId == id);
        if (i < 0)
        {
            fingers.Add(new Touch(id, phase, at, Vector2.Zero));
            return;
        }
        fingers[i] = new Touch(id, phase, at, at - fingers[i].position);
    }
}
