/*
 * Builds the menu's widget tree in code and hands the pieces to the Menu46 controller, which owns
 * them from then on. Build makes the canvas and backdrop, then lets one method per panel add a
 * full-screen panel, store its objects in the controller's fields, wire its controls and name the
 * one that gets the focus first. Panel, MenuBt, Switch and Bar are the shared building blocks
 * here; Box, Label, Picture and the remaining colours and anchors come from DialogKit. Panels
 * start inactive, and several hold alternative views in the same place, so the controller has to
 * decide what is shown.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;
using static Bluebeat.Game.content.dialogs.DialogKit;

namespace Bluebeat.Game.content.menu;

/// <summary>The menu's canvas: the backdrop and the panels of <see cref="Menu46"/>, each a dialog for keys and
/// gamepad. Panels are anchored to the screen's edges and corners, so any window size keeps them apart and on
/// screen (the canvas is at least 800 × 450 units at 16:9).</summary>
public static class MenuPanels
{
    /// <summary>
    /// Anchors are fractions of the parent, with 0 at the left or bottom and 1 at the right or top.
    /// Offsets grow right and up, so a widget hung from a top or right edge needs a negative offset
    /// to come inward.
    /// </summary>
    static readonly Vector2 Left = new(0f, 0.5f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);
    static readonly Color Accent = new(0.15f, 0.45f, 1f), Card = new(0.04f, 0.06f, 0.13f, 0.82f);
    /// <summary>
    /// The size shared by the buttons of the main column; MainPanel also derives the column's
    /// position and its spacing from it.
    /// </summary>
    static readonly Vector2 MenuButton = new(210f, 44f);

    /// <summary>
    /// Needs a live controller, since each step writes into its fields, and the pictures registered
    /// beforehand, since the backdrops are loaded by the names MenuPictures registers.
    /// </summary>
    public static void Build(Menu46 menu)
    {
        var canvas = new GameObject("MenuCanvas").AddComponent<Canvas>();
        var root = canvas.transform;
        var backdrop = RectTransform.CreateStretched("Background", root).gameObject.AddComponent<Image>();
        // The backdrop covers the whole canvas, so it must not take pointer hits meant for what
        // lies around it.
        backdrop.raycastTarget = false;
        menu.background = backdrop;
        // Both backdrops are only handed over; the image gets no sprite here, so choosing one is
        // left to the controller.
        menu.background1 = Assets.Load<Sprite>(MenuPictures.Background1);
        menu.background2 = Assets.Load<Sprite>(MenuPictures.Background2);
        MainPanel(menu, root);
        Options(menu, root);
        About(menu, root);
        Pub(menu, root);
        LoadingPanel(menu, root);
        // Parented to the canvas rather than to a panel, so that switching panels does not hide
        // it.
        var fps = Label("FPS", root, TopRight, new Vector2(-50f, -12f), new Vector2(90f, 20f), 12, TextAnchor.MiddleRight, Muted);
        fps.gameObject.AddComponent<FpsText>();
        menu.FPS = fps.gameObject;
    }

    /// <summary>A full-screen panel that is a dialog of its own.</summary>
    static RectTransform Panel(string name, Transform root, out FocusScope scope)
    {
        // Each panel carries its own FocusScope, returned through the out parameter so that the
        // caller can set firstSelected once its buttons exist.
        var p = RectTransform.CreateStretched(name, root);
        scope = p.gameObject.AddComponent<FocusScope>();
        // Callers fill the panel while it is inactive; it stays hidden until something activates
        // the object stored in the controller.
        p.gameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// The click handler is given as a component plus a method name. Callers use nameof so that a
    /// rename carries over, but the compiler does not check that the method has a signature fit for
    /// a click.
    /// </summary>
    static Button MenuBt(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, Color color, string caption, Component target, string method, int fontSize = 20) =>
        Button(name, parent, anchor, at, size, color, caption, target, method, fontSize);

    static void MainPanel(Menu46 menu, Transform root)
    {
        var p = Panel("uiMenu", root, out var scope);
        menu.uiMenu = p.gameObject;
        var t = p.transform;

        var title = Label("Title", t, Top, new Vector2(0f, -34f), new Vector2(420f, 48f), 40, TextAnchor.MiddleCenter, Color.white, Config.GameName.ToUpperInvariant());
        title.bold = true;
        Label("Subtitle", t, Top, new Vector2(0f, -68f), new Vector2(420f, 24f), 16, TextAnchor.MiddleCenter, Muted, "城市巡逻警车");

        // The last argument pins the card by its own top left corner, so the 18 units are its
        // margin from the screen's edges.
        var stats = Box("Totals", t, TopLeft, new Vector2(18f, -18f), new Vector2(236f, 176f), Card, TopLeft);
        var s = stats.transform;
        Label("RankCaption", s, TopLeft, new Vector2(46f, -16f), new Vector2(80f, 18f), 13, TextAnchor.MiddleCenter, Muted, "警衔");
        menu.Rank = Picture("Rank", s, TopLeft, new Vector2(46f, -58f), 62f);
        Picture("Coin", s, TopLeft, new Vector2(100f, -46f), 26f, Coin);
        menu.StarNbLabel = Label("StarNbLabel", s, TopLeft, new Vector2(180f, -46f), new Vector2(130f, 32f), 26, TextAnchor.MiddleLeft, Lime);
        menu.StarNbLabel.bold = true;
        Label("CoinCaption", s, TopLeft, new Vector2(180f, -72f), new Vector2(130f, 18f), 13, TextAnchor.MiddleLeft, Muted, "金币");
        // These three lines get no text here; the controller holds the labels and has to fill
        // them.
        menu.KMtext = Label("KMtext", s, TopLeft, new Vector2(125f, -112f), new Vector2(226f, 22f), 15, TextAnchor.MiddleLeft, Color.white);
        menu.Speedtext = Label("Speedtext", s, TopLeft, new Vector2(125f, -134f), new Vector2(226f, 22f), 15, TextAnchor.MiddleLeft, Color.white);
        menu.Startext = Label("Startext", s, TopLeft, new Vector2(125f, -156f), new Vector2(226f, 22f), 15, TextAnchor.MiddleLeft, Color.white);

        // The column holds only the buttons this build can use, top down from the play button.
        float x = -MenuButton.X / 2f - 22f, y = 124f;
        // Button positions are those of their middles: x = -210 / 2 - 22 = -127 leaves 22 units to
        // the screen's right edge, and this button, 58 high around y = 124, spans 95 to 153.
        var play = MenuBt("BtPlay", t, Right, new Vector2(x, y), new Vector2(MenuButton.X, 58f), Go, "开始巡逻", menu, nameof(Menu46.onClickLoading), 26);
        scope.firstSelected = play;
        // Half the play button, a gap of 10 and half a column button: 124 - 29 - 10 - 22 = 63, so
        // the next button's top edge is at 85, 10 below the play button.
        y -= 29f + 10f + MenuButton.Y / 2f;
        // Entries are collected first and placed afterwards, so one that is left out closes up
        // instead of leaving a hole.
        var column = new List<(string name, Color color, string caption, string method)>();
        // Offered only when a garage scene is registered; otherwise the options button moves up
        // into its place.
        if (SceneManager.Exists(SceneNames.Garage)) column.Add(("BtGarage", PoliceBlue, "车库", nameof(Menu46.onClickGarage)));
        column.Add(("BtOption", Neutral, "选项", nameof(Menu46.onClickOption)));
        column.Add(("BtAbout", Neutral, "关于", nameof(Menu46.onClickAbout)));
        column.Add(("BtQuit", LostRed, "退出", nameof(Menu46.onClickQuit)));
        // Last, so that the column has no gap when there is nothing to promote and the menu hides it.
        column.Add(("BtPub", Neutral, "更多游戏", nameof(Menu46.onClickPub)));
        foreach (var (name, color, caption, method) in column)
        {
            var b = MenuBt(name, t, Right, new Vector2(x, y), MenuButton, color, caption, menu, method);
            // The controller needs this one button to hide it. It is found by its name, so the
            // text here must match the list entry, or BtPub stays unset.
            if (name == "BtPub") menu.BtPub = b.gameObject;
            // One step is 44 + 10 = 54 units. With the garage the five buttons sit at 63, 9, -45,
            // -99 and -153; the last ends at -175, inside the -225 of a canvas 450 units high.
            y -= MenuButton.Y + 10f;
        }

        var tips = Box("Tips", t, BottomLeft, new Vector2(18f, 18f), new Vector2(330f, 60f), Card, BottomLeft);
        Label("TipsText", tips.transform, TopLeft, new Vector2(122f, -26f), new Vector2(230f, 44f), 13, TextAnchor.MiddleLeft, Color.white,
            "小提示 : 方向键或手柄十字键选择,\n回车键或手柄 A 键确认, Esc 返回");
        // The switch sits on the panel and not in the box it controls, so its own object stays
        // active when the box is hidden.
        var tipsSwitch = p.gameObject.AddComponent<HWBtnClick>();
        tipsSwitch.tips = tips.gameObject;
        MenuBt("BtTips", tips.transform, Right, new Vector2(-46f, 0f), new Vector2(76f, 36f), Accent, "知道了", tipsSwitch, nameof(HWBtnClick.ChangeIsOpen), 15);

        // A child of the canvas root, beside the panels, so its visibility does not follow that of
        // the main panel.
        menu.IASi6 = new GameObject("IASi6", root).AddComponent<GUITexture>();
    }

    static void Options(Menu46 menu, Transform root)
    {
        var p = Panel("uiOption", root, out var scope);
        menu.uiOption = p.gameObject;
        var box = Box("OptionBox", p.transform, Center, Vector2.Zero, new Vector2(720f, 390f), PanelColor);
        var b = box.transform;
        // The header is flush with the box's top and 44 high, which is why the title is placed at
        // -22, its middle.
        Box("Header", b, Top, Vector2.Zero, new Vector2(720f, 44f), PoliceBlue, Top);
        Label("OptionTitle", b, Top, new Vector2(0f, -22f), new Vector2(400f, 36f), 22, TextAnchor.MiddleCenter, Color.white, "选项").bold = true;
        // The page's handlers are split: sound, left hand and back go to the menu controller, the
        // rest to this component, which also gets a reference to the controller.
        var options = p.gameObject.AddComponent<MenuOptions>();
        options.menu = menu;

        // Two columns of five rows below the header, the switches and the back button on the left, the sliders
        // on the right; a row is 64 units high.
        float Row(int i) => 112f - 64f * i;
        // Rows run from 112 down to 112 - 64 * 4 = -144. In a box 390 high the header ends at 151
        // and the tallest row, 50 units, reaches 137 at the top and -169 at the bottom, so a sixth
        // row would not fit.
        menu.optSound = Switch("optSound", b, new Vector2(-180f, Row(0)), "关闭声音", menu, nameof(Menu46.onClickOptionSound));
        scope.firstSelected = menu.optSound;
        menu.optLefthand = Switch("optLefthand", b, new Vector2(-180f, Row(1)), "左手操控", menu, nameof(Menu46.onClickOptionLefthand));
        options.fullScreen = Switch("optFullScreen", b, new Vector2(-180f, Row(2)), "全屏", options, nameof(MenuOptions.OnFullScreen));
        options.reminders = Switch("optReminders", b, new Vector2(-180f, Row(3)), "新车提醒", options, nameof(MenuOptions.OnReminders));
        MenuBt("BtBackOption", b, Center, new Vector2(-180f, Row(4)), new Vector2(180f, 44f), Accent, "返回", menu, nameof(Menu46.onClickBack));

        // The value label is written straight into the component's field through the out
        // parameter, so these value members must stay fields; a property cannot be passed this
        // way.
        options.musicVolume = Bar("optMusic", b, new Vector2(170f, Row(0)), "音乐音量", 0f, 1f, false, options, nameof(MenuOptions.OnMusicVolume), out options.musicValue);
        options.effectsVolume = Bar("optEffects", b, new Vector2(170f, Row(1)), "音效音量", 0f, 1f, false, options, nameof(MenuOptions.OnEffectsVolume), out options.effectsValue);
        // The slider's value is an index into WindowSizes, from 0 to Length - 1 in whole steps, so
        // the range follows the table when entries are added or removed.
        options.windowSize = Bar("optWindow", b, new Vector2(170f, Row(2)), "窗口大小", 0f, SavedKeyRules.WindowSizes.Length - 1, true, options, nameof(MenuOptions.OnWindowSize), out options.windowValue);
        // Whole steps from -1 to 1 give three positions, one of them negative; the handler must
        // not use the value as an array index unshifted.
        options.quality = Bar("optQuality", b, new Vector2(170f, Row(3)), "画质", -1f, 1f, true, options, nameof(MenuOptions.OnQuality), out options.qualityValue);
        options.steering = Bar("optSteering", b, new Vector2(170f, Row(4)), "操控方式", 0f, 2f, true, options, nameof(MenuOptions.OnSteering), out options.steeringValue);
    }

    /// <summary>An on/off switch with its caption on the left, centred at <paramref name="at"/> of the panel.</summary>
    static Toggle Switch(string name, Transform parent, Vector2 at, string caption, Component target, string method)
    {
        // Anchors and pivot are all the centre, so the position runs from the parent's middle to
        // the row's middle.
        var row = RectTransform.Create(name, parent, Center, Center, Center, at, new Vector2(300f, 40f));
        row.gameObject.AddComponent<Image>().color = InsetColor;
        var toggle = row.gameObject.AddComponent<Toggle>();
        Label("Caption", row.transform, Left, new Vector2(100f, 0f), new Vector2(180f, 30f), 18, TextAnchor.MiddleLeft, Color.white, caption);
        var well = Box("Well", row.transform, Right, new Vector2(-30f, 0f), new Vector2(28f, 28f), new Color(0.25f, 0.28f, 0.36f));
        // The null-forgiving mark relies on Box putting an Image on its object; the toggle needs
        // it as its check mark.
        toggle.graphic = Box("Mark", well.transform, Center, Vector2.Zero, new Vector2(18f, 18f), Go).gameObject.GetComponent<Image>()!;
        // The switch starts off and its handler is attached only afterwards, so building the page
        // triggers no handler. The saved setting is not read here; the owner has to set it.
        toggle.SetIsOnWithoutNotify(false);
        toggle.onValueChanged.AddCall(new MethodCall(target, method));
        return toggle;
    }

    /// <summary>A slider with its caption above it and its value on the right, centred at <paramref name="at"/>.</summary>
    static Slider Bar(string name, Transform parent, Vector2 at, string caption, float min, float max, bool whole, Component target, string method, out Text? value)
    {
        // The row only groups caption, value and track. The Slider sits on the track, which takes
        // the plain name, while the row gets the suffix.
        var row = RectTransform.Create(name + "Row", parent, Center, Center, Center, at, new Vector2(300f, 50f));
        Label("Caption", row.transform, TopLeft, new Vector2(80f, -10f), new Vector2(160f, 22f), 16, TextAnchor.MiddleLeft, Color.white, caption);
        value = Label("Value", row.transform, TopRight, new Vector2(-70f, -10f), new Vector2(140f, 22f), 16, TextAnchor.MiddleRight, Orange);
        // The track's middle is 14 above the row's bottom, so the handle, 26 high, spans 1 to 27
        // and stays within the row's 50 units.
        var track = RectTransform.Create(name, row.transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Center, new Vector2(0f, 14f), new Vector2(290f, 16f));
        track.gameObject.AddComponent<Image>().color = InsetColor;
        var slider = track.gameObject.AddComponent<Slider>();
        // Anchored to the track's left edge over its full height, with no width of its own. The
        // pivot on the left makes it grow rightwards when the slider widens it.
        var fill = RectTransform.Create("Fill", track.transform, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = Accent;
        fillImage.raycastTarget = false;
        var handle = RectTransform.Create("Handle", track.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Center, Vector2.Zero, new Vector2(14f, 26f));
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.color = Color.white;
        // Fill and handle ignore the pointer, leaving hits to the track that carries the Slider.
        handleImage.raycastTarget = false;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Attached after the range and step are set, so that setting them cannot reach the handler
        // with a value nobody chose.
        slider.onValueChanged.AddCall(new MethodCall(target, method));
        return slider;
    }

    static void About(Menu46 menu, Transform root)
    {
        var p = Panel("uiAbout", root, out var scope);
        menu.uiAbout = p.gameObject;
        // The credits are drawn over this card, which keeps them readable over the lit windows of the backdrop: it
        // spans their lines (7 steps of 27 units above the middle, 5 steps and a title below) and the widest of
        // them, and stays clear of the back button.
        Box("CreditCard", p.transform, Center, new Vector2(0f, 12f), new Vector2(410f, 378f), Card);
        p.gameObject.AddComponent<CreditText>();
        // On a canvas 800 wide this button starts 215 units right of the middle, and the card ends
        // at 205. Their heights overlap, so widening the card by more than 10 units a side would
        // run it into the button.
        scope.firstSelected = MenuBt("BtBackAbout", p.transform, BottomRight, new Vector2(-100f, 36f), new Vector2(170f, 44f), Accent, "返回", menu, nameof(Menu46.onClickBack));
        // The privacy button exists only when the configuration names a page.
        if (Config.PrivacyPage.Length > 0)
            MenuBt("BtPrivacy", p.transform, BottomLeft, new Vector2(110f, 40f), new Vector2(180f, 44f), Neutral, "隐私政策", menu, nameof(Menu46.onClickPrivacy));
    }

    /// <summary>The promotion page and, over it, the quit question in its two forms (with and without the rating).</summary>
    static void Pub(Menu46 menu, Transform root)
    {
        var p = Panel("uiPub", root, out var scope);
        menu.uiPub = p.gameObject;
        // The promotion page and the quit question are two full-screen children of one panel, and
        // neither is switched off here, so the controller must choose between them.
        var ias = RectTransform.CreateStretched("uiPubIas", p.transform);
        menu.uiPubIas = ias.gameObject;
        Label("PubTitle", ias.transform, Top, new Vector2(0f, -40f), new Vector2(500f, 36f), 24, TextAnchor.MiddleCenter, Color.white, "更多游戏").bold = true;
        menu.PubTile = Picture("PubTile", ias.transform, Center, new Vector2(0f, 20f), 240f);
        menu.PubText = Label("PubText", ias.transform, Center, new Vector2(0f, -120f), new Vector2(500f, 24f), 16, TextAnchor.MiddleCenter, Muted);
        MenuBt("BtBackPub", ias.transform, BottomRight, new Vector2(-110f, 40f), new Vector2(180f, 44f), Accent, "返回", menu, nameof(Menu46.onClickBack));

        var quit = RectTransform.CreateStretched("uiPubQuit", p.transform);
        menu.uiPubQuit = quit.gameObject;
        // Half-transparent black over the whole screen dims whatever lies behind the question.
        quit.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.5f);
        var box = Box("QuitBox", quit.transform, Center, Vector2.Zero, new Vector2(460f, 210f), PanelColor);
        Box("Header", box.transform, Top, Vector2.Zero, new Vector2(460f, 44f), LostRed, Top);
        Label("QuitTitle", box.transform, Top, new Vector2(0f, -22f), new Vector2(400f, 36f), 22, TextAnchor.MiddleCenter, Color.white, "退出").bold = true;
        Label("QuitQuestion", box.transform, Center, new Vector2(0f, 18f), new Vector2(420f, 30f), 20, TextAnchor.MiddleCenter, Color.white, "确定要退出游戏吗 ?");
        // The two answer rows lie over each other at the bottom of the same box and share the
        // cancel and quit handlers; only one of them may be active at a time.
        var yn = RectTransform.CreateStretched("uiPubQuitYN", box.transform);
        menu.uiPubQuitYN = yn.gameObject;
        var no = MenuBt("BtQuitNo", yn.transform, Bottom, new Vector2(-100f, 42f), new Vector2(170f, 46f), Accent, "取消", menu, nameof(Menu46.onClickQuitNo));
        MenuBt("BtQuitYes", yn.transform, Bottom, new Vector2(100f, 42f), new Vector2(170f, 46f), LostRed, "退出", menu, nameof(Menu46.onClickQuitYes));
        var ynr = RectTransform.CreateStretched("uiPubQuitYNR", box.transform);
        menu.uiPubQuitYNR = ynr.gameObject;
        // Three buttons 130 wide at steps of 145 leave gaps of 15 and span -210 to 210, inside the
        // box's 230 to either side.
        MenuBt("BtQuitNoR", ynr.transform, Bottom, new Vector2(-145f, 42f), new Vector2(130f, 46f), Accent, "取消", menu, nameof(Menu46.onClickQuitNo));
        MenuBt("BtQuitRate", ynr.transform, Bottom, new Vector2(0f, 42f), new Vector2(130f, 46f), Gold, "给个好评", menu, nameof(Menu46.onClickQuitRate));
        MenuBt("BtQuitYesR", ynr.transform, Bottom, new Vector2(145f, 42f), new Vector2(130f, 46f), LostRed, "退出", menu, nameof(Menu46.onClickQuitYes));
        // With the two-button form up, a confirm key pressed straight away cancels instead of
        // quitting.
        scope.firstSelected = no;
    }

    static void LoadingPanel(Menu46 menu, Transform root)
    {
        var p = Panel("uiLoading", root, out var scope);
        menu.uiLoading = p.gameObject;
        var box = Box("LoadingBox", p.transform, Center, Vector2.Zero, new Vector2(500f, 250f), PanelColor);
        var b = box.transform;
        Box("Header", b, Top, Vector2.Zero, new Vector2(500f, 44f), PoliceBlue, Top);
        Label("LoadingTitle", b, Top, new Vector2(0f, -22f), new Vector2(460f, 36f), 22, TextAnchor.MiddleCenter, Color.white, "出发去城市巡逻").bold = true;
        Label("LoadingHint", b, Center, new Vector2(0f, 36f), new Vector2(460f, 24f), 15, TextAnchor.MiddleCenter, Muted, "接到警情后按确认接受任务");

        // This box, the go button and the wait box share one place, at (90, 52) from the bottom
        // middle, as stages of the same control. All three are left active, so the controller must
        // show one and hide the others.
        var waiting = Box("BtLoading", b, Bottom, new Vector2(90f, 52f), new Vector2(210f, 52f), InsetColor, Center);
        menu.BtLoading = waiting.gameObject;
        menu.Loading = Label("Loading", waiting.transform, Center, Vector2.Zero, new Vector2(200f, 40f), 22, TextAnchor.MiddleCenter, Color.white);
        var go = MenuBt("BtGo", b, Bottom, new Vector2(90f, 52f), new Vector2(210f, 56f), Go, "出发 !", menu, nameof(Menu46.onClickPlay), 26);
        menu.BtGo = go.gameObject;
        var please = Box("BtPleasewait", b, Bottom, new Vector2(90f, 52f), new Vector2(210f, 52f), InsetColor, Center);
        Label("PleaseWait", please.transform, Center, Vector2.Zero, new Vector2(200f, 40f), 22, TextAnchor.MiddleCenter, Color.white, "请稍候...");
        menu.BtPleasewait = please.gameObject;
        var home = MenuBt("BtHome", b, Bottom, new Vector2(-140f, 52f), new Vector2(150f, 48f), Neutral, "返回", menu, nameof(Menu46.onClickPlayAbort));
        menu.BtHome = home.gameObject;
        // The back button lies outside the shared place, so the focus does not sit on an object
        // that disappears when the stages change.
        scope.firstSelected = home;
    }
}
