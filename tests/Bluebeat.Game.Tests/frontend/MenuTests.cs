/*
 * Tests the main menu one behaviour at a time: what it shows from saved progress, how its panels
 * follow each other, how it loads the city, and what it does once per process. Each test that
 * needs a menu builds a MenuRig, whose constructor resets the game state, runs the optional
 * callback and then loads the scene; saved keys and flags must therefore be set in that callback
 * to be seen by the menu. Tests then call menu methods or feed keys and clicks, run frames, and
 * read StepDraw, the visible objects and the list of loaded scenes. Waits are written relative to
 * the menu's own constants and usually stop just before and just after the moment under test.
 */
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;

namespace Bluebeat.Game.Tests.frontend;

public class MenuTests
{
    /// <summary>
    /// From 0 up, the badge number is the rank divided by 2000, rounded down, plus one: 1999 gives
    /// 1, 2000 gives 2 and 23999 gives 11 + 1 = 12. A rank of -1 gives badge 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "rank/0")]
    [InlineData(0, "rank/1")]
    [InlineData(1999, "rank/1")]
    [InlineData(2000, "rank/2")]
    [InlineData(23999, "rank/12")]
    public void The_badge_is_one_per_2000_rank_points_after_the_no_rank_one(int rank, string sprite)
    {
        Assert.Equal(sprite, Menu46.BadgeAsset(rank));
        using var rig = new MenuRig(() => PlayerPrefs.SetInt("rank", rank));
        Assert.Equal(sprite, rig.menu.Rank!.sprite!.name);
    }

    [Fact]
    public void The_totals_show_the_saved_progress()
    {
        using var rig = new MenuRig(() =>
        {
            PlayerPrefs.SetFloat("distancekm", 12.34f);
            PlayerPrefs.SetFloat("maxspeed", 30.4f);
            PlayerPrefs.SetInt("findstars", 3);
            PlayerPrefs.SetInt("coins", 12500);
        });
        Assert.Equal("总距离 : 12.3 km", rig.menu.KMtext!.text);
        // The saved 30.4 is shown multiplied by four and rounded: 121.6 becomes 122.
        Assert.Equal("最大速度 : 122 km/h", rig.menu.Speedtext!.text);
        Assert.Equal("奖金 <color=orange>$</color> 发现 : 3 / 10", rig.menu.Startext!.text);
        Assert.Equal("12 500", rig.menu.StarNbLabel!.text);
    }

    [Theory]
    [InlineData(1999, 0, "https://rate.example/bluebeat", false)]
    [InlineData(2000, 0, "https://rate.example/bluebeat", true)]
    [InlineData(2000, 1, "https://rate.example/bluebeat", false)]
    [InlineData(5000, 0, "", false)] // a build that names no rating page offers none
    public void The_quit_panel_offers_the_rating_from_rank_2000_until_rated(int rank, int rated, string page, bool offered)
    {
        using var rig = new MenuRig(() =>
        {
            PlayerPrefs.SetInt("rank", rank);
            PlayerPrefs.SetInt("already_rate", rated);
            Config.RatePage = page;
        });
        rig.Press(Key.Escape);
        Assert.Equal("Quit", rig.menu.StepDraw);
        // The two button sets exclude each other, so the panel never shows both or neither.
        Assert.Equal(offered, rig.Shown("uiPubQuitYNR"));
        Assert.Equal(!offered, rig.Shown("uiPubQuitYN"));
        Assert.False(rig.Shown("uiPubIas"));
    }

