/*
 * Checks the showcase scene's user interface in two ways. The first test runs it headless and
 * plays a timed input script through it, which proves that buttons, toast and slider react while
 * the game clock stands still. The second starts the real program, saves a screenshot and counts
 * pixels of given colours inside rectangles where text should stand. Both use the "window"
 * collection, so they do not run at the same time as other tests of that collection.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Game.devscenes.showcase;

namespace Bluebeat.Game.Tests.devscenes.showcase;

[Collection("window")]
public class ShowcaseGuiTests
{
    /// <summary>
    /// Yields three script lines: move and press at t, release 0.05 s later, which is three frames
    /// at 60 per second, so press and release fall in different frames. Invariant formatting keeps
    /// the decimal point whatever the machine's culture.
    /// </summary>
    static string Click(float t, Vector2 at) => FormattableString.Invariant($"{t} mouse move {at.X} {at.Y}\n{t} mouse down left\n{t + 0.05f} mouse up left\n");

    [Fact]
    public void The_showcase_buttons_work_through_scripted_clicks_while_paused()
    {
        GameContent.RegisterAll();
        using var host = new EngineHost(new HeadlessPresentation(1280, 720));
        host.LoadSceneNow(ShowcaseScene.Name);
        host.RunFrame(1f / 60f);
        // Positions in the script count y from the bottom of the 720 pixel window: y = 670 below
        // is 50 pixels from the top, inside the buttons' span of 24 to 75.
        var toastButton = GameObject.Find("ToastButton")!.GetComponent<RectTransform>()!.GetScreenRect().center;
        var slider = GameObject.Find("Slider")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The GUI pass buttons: "暂停" at (24, 24, 159, 51) and "提示" at (195, 24, 159, 51), top-left pixels.
        host.inputScript = InputScript.Parse(Click(0.3f, new Vector2(100f, 670f)) + Click(0.5f, new Vector2(270f, 670f))
            + Click(1.5f, toastButton) + Click(1.7f, new Vector2(slider.x + slider.width * 0.8f, slider.center.Y)));
        var gui = GameObject.Find("ShowcaseGui")!.GetComponent<ShowcaseGui>()!;
        while (Time.unscaledTime < 0.45f) host.RunFrame(1f / 60f);
        // The loops wait on unscaledTime because it goes on while timeScale is 0; a wait on
        // Time.time would not end here.
        Assert.Equal(0f, Time.timeScale);
        float pausedAt = Time.time;
        while (Time.unscaledTime < 0.65f) host.RunFrame(1f / 60f);
        Assert.Equal(2, gui.clicks);
        Assert.True(Config.myToast!.gameObject.activeSelf);
        Assert.Equal("车辆解锁!", Config.myToast.toastText!.text);
        // Blanks the toast, so that the same text found again after 2 s must come from the
        // scripted click on ToastButton at 1.5 s.
        Config.myToast.showToast("");
        while (Time.unscaledTime < 2f) host.RunFrame(1f / 60f);
        Assert.Equal("车辆解锁!", Config.myToast.toastText.text);
        // The last click lands at 80 % of the slider's width, and the bar must follow to 0.8, to
        // one decimal.
        Assert.Equal(0.8f, gui.bar!.fillAmount, 1);
        Assert.Equal(pausedAt, Time.time); // all of it happened with the game paused
    }

    /// <summary>
    /// Counts matching pixels in a rectangle measured from the top left. GetPixel counts rows from
    /// the bottom, so row 0 of the rectangle's system is read as height − 1. Right and bottom edges
    /// are excluded.
    /// </summary>
    static int Count(Texture2D pic, Rect topLeft, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = (int)topLeft.y; y < (int)topLeft.yMax; y++)
            for (int x = (int)topLeft.x; x < (int)topLeft.xMax; x++)
                if (test(pic.GetPixel(x, pic.height - 1 - y))) n++;
        return n;
    }

    [WindowFact]
    public void Texts_show_on_screen_in_their_colours() => WindowThread.Run(() =>
    {
        var dir = Directory.CreateTempSubdirectory("bluebeat-gui");
        try
        {
            var file = Path.Combine(dir.FullName, "g.png");
            // The temporary folder also serves as data directory, and the finally below deletes
            // both together.
            Assert.Equal(0, Launcher.Run(["--scene", "Showcase", "--frames", "30", "--screenshot", file, "--data-dir", dir.FullName]));
            var pic = new Texture2D(1, 1);
            Assert.True(pic.LoadImage(File.ReadAllBytes(file)));
            static bool Yellow(Color c) => c.r > 0.75f && c.g > 0.75f && c.b < 0.4f;
            static bool White(Color c) => c.r > 0.85f && c.g > 0.85f && c.b > 0.85f;
            // "警察" in yellow at the left of the panel title (top right), not on the white buttons' labels (top left).
            Assert.InRange(Count(pic, new Rect(780, 12, 200, 70), Yellow), 150, 5000);
            Assert.Equal(0, Count(pic, new Rect(12, 12, 250, 110), Yellow));
            // White strokes of "暂停" on its dark button, and of the toast's text on its dark box.
            Assert.InRange(Count(pic, new Rect(24, 24, 159, 51), White), 40, 2000);
            Assert.InRange(Count(pic, new Rect(400, 540, 480, 60), White), 150, 8000);
        }
        finally { dir.Delete(true); }
    });
}
