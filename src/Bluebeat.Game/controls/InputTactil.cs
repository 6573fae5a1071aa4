using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Game.core;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.controls;

/// <summary>The on-screen controls as a driving source: feeds every touch of the frame to the controls, then
/// turns their states into driving actions (throttle pad, the steering control of the chosen mode or the tilt,
/// the siren and map buttons, the look area). The mouse is a finger when no finger is down. A touch that lands
/// on a dialog's widget or a GUI button is left to it.</summary>
public class InputTactil : Component, IInputSource
{
    public GuiPadVertical? padLeftPad;
    public GuiPadHorizontale? padRightPad;
    public GuiSteerWheel? padSteerPad;
    public GuiButtonRect? buttonMap;
    public GuiPad? padCenterPad;
    public GuiButton? buttonBreak;
    public InputGyro? inGyro;
    public MapGui? myMap;
    public float previousX, previousY, demiTourOldX, demiTourOldY;

    /// <summary>Degrees of camera turn per pixel dragged on the look area.</summary>
    public const float TOUCH_SCALE_FACTOR = 0.2f;

    /// <summary>The whole city map is open.</summary>
    public bool MapActive;

    readonly MouseFinger mouse = new();

    /// <summary>Fingers landing on a widget this frame, by id: the controls never see them.</summary>
    readonly List<int> onWidget = new();

    public void StartMe()
    {
        padCenterPad = Find<GuiPad>(ObjectNames.CenterPad);
        buttonBreak = Find<GuiButton>(ObjectNames.BreakButton);
        padLeftPad = Find<GuiPadVertical>(ObjectNames.LeftPad);
        padRightPad = Find<GuiPadHorizontale>(ObjectNames.RightPad);
        padSteerPad = Find<GuiSteerWheel>(ObjectNames.SteerPad);
        buttonMap = Find<GuiButtonRect>(ObjectNames.MapButton);
        myMap = buttonMap?.GetComponent<MapGui>();
        inGyro = GetComponent<InputGyro>();
    }

    static T? Find<T>(string name) where T : class => GameObject.Find(name)?.GetComponent<T>();

    public void UpdateMe(PlayerMove playerMove)
    {
        if (myMap != null) MapActive = myMap.isWhole;
        int n = Input.touchCount;
        if (n > 0)
            for (int i = 0; i < n; i++) Feed(Input.GetTouch(i), playerMove);
        else if (mouse.Read() is { } t) Feed(t, playerMove);

        int mode = Config.PadMode;
        if (mode == 0) inGyro?.UpdateMe();
        if (padLeftPad != null && padLeftPad.status != TouchControl.Idle)
        {
            if (padLeftPad.status == TouchControl.Released) padLeftPad.ResetPad();
            playerMove.Forward(padLeftPad.position.Y);
        }
        Steer(playerMove, mode);
        if (buttonBreak != null)
        {
            if (buttonBreak.status == TouchControl.Pressed) playerMove.Breaks();
            else if (buttonBreak.status == TouchControl.Released) buttonBreak.ResetButton();
        }
        if (buttonMap != null)
        {
            if (buttonMap.status == TouchControl.Pressed)
            {
                playerMove.ShowMap(true);
                MapActive = true;
            }
            else if (buttonMap.status == TouchControl.Released) buttonMap.ResetButton();
        }
        Look(playerMove);
    }

    void Feed(Touch t, PlayerMove playerMove)
    {
        bool closing = MapActive && t.phase == TouchPhase.Began;
        if (closing)
        {
            // The first new touch anywhere closes the whole map, also one on the map (which covers it from the
            // widgets beneath) or on a widget; it does not open it again.
            playerMove.ShowMap(false);
            MapActive = false;
        }
        if (!Landed(t)) return;
        if (!closing) buttonMap?.UpdateMe(t);
        padLeftPad?.UpdateMe(t);
        if (Config.PadMode == 1) padRightPad?.UpdateMe(t);
        else if (Config.PadMode == 2) padSteerPad?.UpdateMe(t);
        buttonBreak?.UpdateMe(t);
        padCenterPad?.UpdateMe(t);
    }

    /// <summary>False for a finger that came down on a widget: it belongs to the widget until it lifts.</summary>
    bool Landed(Touch t)
    {
        bool over = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (t.phase == TouchPhase.Began && EventSystem.IsPointerOverWidget(t.position))
        {
            if (!onWidget.Contains(t.fingerId)) onWidget.Add(t.fingerId);
            return false;
        }
        if (!onWidget.Contains(t.fingerId)) return true;
        if (over) onWidget.Remove(t.fingerId);
        return false;
    }

    void Steer(PlayerMove playerMove, int mode)
    {
        switch (mode)
        {
            case 1 when padRightPad != null:
                if (padRightPad.status == TouchControl.Released) padRightPad.ResetPad();
                // Every frame, so that the pad's return to centre reaches the car.
                playerMove.Turn(padRightPad.position.X);
                break;
            case 2 when padSteerPad != null && padSteerPad.status != TouchControl.Idle:
                if (padSteerPad.status == TouchControl.Released) padSteerPad.ResetPad();
                playerMove.Turn(padSteerPad.position);
                break;
            case 0 when inGyro != null:
                playerMove.Turn(inGyro.pitch);
                break;
        }
    }

    void Look(PlayerMove playerMove)
    {
        var pad = padCenterPad;
        if (pad == null) return;
        switch (pad.status)
        {
            case TouchControl.Pressed:
                demiTourOldX = previousX = pad.position.X;
                demiTourOldY = previousY = pad.position.Y;
                playerMove.ResetView(false);
                break;
            case TouchControl.Released:
                playerMove.ResetView(true);
                pad.ResetPad();
                break;
            case TouchControl.Held:
                if (previousY != 0f)
                    playerMove.RotateView(-(pad.position.Y - previousY) * TOUCH_SCALE_FACTOR, (pad.position.X - previousX) * TOUCH_SCALE_FACTOR);
                previousX = pad.position.X;
                previousY = pad.position.Y;
                break;
        }
    }
}
