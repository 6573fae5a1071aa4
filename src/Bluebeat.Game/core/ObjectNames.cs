namespace Bluebeat.Game.core;

/// <summary>The fixed names of the scene objects that components find by name at creation. The scene builders name
/// the objects with these, so that a name is written once.</summary>
public static class ObjectNames
{
    /// <summary>The player's car.</summary>
    public const string Player = "Player";
    public const string MainCamera = "Main Camera";

    /// <summary>The mission manager.</summary>
    public const string Missions = "Missions";

    /// <summary>The control layout, and the dialogs.</summary>
    public const string GuiControl = "GuiControl";
    public const string GuiManager = "GuiManager";

    /// <summary>The parent of every on-screen control, shown while the player may drive.</summary>
    public const string AllControl = "AllControl";

    /// <summary>The on-screen controls: the city map button, the look pad, the two steering controls, the throttle
    /// pad and the siren button.</summary>
    public const string MapButton = "MapButton";
    public const string CenterPad = "CenterPad";
    public const string RightPad = "RightPad";
    public const string SteerPad = "SteerPad";
    public const string LeftPad = "LeftPad";
    public const string BreakButton = "BreakButton";

    /// <summary>The pause dialog.</summary>
    public const string PauseBox = "PauseBox";

    /// <summary>The quality level and the slow-frame dialog.</summary>
    public const string Fps = "Fps";

    /// <summary>The main menu's canvas.</summary>
    public const string CanvasMenu = "CanvasMenu";

    /// <summary>The persistent objects that start-up makes from the templates of the same names: the button click's
    /// sound, analytics, cross-promotion and the ad controller.</summary>
    public const string ClicButton = "ClicButton";
    public const string GoogleAnalytics = "GoogleAnalytics";
    public const string IASController = "IASController";
    public const string Admob = "Admob";

    /// <summary>The parent of the placed traffic cars.</summary>
    public const string TrafficCarsContainer = "TrafficCarsContainer";

    /// <summary>The controller object of a mission asset, and the hidden stars.</summary>
    public const string Mission = "Mission";
    public const string MainStars = "MainStars";

    /// <summary>The goal trigger of a police call.</summary>
    public const string EndMission = "EndMission";
}