    [Theory]
    [InlineData(nameof(Menu46.SelectUiMenu), "Quit")]
    [InlineData(nameof(Menu46.onClickQuit), "Menu")]
    [InlineData(nameof(Menu46.onClickOption), "Menu")]
    [InlineData(nameof(Menu46.onClickAbout), "Menu")]
    [InlineData(nameof(Menu46.onClickPub), "Menu")]
    public void The_back_key_leads_from_each_panel_to_the_next(string open, string after)
    {
        using var rig = new MenuRig();
        // Attribute arguments must be constants, so the opening method is passed by name and
        // invoked by reflection; nameof makes a rename fail at compile time.
        typeof(Menu46).GetMethod(open)!.Invoke(rig.menu, null);
        rig.Frames(1);
        rig.Press(Key.Escape);
        Assert.Equal(after, rig.menu.StepDraw);
        Assert.True(rig.Shown(after == "Quit" ? "uiPubQuit" : "uiMenu"));
        // The back key only switches panels here; a reload of the menu would add a second entry.
        Assert.Equal([SceneNames.Menu], rig.loaded);
    }

    [Theory]
    [InlineData("Menu", MenuBackdrop1)]
    [InlineData("StoryMode", MenuBackdrop1)]
    [InlineData("Ads", MenuBackdrop1)]
    [InlineData("None", MenuBackdrop1)]
    [InlineData("About", MenuBackdrop2)]
    [InlineData("Option", MenuBackdrop2)]
    [InlineData("Pub", MenuBackdrop2)]
    [InlineData("Quit", MenuBackdrop2)]
    [InlineData("Loading", MenuBackdrop2)]
    [InlineData("Elsewhere", MenuBackdrop2)] // an unknown state keeps the backdrop it had
    public void Each_panel_state_has_its_backdrop(string state, string backdrop)
    {
        using var rig = new MenuRig();
        // About has the second backdrop, so a state that needs the first must really change it,
        // and an unknown state has something to keep.
        rig.menu.SelectUi("About");
        rig.menu.SelectUi(state);
        Assert.Equal(backdrop, rig.menu.background!.sprite!.name);
        Assert.Equal(state, rig.menu.StepDraw);
        Assert.Equal(state == "Menu", rig.Shown("Menu3DModel"));
    }

    const string MenuBackdrop1 = Game.content.menu.MenuPictures.Background1, MenuBackdrop2 = Game.content.menu.MenuPictures.Background2;

    [Fact]
    public void The_ads_state_gives_way_to_the_main_panel_after_1_5_s_or_at_once_when_the_focus_changes()
    {
        using var rig = new MenuRig();
        rig.menu.SelectUi("Ads");
        rig.Seconds(Menu46.AdsStay - 0.1f);
        Assert.Equal("Ads", rig.menu.StepDraw);
        rig.Seconds(0.2f);
        Assert.Equal("Menu", rig.menu.StepDraw);

        // This second Ads state starts a new delayed return. Losing the focus ends the state
        // early, and the pending return must go with it, or it would pull the player out of About
        // 1.5 s later.
        rig.menu.SelectUi("Ads");
        rig.host.SendApplicationFocus(false);
        Assert.Equal("Menu", rig.menu.StepDraw);
        rig.menu.SelectUi("About");
        rig.Seconds(Menu46.AdsStay + 0.1f); // the delayed return was cancelled
        Assert.Equal("About", rig.menu.StepDraw);
    }

    [Fact]
    public void The_back_key_while_loading_leaves_the_city_unbuilt_and_starts_a_fresh_menu()
    {
        using var rig = new MenuRig();
        rig.menu.onClickLoading();
        rig.Seconds(GoAfterAndReady);
        Assert.True(rig.Shown("BtGo"));
        rig.Press(Key.Escape);
        rig.Frames(2);
        // The second entry is a newly loaded menu. The rig looks the menu up on each access, so
        // the StepDraw read below belongs to the new one.
        Assert.Equal([SceneNames.Menu, SceneNames.Menu], rig.loaded);
        Assert.Null(Menu46.loadingLevel);
        Assert.Equal("Menu", rig.menu.StepDraw);
        rig.Seconds(1f); // nothing held is left to activate later
        Assert.DoesNotContain(FreeFlightScene.Name, rig.loaded);
    }

