using System.Globalization;
using System.Text;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Game.devscenes.showcase;

/// <summary>A development readout in the bottom-right corner: the driving axes, the tilt, the named buttons
/// held, the mouse and every touch with its finger id, phase and position (pixels from the bottom-left).
/// The text is rebuilt only when something it shows changes.</summary>
public class InputReadout : Component
{
    /// <summary>Touches listed at most.</summary>
    public const int MaxListed = 4;

    static readonly string[] buttons = ["Siren", "Map", "Pause"];

    readonly StringBuilder text = new();
    string shown = "";
    long shownKey = long.MinValue;
    GUIStyle? style;

    protected override void OnGUI()
    {
        long key = Key();
        if (key != shownKey)
        {
            shownKey = key;
            shown = Describe();
        }
        float k = Screen.height / 480f;
        style ??= GUI.skin.label.Copy("readout");
        style.fontSize = (int)MathF.Round(10f * k);
        var box = new Rect(Screen.width - 282f * k, Screen.height - 64f * k, 278f * k, 60f * k);
        GUI.Box(box, "");
        GUI.Label(new Rect(box.x + 6f * k, box.y + 3f * k, box.width - 12f * k, box.height - 6f * k), shown, style);
    }

    /// <summary>A fingerprint of what the readout shows, at the precision it shows it.</summary>
    static long Key()
    {
        var h = new HashCode();
        h.Add(Hundredths(Input.GetAxis("Horizontal")));
        h.Add(Hundredths(Input.GetAxis("Vertical")));
        h.Add(Hundredths(Input.acceleration.X));
        foreach (var b in buttons) h.Add(Input.GetButton(b));
        h.Add((int)Input.mousePosition.X);
        h.Add((int)Input.mousePosition.Y);
        int n = Input.touchCount;
        h.Add(n);
        for (int i = 0; i < Math.Min(n, MaxListed); i++)
        {
            var t = Input.GetTouch(i);
            h.Add(t.fingerId);
            h.Add(t.phase);
            h.Add((int)t.position.X);
            h.Add((int)t.position.Y);
        }
        return h.ToHashCode();
    }

    static int Hundredths(float v) => (int)MathF.Round(v * 100f);

    string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        text.Clear();
        text.Append(c, $"Horizontal {Input.GetAxis("Horizontal"):+0.00;-0.00}   Vertical {Input.GetAxis("Vertical"):+0.00;-0.00}   Tilt {Input.acceleration.X:+0.00;-0.00}\n");
        text.Append("Buttons");
        int held = 0;
        foreach (var b in buttons)
            if (Input.GetButton(b))
            {
                text.Append(' ').Append(b);
                held++;
            }
        if (held == 0) text.Append(" -");
        text.Append(c, $"   Mouse {(int)Input.mousePosition.X},{(int)Input.mousePosition.Y}\n");
        text.Append(c, $"Touches {Input.touchCount}");
        for (int i = 0; i < Math.Min(Input.touchCount, MaxListed); i++)
        {
            var t = Input.GetTouch(i);
            text.Append(c, $"{(i % 2 == 0 ? "\n" : "   ")}#{t.fingerId} {t.phase} {(int)t.position.X},{(int)t.position.Y}");
        }
        return text.ToString();
    }
}
