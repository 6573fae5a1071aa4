/*
 * Checks how keys, gamepad, mouse and GUI pass buttons move and use the focus of dialogs marked by
 * a FocusScope. Most tests build a PausePage or a Column on an 800 × 480 headless host, run a
 * frame so that the scope takes the focus, then feed input through Press, Stick or a script.
 * Results are read from Navigation, from the lists of clicks that the widgets' listeners fill, and
 * from the draw lists through BoundsOf. Input set on the host takes effect only when a frame runs,
 * so each change is followed by at least one.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;
using EngineInput = Bluebeat.Engine.Input.Input;

namespace Bluebeat.Engine.Tests.Gui;

public class NavigationTests
{
    /// <summary>A pause page on an 800 × 480 screen (one pixel per unit), in three rows:
    /// <code>
    /// A (button)   B (button)          y 300
    /// C (toggle)   D (slider 0..10)    y 200
    /// E (button)   F (button, locked)  y 100
    /// </code>
    /// columns at x 100 and 400, each widget 200 × 40, created in that order.</summary>
    sealed class PausePage
    {
        /// <summary>
        /// One log shared by the buttons, the toggle and the back event, so a test checks both what
        /// fired and in which order. The slider does not write to it.
        /// </summary>
        public readonly List<string> clicks = new();
        public readonly Canvas canvas;
        public readonly GameObject panel;
        public readonly FocusScope scope;
        public readonly Button a, b, e, f;
        public readonly Toggle c;
        public readonly Slider d;

        public PausePage(bool open = true)
        {
            canvas = new GameObject("Canvas").AddComponent<Canvas>();
            panel = RectTransform.CreateStretched("Pause", canvas.transform).gameObject;
            // A page made closed is inactive before its scope is added, so it holds no focus until
            // a test activates the panel.
            panel.SetActive(open);
            scope = panel.AddComponent<FocusScope>();
            // Only logs: back does not close this page, so a test can tell whether the page heard
            // it.
            scope.onBack.AddListener(() => clicks.Add("back"));
            a = NewButton(panel.transform, "A", 100f, 300f, clicks);
            b = NewButton(panel.transform, "B", 400f, 300f, clicks);
            c = Widget(panel.transform, "C", 100f, 200f).AddComponent<Toggle>();
            c.onValueChanged.AddListener(on => clicks.Add("C " + on));
            d = Widget(panel.transform, "D", 400f, 200f).AddComponent<Slider>();
            d.maxValue = 10f;
            d.wholeNumbers = true;
            // Halfway along 0..10, so a step either way shows: two Lefts give 3, one push to the
            // right gives 6.
            d.SetValueWithoutNotify(5f);
            e = NewButton(panel.transform, "E", 100f, 100f, clicks);
            f = NewButton(panel.transform, "F", 400f, 100f, clicks);
            // Locked but still drawn in its place, so navigation has to pass over it rather than
            // find a gap.
            f.interactable = false;
        }
    }

    static GameObject Widget(Transform parent, string name, float x, float y)
    {
        // Anchors and pivot are all zero, so x and y place the widget's bottom-left corner,
        // measured from the bottom-left of the parent.
        var rt = RectTransform.Create(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(200f, 40f));
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject;
    }

    static Button NewButton(Transform parent, string name, float x, float y, List<string> clicks)
    {
        var button = Widget(parent, name, x, y).AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Presses a key for one frame, then lets it go for one.</summary>
    static void Press(EngineHost host, Key key)
    {
        host.input.SetKey(key, true);
        host.Frames(1);
        // The frame with the key up is what makes the next Press of the same key a new press;
        // without it, two in a row would be one held key.
        host.input.SetKey(key, false);
        host.Frames(1);
    }

    static void Stick(EngineHost host, float x, float y)
    {
        host.input.padStick = new Vector2(x, y);
        host.Frames(1);
        // Back to the centre for a frame, so that the next push counts as a new one instead of a
        // held direction.
        host.input.padStick = Vector2.Zero;
        host.Frames(1);
    }

    /// <summary>
    /// Null when no widget has the focus, which includes the case where a GUI pass button has it.
    /// </summary>
    static string? Focused => Navigation.focused?.name;

    [Fact]
    public void Keys_move_the_focus_to_the_nearest_widget_each_way_skip_locked_ones_and_press_the_focused_one()
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        var page = new PausePage(open: false);
        Time.timeScale = 0f;
        host.Frames(2);
        Assert.False(Navigation.hasFocus);
        page.panel.SetActive(true);
        host.Frames(1);
        Assert.Equal("A", Focused); // no click needed
        Assert.True(Navigation.hasFocus);

        var path = new List<string?>();
        // Starting from A, the two Lefts at the end are spent on the slider, so the focus stays on
        // D while its value goes from 5 to 3.
        foreach (var k in new[] { Key.Right, Key.Down, Key.Up, Key.Left, Key.Down, Key.Down, Key.Right, Key.Left, Key.Left })
        {
            Press(host, k);
            path.Add(Focused);
        }
        // From E nothing lies level to the right but the locked F: Right goes up to D; Left on the slider moves its value.
        Assert.Equal(new[] { "B", "D", "B", "A", "C", "E", "D", "D", "D" }, path);
        Assert.Equal(3f, page.d.value);

        // Up and down still leave the slider: D to B, then Left to A, where Enter clicks. Down
        // reaches C, which starts on, so Space logs "C False".
        Press(host, Key.Up);
        Press(host, Key.Left);
        Press(host, Key.Enter);
        Press(host, Key.Down);
        Press(host, Key.Space);
        Assert.Equal(new[] { "A", "C False" }, page.clicks);
    }

    [Fact]
    public void Tab_goes_through_the_widgets_in_creation_order_and_Shift_Tab_back()
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        new PausePage();
        host.Frames(1);
        var order = new List<string?>();
        // Six presses for five usable widgets: the locked F is passed over and E wraps round to A.
        for (int i = 0; i < 6; i++)
        {
            Press(host, Key.Tab);
            order.Add(Focused);
        }
        Assert.Equal(new[] { "B", "C", "D", "E", "A", "B" }, order);
        // Shift stays down over both presses: from B back to A, then round the start to E.
        host.input.SetKey(Key.LeftShift, true);
        Press(host, Key.Tab);
        Press(host, Key.Tab);
        Assert.Equal("E", Focused);
    }

    [Fact]
    public void The_gamepad_moves_with_the_d_pad_and_the_stick_presses_with_South_and_goes_back_with_East()
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        var page = new PausePage();
        host.Frames(1);
        // Gamepad buttons are fed in as keys, through the same SetKey as the keyboard.
        Press(host, GamepadMapping.KeyOf(PadButton.DpadRight));
        Assert.Equal("B", Focused);
        // Positive y is up on the stick, so this push goes down, from B to D.
        Stick(host, 0f, -0.9f);
        Assert.Equal("D", Focused);
        Stick(host, 0.3f, 0f); // inside the stick's dead travel: the slider stays
        Assert.Equal(5f, page.d.value);
        Stick(host, 1f, 0f);
        Assert.Equal(6f, page.d.value);
        Press(host, GamepadMapping.KeyOf(PadButton.DpadUp));
        Assert.Equal("B", Focused);
        // The push is slanted, and the larger part decides: left, not up.
        Stick(host, -0.8f, 0.2f);
        Assert.Equal("A", Focused);
        Press(host, GamepadMapping.KeyOf(PadButton.South));
        Press(host, GamepadMapping.KeyOf(PadButton.East));
        Assert.Equal(new[] { "A", "back" }, page.clicks);
    }

    /// <summary>Eight buttons in a column, the first focused.</summary>
    static (FocusScope scope, Button[] buttons) Column(Transform canvas)
    {
        var panel = RectTransform.CreateStretched("List", canvas).gameObject;
        var scope = panel.AddComponent<FocusScope>();
        var clicks = new List<string>();
        // Rows are 40 high and 50 apart, from y 440 for R0 down to y 90 for R7, so each Down moves
        // the focus by one index and the index counts the steps.
        var buttons = Enumerable.Range(0, 8).Select(i => NewButton(panel.transform, "R" + i, 100f, 440f - 50f * i, clicks)).ToArray();
        return (scope, buttons);
    }

    [Theory]
    [InlineData(0.35f, 1)]
    [InlineData(0.45f, 2)] // repeats from 0.4 s
    [InlineData(0.57f, 3)] // then every 0.12 s
    [InlineData(0.90f, 6)]
    public void A_held_direction_repeats_on_real_time_while_the_game_is_paused(float held, int steps)
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        var (_, buttons) = Column(new GameObject("Canvas").AddComponent<Canvas>().transform);
        Time.timeScale = 0f;
        host.Frames(1);
        host.input.SetKey(Key.Down, true);
        // Frames of 10 ms place the end of the hold between two repeats. Held for 0.90 s, the key
        // steps at 0, 0.40, 0.52, 0.64, 0.76 and 0.88 s, six in all. The quotient is rounded
        // because a float just under a whole number would lose a frame in the cast.
        for (int i = 0; i < (int)MathF.Round(held / 0.01f); i++) host.RunFrame(0.01f);
        host.input.SetKey(Key.Down, false);
        // Further frames after the release must add no step.
        host.Frames(3);
        Assert.Same(buttons[steps], Navigation.focused);
    }

    [Fact]
    public void A_key_held_while_a_dialog_opens_does_nothing_in_it_until_pressed_again()
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // Pressed before the dialog exists and not released until after it has been open for a
        // while.
        host.input.SetKey(Key.Down, true); // driving on
        host.Frames(10);
        var (_, buttons) = Column(canvas.transform);
        // A full second, well past the 0.4 s after which a held key would repeat.
        host.Frames(60);
        Assert.Same(buttons[0], Navigation.focused);
        host.input.SetKey(Key.Down, false);
        // The release has to be seen by a frame, or the Press below would only continue the old
        // hold.
        host.Frames(1);
        Press(host, Key.Down);
        Assert.Same(buttons[1], Navigation.focused);
    }

    [Fact]
    public void A_widget_focused_inside_a_scroll_view_is_scrolled_into_sight()
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        var view = RectTransform.Create("Missions", new GameObject("Canvas").AddComponent<Canvas>().transform, Vector2.Zero, Vector2.Zero, Vector2.Zero,
            new Vector2(100f, 100f), new Vector2(200f, 100f));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<FocusScope>();
        // Hung from the top edge of the view and as wide as it; a positive anchored y moves the
        // list up and brings later rows into sight.
        var content = RectTransform.Create("List", view.transform, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 300f));
        view.gameObject.AddComponent<ScrollRect>().content = content;
        var rows = new Button[6];
        for (int i = 0; i < 6; i++)
        {
            var rt = RectTransform.Create("R" + i, content.transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -50f * i), new Vector2(200f, 40f));
            rt.gameObject.AddComponent<Image>();
            rows[i] = rt.gameObject.AddComponent<Button>();
        }
        host.Frames(1);
        var offsets = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Press(host, Key.Down);
            offsets.Add(content.anchoredPosition.Y);
        }
        Assert.Same(rows[4], Navigation.focused);
        // The bottom of row i lies 50 × i + 40 below the top of the list and the view is 100 high,
        // so the offset is 50 × i − 60: row 1 already fits and stays at 0, row 2 needs 40, row 4
        // needs 140.
        Assert.Equal(new[] { 0f, 40f, 90f, 140f }, offsets); // each row's bottom brought to the view's
        for (int i = 0; i < 4; i++) Press(host, Key.Up);
        Assert.Same(rows[0], Navigation.focused);
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Navigating_a_dialog_allocates_nothing_per_frame()
    {
        // The pointer rests on the slider, so the measured frames have a widget under the mouse as
        // well as a focused one.
        using var host = GuiHost.Create("0.1 mouse move 450 220", 800, 480);
        new PausePage();
        host.input.SetKey(Key.Tab, true); // held: the focus keeps going round
        // Warms up for 0.67 s, past the mouse move and the first key repeat, so that one-time
        // allocations fall before the count starts.
        host.Frames(40);
        var gui = GuiState.Of(host);
        IEngineSystem frame = gui;
        // Counts this thread only, so other threads do not disturb the result; the measured calls
        // have to stay on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The GUI's own steps are called directly instead of RunFrame, which keeps the rest of
            // the engine's frame out of the count.
            frame.AfterFixedSteps();
            gui.navigator.AfterGuiPass(gui);
            gui.navigator.BeforeLayout(gui);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(Navigation.hasFocus);
    }

    /// <summary>Notes in its update whether back was pressed in a dialog this frame.</summary>
    sealed class BackWatcher : Component
    {
        public int backs;

        protected internal override void Update()
        {
            if (Navigation.backPressed) backs++;
        }
    }

    [Fact]
    public void A_dialog_opened_over_another_takes_the_focus_and_gives_it_back_where_it_was()
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        var page = new PausePage();
        var watcher = new GameObject("watcher").AddComponent<BackWatcher>();
        host.Frames(1);
        Press(host, Key.Right);
        Press(host, Key.Down);
        Assert.Equal("D", Focused);

        // A confirmation box over the page: "Yes" made first, "No" focused first.
        var box = RectTransform.CreateStretched("Confirm", page.canvas.transform).gameObject;
        var confirm = box.AddComponent<FocusScope>();
        var answers = new List<string>();
        var yes = NewButton(box.transform, "Yes", 100f, 20f, answers);
        var no = NewButton(box.transform, "No", 400f, 20f, answers);
        // Overrides creation order, which would have focused Yes.
        confirm.firstSelected = no;
        confirm.onBack.AddListener(() => box.SetActive(false));
        host.Frames(1);
        Assert.Same(no, Navigation.focused);
        Press(host, Key.Up); // nothing of the box lies up: the page's widgets are not the box's
        Press(host, Key.Left);
        Assert.Same(yes, Navigation.focused);
        // The scope underneath keeps its own focused widget while the box holds the navigation;
        // that is what lets the focus return to D.
        Assert.Same(page.d, page.scope.focused);

        Press(host, Key.Escape);
        Assert.False(box.activeSelf);
        // One Escape, held for one frame and released for one, is seen by Update on exactly one
        // frame.
        Assert.Equal(1, watcher.backs);
        Assert.Equal("D", Focused);
        Assert.Empty(page.clicks); // the page did not hear the box's back

        // Opened again, it starts from its first widget; the page's focus is still kept underneath.
        box.SetActive(true);
        host.Frames(1);
        // The focus stood on Yes when the box closed; reopening does not restore that but goes
        // back to firstSelected.
        Assert.Same(no, Navigation.focused);
        Press(host, Key.Enter);
        Assert.Equal(new[] { "No" }, answers);
        // Destroying the box must hand the focus back just as deactivating it did.
        EngineObject.Destroy(box);
        host.Frames(1);
        Assert.Equal("D", Focused);
    }

    [Fact]
    public void A_focused_widget_that_goes_away_hands_the_focus_to_the_first_one_left()
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        var page = new PausePage();
        host.Frames(1);
        Press(host, Key.Down);
        Assert.Equal("C", Focused);
        // The focus cannot stay on an inactive widget; the next frame moves it to the first usable
        // one in creation order.
        page.c.gameObject.SetActive(false);
        host.Frames(1);
        Assert.Equal("A", Focused);
        // With C inactive, A locked and B disabled, each in a different way, D is the first widget
        // left.
        page.a.interactable = false;
        page.b.enabled = false;
        host.Frames(1);
        Assert.Equal("D", Focused);
        page.canvas.enabled = false; // a hidden canvas shows no focus
        host.Frames(1);
        Assert.False(Navigation.hasFocus);
        Assert.Null(Navigation.focused);
    }

    [Fact]
    public void Driving_keys_keep_their_meaning_while_no_dialog_has_the_focus()
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        var clicks = new List<string>();
        var hud = new GameObject("HUD").AddComponent<Canvas>();
        // Outside any FocusScope, so the keys must neither focus this button nor press it.
        NewButton(hud.transform, "Pause", 100f, 300f, clicks);
        var loading = RectTransform.CreateStretched("Loading", hud.transform).gameObject;
        loading.AddComponent<FocusScope>();
        var go = NewButton(loading.transform, "Go", 400f, 300f, clicks);
        // A scope whose only widget is inactive has nothing to focus, so it must not claim the
        // keys.
        go.gameObject.SetActive(false); // shown only once loading is done
        host.Frames(1);
        foreach (var k in new[] { Key.Space, Key.Enter, Key.Down, Key.Tab })
        {
            host.input.SetKey(k, true);
            host.Frames(1);
            Assert.True(EngineInput.GetKey(k)); // never hidden from the game
            Assert.False(Navigation.hasFocus);
            host.input.SetKey(k, false);
            host.Frames(1);
        }
        Assert.Empty(clicks);
        go.gameObject.SetActive(true);
        host.Frames(1);
        Assert.True(Navigation.hasFocus);
        Assert.Same(go, Navigation.focused);
        EngineObject.Destroy(loading);
        host.Frames(1);
        Assert.False(Navigation.hasFocus);
        // With the scope gone, Space must not fall through to the HUD's Pause button.
        Press(host, Key.Space);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_click_on_a_widget_of_the_dialog_focuses_it()
    {
        // C sits at 100..300 × 200..240, bottom-left pixels.
        using var host = GuiHost.Create("0.1 mouse move 150 220\n0.1 mouse down left\n0.15 mouse up left", 800, 480);
        var page = new PausePage();
        // 15 frames reach 0.25 s, past the release at 0.15 s. The one click both focuses the
        // toggle and switches it off.
        host.Frames(15);
        Assert.Equal("C", Focused);
        Assert.Equal(new[] { "C False" }, page.clicks);
    }

    /// <summary>The bounds (top-left pixels) of this frame's canvas quads drawn in one colour.</summary>
    static Rect? BoundsOf(DrawList list, Color color)
    {
        // Start from opposite extremes, so the first corner found replaces all four values.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            var q = list[i];
            // Textured quads are skipped and the colour must match exactly. The matching quads are
            // merged into one box, so it does not matter how many pieces an outline is drawn in.
            if (q.kind != DrawList.Kind.Quad || q.texture != null || q.color != color) continue;
            any = true;
            foreach (var p in new[] { q.p0, q.p1, q.p2, q.p3 })
            {
                x0 = MathF.Min(x0, p.X);
                y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X);
                y1 = MathF.Max(y1, p.Y);
            }
        }
        // Without a match the extremes are still in place and would form a meaningless rectangle,
        // so null stands for "not drawn".
        return any ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    [Fact]
    public void The_focused_widget_is_outlined_and_the_one_under_the_mouse_lit()
    {
        using var host = GuiHost.Create("0.1 mouse move 450 120\n0.3 mouse move 700 460", 800, 480);
        var page = new PausePage();
        // 10 frames reach 0.17 s, when the pointer is over F at 400..600 × 100..140 from the
        // bottom; it leaves for an empty spot at 0.3 s.
        host.Frames(10);
        var list = GuiState.Of(host).canvasList;
        // A: 100..300 across, 300..340 up from the bottom, so 140..180 down from the top; 4 units outside.
        Assert.Equal(new Rect(96f, 136f, 208f, 48f), BoundsOf(list, Navigation.FocusColor));
        Assert.Null(BoundsOf(list, page.b.hoverColor)); // F under the mouse is locked
        page.f.interactable = true;
        host.Frames(2);
        // F's top edge is 140 up from the bottom, so 480 − 140 = 340 down from the top.
        Assert.Equal(new Rect(400f, 340f, 200f, 40f), BoundsOf(list, page.f.hoverColor));
        host.Frames(10); // the mouse has left
        Assert.Null(BoundsOf(list, page.f.hoverColor));
        page.panel.SetActive(false);
        host.Frames(1);
        Assert.Null(BoundsOf(list, Navigation.FocusColor));
    }

    /// <summary>Three GUI pass buttons in a column at x 100..300, y 100, 160, 220 (top-left), navigable or not.</summary>
    sealed class PassMenu : Component
    {
        public readonly List<string> clicks = new();
        public bool navigable = true;

        protected internal override void OnGUI()
        {
            // Set on each callback before the buttons are drawn, so two menus in the same frame
            // can differ.
            GUI.navigable = navigable;
            for (int i = 0; i < 3; i++)
                if (GUI.Button(new Rect(100f, 100f + 60f * i, 200f, 40f), "M" + i)) clicks.Add("M" + i);
        }
    }

    [Fact]
    public void Navigable_GUI_pass_buttons_take_the_focus_while_they_are_drawn()
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        var page = new PausePage();
        host.Frames(1);
        // Moves the page off its first widget, so that the return to B at the end shows a
        // remembered focus and not a fresh start.
        Press(host, Key.Right);
        var hudButtons = new GameObject("hud").AddComponent<PassMenu>();
        hudButtons.navigable = false;
        host.Frames(1);
        Assert.Equal("B", Focused); // plain GUI pass buttons are no dialog

        var menu = new GameObject("menu").AddComponent<PassMenu>();
        host.Frames(2);
        Assert.True(Navigation.hasFocus);
        // The focus is on a GUI pass button, which is not a widget component, so there is no
        // object to return.
        Assert.Null(Navigation.focused);
        // Down goes to M1, then M2, and stays there; Up returns to M1, which Enter clicks. Tab
        // goes to M2 and then wraps to M0, which Space clicks.
        Press(host, Key.Down);
        Press(host, Key.Down);
        Press(host, Key.Down); // the last one stays
        Press(host, Key.Up);
        Press(host, Key.Enter);
        Press(host, Key.Tab);
        Press(host, Key.Tab);
        Press(host, Key.Space);
        Assert.Equal(new[] { "M1", "M0" }, menu.clicks);
        Assert.Empty(hudButtons.clicks);
        Assert.Empty(page.clicks);
        // The focused button is outlined, 3 pixels outside its rectangle.
        Assert.Equal(new Rect(97f, 97f, 206f, 46f), BoundsOf(GuiState.Of(host).imgui, Navigation.FocusColor));

        // Once its buttons are no longer drawn the menu loses the focus, and the page below
        // resumes at B.
        menu.enabled = false;
        host.Frames(2);
        Assert.Equal("B", Focused);
        Press(host, Key.Enter);
        Assert.Equal(new[] { "B" }, page.clicks);
    }
}
