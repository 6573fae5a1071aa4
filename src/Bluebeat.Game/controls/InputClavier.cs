using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Game.core;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.controls;

/// <summary>The keyboard and mouse source of the desktop: the axes "Vertical" and "Horizontal" drive and
/// steer (keys or the gamepad), the button "Brake" toggles siren and roof lights, the button "Map" (M, pad
/// North) opens and closes the city map and the right stick turns the camera. Without the on-screen controls a
/// click on the map button opens the city map and a drag on the look pad turns the camera; with them the mouse
/// is a finger of the touch source.</summary>
public class InputClavier : Component, IInputSource
{
    /// <summary>The look pad "CenterPad" and the map button "MapButton", when the scene has them.</summary>
    public GameObject? padCenterPad, buttonMap;

    /// <summary>Screen zones of the map button and the look pad, in pixels from the bottom left. The control
    /// layout sets them; without a layout the map button has no zone and the whole screen is the look pad.</summary>
    public Rect mapZone;
    public Rect lookZone = new(0f, 0f, float.MaxValue, float.MaxValue);

    public float previousX, previousY, demiTourOldX, demiTourOldY;
    public bool leftClick;
    public const float TOUCH_SCALE_FACTOR = 0.2f;
    public bool goingMap;

    /// <summary>The mouse clicks the map and drags the look pad (off while the touch source reads it).</summary>
    public bool mouseLook = true;

    /// <summary>Degrees per second the right stick turns the camera at full travel.</summary>
    public const float StickLookSpeed = 120f;

    bool stickLooking;

    public void StartMe()
    {
        padCenterPad = GameObject.Find(ObjectNames.CenterPad);
        buttonMap = GameObject.Find(ObjectNames.MapButton);
        // With the on-screen controls the mouse is one of the touch source's fingers, not a second look drag.
        mouseLook = GetComponent<InputTactil>() == null || padCenterPad?.GetComponent<GuiPad>() == null;
    }

    public void UpdateMe(PlayerMove playerMove)
    {
        playerMove.Forward(Input.GetAxis("Vertical"));
        playerMove.TurnKeys(Input.GetAxis("Horizontal"));
        if (mouseLook) Mouse(playerMove);
        Stick(playerMove);
        if (Input.GetButtonDown("Brake")) playerMove.Breaks();
        if (Input.GetButtonDown("Map")) ToggleMap(playerMove);
    }

    void ToggleMap(PlayerMove playerMove)
    {
        var map = buttonMap?.GetComponent<MapGui>();
        goingMap = !(map != null ? map.isWhole : goingMap);
        playerMove.ShowMap(goingMap);
    }

    /// <summary>The right stick swings the camera; let go, it returns behind the car.</summary>
    void Stick(PlayerMove playerMove)
    {
        var s = Input.rightStick;
        bool looking = s != Vector2.Zero;
        if (looking != stickLooking) playerMove.ResetView(!looking);
        stickLooking = looking;
        if (looking) playerMove.RotateView(-s.Y * StickLookSpeed * Time.unscaledDeltaTime, s.X * StickLookSpeed * Time.unscaledDeltaTime);
    }

    void Mouse(PlayerMove playerMove)
    {
        var p = Input.mousePosition;
        bool pressed = Input.GetMouseButtonDown(0);
        if (pressed && goingMap)
        {
            playerMove.ShowMap(false);
            goingMap = false;
            return;
        }
        if (pressed && mapZone.Contains(p))
        {
            playerMove.ShowMap(true);
            goingMap = true;
            return;
        }
        if (pressed && lookZone.Contains(p))
        {
            demiTourOldX = previousX = p.X;
            demiTourOldY = previousY = p.Y;
            leftClick = true;
            playerMove.ResetView(false);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            leftClick = false;
            playerMove.ResetView(true);
        }
        if (!leftClick) return;
        if (previousY != 0f) playerMove.RotateView(-(p.Y - previousY) * TOUCH_SCALE_FACTOR, (p.X - previousX) * TOUCH_SCALE_FACTOR);
        previousX = p.X;
        previousY = p.Y;
    }
}
