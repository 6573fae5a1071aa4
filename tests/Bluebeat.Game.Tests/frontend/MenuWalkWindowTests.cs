using System.Globalization;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;

namespace Bluebeat.Game.Tests.frontend;

/// <summary>The keyboard walks of tests/walks in a real window, as a player sees them: every screen a walk passes
/// through, in order, each with the focused widget outlined on screen where its layout puts it.</summary>
[Collection("window")]
public class MenuWalkWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_menu_walk_goes_through_loading_city_pause_menu_options_about_quit_and_go(int width, int height) => WindowThread.Run(() =>
    {
        using var data = new TempDir();
        Walk("menu-walk.txt", width, height, data,
        [
            "Menu Menu BtPlay", "Menu Loading BtHome", "Menu Loading+go BtGo",
            "FreeFlight driving -", "FreeFlight pause BtResume", "FreeFlight pause BtGarage", "FreeFlight pause BtHome",
            "Menu Menu BtPlay", "Menu Menu BtGarage", "Menu Menu BtOption",
            "Menu Option optSound 100 %", "Menu Option optMusic 100 %", "Menu Option optMusic 90 %",
            "Menu Menu BtOption", "Menu Menu BtAbout", "Menu About BtBackAbout", "Menu Menu BtAbout",
            "Menu Quit BtQuitNo", "Menu Menu BtAbout", "Menu Menu BtOption", "Menu Menu BtGarage", "Menu Menu BtPlay",
            "Menu Loading BtHome", "Menu Loading+go BtGo",
            "FreeFlight driving -", "FreeFlight pause BtResume", "FreeFlight pause BtGarage", "FreeFlight pause BtHome",
            "Menu Menu BtPlay", "Menu Quit BtQuitNo", "Menu Quit BtQuitYes",
        ]);
        using (var saved = KeyValueStore.Open(data.File("prefs.db")))
        {
            Assert.Equal(0.9f, saved.GetFloat("musicvolume", 1f), 4);
            Assert.True(saved.GetFloat("distancekm", 0f) > 0f && saved.GetFloat("maxspeed", 0f) > 0f, "the drive in the city is in the totals");
        }
        // The next start shows the option as it was left.
        Walk("options-again.txt", width, height, data,
        [
            "Menu Menu BtPlay", "Menu Menu BtGarage", "Menu Menu BtOption", "Menu Option optSound 90 %",
            "Menu Menu BtOption", "Menu Quit BtQuitNo", "Menu Quit BtQuitYes",
        ]);
    });

    [WindowFact]
    public void The_back_key_leads_from_each_screen_to_the_next_and_the_garage_drive_button_skips_the_main_panel() => WindowThread.Run(() =>
    {
        using var data = new TempDir();
        Walk("menu-back-keys.txt", 1280, 720, data,
        [
            "Menu Menu BtPlay", "Menu Quit BtQuitNo", "Menu Menu BtPlay",
            "Menu Loading BtHome", "Menu Menu BtPlay", // the back key while loading: a fresh menu
            "Menu Loading BtHome", "Menu Loading+go BtGo", "Menu Menu BtPlay",
            "Menu Menu BtGarage", "Garage NextCar", "Menu Menu BtPlay",
            "Menu Menu BtGarage", "Garage NextCar", "Garage -", "Garage NextCar", // the garage's entry ad, a fifth of a second
            "Garage btPLAY",
            "Menu Loading BtHome", "Menu Loading+go BtGo", // the drive button: no main panel between
            "FreeFlight driving -", "FreeFlight pause BtResume", "FreeFlight driving -",
            "FreeFlight pause BtResume", "FreeFlight pause BtGarage", "FreeFlight pause BtHome",
            "Menu Menu BtPlay", "Menu Quit BtQuitNo", "Menu Quit BtQuitYes",
        ]);
    });

    /// <summary>The command line of the walks' comments: a screenshot after each given time of the input script.</summary>
    [WindowFact]
    public void The_command_line_writes_a_screenshot_at_each_time_of_its_input_script() => WindowThread.Run(() =>
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("quit.txt"), "0.8 key down Escape\n0.9 key up Escape\n1.8 key down Right\n1.9 key up Right\n2.2 key down Enter\n2.3 key up Enter\n");
        var file = dir.File("s.png");
        Assert.Equal(0, Launcher.Run(["--data-dir", dir.path, "--input", dir.File("quit.txt"), "--screenshot", file, "--screenshot-at", "1.5s,3,0.5s,4000", "--frames", "5000"]));
        Assert.True(File.Exists(dir.File("s-3.png")));
        Assert.False(File.Exists(dir.File("s-4000.png")), "the script's quit did not end the run");
        // 0.5 s: the main panel with the green play button on the right; 1.5 s: the quit question's red header in the middle.
        static Color At(string shot, int x, int y)
        {
            var pic = new Engine.Rendering.Texture2D(1, 1);
            Assert.True(pic.LoadImage(File.ReadAllBytes(shot)));
            return pic.GetPixel(x, y);
        }
        var play = At(dir.File("s-0.5s.png"), 1076, 545);
        Assert.True(play.g > 0.5f && play.r < 0.3f, $"no play button at 0.5 s: {play}");
        var header = At(dir.File("s-1.5s.png"), 640, 500);
        Assert.True(header.r > 0.6f && header.g < 0.3f, $"no quit question at 1.5 s: {header}");
    });

    const float Step = 1f / 30f;
    /// <summary>A walk that goes astray ends here, a minute of the game's clock.</summary>
    const int MaxFrames = (int)(60f / Step);

    /// <summary>Runs the walk <paramref name="script"/> on the saved keys in <paramref name="data"/> until it quits
    /// the game; the screens it goes through, each once, are <paramref name="expected"/>.</summary>
    static void Walk(string script, int width, int height, TempDir data, string[] expected)
    {
        var screens = new List<string>();
        var log = new List<string>();
        var problems = new List<string>();
        string last = "";
        bool look = false;
        FreshProcess.Reset();
        try
        {
            Application.persistentDataPath = data.path;
            PlayerPrefs.Use(KeyValueStore.Open(data.File("prefs.db")));
            GameContent.RegisterAll();
            var window = new RaylibPresentation(width, height, keepLastFrame: true);
            using var host = new EngineHost(new SteadyWindow(window, Look));
            host.inputScript = InputScript.Parse(File.ReadAllText(Path.Combine(SourceTree.Root, "tests", "walks", script)));
            host.LoadSceneNow(SceneNames.Menu);
            host.Run(MaxFrames);
            Assert.True(Time.frameCount < MaxFrames, "the walk did not quit the game:\n" + string.Join('\n', log));

            void Look()
            {
                if (Time.frameCount == 0 || State() is not { } now) return;
                // A screen is looked at in its second frame, when its focus is drawn.
                if (look && now == last && OutlineProblem(window) is { } problem) problems.Add($"{Time.unscaledTime:0.0} s {problem}");
                look = now != last;
                if (now == last) return;
                screens.Add(now);
                log.Add(string.Create(CultureInfo.InvariantCulture, $"{Time.unscaledTime:0.0} s {now}"));
                last = now;
            }
        }
        finally
        {
            PlayerPrefs.Use(KeyValueStore.InMemory());
            FreshProcess.Reset();
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems) + "\n" + string.Join('\n', log));
        Assert.True(screens.SequenceEqual(expected), $"expected:\n{string.Join('\n', expected)}\n\nwalked:\n{string.Join('\n', log)}");
    }

    /// <summary>Where the game is: the scene; the menu's panel state ("+go" once go shows on the loading panel,
    /// and the music volume on the options), or the city driving or paused; the focused widget. None while a
    /// menu is built but not started.</summary>
    static string? State()
    {
        string scene = SceneManager.GetActiveScene().name;
        string? panel = null;
        if (scene == SceneNames.Menu)
        {
            var menu = GameObject.Find("Menu")!.GetComponent<Menu46>()!;
            if (menu.StepDraw == "") return null;
            panel = menu.StepDraw + (menu.StepDraw == "Loading" && menu.BtGo!.activeInHierarchy ? "+go" : "");
        }
        else if (scene == SceneNames.FreeFlight) panel = Config.Step == Config.stepPause ? "pause" : "driving";
        string focus = Navigation.focused?.gameObject.name ?? "-";
        if (panel == "Option") focus += " " + GameObject.Find("uiOption")!.GetComponent<MenuOptions>()!.musicValue!.text;
        return string.Join(' ', new[] { scene, panel, focus }.Where(p => p != null));
    }

    /// <summary>The focus outline drawn just above the middle of the focused widget's top edge.</summary>
    static string? OutlineProblem(RaylibPresentation window)
    {
        if (Navigation.focused is not { } widget) return null;
        var r = widget.GetComponent<RectTransform>()!.GetScreenRect();
        int x = (int)r.center.X, y = (int)(r.yMax + Selectable.FocusOutline / 2f * Config.WidthRatio);
        var c = window.LastFrame()!.GetPixel(x, y);
        var f = Navigation.FocusColor;
        return MathF.Abs(c.r - f.r) < 0.1f && MathF.Abs(c.g - f.g) < 0.1f && MathF.Abs(c.b - f.b) < 0.1f
            ? null
            : $"no focus outline around {widget.gameObject.name} at ({x}, {y}): {c}";
    }

    /// <summary>The window at a steady frame time, so that a walk takes what the machine needs to draw it and no
    /// longer; before each frame it looks at the one just drawn.</summary>
    sealed class SteadyWindow(RaylibPresentation window, Action look) : IPresentation
    {
        public float NextFrame()
        {
            window.NextFrame();
            look();
            return Step;
        }

        public void PollInput(InputState input) => window.PollInput(input);
        public void Render(EngineHost host) => window.Render(host);
        public bool closeRequested => window.closeRequested;
        public int width => window.width;
        public int height => window.height;
        public float dpi => window.dpi;
        public bool SaveScreenshot(string path) => window.SaveScreenshot(path);
        public bool fullScreen { get => window.fullScreen; set => window.fullScreen = value; }
        public void SetWindowSize(int width, int height) => window.SetWindowSize(width, height);
        public void Dispose() => window.Dispose();
    }
}
