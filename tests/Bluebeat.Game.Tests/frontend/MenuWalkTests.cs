/*
 * Walks through the menu as a player without a mouse would, checking after each step which widget
 * has the focus and which panel is open. Each walk is one long chain: every press acts on the
 * focus left by the one before, so an added or removed step shifts all that follow. MenuRig turns
 * gamepad buttons into their mapped keys, so both walks use the same input path except for the
 * stick, which is set directly. The last tests cover single options, checking what is saved and
 * what takes effect at once.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;

namespace Bluebeat.Game.Tests.frontend;

/// <summary>Every panel of the menu reached and used with the keyboard alone, and with the gamepad alone.</summary>
public class MenuWalkTests
{
    [Fact]
    public void The_keyboard_alone_walks_options_about_quit_and_into_the_city()
    {
        using var rig = new MenuRig();
        Assert.Equal("BtPlay", rig.Focused);

        Assert.True(rig.PressUntil(Key.Down, "BtOption"));
        rig.Press(Key.Enter);
        Assert.Equal("Option", rig.menu.StepDraw);
        Assert.Equal("optSound", rig.Focused);
        rig.Press(Key.Enter);
        Assert.True(Config.muteAll);
        Assert.Equal(1, PlayerPrefs.GetInt("muteall", 0));
        rig.Press(Key.Right);
        Assert.Equal("optMusic", rig.Focused);
        rig.Press(Key.Left); // a slider takes left and right itself
        // One key step moves the slider by 0.1, and the new value must reach the live setting, the
        // saved key and the playing music alike.
        Assert.Equal(0.9f, Config.musicVolume, 4);
        Assert.Equal(0.9f, PlayerPrefs.GetFloat("musicvolume", 1f), 4);
        Assert.Equal(0.9f, rig.menu.music!.volume, 4);
        rig.Press(Key.Escape);
        Assert.Equal("Menu", rig.menu.StepDraw);
        Assert.Equal("BtOption", rig.Focused); // back where the panel was opened

        Assert.True(rig.PressUntil(Key.Down, "BtAbout"));
        rig.Press(Key.Enter);
        Assert.True(rig.Shown("uiAbout"));
        Assert.Equal("BtBackAbout", rig.Focused);
        rig.Press(Key.Enter);
        Assert.Equal("Menu", rig.menu.StepDraw);

        rig.Press(Key.Escape);
        Assert.Equal("Quit", rig.menu.StepDraw);
        // The focus starts on the refusing button, so Enter pressed by habit returns to the menu
        // and does not quit.
        Assert.Equal("BtQuitNo", rig.Focused);
        rig.Press(Key.Enter);
        Assert.Equal("Menu", rig.menu.StepDraw);

        Assert.True(rig.PressUntil(Key.Up, "BtPlay"));
        rig.Press(Key.Enter);
        Assert.Equal("Loading", rig.menu.StepDraw);
        // The go button takes the focus only once it shows, so Enter pressed earlier would act on
        // another widget.
        rig.Seconds(Menu46.GoAfter + 0.2f);
        Assert.Equal("BtGo", rig.Focused);
        rig.Press(Key.Enter);
        rig.Frames(2);
        Assert.Equal([SceneNames.Menu, FreeFlightScene.Name], rig.loaded);
        Assert.NotNull(GameObject.Find("Player"));
    }

    [Fact]
    public void The_gamepad_alone_walks_options_about_quit_loading_the_tips_and_the_city_and_back()
    {
        using var rig = new MenuRig();
        Assert.True(rig.PressUntil(GamepadMapping.KeyOf(PadButton.DpadDown), "BtOption"));
        rig.Press(PadButton.South);
        Assert.Equal("optSound", rig.Focused);
        // The stick moves the focus too.
        rig.host.input.padStick = new Vector2(0f, -1f);
        rig.Frames(1);
        // The stick goes back to the centre for a frame, so it is not still held down when the
        // next buttons are pressed.
        rig.host.input.padStick = Vector2.Zero;
        rig.Frames(1);
        Assert.Equal("optLefthand", rig.Focused);
        rig.Press(PadButton.South);
        Assert.False(Config.leftHand);
        Assert.Equal(0, PlayerPrefs.GetInt("lefthand", 1));
        rig.Press(PadButton.East);
        Assert.Equal("Menu", rig.menu.StepDraw);

        Assert.True(rig.PressUntil(GamepadMapping.KeyOf(PadButton.DpadDown), "BtAbout"));
        rig.Press(PadButton.South);
        Assert.Equal("About", rig.menu.StepDraw);
        rig.Press(PadButton.East);
        Assert.Equal("Menu", rig.menu.StepDraw);

        rig.Press(PadButton.Start);
        Assert.Equal("Quit", rig.menu.StepDraw);
        rig.Press(PadButton.East);
        Assert.Equal("Menu", rig.menu.StepDraw);

        Assert.True(rig.PressUntil(GamepadMapping.KeyOf(PadButton.DpadUp), "BtPlay"));
        rig.Press(PadButton.South);
        Assert.Equal("Loading", rig.menu.StepDraw);
        // Until the go button shows, the focus is on the way back. Pressing it drops the load and
        // opens a fresh menu, which is why the scene list holds the menu twice.
        Assert.Equal("BtHome", rig.Focused);
        rig.Press(PadButton.South);
        rig.Frames(1);
        Assert.Equal([SceneNames.Menu, SceneNames.Menu], rig.loaded);

        // The tips, then the city and back through the pause dialog's menu button.
        Assert.True(rig.PressUntil(GamepadMapping.KeyOf(PadButton.DpadLeft), "BtTips"));
        rig.Press(PadButton.South);
        Assert.False(rig.Shown("Tips"));
        Assert.Equal("BtPlay", rig.Focused); // the focus does not stay on the hidden tips
        rig.Press(PadButton.South);
        rig.Seconds(Menu46.GoAfter + 0.2f);
        Assert.Equal("BtGo", rig.Focused);
        rig.Press(PadButton.South);
        rig.Seconds(1f);
        Assert.Equal(FreeFlightScene.Name, rig.loaded[^1]);
        rig.Press(PadButton.Start);
        Assert.Equal(Config.stepPause, Config.Step);
        Assert.Equal("BtResume", rig.Focused);
        // The path from resume to the menu button follows the layout of the pause dialog: one
        // down, then one right.
        rig.Press(PadButton.DpadDown);
        rig.Press(PadButton.DpadRight);
        Assert.Equal("BtHome", rig.Focused);
        rig.Press(PadButton.South);
        rig.Frames(2);
        Assert.Equal(SceneNames.Menu, rig.loaded[^1]);
        Assert.Equal("Menu", rig.menu.StepDraw);
        // The city was left while paused, so the time scale must be back at 1 or the menu's timed
        // steps would stand still.
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Each row gives the slider, its saved key, the direction of one step and the value expected
    /// afterwards. Steering goes down from 1 to 0, and effects from 1 to 0.9.
    /// </summary>
    [Theory]
    [InlineData("optWindow", "windowsize", 1f, 1f)]
    [InlineData("optQuality", "quality", 1f, 1f)]
    [InlineData("optSteering", "pad", -1f, 0f)]
    [InlineData("optEffects", "effectsvolume", -1f, 0.9f)]
    public void Each_desktop_option_takes_a_step_by_key_and_is_saved(string widget, string key, float direction, float saved)
    {
        using var rig = new MenuRig();
        rig.menu.onClickOption();
        rig.Frames(1);
        Assert.True(Engine.Gui.Navigation.Focus(rig.Object(widget).GetComponent<Engine.Gui.Slider>()!));
        rig.Press(direction > 0 ? Key.Right : Key.Left);
        // Only the effects volume is saved as a float; the others are whole numbers. Both
        // fallbacks differ from the expected values, so an unsaved option fails.
        Assert.Equal(saved, key == "effectsvolume" ? PlayerPrefs.GetFloat(key, 1f) : PlayerPrefs.GetInt(key, -9), 4);
    }

    [Fact]
    public void The_window_options_change_the_window_and_reminders_off_drops_the_pending_ones()
    {
        using var rig = new MenuRig();
        // The first menu's launch report queues three reminders, so there is something for the
        // switch to drop.
        Assert.Equal(3, PlayerPrefs.GetString(Platform.Notifications.DesktopNotifications.Key, "").Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        rig.menu.onClickOption();
        rig.Frames(1);
        var window = rig.Object("optWindow").GetComponent<Engine.Gui.Slider>()!;
        // Setting the value applies the size without waiting for a frame: size 2 is 1920 by 1080,
        // and 1920 / 800 = 2.4.
        window.value = 2f;
        Assert.Equal((1920, 1080), (rig.host.presentation.width, rig.host.presentation.height));
        Assert.Equal(2.4f, Config.WidthRatio, 3);
        rig.Frames(1); // the click finds what the last frame drew
        rig.Click("optReminders");
        Assert.False(Config.reminders);
        Assert.Equal(0, PlayerPrefs.GetInt("reminders", 1));
        // The fallback "x" tells an emptied list from a key that is missing.
        Assert.Equal("", PlayerPrefs.GetString(Platform.Notifications.DesktopNotifications.Key, "x"));
    }
}
