namespace Bluebeat.Engine.Core;

/// <summary>Process-level facts and requests.</summary>
public static class Application
{
    /// <summary>Folder for saved keys and the player's files.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "bluebeat");

    /// <summary>Frames per second the window aims for; 0 or less means the display's rate.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool isFocused => EngineHost.Current.focused;

    /// <summary>Ends the run after the current frame; live components then get <see cref="Component.OnApplicationQuit"/>.</summary>
    public static void Quit() => EngineHost.Current.quitRequested = true;

    public static string version => "1.0";
}