    /// <summary>
    /// The margin past GoAfter leaves time for the button to appear.
    /// </summary>
    const float GoAfterAndReady = Menu46.GoAfter + 0.3f;

    [Fact]
    public void Go_shows_only_after_3_8_s_however_fast_the_city_is_ready()
    {
        using var rig = new MenuRig();
        rig.Click("BtPlay");
        Assert.Equal("Loading", rig.menu.StepDraw);
        rig.Seconds(0.5f);
        Assert.True(Menu46.loadingLevel!.progress >= 0.9f, "the held load is ready long before go");
        // With the 0.5 s above and the two frames of the click, this stops about 0.06 s short of
        // GoAfter; the next 0.3 s carries the clock past it.
        rig.Seconds(Menu46.GoAfter - 0.6f);
        Assert.False(rig.Shown("BtGo"));
        Assert.True(rig.Shown("BtLoading"));
        rig.Seconds(0.3f);
        Assert.True(rig.Shown("BtGo"));
        Assert.False(rig.Shown("BtLoading"));
        Assert.Equal("BtGo", rig.Focused);
        Assert.DoesNotContain(FreeFlightScene.Name, rig.loaded);
    }

    [Fact]
    public void The_loading_label_cycles_through_one_two_three_dots_and_back()
    {
        using var rig = new MenuRig();
        rig.menu.onClickLoading();
        var seen = new List<string>();
        // Ends after 13 distinct steps, two cycles of six and the first label again, or after 200
        // frames (4 s) if the label stops changing.
        for (int i = 0; i < 200 && seen.Count < 13; i++)
        {
            rig.Frames(1);
            var text = rig.menu.Loading!.text;
            // Only changes are recorded, so the first label, which lasts two steps, still counts
            // once.
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
        }
        string[] cycle = ["加载中", "加载中.", "加载中..", "加载中...", "加载中..", "加载中."];
        // The panel opens on the first label; the first step of the cycle shows it again, so it lasts two steps.
        Assert.Equal([.. cycle, .. cycle, cycle[0]], seen);
    }

    [Fact]
    public void Coming_back_to_start_the_city_skips_the_main_panel_and_the_launch_report()
    {
        using var rig = new MenuRig(() => Config.DirectStartGame = true);
        // The flag is used up by the menu that acts on it; left set, it would send the next menu
        // straight into loading as well.
        Assert.False(Config.DirectStartGame);
        Assert.Equal("Loading", rig.menu.StepDraw);
        Assert.False(rig.Shown("uiMenu"));
        // The report was skipped, not spent: both markers stay unset, so a later menu can still
        // make it.
        Assert.False(Config.StatOnce);
        Assert.Equal(0, PlayerPrefs.GetInt("firstlaunch", 0));
        Assert.NotNull(Menu46.loadingLevel);
    }

    [Fact]
    public void The_first_menu_of_a_process_reports_the_launch_once()
    {
        using (var rig = new MenuRig())
        {
            Assert.True(Config.StatOnce);
            Assert.Equal(1, PlayerPrefs.GetInt("firstlaunch", 0));
            Assert.Equal(3, PendingReminders());
        }
        // A new rig resets everything, so the flag is set by hand to act as a later menu of the
        // same process. The first-launch key is put at 0 because a second report would turn it to
        // 1.
        using var again = new MenuRig(() =>
        {
            Config.StatOnce = true;
            PlayerPrefs.SetInt("firstlaunch", 0);
        });
        Assert.Equal(0, PlayerPrefs.GetInt("firstlaunch", 0)); // no second report, so no first-launch step either
        Assert.Equal(0, PendingReminders());
    }

    /// <summary>
    /// Reminders are stored one per line. Dropping empty entries makes an empty or missing text
    /// count as 0 and not 1.
    /// </summary>
    static int PendingReminders() => PlayerPrefs.GetString(Platform.Notifications.DesktopNotifications.Key, "").Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;

