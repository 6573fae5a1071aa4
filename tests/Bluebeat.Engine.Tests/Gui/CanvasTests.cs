/*
 * Checks the canvas widgets from layout through input to the quads drawn. Each test creates a
 * GuiHost with a screen size and often a script of timed touches or mouse moves, builds widgets
 * through Widget, and then steps frames so that the script plays. Frame counts are chosen to stop
 * between two scripted events, so changing the script times or the frame length means choosing
 * them again. Most interaction tests use an 800 × 480 screen, where one canvas unit is one pixel,
 * and script and widget positions both count y up from the bottom.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Engine.Tests.Gui;

public class CanvasTests
{
    static Canvas NewCanvas() => new GameObject("Canvas").AddComponent<Canvas>();

    static RectTransform Widget(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 at, Vector2 size) =>
        RectTransform.Create("w", parent, anchorMin, anchorMax, pivot, at, size);

    /// <summary>
    /// The canvas size is the screen divided by the scale. The 2:1 screen is scaled by its height,
    /// 1080 / 480 = 2.25, which gives 960 × 480 units; the others are scaled by their width, such
    /// as 1920 / 800 = 2.4, which gives 800 × 450.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.6f, 800f, 450f)]
    [InlineData(2160, 1080, 2.25f, 960f, 480f)]
    [InlineData(1920, 1080, 2.4f, 800f, 450f)]
    [InlineData(2048, 1536, 2.56f, 800f, 600f)]
    [InlineData(800, 480, 1f, 800f, 480f)]
    public void Widgets_keep_to_their_anchors_on_every_screen(int sw, int sh, float scale, float cw, float ch)
    {
        using var host = GuiHost.Create(width: sw, height: sh);
        var canvas = NewCanvas();
        Assert.Equal(scale, canvas.scaleFactor, 3);
        Assert.Equal(cw, canvas.size.X, 2);
        Assert.Equal(ch, canvas.size.Y, 2);

        // Top-right corner, 8 units in, 300 × 196.
        var corner = Widget(canvas.transform, Vector2.One, Vector2.One, Vector2.One, new Vector2(-8f, -8f), new Vector2(300f, 196f));
        var r = corner.GetScreenRect();
        // Anchor and pivot are both the top-right corner, so the offset places the right edge and
        // the size reaches back from it. At scale 1.6 on 1280 pixels: 1280 - 12.8 - 480 = 787.2.
        Assert.Equal(sw - 8f * scale - 300f * scale, r.x, 2);
        Assert.Equal(sh - 8f * scale - 196f * scale, r.y, 2);
        Assert.Equal(300f * scale, r.width, 2);

        // Bottom strip over the whole width less 10 units each side, 40 high, its child centred in it.
        var strip = Widget(canvas.transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(-20f, 40f));
        // Centred in a strip 40 high and raised by 5, so its pivot lies 20 + 5 = 25 units above
        // the bottom of the screen.
        var child = Widget(strip.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(20f, 10f));
        Near(new Rect(10f * scale, 0f, sw - 20f * scale, 40f * scale), strip.GetScreenRect());
        // Only the positions matter here; the zero sizes let Near compare two points.
        Near(new Rect(sw / 2f, 25f * scale, 0f, 0f), new Rect(child.position.X, child.position.Y, 0f, 0f));
        // In canvas units and measured from the strip's own lower left corner, although its pivot
        // is in the middle of the bottom edge.
        Near(new Rect(0f, 0f, cw - 20f, 40f), strip.rect);

        // Position is in screen pixels, so the setter has to undo scale and anchors for the getter
        // to return the same point.
        child.position = new Vector2(100f, 100f);
        Assert.Equal(100f, child.position.X, 2);
        Assert.Equal(100f, child.position.Y, 2);
    }

    /// <summary>
    /// Compares to two decimals, since scaling leaves small rounding differences.
    /// </summary>
    static void Near(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    sealed class Handlers : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<int> args = new();
        public readonly List<bool> toggles = new();
        public readonly List<string> events = new();

        /// <summary>
        /// Reached only through its name, which CornerButton passes to MethodCall as a string:
        /// rename both together.
        /// </summary>
        void Pick(int i) => args.Add(i);
        /// <summary>
        /// Also bound by name, but without a fixed argument, so it receives the toggle's new value.
        /// </summary>
        void Sound(bool on) => toggles.Add(on);
        public void OnPointerDown(PointerEventData e) => events.Add($"down {e.position.X}");
        public void OnDrag(PointerEventData e) => events.Add($"drag {e.position.X}");
        public void OnPointerUp(PointerEventData e) => events.Add($"up {e.position.X}");
    }

    /// <summary>A 100 × 40 unit button at the bottom-left corner of an 800 × 480 screen (one pixel per unit).</summary>
    static Button CornerButton(Canvas canvas, Handlers h, int arg)
    {
        var rt = Widget(canvas.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 40f));
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddCall(new MethodCall(h, "Pick", arg));
        return b;
    }

    /// <summary>
    /// A click needs both press and release over the button, though not at the same point: 50, 20
    /// to 60, 30 counts. Releasing outside gives no call, and neither does pressing outside and
    /// sliding in.
    /// </summary>
    [Theory]
    [InlineData("0.1 touch 2 began 50 20\n0.2 touch 2 ended 60 30", 1)]
    [InlineData("0.1 mouse move 50 20\n0.1 mouse down left\n0.2 mouse up left", 1)]
    [InlineData("0.1 touch 2 began 50 20\n0.2 touch 2 ended 300 300", 0)]
    [InlineData("0.1 touch 2 began 300 300\n0.2 touch 2 moved 50 20\n0.3 touch 2 ended 50 20", 0)]
    public void A_button_calls_its_bound_method_with_its_argument_while_paused(string script, int calls)
    {
        using var host = GuiHost.Create(script, 800, 480);
        var h = new GameObject("h").AddComponent<Handlers>();
        CornerButton(NewCanvas(), h, 7);
        // Stopped game time must not stop the script or the buttons, or a pause menu could not be
        // used.
        Time.timeScale = 0f;
        host.Frames(30);
        Assert.Equal(Enumerable.Repeat(7, calls), h.args);
    }

    [Fact]
    public void A_non_interactable_button_or_a_GUI_pass_button_above_it_keeps_the_click()
    {
        // Two taps on the same spot: the first meets the button while it is not interactable, the
        // second meets it interactable but covered by the overlay.
        using var host = GuiHost.Create("0.1 touch 0 began 50 20\n0.2 touch 0 ended 50 20\n0.4 touch 0 began 50 20\n0.5 touch 0 ended 50 20", 800, 480);
        var h = new GameObject("h").AddComponent<Handlers>();
        var b = CornerButton(NewCanvas(), h, 1);
        b.interactable = false;
        // Ends between the two taps, so interactable changes only after the first one is over.
        host.Frames(15);
        Assert.Empty(h.args);
        b.interactable = true;
        var above = new GameObject("imgui").AddComponent<Overlay>();
        host.Frames(20);
        Assert.Empty(h.args);
        // Exactly one click, although OnGUI runs every frame while the finger goes down and up.
        Assert.Equal(1, above.clicks);
    }

    sealed class Overlay : Component
    {
        public int clicks;

        protected internal override void OnGUI()
        {
            // GUI rectangles count y down from the top, so 440 to 480 here covers the canvas
            // button's 0 to 40 at the bottom.
            if (GUI.Button(new Rect(0, 440, 100, 40), "")) clicks++;
        }
    }

    [Fact]
    public void Setting_a_toggle_from_code_runs_its_handler_once_per_change()
    {
        using var host = GuiHost.Create("0.1 touch 0 began 10 10\n0.2 touch 0 ended 10 10", 800, 480);
        var h = new GameObject("h").AddComponent<Handlers>();
        var rt = Widget(NewCanvas().transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30f, 30f));
        rt.gameObject.AddComponent<Image>();
        // Anchored to all four corners with no extra size, so the mark covers the toggle exactly.
        var check = Widget(rt.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
        var t = rt.gameObject.AddComponent<Toggle>();
        t.graphic = check;
        t.onValueChanged.AddCall(new MethodCall(h, "Sound"));
        // A new toggle is on, so this is a change and is reported; the repeat on the next line is
        // not.
        t.isOn = false;
        t.isOn = false;
        Assert.False(check.enabled);
        t.isOn = true;
        // Turns the toggle off silently, so the handler has heard only false and true, and the tap
        // below turns it on again.
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, h.toggles);
        host.Frames(15); // a tap flips it
        Assert.Equal(new[] { false, true, true }, h.toggles);
        Assert.True(t.isOn && check.enabled);
    }

    [Fact]
    public void A_slider_follows_the_finger_and_its_fill_follows_the_value()
    {
        // The slider spans x 200 to 600, so 250 gives 50 / 400 = 0.125 and 550 gives 350 / 400 =
        // 0.875. At 900 the finger is past both slider and screen, and 700 / 400 is held to 1.
        using var host = GuiHost.Create("0.1 touch 0 began 250 20\n0.2 touch 0 moved 550 25\n0.3 touch 0 moved 900 25\n0.4 touch 0 ended 900 25", 800, 480);
        var rt = Widget(NewCanvas().transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 0f), new Vector2(400f, 40f));
        rt.gameObject.AddComponent<Image>();
        var fill = Widget(rt.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var s = rt.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        host.Frames(8);
        Assert.Equal(0.125f, s.value, 3);
        host.Frames(6);
        Assert.Equal(0.875f, s.value, 3);
        // The fill is sized by moving its right anchor to the value's share of the range.
        Assert.Equal(0.875f, fill.anchorMax.X, 3);
        host.Frames(12);
        Assert.Equal(1f, s.value);
        // One notice per change of value: the release at the same point adds none.
        Assert.Equal(new[] { 0.125f, 0.875f, 1f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_slider_set_without_notice_moves_its_fill_and_runs_no_handler()
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        var rt = Widget(NewCanvas().transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400f, 40f));
        var fill = Widget(rt.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var s = rt.gameObject.AddComponent<Slider>();
        // Range and rounding are set before the listener is added, so nothing they do can reach
        // the list.
        s.maxValue = 10f;
        s.wholeNumbers = true;
        s.fillRect = fill;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        // Rounded to 4, which is 4 / 10 = 0.4 of the fill; 99 below is held to the maximum of 10.
        s.SetValueWithoutNotify(3.6f);
        Assert.Equal(4f, s.value);
        Assert.Equal(0.4f, fill.anchorMax.X, 4);
        s.SetValueWithoutNotify(99f);
        Assert.Equal(10f, s.value);
        Assert.Empty(seen);
        // The plain setter still notifies, which shows that the empty list above is not due to a
        // dead listener.
        s.value = 7f;
        Assert.Equal(new[] { 7f }, seen);
    }

    [Fact]
    public void Pointer_handlers_hear_down_drag_and_up_and_the_pointer_is_over_a_widget()
    {
        using var host = GuiHost.Create("0.1 touch 4 began 50 20\n0.2 touch 4 moved 70 20\n0.25 touch 4 moved 500 20\n0.3 touch 4 ended 500 20", 800, 480);
        var canvas = NewCanvas();
        var rt = Widget(canvas.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 40f));
        // The handlers sit on the parent while the picture covering it is what the pointer hits,
        // so events have to travel up from child to parent.
        var h = rt.gameObject.AddComponent<Handlers>();
        var picture = Widget(rt.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
        var label = Widget(canvas.transform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100f, 40f)).gameObject.AddComponent<Text>();
        label.raycastTarget = false;
        host.Frames(7);
        Assert.True(EventSystem.IsPointerOverWidget());
        // The object hit counts as selected, not the parent that handles the event. It is cleared
        // once the finger lifts, as the last check shows.
        Assert.Same(picture.gameObject, EventSystem.currentSelectedGameObject);
        host.Frames(15);
        // A drag stays with the widget where it began: x 500 is far outside its 100 units, yet the
        // drag and the release both arrive.
        Assert.Equal(new[] { "down 50", "drag 70", "drag 500", "up 500" }, h.events);
        Assert.False(EventSystem.IsPointerOverWidget(new Vector2(400f, 240f)));
        // This point is inside the label, which spans 700 to 800 by 440 to 480, but a widget that
        // is no raycast target does not count. The point before it is over empty canvas.
        Assert.False(EventSystem.IsPointerOverWidget(new Vector2(750f, 460f)));
        Assert.True(EventSystem.IsPointerOverWidget(new Vector2(10f, 10f)));
        Assert.Null(EventSystem.currentSelectedGameObject);
    }

    /// <summary>
    /// Expected text is x, y, width and height in pixels from the bottom left, then u, v and their
    /// extents. Origin 0 fills from the left or the bottom, origin 1 from the right or the top. v
    /// runs down the picture, so the lower half starts at v 0.5. A simple image ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0.25f, "0 0 25 40 | 0 0 0.25 1")]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 1, 0.25f, "75 0 25 40 | 0.75 0 0.25 1")]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0, 0.5f, "0 0 100 20 | 0 0.5 1 0.5")]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, 0.5f, "0 20 100 20 | 0 0 1 0.5")]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 0.25f, "0 0 100 40 | 0 0 1 1")]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0f, "")]
    public void A_filled_image_draws_its_fraction(ImageType type, FillMethod method, int origin, float amount, string expected)
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        var rt = Widget(NewCanvas().transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 40f));
        var img = rt.gameObject.AddComponent<Image>();
        img.type = type;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        host.Frames(1);
        var list = GuiState.Of(host).canvasList;
        // An amount of zero must add no quad at all, rather than one of zero size.
        if (expected.Length == 0)
        {
            Assert.Equal(0, list.Count);
            return;
        }
        var q = list[0];
        // Screen y runs down from the top (480): the box's top-left corner is p0, bottom-right p2.
        string got = FormattableString.Invariant($"{q.p0.X} {480f - q.p1.Y} {q.p2.X - q.p0.X} {q.p1.Y - q.p0.Y} | {q.u0} {q.v0} {q.u1 - q.u0} {q.v1 - q.v0}");
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_renderer_alpha_fades_pictures_and_texts_and_hidden_objects_draw_nothing()
    {
        using var host = GuiHost.Create(width: 800, height: 480);
        var canvas = NewCanvas();
        var img = Widget(canvas.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
        img.color = new Color(1f, 0f, 0f, 0.8f);
        img.alpha = 0.5f;
        var text = Widget(img.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
        text.text = "加油";
        text.alpha = 0.25f;
        host.Frames(1);
        // The same list object is read again after each later frame, so the engine has to refill
        // it and not replace it.
        var list = GuiState.Of(host).canvasList;
        // One quad for the image and one for each of the two characters.
        Assert.Equal(3, list.Count);
        // Colour alpha times renderer alpha: 0.8 × 0.5 = 0.4. The text keeps its own 0.25 although
        // its parent is at 0.5, since a parent's alpha is not passed down.
        Assert.Equal(0.4f, list[0].color.a, 4);
        Assert.Equal(0.25f, list[1].color.a, 4);
        text.gameObject.SetActive(false);
        host.Frames(1);
        Assert.Equal(1, list.Count);
        canvas.enabled = false;
        host.Frames(1);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Scroll_content_moves_with_a_drag_and_stays_in_the_view()
    {
        using var host = GuiHost.Create("0.1 touch 0 began 50 50\n0.2 touch 0 moved 50 110\n0.3 touch 0 moved 50 900\n0.4 touch 0 ended 50 900", 800, 480);
        var view = Widget(NewCanvas().transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 200f));
        view.gameObject.AddComponent<Image>();
        // Hangs from the top edge of the view at full width, so a positive y offset moves it up
        // and shows what lies below.
        var content = Widget(view.transform, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 500f));
        content.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        host.Frames(13);
        // The finger rose from 50 to 110, and the content follows it one to one.
        Assert.Equal(60f, content.anchoredPosition.Y, 2);
        host.Frames(20);
        // The finger has risen 850 in all, far past the limit.
        Assert.Equal(300f, content.anchoredPosition.Y, 2); // 500 high in a 200 view
        scroll.ResetPosition();
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
    }
}
