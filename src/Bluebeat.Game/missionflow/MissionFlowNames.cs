namespace Bluebeat.Game.missionflow;

/// <summary>The names the mission flow finds its dialogs by and the assets it creates by name. The scene builders
/// name the objects with these.</summary>
public static class MissionFlowNames
{
    /// <summary>The loading (and refuel) dialog, the win and lost dialogs and the rank panel.</summary>
    public const string LoadingMissionBox = "LoadingMissionBox";
    public const string WinBox = "WinBox";
    public const string LostBox = "LostBox";
    public const string MissionsBox = "MissionsBox";

    /// <summary>The buttons that move a call on: the loading dialog's go, the win dialog's continue and the lost
    /// dialog's quit; the refuel page's go, and the pause dialog's respawn (the autopilot presses them).</summary>
    public const string BtGo = "BtGo";
    public const string BtContinue = "BtContinue";
    public const string BtQuit = "BtQuit";
    public const string BtGoFUEL = "BtGoFUEL";
    public const string BtRespawn = "BtRespawn";

    /// <summary>The cross-promotion tile of the result dialogs.</summary>
    public const string IASAdvertWinLost = "IASAdvertWinLost";

    /// <summary>The achievement overlay, and the cover shown while an interstitial loads.</summary>
    public const string Achievement = "Achievement";
    public const string LoadingAds = "LoadingAds";

    /// <summary>A call's mission asset is <see cref="MissionAssetPrefix"/> + its number + <see cref="MissionSuffix"/>,
    /// and the object made of it <see cref="MissionObjectPrefix"/> + the number + <see cref="MissionSuffix"/>.</summary>
    public const string MissionAssetPrefix = "mission/M";
    public const string MissionObjectPrefix = "M";
    public const string MissionSuffix = "-prefab";
}
