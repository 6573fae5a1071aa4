/*
 * Opens a real window and reads back its pixels to check that keyboard focus and mouse hover look
 * different and stay apart. Three buttons are stacked in a focus scope; one key press moves the
 * focus to the middle one while the mouse rests on the lowest. FocusRing then measures the outline
 * around each button, and single pixels inside two of them show the hover tint.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Tests.Gui;

/// <summary>A test that opens a real window, skipped without a display (run under xvfb-run). The only
/// window of this assembly: its tests never open two at once.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// A null Skip lets the test run; a missing or empty DISPLAY gives the reason shown for
    /// skipping it.
    /// </summary>
    public DisplayFactAttribute() => Skip = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } ? null : "no display (run under xvfb-run)";
}

public class FocusWindowTests
{
    static readonly Color panelColour = new(0.1f, 0.12f, 0.2f), buttonColour = new(0.3f, 0.32f, 0.4f);

    /// <summary>
    /// Blue has only an upper bound, which rules out the button fill at 0.4. The panel's 0.2 passes
    /// it, so red and green have to tell the panel from the outline.
    /// </summary>
    static bool IsFocusColour(Color c) => MathF.Abs(c.r - Navigation.FocusColor.r) < 0.08f && MathF.Abs(c.g - Navigation.FocusColor.g) < 0.08f && c.b < 0.25f;

    /// <summary>Share of the pixels on a ring just outside a rectangle (bottom-left pixels) that show the focus.</summary>
    static float FocusRing(Texture2D pic, Rect r)
    {
        // Samples the row 2 pixels below and the row just above, running slightly past both ends;
        // the sides are not sampled.
        int hits = 0, n = 0;
        for (int x = (int)r.xMin - 2; x <= (int)r.xMax + 1; x++)
            foreach (int y in new[] { (int)r.yMin - 2, (int)r.yMax + 1 })
            {
                n++;
                if (IsFocusColour(pic.GetPixel(x, y))) hits++;
            }
        return (float)hits / n;
    }

    [DisplayFact]
    public void The_focused_button_is_outlined_on_screen_and_the_one_under_the_mouse_lit()
    {
        // 640 × 384 pixels: 0.8 pixels per canvas unit.
        var window = new RaylibPresentation(640, 384, keepLastFrame: true);
        using var host = new EngineHost(window);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = RectTransform.CreateStretched("Options", canvas.transform);
        panel.gameObject.AddComponent<Image>().color = panelColour;
        panel.gameObject.AddComponent<FocusScope>();
        var buttons = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres lie 120 units apart and the buttons are 70 high, so 50 units (40 pixels) of
            // panel separate them and one button's outline stays out of the next one's samples.
            var rt = RectTransform.Create("Button" + i, panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(0f, 120f - 120f * i), new Vector2(300f, 70f));
            rt.gameObject.AddComponent<Image>().color = buttonColour;
            rt.gameObject.AddComponent<Button>();
            var label = RectTransform.CreateStretched("Label", rt.transform).gameObject.AddComponent<Text>();
            label.text = "选项 " + i;
            label.fontSize = 28;
            label.alignment = TextAnchor.MiddleCenter;
            label.raycastTarget = false;
            buttons[i] = rt;
        }
        host.Run(2);
        host.input.SetKey(Key.Down, true);
        host.Run(1);
        // Released after a single frame, so the press counts as one step and leaves the focus on
        // button 1.
        host.input.SetKey(Key.Down, false);
        // Hovering must not take the focus, which the ring check on button 2 confirms.
        host.input.mousePosition = buttons[2].GetScreenRect().center;
        host.Run(3);

        var pic = window.LastFrame()!;
        Assert.True(FocusRing(pic, buttons[1].GetScreenRect()) > 0.9f, "the focused button has no outline");
        Assert.True(FocusRing(pic, buttons[0].GetScreenRect()) < 0.05f, "a button without the focus is outlined");
        Assert.True(FocusRing(pic, buttons[2].GetScreenRect()) < 0.05f, "the button under the mouse is outlined");
        // Lit by the mouse: lighter than the same button without it, inside and away from its label.
        var lit = pic.GetPixel((int)buttons[2].GetScreenRect().x + 6, (int)buttons[2].GetScreenRect().y + 6);
        // Same offset in a button with neither focus nor mouse, so hovering is the only difference
        // between the two pixels.
        var plain = pic.GetPixel((int)buttons[0].GetScreenRect().x + 6, (int)buttons[0].GetScreenRect().y + 6);
        Assert.True(lit.r > plain.r + 0.08f && lit.b > plain.b + 0.08f, $"hovered {lit} is not lighter than {plain}");
    }
}
