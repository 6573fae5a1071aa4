/*
 * Builds the garage's whole user interface in code and wires it to CamGarage and PaintMenu. Build
 * makes the canvas and its focus scope, then runs one builder per view, which hands the objects it
 * makes to the garage through fields, so that the garage can show, hide and update them later.
 * Clicks go the other way, through MethodCall objects that hold a target and a method name. The
 * tyre and smoke panels share Shop, Entry and ShopButtons, while the paint panel has its own
 * helpers for groups, swatches, sliders and decals. The class keeps only constants, and the
 * builders must fill firstInView before Build reads it at the end.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.dialogs;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.content.garage;

/// <summary>The garage's panels on the canvas "Canvas" (800 units wide, taller or wider with the window): the view bar
/// along the top with the back button and the coins; the car panel (browse arrows, name and ratings, page dots, lock,
/// unlock and drive); the tyre, smoke and coins panels on the right; the paint shop on the left; the entry ad. The
/// canvas is one dialog for keys and gamepad (back leaves a view, then the garage); the question before leaving
/// unsaved paint is a dialog of its own.</summary>
public static class GaragePanels
{
    /// <summary>
    /// Anchors are fractions of the parent, with x running to the right and y up. Offsets from
    /// Right therefore need a negative x to lie inside the parent, and offsets from Left a positive
    /// one.
    /// </summary>
    static readonly Vector2 Left = new(0f, 0.5f), Right = new(1f, 0.5f), BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f);
    static readonly Color Bar = new(0.04f, 0.05f, 0.09f, 0.82f), Tab = new(0.16f, 0.2f, 0.3f), Track = new(0.2f, 0.23f, 0.3f);
    public const string CanvasName = "Canvas";

    /// <summary>
    /// The index is the position in the view bar. ViewBar pairs this order with its handlers and
    /// with the garage's button fields, so the three change together.
    /// </summary>
    public static readonly string[] ViewNames = ["车辆", "轮胎", "烟雾", "金币", "喷漆"];
    /// <summary>
    /// In the order of the bars that CarPanel gives to progressAcc, progressSpeed and progressHand.
    /// </summary>
    public static readonly string[] Ratings = ["加速", "速度", "操控"];

    /// <summary>Builds the panels with their menus, wired to the garage <paramref name="g"/> and its brush.</summary>
    public static void Build(CamGarage g, TexturePainter painter)
    {
        var canvas = new GameObject(CanvasName).AddComponent<Canvas>();
        var root = canvas.transform;
        var scope = canvas.gameObject.AddComponent<FocusScope>();
        // The back key runs the same call as the back button. The argument 0 tells it apart from
        // the drive button, which calls clickBack with 1.
        scope.onBack.AddCall(new MethodCall(g, nameof(CamGarage.clickBack), 0));
        CarPanel(g, root);
        TirePanel(g, root);
        SmokePanel(g, root);
        BuyPanel(g, root);
        PaintPanel(g, painter, root);
        ViewBar(g, root);
        // The ad covers the whole canvas. Build leaves it and the view panels active; which of
        // them shows is up to the code that holds the fields set here.
        var ads = RectTransform.CreateStretched("CanvasADS", root);
        ads.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.85f);
        DialogKit.Label("AdText", ads.transform, DialogKit.Center, Vector2.Zero, new Vector2(400f, 60f), 28, TextAnchor.MiddleCenter, Color.white, "广告");
        g.CanvasADS = ads.gameObject;
        // Read only now because CarPanel has to store its "next" arrow there first.
        scope.firstSelected = g.firstInView[CamGarage.ViewCar];
    }

    /// <summary>
    /// The bar is anchored from the top left to the top right corner, so its width of 0 means "as
    /// wide as the canvas", whatever the window; only the height of 58 is fixed.
    /// </summary>
    static void ViewBar(CamGarage g, Transform root)
    {
        var bar = RectTransform.Create("CanvasMenu", root, DialogKit.TopLeft, DialogKit.TopRight, DialogKit.Top, Vector2.Zero, new Vector2(0f, 58f));
        bar.gameObject.AddComponent<Image>().color = Bar;
        g.CanvasMenu = bar.gameObject;
        DialogKit.Button("BackBT", bar.transform, Left, new Vector2(52f, 0f), new Vector2(88f, 42f), DialogKit.Neutral, "返回", out _)
            .onClick.AddCall(new MethodCall(g, nameof(CamGarage.clickBack), 0));
        // Same order as ViewNames and as the button fields assigned below. If one list is
        // reordered alone, a button opens a view other than the one it names.
        string[] handlers = [nameof(CamGarage.CustumCarBT), nameof(CamGarage.CustumTireBT), nameof(CamGarage.CustumSmokeBT), nameof(CamGarage.CustumBuyBT), nameof(CamGarage.CustumPaintBT)];
        var buttons = new Button[5];
        // The centres lie at -208, -114, -20, 74 and 168: a step of 94 leaves gaps of 6 between
        // buttons 88 wide. The shift of 20 to the left makes room for the coin count at the right
        // end.
        for (int i = 0; i < 5; i++)
            buttons[i] = DialogKit.Button("View" + i, bar.transform, DialogKit.Center, new Vector2((i - 2) * 94f - 20f, 0f), new Vector2(88f, 42f), Tab, ViewNames[i], g, handlers[i], 20);
        (g.viewMoveCarBT, g.viewMoveTireBT, g.viewMoveSmokeBT, g.viewMoveBuyBT, g.viewMovePaintBT) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        DialogKit.Picture("Coin", bar.transform, Right, new Vector2(-126f, 0f), 28f, DialogKit.Coin);
        // The text runs from 108 to 8 units off the right edge and is left-aligned, so the number
        // starts 4 units after the coin picture, which ends at 112.
        g.CoinsUI = DialogKit.Label("Coins", bar.transform, Right, new Vector2(-58f, 0f), new Vector2(100f, 40f), 22, TextAnchor.MiddleLeft, DialogKit.Gold);
        g.CoinsUI.bold = true;
        // A child of the canvas and not of the bar, so hiding CanvasMenu doesn't hide it; the
        // garage switches it through its own field. It starts 62 units down, just under the bar's
        // 58.
        var fps = DialogKit.Label("FPS", root, DialogKit.TopLeft, new Vector2(50f, -74f), new Vector2(90f, 24f), 14, TextAnchor.MiddleLeft, DialogKit.Lime);
        fps.gameObject.AddComponent<FpsText>();
        g.FPS = fps.gameObject;
    }

    static void CarPanel(CamGarage g, Transform root)
    {
        // An empty container without a picture of its own, so that one switch shows or hides
        // everything in the car view.
        var panel = RectTransform.CreateStretched("CanvasCAR", root);
        g.CanvasCAR = panel.gameObject;
        ArrowButton("PreviousCar", panel.transform, Left, new Vector2(44f, 10f), 90f, g, nameof(CamGarage.PreviousCar));
        g.firstInView[CamGarage.ViewCar] = ArrowButton("NextCar", panel.transform, Right, new Vector2(-44f, 10f), -90f, g, nameof(CamGarage.NextCar));

        var info = DialogKit.Box("CarInfo", panel.transform, BottomLeft, new Vector2(14f, 14f), new Vector2(300f, 140f), DialogKit.PanelColor);
        g.txtCarName = DialogKit.Label("CarName", info.transform, DialogKit.TopLeft, new Vector2(150f, -22f), new Vector2(280f, 34f), 24, TextAnchor.MiddleLeft, Color.white);
        g.txtCarName.bold = true;
        var bars = new Image[3];
        // The rows lie at -62, -90 and -118, so the last one ends about 10 units above the bottom
        // of the 140-unit box. A fourth rating would need a taller box.
        for (int i = 0; i < 3; i++)
        {
            float y = -62f - i * 28f;
            DialogKit.Label("Rating" + i, info.transform, DialogKit.TopLeft, new Vector2(42f, y), new Vector2(64f, 24f), 18, TextAnchor.MiddleLeft, DialogKit.Muted, Ratings[i]);
            var track = DialogKit.Box("Track" + i, info.transform, DialogKit.TopLeft, new Vector2(190f, y), new Vector2(190f, 12f), Track, DialogKit.Center);
            bars[i] = RectTransform.CreateStretched("Fill", track.transform).gameObject.AddComponent<Image>();
            bars[i].color = i == 0 ? DialogKit.Orange : i == 1 ? DialogKit.Lime : new Color(0.35f, 0.7f, 1f);
            // The fill is stretched over the whole track, and a Filled image draws only its fill
            // amount. The garage can thus show a rating by changing that amount, without resizing
            // anything.
            bars[i].type = ImageType.Filled;
            bars[i].raycastTarget = false;
        }
        (g.progressAcc, g.progressSpeed, g.progressHand) = (bars[0], bars[1], bars[2]);

        // 4.5 is the middle index of ten dots, which puts the first at -99 and the last at 99.
        // Another CarCount needs another middle to stay centred, and allPoints must have a slot
        // for every index.
        for (int i = 0; i < CamGarage.CarCount; i++)
        {
            var dot = DialogKit.Picture("Dot" + i, panel.transform, DialogKit.Bottom, new Vector2((i - 4.5f) * 22f, 26f), 12f, DialogKit.Ring);
            dot.color = g.pointOff;
            g.allPoints[i] = dot;
        }

        // The drive button, the unlock button and the countdown box below have the same place and
        // size. They are alternatives for the state of the shown car, so showing one means hiding
        // the other two.
        var play = DialogKit.Button("btPLAY", panel.transform, BottomRight, new Vector2(-100f, 46f), new Vector2(172f, 62f), DialogKit.Go, "出发", out _, 28);
        play.onClick.AddCall(new MethodCall(g, nameof(CamGarage.clickBack), 1));
        g.btPLAY = play.gameObject;
        g.btUNLOCK = DialogKit.Button("btUNLOCK", panel.transform, BottomRight, new Vector2(-100f, 46f), new Vector2(172f, 62f), DialogKit.Gold, "解锁",
            g, nameof(CamGarage.clickUnlockCar), 28).gameObject;

        // Stands 10 units above the unlock button (its lower edge is at 87, the button's top at
        // 77), so the price and the button can show together.
        var coinLock = DialogKit.Box("CoinLock", panel.transform, BottomRight, new Vector2(-100f, 122f), new Vector2(172f, 70f), DialogKit.PanelColor, DialogKit.Center);
        DialogKit.Picture("Padlock", coinLock.transform, Left, new Vector2(30f, 0f), 40f, Padlock());
        DialogKit.Label("Needs", coinLock.transform, DialogKit.Center, new Vector2(22f, 16f), new Vector2(110f, 24f), 16, TextAnchor.MiddleCenter, DialogKit.Muted, "需要金币");
        DialogKit.Picture("Coin", coinLock.transform, DialogKit.Center, new Vector2(-12f, -14f), 20f, DialogKit.Coin);
        g.txtStarU = DialogKit.Label("Price", coinLock.transform, DialogKit.Center, new Vector2(42f, -14f), new Vector2(90f, 28f), 22, TextAnchor.MiddleLeft, DialogKit.Gold);
        g.gameobjectLock = coinLock.gameObject;

        var timeLock = DialogKit.Box("TimeLock", panel.transform, BottomRight, new Vector2(-100f, 46f), new Vector2(172f, 62f), DialogKit.PanelColor, DialogKit.Center);
        DialogKit.Label("Soon", timeLock.transform, DialogKit.Center, new Vector2(0f, 14f), new Vector2(160f, 24f), 16, TextAnchor.MiddleCenter, DialogKit.Muted, "即将解锁");
        g.txtTimeUnlock = DialogKit.Label("Countdown", timeLock.transform, DialogKit.Center, new Vector2(0f, -12f), new Vector2(160f, 28f), 22, TextAnchor.MiddleCenter, Color.white);
        g.gameobjectLockTime = timeLock.gameObject;
    }

    /// <summary>
    /// The car arrows pass no argument and the paint shop's arrows pass a step of -1 or +1, hence
    /// the nullable parameter. The compiler checks the name given by nameof but not that the method
    /// accepts the argument.
    /// </summary>
    static Button ArrowButton(string name, Transform parent, Vector2 anchor, Vector2 at, float turn, Component target, string method, int? argument = null)
    {
        var rt = RectTransform.Create(name, parent, anchor, anchor, DialogKit.Center, at, new Vector2(60f, 60f));
        rt.gameObject.AddComponent<Image>().color = new Color(0.06f, 0.08f, 0.14f, 0.7f);
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddCall(new MethodCall(target, method, argument));
        // One upward arrow serves both directions: a turn of 90 degrees points it left, -90 right.
        // Only the picture inside is turned; the button's own rectangle stays as it is.
        var arrow = DialogKit.Picture("Arrow", rt.transform, DialogKit.Center, Vector2.Zero, 40f, Sprite.Of(GuiPictures.Arrow(64, "arrow")));
        arrow.transform.localRotation = Mathf.Euler(0f, 0f, turn);
        return b;
    }

    /// <summary>
    /// Drawn from a test over u and v in 0..1, with v growing upwards: a point is part of the
    /// padlock if it is in the shackle or in the body.
    /// </summary>
    static Sprite Padlock() => Sprite.Of(GuiPictures.Icon(64, static (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.58f;
        // A ring of radius 0.14, 0.04 thick to either side, cut off below v = 0.5. At (0.5, 0.72)
        // the distance is 0.14, which is on the ring; at its centre it is 0, which is the hole.
        // The body reaches up to 0.52, so the ends of the ring run into it without a gap.
        bool shackle = v > 0.5f && MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - 0.14f) < 0.04f;
        bool body = v > 0.24f && v < 0.52f && MathF.Abs(u - 0.5f) < 0.2f;
        return shackle || body;
    }, "padlock"));

    /// <summary>A shop panel on the right: a title and its entries in <paramref name="columns"/> columns, with the
    /// unlock and buy-coins buttons that appear beside a locked entry.</summary>
    static RectTransform Shop(string name, string title, Transform root, int count, int columns, out float entryWidth)
    {
        // Division rounded up, so that a partly filled last row counts: 10 smokes in 2 columns
        // give 5 rows, 6 tyres in 1 column give 6.
        int rows = (count + columns - 1) / columns;
        entryWidth = columns == 1 ? 200f : 150f;
        // The 48 per row and the 8 between columns are repeated in Entry, which places the
        // entries, so both must change together. Five rows give a height of 298, with the last
        // entry ending at 277.
        var panel = DialogKit.Box(name, root, Right, new Vector2(-14f, -24f), new Vector2(columns * (entryWidth + 8f) + 12f, 58f + rows * 48f), DialogKit.PanelColor, Right);
        DialogKit.Label("Title", panel.transform, DialogKit.Top, new Vector2(0f, -22f), new Vector2(200f, 34f), 22, TextAnchor.MiddleCenter, Color.white, title).bold = true;
        return panel;
    }

    /// <summary>
    /// Makes one row of a shop and returns its component for the menu's list. The price text is
    /// left empty here: the entry gets the number in CoinNeeded and the label to write it to.
    /// </summary>
    static T Entry<T>(RectTransform panel, int i, int columns, float width, string label, Color swatch, int price, Component menu, string method) where T : ShopEntry, new()
    {
        // Columns are spread evenly about the middle: two columns of width 150 lie at -79 and 79.
        // The row is the integer quotient, so entry 3 of two columns is in row 1, at y = -112.
        float x = columns == 1 ? 0f : (i % columns - (columns - 1) / 2f) * (width + 8f);
        float y = -64f - (i / columns) * 48f;
        var rt = RectTransform.Create("Entry" + i, panel.transform, DialogKit.Top, DialogKit.Top, DialogKit.Center, new Vector2(x, y), new Vector2(width, 42f));
        rt.gameObject.AddComponent<Image>().color = Tab;
        var b = rt.gameObject.AddComponent<Button>();
        // The click passes the position in the list, not the ID. The two agree as long as the
        // catalogue numbers its goods 0, 1, 2 … in order.
        b.onClick.AddCall(new MethodCall(menu, method, i));
        // The colour is drawn into the disc together with a white rim, so the image's tint must
        // stay white; any other tint would stain both.
        DialogKit.Picture("Swatch", rt.transform, Left, new Vector2(20f, 0f), 26f, Sprite.Of(GuiPictures.Disc(32, swatch, Color.white, 2f, "swatch"))).color = Color.white;
        DialogKit.Label("Name", rt.transform, Left, new Vector2(82f, 0f), new Vector2(80f, 30f), 17, TextAnchor.MiddleLeft, Color.white, label);
        var tag = DialogKit.Box("Price", rt.transform, Right, new Vector2(-30f, 0f), new Vector2(56f, 26f), new Color(0f, 0f, 0f, 0.5f), DialogKit.Center);
        DialogKit.Picture("Coin", tag.transform, Left, new Vector2(10f, 0f), 14f, DialogKit.Coin);
        var entry = rt.gameObject.AddComponent<T>();
        entry.ID = i;
        entry.CoinNeeded = price;
        // The tag holds the coin and the text, so hiding this one object removes the whole price.
        entry.goPrice = tag.gameObject;
        entry.txtPrice = DialogKit.Label("PriceText", tag.transform, Right, new Vector2(-20f, 0f), new Vector2(40f, 24f), 14, TextAnchor.MiddleRight, DialogKit.Gold);
        return entry;
    }

    /// <summary>
    /// The negative offsets from the panel's left edge put both buttons outside it, unlock nearest
    /// and buy beyond it with a gap of 6. As children of the panel they still vanish with it.
    /// </summary>
    static void ShopButtons<T>(ShopPanel<T> menu, RectTransform panel, CamGarage g) where T : ShopEntry
    {
        menu.myGarage = g;
        menu.UnlockBT = DialogKit.Button("UnlockBT", panel.transform, Left, new Vector2(-64f, 0f), new Vector2(110f, 42f), DialogKit.Gold, "解锁",
            menu, nameof(ShopPanel<T>.OnClickUnlockBT), 20).gameObject;
        menu.BuyBT = DialogKit.Button("BuyBT", panel.transform, Left, new Vector2(-180f, 0f), new Vector2(110f, 42f), DialogKit.PoliceBlue, "金币",
            menu, nameof(ShopPanel<T>.OnClickBuyBT), 20).gameObject;
    }

    static void TirePanel(CamGarage g, Transform root)
    {
        var tyres = GarageCatalogue.Tyres;
        var panel = Shop("CanvasTIRE", "轮胎", root, tyres.Length, 1, out float w);
        var menu = panel.gameObject.AddComponent<TireMenu>();
        // The swatch is looked up by the tyre's id, so RimColors needs a colour at that index for
        // each tyre in the catalogue.
        for (int i = 0; i < tyres.Length; i++)
            menu.allTires.Add(Entry<TireOne>(panel, i, 1, w, tyres[i].name, cars.TyreTemplates.RimColors[tyres[i].id], tyres[i].price, menu, nameof(TireMenu.OnClickTire)));
        // Replaces the position set by Entry with the catalogue's id. Zip pairs by position, so
        // this relies on allTires holding just the entries added above, in catalogue order.
        foreach (var (t, e) in tyres.Zip(menu.allTires)) e.ID = t.id;
        ShopButtons(menu, panel, g);
        g.CanvasTIRE = panel.gameObject;
        // Needs at least one tyre in the catalogue, or the index fails; the button is the one
        // Entry added to the same object.
        g.firstInView[CamGarage.ViewTire] = menu.allTires[0].GetComponent<Button>();
    }

    static void SmokePanel(CamGarage g, Transform root)
    {
        var smokes = GarageCatalogue.Smokes;
        var panel = Shop("CanvasSMOKE", "烟雾", root, smokes.Length, 2, out float w);
        var menu = panel.gameObject.AddComponent<SmokeMenu>();
        for (int i = 0; i < smokes.Length; i++)
        {
            var e = Entry<SmokeColorOne>(panel, i, 2, w, smokes[i].name, smokes[i].color, smokes[i].price, menu, nameof(SmokeMenu.OnClickColor));
            // The catalogue's id replaces the list position, and the entry also keeps the colour
            // itself, since the swatch has it only as pixels.
            e.ID = smokes[i].id;
            e.SmokeColor = smokes[i].color;
            menu.allColors.Add(e);
        }
        ShopButtons(menu, panel, g);
        g.CanvasSMOKE = panel.gameObject;
        g.firstInView[CamGarage.ViewSmoke] = menu.allColors[0].GetComponent<Button>();
    }

    static void BuyPanel(CamGarage g, Transform root)
    {
        // Above the toast strip, so that the "not enough coins" toast that opens this view leaves the hint readable.
        var panel = DialogKit.Box("CanvasBUY", root, Right, new Vector2(-14f, 20f), new Vector2(280f, 250f), DialogKit.PanelColor, Right);
        DialogKit.Label("Title", panel.transform, DialogKit.Top, new Vector2(0f, -22f), new Vector2(200f, 34f), 22, TextAnchor.MiddleCenter, Color.white, "金币").bold = true;
        DialogKit.Label("Earn", panel.transform, DialogKit.Top, new Vector2(0f, -64f), new Vector2(250f, 40f), 16, TextAnchor.MiddleCenter, DialogKit.Muted, "完成警察任务赚取金币");
        var rate = DialogKit.Button("RateBT", panel.transform, DialogKit.Top, new Vector2(0f, -110f), new Vector2(220f, 44f), DialogKit.PoliceBlue, "给游戏评分",
            g, nameof(CamGarage.OnClickRate), 20);
        // A build without a rating page offers none.
        rate.gameObject.SetActive(Config.RatePage.Length > 0);
        var free = DialogKit.Button("AddCoinBT", panel.transform, DialogKit.Top, new Vector2(0f, -162f), new Vector2(220f, 44f), DialogKit.Gold, "免费金币",
            g, nameof(CamGarage.AddCoin), 20);
        var hint = DialogKit.Label("BuyWarning", panel.transform, DialogKit.Bottom, new Vector2(0f, 26f), new Vector2(250f, 30f), 16, TextAnchor.MiddleCenter,
            DialogKit.Orange, "金币不够？快去巡逻！");
        hint.gameObject.AddComponent<BuyWarning>();
        panel.gameObject.AddComponent<BuyMenu>().RatePanel = rate;
        g.CanvasBUY = panel.gameObject;
        // A hidden button is no use as the first focus, so the free coins button steps in.
        // activeSelf is the button's own switch, which was set above, and doesn't depend on
        // whether the panel is showing.
        g.firstInView[CamGarage.ViewBuy] = rate.gameObject.activeSelf ? rate : free;
    }

    /// <summary>
    /// Links the garage, the paint menu and the brush, then fills the panel. The tool selector, the
    /// wheel and the bottom buttons sit on the panel itself, and what belongs to one tool sits in
    /// that tool's group.
    /// </summary>
    static void PaintPanel(CamGarage g, TexturePainter painter, Transform root)
    {
        var panel = DialogKit.Box(PaintMenu.ObjectName, root, Left, new Vector2(14f, -24f), new Vector2(236f, 370f), DialogKit.PanelColor, Left);
        var paint = panel.gameObject.AddComponent<PaintMenu>();
        paint.myGarage = g;
        paint.myTexturePainter = painter;
        g.CanvasPAINT = panel.gameObject;
        g.myPainter = paint;
        var t = panel.transform;
        // Both arrows call the same method with a step through the tools: -1 goes back and +1
        // forward.
        var left = ArrowButton("ToolLeft", t, DialogKit.TopLeft, new Vector2(30f, -28f), 90f, paint, nameof(PaintMenu.OnClickSelectTool), -1);
        var right = ArrowButton("ToolRight", t, DialogKit.TopRight, new Vector2(-30f, -28f), -90f, paint, nameof(PaintMenu.OnClickSelectTool), +1);
        paint.flecheLeft = left.gameObject;
        paint.flecheRight = right.gameObject;
        g.firstInView[CamGarage.ViewPaint] = right;
        paint.txtSelectTool = DialogKit.Label("Tool", t, DialogKit.Top, new Vector2(0f, -28f), new Vector2(120f, 34f), 24, TextAnchor.MiddleCenter, Color.white);
        paint.txtSelectTool.bold = true;

        // The colour wheel serves the paint and flood tools.
        var wheel = RectTransform.Create("ColorWheel", t, DialogKit.Top, DialogKit.Top, DialogKit.Top, new Vector2(0f, -58f), new Vector2(150f, 150f));
        var wheelImage = wheel.gameObject.AddComponent<Image>();
        wheelImage.sprite = Sprite.Of(ColorWheel.Make());
        var picker = wheel.gameObject.AddComponent<Bluebeat.Game.garage.ColorPicker>();
        picker.myPaintMenu = paint;
        // A child of the wheel, so its position counts from the wheel's centre, where it starts on
        // white. It ignores the pointer, or it would catch the presses meant for the wheel under
        // it.
        var marker = RectTransform.Create("Picker", wheel.transform, DialogKit.Center, DialogKit.Center, DialogKit.Center, Vector2.Zero, new Vector2(16f, 16f));
        var markerImage = marker.gameObject.AddComponent<Image>();
        markerImage.sprite = DialogKit.Ring;
        markerImage.raycastTarget = false;
        picker.pickerObj = marker;
        // The wheel is in no tool group because two tools use it, so the menu gets it as an object
        // to switch separately.
        paint.ColorPicker = wheel.gameObject;

        // The four groups lie over one another and are all made active. The decal palette and the
        // reflection buttons also cover the wheel's area, so the wheel has to be off when they
        // show.
        var toolPaint = Group("ToolPaint", t);
        paint.BrushColor = Swatch(toolPaint);
        paint.BrushSize = Slider("BrushSize", toolPaint, "大小", new Vector2(0f, -252f), 0.1f, 1f, paint, nameof(PaintMenu.OnBrushSizeChanged));
        paint.toolPaint = toolPaint.gameObject;

        var toolRepaint = Group("ToolRepaint", t);
        paint.RepaintColor = Swatch(toolRepaint);
        DialogKit.Label("Hint", toolRepaint.transform, DialogKit.Top, new Vector2(0f, -252f), new Vector2(210f, 30f), 15, TextAnchor.MiddleCenter, DialogKit.Muted, "点击车身，整车换色");
        paint.toolRepaint = toolRepaint.gameObject;

        var toolDecal = Group("ToolDecal", t);
        Palette(paint, toolDecal);
        paint.DecalSize = Slider("DecalSize", toolDecal, "大小", new Vector2(0f, -236f), 0.05f, 1f, paint, nameof(PaintMenu.OnDecalSizeChanged));
        paint.DecalRotation = Slider("DecalRotation", toolDecal, "旋转", new Vector2(0f, -268f), -180f, 180f, paint, nameof(PaintMenu.OnDecalRotationChanged));
        paint.toolDecal = toolDecal.gameObject;

        var toolRender = Group("ToolRender", t);
        DialogKit.Label("Title", toolRender.transform, DialogKit.Top, new Vector2(0f, -66f), new Vector2(200f, 28f), 17, TextAnchor.MiddleCenter, DialogKit.Muted, "车漆反射");
        // The index is the reflection's number given to the menu, so the order of the catalogue
        // matters. Four buttons end 268 units down; a fifth would end at 316, just above the
        // bottom row at 320.
        for (int i = 0; i < GarageCatalogue.Reflections.Length; i++)
        {
            var b = DialogKit.Button("Reflection" + i, toolRender.transform, DialogKit.Top, new Vector2(0f, -104f - i * 48f), new Vector2(180f, 40f), Tab,
                GarageCatalogue.Reflections[i], out _, 18);
            b.onClick.AddCall(new MethodCall(paint, nameof(PaintMenu.OnCickRenderMaterial), i));
        }
        paint.toolRender = toolRender.gameObject;

        // The three arrays are read by the same index, so a button's caption, method and colour
        // must keep the same place in each.
        string[] captions = ["撤销", "重置", "保存"];
        string[] methods = [nameof(PaintMenu.OnUndo), nameof(PaintMenu.ResetTexture), nameof(PaintMenu.SaveTexture)];
        Color[] colours = [DialogKit.Neutral, DialogKit.LostRed, DialogKit.Go];
        for (int i = 0; i < 3; i++)
            DialogKit.Button(captions[i], t, DialogKit.Bottom, new Vector2((i - 1) * 74f, 30f), new Vector2(68f, 40f), colours[i], captions[i], paint, methods[i], 18);
        LeaveQuestion(paint, root);
    }

    /// <summary>
    /// A group is stretched over the panel, so offsets inside it are the same as on the panel, and
    /// switching the group switches all controls of the tool.
    /// </summary>
    static RectTransform Group(string name, Transform parent) => RectTransform.CreateStretched(name, parent);

    /// <summary>
    /// Unlike the shop's swatches this disc is plain white, so that tinting the returned image
    /// shows exactly the chosen colour.
    /// </summary>
    static Image Swatch(RectTransform group)
    {
        var s = DialogKit.Picture("Swatch", group.transform, DialogKit.Top, new Vector2(-92f, -222f), 26f, Sprite.Of(GuiPictures.Disc(32, Color.white, Color.white, 3f, "swatch")));
        DialogKit.Label("Colour", group.transform, DialogKit.Top, new Vector2(-30f, -222f), new Vector2(90f, 26f), 16, TextAnchor.MiddleLeft, DialogKit.Muted, "颜色");
        return s;
    }

    /// <summary>
    /// The label and the track are placed about one point: the label's centre 84 to its left, the
    /// track's 24 to its right. The fill and the handle ignore the pointer, which leaves presses to
    /// the track that carries the slider.
    /// </summary>
    static Slider Slider(string name, RectTransform group, string label, Vector2 at, float min, float max, Component target, string method)
    {
        DialogKit.Label(name + "Label", group.transform, DialogKit.Top, at + new Vector2(-84f, 0f), new Vector2(44f, 26f), 16, TextAnchor.MiddleLeft, DialogKit.Muted, label);
        var rt = RectTransform.Create(name, group.transform, DialogKit.Top, DialogKit.Top, DialogKit.Center, at + new Vector2(24f, 0f), new Vector2(150f, 14f));
        rt.gameObject.AddComponent<Image>().color = Track;
        var fill = RectTransform.CreateStretched("Fill", rt.transform);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = new Color(0.4f, 0.7f, 1f);
        fillImage.raycastTarget = false;
        var handle = RectTransform.Create("Handle", rt.transform, Left, Left, DialogKit.Center, Vector2.Zero, new Vector2(14f, 24f));
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.raycastTarget = false;
        var s = rt.gameObject.AddComponent<Slider>();
        s.minValue = min;
        s.maxValue = max;
        s.fillRect = fill;
        s.handleRect = handle;
        // Added after the range and the parts are set, so nothing those steps do to the value
        // reaches the target while the panel is still being built.
        s.onValueChanged.AddCall(new MethodCall(target, method));
        return s;
    }

    /// <summary>The decal palette: a scroll list of 50-unit entries, and the frame round the chosen one.</summary>
    static void Palette(PaintMenu paint, RectTransform group)
    {
        var view = RectTransform.Create("Palette", group.transform, DialogKit.Top, DialogKit.Top, DialogKit.Top, new Vector2(0f, -56f), new Vector2(200f, 160f));
        view.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.35f);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Anchored to the top edge and hung from it, so the list grows downwards. Its starting
        // height of 50 is one entry, and the view shows a little over three.
        var content = RectTransform.Create("ScrollContent", view.transform, DialogKit.TopLeft, DialogKit.TopRight, DialogKit.Top, Vector2.Zero, new Vector2(0f, 50f));
        scroll.content = content;
        // Both fields hold the same rectangle: a move through one and a resize through the other
        // act on one object.
        paint.ScrollContent = content;
        paint.ScrollContentSize = content;
        paint.allDecals.AddRange(GarageDecals.All());
        for (int i = 0; i < paint.allDecals.Count; i++)
        {
            // An entry fills its 50-unit slot but for 2 units above and below: entry 3 runs from
            // 152 to 198. The width of -8 makes it 8 narrower than the list.
            var rt = RectTransform.Create("Decal" + i, content.transform, DialogKit.TopLeft, DialogKit.TopRight, DialogKit.Top, new Vector2(0f, -i * 50f - 2f), new Vector2(-8f, 46f));
            rt.gameObject.AddComponent<Image>().color = Tab;
            var entry = rt.gameObject.AddComponent<OneDecal>();
            // The index into allDecals, which the loop follows. The click goes to the entry itself
            // and not to the menu, so this number is what tells the decals apart.
            entry.ID = i;
            var sprite = paint.allDecals[i];
            // Fits the picture into 170 by 40 without distorting it. A square star becomes 40 by
            // 40 and the 4:1 stripes 160 by 40; from 4.25:1 on the width is the limit, so 6:1
            // would give 170 by about 28.
            float aspect = sprite.width / sprite.height;
            entry.imgDecal = RectTransform.Create("Picture", rt.transform, DialogKit.Center, DialogKit.Center, DialogKit.Center, Vector2.Zero,
                new Vector2(MathF.Min(170f, 40f * aspect), MathF.Min(40f, 170f / aspect))).gameObject.AddComponent<Image>();
            entry.imgDecal.sprite = sprite;
            entry.imgDecal.raycastTarget = false;
            rt.gameObject.AddComponent<Button>().onClick.AddCall(new MethodCall(entry, nameof(OneDecal.OnClickDecal)));
        }
        // Part of the scrolled content, so it moves with the entries. It is translucent and
        // ignores the pointer, so the decal it marks stays visible and can still be clicked.
        var frame = RectTransform.CreateStretched("SelectSprite", content.transform);
        var frameImage = frame.gameObject.AddComponent<Image>();
        frameImage.color = new Color(1f, 0.78f, 0.1f, 0.35f);
        frameImage.raycastTarget = false;
        paint.SelectSprite = frame;
    }

    /// <summary>
    /// Builds the question with its three answers, each a method of the paint menu, and leaves it
    /// hidden until the menu shows it through leaveQuestion.
    /// </summary>
    static void LeaveQuestion(PaintMenu paint, Transform root)
    {
        var panel = DialogKit.Page("LeaveQuestion", root, new Vector2(380f, 200f), DialogKit.PoliceBlue, "喷漆", out _);
        DialogKit.Label("Question", panel.transform, DialogKit.Center, new Vector2(0f, 16f), new Vector2(340f, 40f), 20, TextAnchor.MiddleCenter, Color.white, "喷漆还没有保存，要保存吗？");
        var save = DialogKit.Button("Save", panel.transform, DialogKit.Bottom, new Vector2(-120f, 36f), new Vector2(104f, 44f), DialogKit.Go, "保存", paint, nameof(PaintMenu.OnLeaveSave), 20);
        DialogKit.Button("Discard", panel.transform, DialogKit.Bottom, new Vector2(0f, 36f), new Vector2(104f, 44f), DialogKit.LostRed, "不保存", paint, nameof(PaintMenu.OnLeaveDiscard), 20);
        DialogKit.Button("Cancel", panel.transform, DialogKit.Bottom, new Vector2(120f, 36f), new Vector2(104f, 44f), DialogKit.Neutral, "取消", paint, nameof(PaintMenu.OnLeaveCancel), 20);
        // DialogKit.Page returns the inner box; its parent is the whole page, and that is what
        // gets the focus scope and is switched on and off.
        var page = panel.transform.parent!.gameObject;
        var scope = page.AddComponent<FocusScope>();
        scope.firstSelected = save;
        // Back means the same as the cancel button, so leaving the question by key neither saves
        // nor discards the paint.
        scope.onBack.AddCall(new MethodCall(paint, nameof(PaintMenu.OnLeaveCancel)));
        paint.leaveQuestion = page;
        page.SetActive(false);
    }
}
