/*
 * Opens the menu scene in a real window, then shrinks the window and checks that the layout
 * follows. The test compares the play button's laid-out width before and after the resize, and
 * PlayButtonIsDrawn samples a pixel of the drawn frame at both sizes, so layout and drawing are
 * checked together.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.content;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.frontend;

[Collection("window")]
public class MenuWindowTests
{
    /// <summary>The green of the play button in the middle of where the button is laid out.</summary>
    static void PlayButtonIsDrawn(RaylibPresentation window)
    {
        // The sample point comes from the current layout, so the same check holds at either window
        // size.
        var at = GameObject.Find("BtPlay")!.GetComponent<RectTransform>()!.GetScreenRect().center;
        var pic = window.LastFrame()!;
        var c = pic.GetPixel((int)at.X, (int)at.Y + 12); // clear of the caption's letters
        Assert.True(c.g > 0.5f && c.r < 0.3f && c.b < 0.5f, $"the play button is not green at {at}: {c}");
    }

    [WindowFact]
    public void The_menu_draws_in_a_window_and_lays_itself_out_again_when_the_window_changes_size() => WindowThread.Run(() =>
    {
        FreshProcess.Reset();
        using var data = new TempDir();
        Application.persistentDataPath = data.path;
        GameContent.RegisterAll();
        // The pixel checks read LastFrame, so the window has to keep its last drawn frame.
        var window = new RaylibPresentation(1280, 720, keepLastFrame: true);
        using var host = new EngineHost(window);
        host.LoadSceneNow(SceneNames.Menu);
        host.Run(5, 1f / 30f);
        PlayButtonIsDrawn(window);
        float before = GameObject.Find("BtPlay")!.GetComponent<RectTransform>()!.GetScreenRect().width;

        Screen.SetResolution(1024, 576);
        // The display server takes a moment to resize the window.
        var giveUp = DateTime.UtcNow.AddSeconds(5);
        while (Screen.width != 1024 && DateTime.UtcNow < giveUp) host.RunFrame(window.NextFrame());
        host.Run(3, 1f / 30f);
        Assert.Equal((1024, 576), (Screen.width, Screen.height));
        // The ratio is the window's width over 800: 1024 / 800 = 1.28.
        Assert.Equal(1.28f, Config.WidthRatio, 3);
        float after = GameObject.Find("BtPlay")!.GetComponent<RectTransform>()!.GetScreenRect().width;
        // 1024 / 1280 = 0.8, so the button shrinks by the same factor as the window's width.
        Assert.Equal(before * 0.8f, after, 1);
        PlayButtonIsDrawn(window);
    });
}
