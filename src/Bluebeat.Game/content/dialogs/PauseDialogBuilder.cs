/*
 * Builds the pause dialog as a hidden page and returns the PauseGui that runs it. Build attaches
 * PauseGui to the page first, because the buttons, check boxes and slider made after it are wired
 * to its methods by name. ModeButton, Option and QualitySlider make the widgets DialogKit has no
 * ready piece for, and Build stores their results in PauseGui's fields. Steering and options fill
 * the upper part, measured from the panel's top, and the action buttons the lower part, measured
 * from its bottom.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.quality;
using static Bluebeat.Game.content.dialogs.DialogKit;

namespace Bluebeat.Game.content.dialogs;

/// <summary>The pause dialog "PauseBox": the three steering modes, the left-hand and on-screen-pads options,
/// the quality slider, and resume, respawn or abandon, retry, garage and menu.</summary>
public static class PauseDialogBuilder
{
    static readonly Vector2 size = new(660f, 410f);

    public static PauseGui Build(Transform canvas, ManageDialog dialogs, ManageGUI controls, ManageQuality? quality)
    {
        var panel = Page(ObjectNames.PauseBox, canvas, size, PoliceBlue, "暂停", out _);
        var page = panel.transform.parent!.gameObject;
        var ui = page.AddComponent<PauseGui>();
        ui.dialogs = dialogs;
        ui.allControl = controls.gameObject;
        ui.myGui = controls;
        // This may be null when the caller has no quality manager; the slider is built all the
        // same.
        ui.myQuality = quality;
        var p = panel.transform;

        Label("ControlCaption", p, Top, new Vector2(-160f, -72f), new Vector2(300f, 24f), 16, TextAnchor.MiddleCenter, Muted, "驾驶方式");
        // Both looks of the three modes are made up front, so PauseGui can show a choice by
        // swapping sprites. The number picks the mode: 0 gyro, 1 buttons, 2 wheel; the flag asks
        // for the selected look.
        ui.ctrlGyro1 = ModeSprite(0, true);
        ui.ctrlGyro2 = ModeSprite(0, false);
        ui.ctrlButton1 = ModeSprite(1, true);
        ui.ctrlButton2 = ModeSprite(1, false);
        ui.ctrlWheel1 = ModeSprite(2, true);
        ui.ctrlWheel2 = ModeSprite(2, false);
        // The columns at -255, -160 and -65 are 95 apart and 78 wide, which leaves gaps of 17 and
        // centres the row under its caption at -160.
        ui.imgCtrlGyro = ModeButton("CtrlGyro", p, -255f, ui, nameof(PauseGui.onClick_ControlGyro));
        ui.imgCtrlButton = ModeButton("CtrlButton", p, -160f, ui, nameof(PauseGui.onClick_ControlButton));
        ui.imgCtrlWheel = ModeButton("CtrlWheel", p, -65f, ui, nameof(PauseGui.onClick_ControlWheel));
        ui.textControl = Label("TextControl", p, Top, new Vector2(-160f, -182f), new Vector2(300f, 30f), 20, TextAnchor.MiddleCenter, Color.white);

        ui.optLefthand = Option("OptLefthand", p, new Vector2(160f, -88f), "左手模式", ui, nameof(PauseGui.onClickOptionLefthand));
        ui.optShowPads = Option("OptShowPads", p, new Vector2(160f, -132f), "显示屏幕按钮", ui, nameof(PauseGui.onClickOptionShowPads));
        ui.textQuality = Label("TextQuality", p, Top, new Vector2(160f, -178f), new Vector2(280f, 28f), 20, TextAnchor.MiddleCenter, Color.white);
        ui.sliderQuality = QualitySlider(p, new Vector2(160f, -214f), ui);

        var resume = Button("BtResume", p, Bottom, new Vector2(0f, 112f), new Vector2(240f, 54f), Go, "继 续", ui, nameof(PauseGui.onClick_Resume), 24);
        // Retry is there only during a mission, beside resume.
        ui.btRetryingMission = Button("BtRetry", p, Bottom, new Vector2(215f, 112f), new Vector2(150f, 54f), Neutral, "重 试", ui,
            nameof(PauseGui.onClick_RetryingMission)).gameObject;
        // The caption is left empty and its Text kept, since the button serves for both respawn
        // and abandon. That takes the overload with the out parameter, so the click is wired
        // separately.
        var respawn = Button(MissionFlowNames.BtRespawn, p, Bottom, new Vector2(-200f, 42f), new Vector2(170f, 48f), Neutral, "", out var respawnText);
        // The names are easily mixed up: this button calls onClick_Retry, while BtRetry calls
        // onClick_RetryingMission.
        respawn.onClick.AddCall(new MethodCall(ui, nameof(PauseGui.onClick_Retry)));
        ui.textRespawn = respawnText;
        Button("BtGarage", p, Bottom, new Vector2(0f, 42f), new Vector2(170f, 48f), Neutral, "车 库", ui, nameof(PauseGui.onClick_Garage));
        Button("BtHome", p, Bottom, new Vector2(200f, 42f), new Vector2(170f, 48f), Neutral, "菜 单", ui, nameof(PauseGui.onClick_Home));
        // Resume gets the focus first, so confirming straight after opening just continues the
        // game. Page has already added the FocusScope, hence no null check.
        page.GetComponent<FocusScope>()!.firstSelected = resume;
        page.SetActive(false);
        return ui;
    }

    static Sprite ModeSprite(int mode, bool selected) => Sprite.Of(DrivingPictures.ModeButton(mode, selected));

    /// <summary>
    /// Makes a square, clickable picture and returns its Image instead of the Button, because the
    /// picture is what changes with the mode. The sprite is not set here, so PauseGui has to assign
    /// one of the six.
    /// </summary>
    static Image ModeButton(string name, Transform panel, float x, PauseGui ui, string method)
    {
        var rt = RectTransform.Create(name, panel, Top, Top, Center, new Vector2(x, -124f), new Vector2(78f, 78f));
        var img = rt.gameObject.AddComponent<Image>();
        rt.gameObject.AddComponent<Button>().onClick.AddCall(new MethodCall(ui, method));
        return img;
    }

    /// <summary>A check box with its caption; a click on either flips it.</summary>
    static Toggle Option(string name, Transform panel, Vector2 at, string caption, PauseGui ui, string method)
    {
        var rt = RectTransform.Create(name, panel, Top, Top, Center, at, new Vector2(260f, 36f));
        // An invisible face over box and caption takes the clicks (their own pictures let them through).
        rt.gameObject.AddComponent<Image>().color = Color.clear;
        // The anchor is the row's left edge, so the pivot must be given as the centre; otherwise
        // Box would reuse the anchor and shift the box right by 15. As it stands the box covers 3
        // to 33 and the caption 45 to 255 of the 260 units.
        var box = Box("Box", rt.transform, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(30f, 30f), InsetColor, Center);
        var check = Box("Check", box.transform, Center, Vector2.Zero, new Vector2(18f, 18f), Orange).GetComponent<Image>()!;
        Label("Caption", rt.transform, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(210f, 30f), 18, TextAnchor.MiddleLeft, Color.white, caption);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        // The check mark is the graphic that shows the on state, and the box around it is the one
        // that reacts to pointing and pressing.
        toggle.graphic = check;
        toggle.targetGraphic = box.GetComponent<Image>();
        toggle.onValueChanged.AddCall(new MethodCall(ui, method));
        return toggle;
    }

    /// <summary>
    /// Makes the slider from a track, a fill and a handle, and reports changes to
    /// PauseGui.onClick_Quality. No range or starting value is set here.
    /// </summary>
    static Slider QualitySlider(Transform panel, Vector2 at, PauseGui ui)
    {
        var rt = RectTransform.Create("SliderQuality", panel, Top, Top, Center, at, new Vector2(240f, 26f));
        var track = rt.gameObject.AddComponent<Image>();
        track.color = InsetColor;
        // The anchors stretch the fill from the track's left edge to its middle. With anchors
        // apart the size is added to the stretched area, so -10 makes it 26 - 10 = 16 high, 5 in
        // from top and bottom.
        var fill = RectTransform.Create("Fill", rt.transform, Vector2.Zero, new Vector2(0.5f, 1f), Center, Vector2.Zero, new Vector2(0f, -10f));
        fill.gameObject.AddComponent<Image>().color = PoliceBlue;
        var handle = RectTransform.Create("Handle", rt.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Center, Vector2.Zero, new Vector2(18f, 34f));
        handle.gameObject.AddComponent<Image>().color = Color.white;
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = track;
        slider.onValueChanged.AddCall(new MethodCall(ui, nameof(PauseGui.onClick_Quality)));
        return slider;
    }
}
