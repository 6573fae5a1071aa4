/*
 * Turns the car's speed into a label on every GUI pass. Layout works out the font size and strip,
 * at start and again each time ManageGUI raises laidOut, and OnGUI applies that size once per
 * layout before drawing.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Game.core;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.controls;

/// <summary>A plain speed read-out with one decimal, in a strip at the bottom centre of the screen (an
/// alternative to the dashboard's).</summary>
public class ToolSpeed : Component
{
    public CarPhysics? myAircraft;
    public ManageGUI? myGui;
    public int tailleTexte;
    public Rect rectLabel;
    public bool initFont;

    /// <summary>
    /// Counts tenths, so the range spans -999.9 to 9999.9.
    /// </summary>
    static readonly NumberText texts = new(-9999, 99999, "", 1);

    protected override void Start()
    {
        myAircraft ??= Config.MyPlayer?.carPhysics;
        myGui ??= GameObject.Find(ObjectNames.GuiControl)?.GetComponent<ManageGUI>();
        if (myGui != null) myGui.laidOut += Layout;
        // Called directly because a layout raised before the subscription would be missed.
        Layout();
    }

    protected override void OnDestroy()
    {
        if (myGui != null) myGui.laidOut -= Layout;
    }

    public void Layout()
    {
        int t = tailleTexte = (int)MathF.Round(20f * Config.WidthRatio);
        float m = myGui?.pad_32 ?? 0f;
        // At ratio 1 with a margin of 32, a 200 × 20 strip ending 8 pixels above the bottom edge.
        rectLabel = new Rect(Screen.width / 2f - 5f * t, Screen.height - t - 0.25f * m, 10f * t, t);
        initFont = false;
    }

    protected override void OnGUI()
    {
        if (Config.guiskin != null) GUI.skin = Config.guiskin;
        var style = GUI.skin.GetStyle("GameLabelSpeed");
        if (!initFont)
        {
            initFont = true;
            style.fontSize = tailleTexte;
        }
        float speed = myAircraft != null ? myAircraft.Speed * Config.SpeedAdjust : 0f;
        // Scaled to tenths before rounding: 12.34 becomes 123, shown as 12.3.
        GUI.Label(rectLabel, texts.Get((int)MathF.Round(speed * 10f, MidpointRounding.AwayFromZero)), style);
    }
}
