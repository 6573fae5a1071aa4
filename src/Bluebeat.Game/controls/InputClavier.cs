using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Game.core;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.controls;

/// <summary>The keyboard and mouse source of the desktop: the axes "Vertical" and "Horizontal" drive and
/// steer, the button "Brake" toggles siren and roof lights, a click on the map button opens the city map and a
/// drag on the look pad turns the camera.</summary>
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

    public void StartMe()
    {
        padCenterPad = GameObject.Find(ObjectNames.CenterPad);
        buttonMap = GameObject.Find(ObjectNames.MapButton);
    }

    public void UpdateMe(PlayerMove playerMove)
    {
        playerMove.Forward(Input.GetAxis("Vertical"));
        playerMove.Turn(Input.GetAxis("Horizontal"));
        Mouse(playerMove);
        if (Input.GetButtonDown("Brake")) playerMove.Breaks();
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