    /// <summary>
    /// A place outside the track wraps by its length: 40 in a 16 s track gives 40 - 32 = 8, and -4
    /// gives 12. NaN and a zero length, which have no usable remainder, start at 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 16f, 5f)]
    [InlineData(40f, 16f, 8f)] // the garage's longer track stopped past the end of this one
    [InlineData(-4f, 16f, 12f)]
    [InlineData(float.NaN, 16f, 0f)]
    [InlineData(3f, 0f, 0f)]
    public void A_saved_music_place_wraps_into_the_menu_track(float at, float length, float expected) =>
        Assert.Equal(expected, Menu46.WrapMusicTime(at, length), 4);

    [Fact]
    public void The_menu_music_resumes_where_another_scene_left_it()
    {
        float length = 0f;
        using var rig = new MenuRig(() => Config.AudioTime = 1000.25f);
        var music = rig.menu.music!;
        length = music.clip!.length;
        Assert.True(music.isPlaying);
        Assert.InRange(music.time, 0f, length);
        // The expected place is worked out from the clip's real length, so the test holds whatever
        // track the menu plays.
        Assert.Equal(1000.25f % length, music.time, 1);
        Assert.True(music.loop && music.ignoreListenerVolume);
    }

    [Fact]
    public void Sizes_computed_from_the_screen_are_computed_again_when_the_window_is_resized()
    {
        using var rig = new MenuRig();
        rig.menu.onClickAbout();
        rig.Frames(2);
        var credits = rig.Object("uiAbout").GetComponent<CreditText>()!;
        // Sizes scale with the window width over 800. At 1280 the ratio is 1.6, so 30 and 20
        // become 48 and 32; at 1920 it is 2.4, giving 72 and 48.
        Assert.Equal((48, 32), (credits.sizeTitre, credits.sizeText));
        Assert.Equal(1.6f * 175f, rig.menu.AdSizeI6, 3);
        rig.host.presentation.SetWindowSize(1920, 1080);
        rig.Frames(1);
        Assert.Equal((72, 48), (credits.sizeTitre, credits.sizeText));
        Assert.Equal(2.4f * 175f, rig.menu.AdSizeI6, 3);
    }

    [Fact]
    public void Tips_dismissed_once_stay_hidden_on_later_menus_of_the_process()
    {
        using (var rig = new MenuRig())
        {
            Assert.True(rig.Shown("Tips"));
            rig.Click("BtTips");
            Assert.False(rig.Shown("Tips"));
            // The reload happens inside the same rig because a new MenuRig sets HWBtnClick.isOpen
            // back to true, and the dismissal would be lost.
            rig.menu.onClickPlayAbort(); // a fresh menu
            rig.Frames(3);
            Assert.False(rig.Shown("Tips"));
        }
        HWBtnClick.isOpen = true; // a new process
        using var fresh = new MenuRig();
        Assert.True(fresh.Shown("Tips"));
    }

    [Fact]
    public void The_sound_and_left_hand_switches_show_and_save_their_options()
    {
        using var rig = new MenuRig(() => PlayerPrefs.SetInt("muteall", 1));
        // The sound switch is on when sound is muted, so the click below turns it off and brings
        // the sound back.
        Assert.True(rig.menu.optSound!.isOn);
        Assert.True(rig.menu.optLefthand!.isOn);
        rig.menu.onClickOption();
        rig.Frames(1);
        rig.Click("optSound");
        Assert.False(Config.muteAll);
        Assert.False(AudioListener.pause);
        // The fallback is the opposite of the expected value, so a key that was not saved fails
        // the check.
        Assert.Equal(0, PlayerPrefs.GetInt("muteall", 1));
        rig.Click("optLefthand");
        Assert.False(Config.leftHand);
        Assert.Equal(0, PlayerPrefs.GetInt("lefthand", 1));
    }
}
