namespace Bluebeat.Game.missionflow;

/// <summary>The object names of the buttons that move a call on: the call panel's accept, the loading dialog's go,
/// the win dialog's continue and the lost dialog's quit. The dialog builders name the buttons with these and the
/// autopilot finds them by them.</summary>
public static class DialogButtons
{
    public const string Accept = "BtAccept", Go = "BtGo", Continue = "BtContinue", Quit = "BtQuit";
}
