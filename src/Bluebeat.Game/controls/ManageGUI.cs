using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.controls;

/// <summary>The driving controls' layout on "GuiControl", the parent of every control: sizes and places the
/// pads, the wheel, the siren and map buttons and the look area for the window and the player's hand, again
/// whenever the window changes size; draws the pause and garage buttons in the top-left corner; switches the
/// siren button's picture.</summary>
public class ManageGUI : Component
{
    public GUITexture? guiSteerPad, guiLeftPad, guiRightPad, guiCenterPad, guiBreak;
    public GuiSteerWheel? padSteerPad;
    public GuiPadVertical? padLeftPad;
    public GuiPadHorizontale? padRightPad;
    public GuiPad? padCenterPad;
    public GuiButton? buttonBreak;
    public GuiButtonRect? buttonMap;
    public MapGui? myMap;

    /// <summary>The pause dialog "PauseBox", when the scene has one.</summary>
    public PauseGui? pauseMenu;
    public Texture2D? Break0, Break1;

    /// <summary>Pixels: the pads' base size P, one button B, the screen margin M.</summary>
    public float size_Pad, size_OneBTX, pad_32;

    /// <summary>Extra height of every bottom control, pixels.</summary>
    public float rehausseControl;

    /// <summary>GUI pass coordinates (top-left origin).</summary>
    public Rect rectPause, rectCam;
    public bool initGui;

    /// <summary>The pads, the wheel and the siren button are drawn and answer touches (the look area and the map
    /// button always do). A desktop player who drives by keys alone can hide them.</summary>
    public bool showPads = true;

    public const string ShowPadsKey = "showpads";

    /// <summary>The pads' base size and the map button's side, in units of the 800 × 480 canvas (the map's
    /// corner is kept clear by the HUD's other pieces).</summary>
    public const float PadUnits = 198f, MapUnits = 0.7f * PadUnits;
    public const string GarageScene = "Garage";
    public const string Break0Asset = "img/break0", Break1Asset = "img/break1";

    /// <summary>Tint of the pads and the siren button: mid grey, alpha 100/255.</summary>
    public static readonly Color PadTint = new(0.5f, 0.5f, 0.5f, 100f / 255f);

    /// <summary>Raised after every layout (at start and when the window changes size).</summary>
    public event Action? laidOut;

    protected override void Awake()
    {
        Config.AllControl = gameObject;
        Break0 = Assets.Load<Texture2D>(Break0Asset);
        Break1 = Assets.Load<Texture2D>(Break1Asset);
        Bind(ref guiLeftPad, ref padLeftPad, ObjectNames.LeftPad);
        Bind(ref guiRightPad, ref padRightPad, ObjectNames.RightPad);
        Bind(ref guiSteerPad, ref padSteerPad, ObjectNames.SteerPad);
        Bind(ref guiCenterPad, ref padCenterPad, ObjectNames.CenterPad);
        Bind(ref guiBreak, ref buttonBreak, ObjectNames.BreakButton);
        var map = GameObject.Find(ObjectNames.MapButton);
        buttonMap = map?.GetComponent<GuiButtonRect>();
        myMap = map?.GetComponent<MapGui>();
        pauseMenu = GameObject.Find(ObjectNames.PauseBox)?.GetComponent<PauseGui>();
        foreach (var picture in new[] { guiLeftPad, guiRightPad, guiSteerPad, guiBreak })
            if (picture != null) picture.color = PadTint;
        showPads = PlayerPrefs.GetInt(ShowPadsKey, 1) != 0;
        Sizes();
        SetControlRect();
        Screen.resized += OnResized;
    }

    static void Bind<T>(ref GUITexture? picture, ref T? control, string name) where T : TouchControl
    {
        var go = GameObject.Find(name);
        picture = go?.GetComponent<GUITexture>();
        control = go?.GetComponent<T>();
        if (control != null) control.myGui = picture;
    }

    protected override void Start()
    {
        RefreshBreakTexture(false);
        myMap?.StartMe();
    }

    protected override void OnDestroy() => Screen.resized -= OnResized;

