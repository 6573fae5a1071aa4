/*
 * Shows immediate-mode GUI and canvas widgets side by side. Build creates the component, its arrow
 * picture, the pad, the canvas panel and the toast object; Panel wires the slider, toggle and
 * button to the public methods SetFill, OnToggleSound and ShowToast. After that, Update cycles
 * toasts on a timer and OnGUI draws and handles the left-hand buttons. Both use unscaled time
 * where they need a clock, so they go on while a time scale of 0 pauses the game.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content;
using Bluebeat.Game.core;

namespace Bluebeat.Game.devscenes.showcase;

/// <summary>The GUI part of the showcase: immediate-mode buttons (one pauses the game, and the buttons
/// still work while paused), a label, a picture turning about its centre, a screen picture, and a canvas
/// panel with Chinese rich text, a filled bar driven by a slider, a toggle whose caption tells its state and a
/// button that shows a toast.</summary>
public class ShowcaseGui : Component
{
    static readonly string[] toasts = { "你没有足够的金币", "车辆解锁!", "轮胎解锁", "烟雾解锁 !" };

    public Texture2D? arrow;
    public Image? bar;
    public Text? status;
    public int clicks;
    int toastCount;
    float nextToast;
    string label = "";
    /// <summary>
    /// A value of -1 matches no click count reached from 0, so the first OnGUI pass builds the
    /// label.
    /// </summary>
    int labelClicks = -1;
    float labelScale = -1f;

    public static void Build()
    {
        var gui = new GameObject("ShowcaseGui").AddComponent<ShowcaseGui>();
        gui.arrow = GuiPictures.Arrow(64, "arrow");
        Pad();
        // Panel fills in bar and status on this instance, which the widget callbacks then use.
        gui.Panel();
        ToastTemplate.Create();
    }

    static void Pad()
    {
        var pad = new GameObject("ShowcasePad").AddComponent<GUITexture>();
        pad.texture = GuiPictures.Disc(128, new Color(0.9f, 0.92f, 1f, 0.5f), Color.white, 6f, "pad");
        pad.color = new Color(0.5f, 0.5f, 0.5f, 100f / 255f);
        pad.pixelInset = new Rect(24f, 24f, 170f, 170f);
    }

    /// <summary>A short panel in the top-right corner, above the scene's markers.</summary>
    void Panel()
    {
        var canvas = new GameObject("ShowcaseCanvas").AddComponent<Canvas>();
        // Anchors and pivot all sit at the top-right corner, so the offset of -8 insets the panel
        // from there. Its rows, measured down from the top, are title 2 to 36, bar 40 to 54,
        // slider 62 to 78, and toggle and button 88 to 118 of 126.
        var panel = RectTransform.Create("Panel", canvas.transform, Vector2.One, Vector2.One, Vector2.One, new Vector2(-8f, -8f), new Vector2(320f, 126f));
        panel.gameObject.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.12f, 0.62f);

        var title = Label(panel, "Title", new Vector2(0f, -2f), 34f, 22);
        title.text = "<color=yellow>警察</color> <b>Bluebeat</b> <size=30>巡逻</size>";
        title.alignment = TextAnchor.MiddleCenter;

        var back = RectTransform.Create("BarBack", panel.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-24f, 14f));
        back.gameObject.AddComponent<Image>().color = new Color(0.2f, 0.22f, 0.26f, 1f);
        bar = RectTransform.CreateStretched("BarFill", back.transform).gameObject.AddComponent<Image>();
        bar.color = new Color(1f, 0.6f, 0.1f);
        bar.type = ImageType.Filled;

        var slider = SliderWidget(panel, new Vector2(0f, -62f));
        // The listener is added before the value is set, and after bar is assigned, so a change
        // raised by the next line can already reach the bar.
        slider.onValueChanged.AddCall(new MethodCall(this, nameof(SetFill)));
        slider.value = 0.35f;

        var toggle = ToggleWidget(panel, new Vector2(12f, -88f));
        toggle.onValueChanged.AddCall(new MethodCall(this, nameof(OnToggleSound)));

        var button = RectTransform.Create("ToastButton", panel.transform, Vector2.One, Vector2.One, Vector2.One, new Vector2(-12f, -88f), new Vector2(120f, 30f));
        button.gameObject.AddComponent<Image>().color = new Color(0.16f, 0.42f, 0.85f);
        // The button passes a fixed argument of 1, so it asks for the second message each time.
        button.gameObject.AddComponent<Button>().onClick.AddCall(new MethodCall(this, nameof(ShowToast), 1));
        var caption = Label(button, "Caption", Vector2.Zero, 30f, 16);
        caption.text = "显示提示";
        caption.alignment = TextAnchor.MiddleCenter;
        // Called by hand because the caption has no text until the toggle reports a state; status
        // was assigned in ToggleWidget.
        OnToggleSound(toggle.isOn);
    }

    /// <summary>
    /// The anchors stretch across the parent's top edge, so the width of -16 means the parent's
    /// width less 16: 304 in the 320 panel, 104 in the 120 button.
    /// </summary>
    static Text Label(RectTransform parent, string name, Vector2 at, float height, int size)
    {
        var rt = RectTransform.Create(name, parent.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), at, new Vector2(-16f, height));
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size;
        // The caption lies over its button, so it must not catch the pointer in the button's
        // place.
        t.raycastTarget = false;
        return t;
    }

    static Slider SliderWidget(RectTransform panel, Vector2 at)
    {
        var rt = RectTransform.Create("Slider", panel.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), at, new Vector2(-40f, 16f));
        rt.gameObject.AddComponent<Image>().color = new Color(0.3f, 0.32f, 0.38f);
        var fill = RectTransform.CreateStretched("Fill", rt.transform);
        fill.gameObject.AddComponent<Image>().color = new Color(0.4f, 0.75f, 1f);
        var handle = RectTransform.Create("Handle", rt.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f, 22f));
        handle.gameObject.AddComponent<Image>().color = Color.white;
        var s = rt.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        return s;
    }

    /// <summary>
    /// Not static like the other widget helpers, since it stores the caption in status for
    /// OnToggleSound to rewrite.
    /// </summary>
    Toggle ToggleWidget(RectTransform panel, Vector2 at)
    {
        var rt = RectTransform.Create("Toggle", panel.transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), at, new Vector2(140f, 30f));
        var box = RectTransform.Create("Box", rt.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(26f, 26f));
        box.gameObject.AddComponent<Image>().color = new Color(0.85f, 0.87f, 0.9f);
        var check = RectTransform.Create("Check", box.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f));
        var mark = check.gameObject.AddComponent<Image>();
        mark.color = new Color(0.1f, 0.6f, 0.2f);
        // Starts 34 from the left, past the 26 wide box and a gap of 8, and gives up the same 34
        // in width so that it ends at the toggle's right edge.
        status = RectTransform.Create("Label", rt.transform, Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(-34f, 0f)).gameObject.AddComponent<Text>();
        status.fontSize = 18;
        status.alignment = TextAnchor.MiddleLeft;
        var t = rt.gameObject.AddComponent<Toggle>();
        t.targetGraphic = box.GetComponent<Image>();
        t.graphic = mark;
        return t;
    }

    /// <summary>The toasts cycle through the game's messages, a new one every 3 s of real time.</summary>
    protected override void Update()
    {
        // The deadline starts at 0, so the first toast comes with the first update. Later ones are
        // timed from the moment the last was shown, so a long frame delays the following toasts
        // rather than bunching them.
        if (Time.unscaledTime < nextToast) return;
        nextToast = Time.unscaledTime + 3f;
        ShowToast(toastCount++);
    }

    public void SetFill(float v)
    {
        if (bar != null) bar.fillAmount = v;
    }

    public void OnToggleSound(bool on)
    {
        if (status != null) status.text = on ? "声音 : <color=lime>开</color>" : "声音 : <color=#ff5040>关</color>";
    }

    /// <summary>
    /// The index wraps around the four messages, so 5 shows the second one. It must not be
    /// negative, as the remainder would then be negative too and fall outside the array. Without a
    /// toast object nothing is shown.
    /// </summary>
    public void ShowToast(int which) => Config.myToast?.showToast(toasts[which % toasts.Length]);

    protected override void OnGUI()
    {
        // The layout is written for a screen 480 high and scaled by k: at 960, k is 2, so a 34
        // high button takes 68 pixels and the 14 point font becomes 28.
        float k = Screen.height / 480f;
        GUI.depth = 1;
        GUI.Box(new Rect(8f * k, 8f * k, 236f * k, 118f * k), "");
        var style = GUI.skin.button;
        style.fontSize = (int)MathF.Round(14f * k);
        if (GUI.Button(new Rect(16f * k, 16f * k, 106f * k, 34f * k), Time.timeScale == 0f ? "继续" : "暂停"))
        {
            // Resuming sets the speed to 1, not to whatever it was before the pause.
            Time.timeScale = Time.timeScale == 0f ? 1f : 0f;
            clicks++;
        }
        if (GUI.Button(new Rect(130f * k, 16f * k, 106f * k, 34f * k), "提示"))
        {
            // The count is shared with the pause button, so pausing also moves on which message
            // comes next.
            ShowToast(clicks);
            clicks++;
        }
        // The string is rebuilt only when a shown value changes, not on each GUI pass. The speed
        // is compared as well because the picture button below pauses without counting a click.
        if (clicks != labelClicks || Time.timeScale != labelScale)
        {
            labelClicks = clicks;
            labelScale = Time.timeScale;
            label = "点击 : <color=orange>" + clicks + "</color>   速度 : <b>" + Time.timeScale + "</b>";
        }
        GUI.skin.label.fontSize = (int)MathF.Round(14f * k);
        GUI.Label(new Rect(16f * k, 58f * k, 150f * k, 24f * k), label);
        // The game's skin: its picture buttons pause and show a toast too.
        var main = Assets.Load<GUISkin>(MainGuiSkin.AssetName);
        // The skin is swapped only after the plain buttons and label are drawn with the previous
        // one. If it can't be loaded, the two picture buttons are left out.
        if (main != null)
        {
            GUI.skin = main;
            if (GUI.Button(new Rect(16f * k, 86f * k, 34f * k, 34f * k), "", "PauseBT")) Time.timeScale = Time.timeScale == 0f ? 1f : 0f;
            if (GUI.Button(new Rect(58f * k, 86f * k, 34f * k, 34f * k), "", "GarageBT")) ShowToast(1);
        }
        if (arrow == null) return;
        var rect = new Rect(180f * k, 62f * k, 54f * k, 54f * k);
        // The rotation applies to whatever is drawn after it, so the matrix is kept here and put
        // back once the arrow is drawn.
        var saved = GUI.matrix;
        // A quarter turn per second: at 5 s, 450 wraps to 90 degrees. The pivot is the picture's
        // centre, so it spins in place.
        GUI.RotateAroundPivot(Time.unscaledTime * 90f % 360f, rect.center);
        GUI.color = new Color(1f, 0.85f, 0.2f, 0.9f);
        GUI.DrawTexture(rect, arrow);
        GUI.matrix = saved;
    }
}