    void OnResized(int width, int height, float dpi)
    {
        Sizes();
        SetControlRect();
        myMap?.StartMe();
    }

    /// <summary>Sizes from the virtual canvas ratio. The desktop is never classed as a tablet, so the pads
    /// grow with the window; a small window gets the small phone's proportions.</summary>
    void Sizes()
    {
        float w = Config.WidthRatio;
        if (Config.Mini)
        {
            size_Pad = 204f * w;
            size_OneBTX = 96f * w;
            pad_32 = 20f * w;
            return;
        }
        size_Pad = PadUnits * w;
        size_OneBTX = 96f * w;
        pad_32 = 32f * w;
    }

    public void UpdateLeftMode() => SetControlRect();

    /// <summary>Places every control for the window and the hand, and starts it.</summary>
    public void SetControlRect()
    {
        float sw = Screen.width, sh = Screen.height;
        float p = size_Pad, b = size_OneBTX, m = pad_32, r = rehausseControl;
        float w2 = 1.35f * p, w3 = w2 / 2.7f, a = m / 4f;
        bool left = Config.leftHand;
        Place(guiLeftPad, padLeftPad, new Rect(left ? sw - w3 - (a + m) : m + a, m + r, w3, 1.2f * p));
        Place(guiRightPad, padRightPad, new Rect(left ? m : sw - w2 - m, a + m + r, w2, w3));
        Place(guiSteerPad, padSteerPad, new Rect(left ? m : sw - 1.1f * p - m, m + r, 1.1f * p, 1.1f * p));
        Place(guiBreak, buttonBreak, new Rect(left ? sw - w3 - m - a - m - b : m + w3 + a + m, m + r, b, b));
        if (buttonMap != null)
        {
            buttonMap.myRect = new Rect(sw - 0.7f * p, sh - 0.7f * p, 0.7f * p, 0.7f * p);
            buttonMap.StartMe();
        }
        float side = 1.1f * p + 1.5f * m;
        Place(guiCenterPad, padCenterPad, new Rect(side, 0.35f * sh, sw - 2f * side, 0.5f * sh));
        float corner = 0.72f * b;
        rectPause = new Rect(0f, 0f, corner, corner);
        rectCam = new Rect(1.25f * corner, 0f, corner, corner);
        ShowPads(showPads);
        laidOut?.Invoke();
    }

    static void Place(GUITexture? picture, TouchControl? control, Rect at)
    {
        if (picture != null)
        {
            picture.anchor = default;
            picture.pixelInset = at;
        }
        control?.StartMe();
    }

    /// <summary>Shows or hides the pads, the wheel and the siren button (the desktop option).</summary>
    public void ShowPads(bool show)
    {
        showPads = show;
        foreach (var (picture, control) in new (GUITexture?, TouchControl?)[]
                 { (guiLeftPad, padLeftPad), (guiRightPad, padRightPad), (guiSteerPad, padSteerPad), (guiBreak, buttonBreak) })
        {
            // The wheel draws itself turned in the GUI pass; its picture stays off.
            if (picture != null && control is not GuiSteerWheel) picture.enabled = show;
            control?.setActive(show);
        }
    }

    /// <summary>The siren button shows "img/break0" for true and "img/break1" for false (siren and roof lights
    /// on, or the car not yet driven off).</summary>
    public void RefreshBreakTexture(bool onoff)
    {
        if (guiBreak != null) guiBreak.texture = onoff ? Break0 : Break1;
    }

    protected override void OnGUI()
    {
        initGui = true;
        if (Config.guiskin != null) GUI.skin = Config.guiskin;
        if (Config.Step is not (Config.stepRotation or Config.stepInGame or Config.stepPause or Config.stepInGameButNotReady)) return;
        if (GUI.Button(rectPause, "", "PauseBT")) pauseMenu?.askForPause();
        if (Config.Step == Config.stepPause || Config.MissionStep != Config.mstepNone) return;
        if (GUI.Button(rectCam, "", "GarageBT"))
        {
            UIActive.SaveProgress();
            SceneLoad.Go(GarageScene);
        }
    }
}
