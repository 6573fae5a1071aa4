using Bluebeat.Engine.Core;

namespace Bluebeat.Game.core;

/// <summary>Scene changes asked for by the game's buttons and keys.</summary>
public static class SceneLoad
{
    /// <summary>Loads the scene <paramref name="name"/> at the end of the frame; a scene this build does not
    /// have is reported in one log line and the game stays where it is.</summary>
    public static bool Go(string name)
    {
        if (!SceneManager.Exists(name))
        {
            Log.Warn($"scene \"{name}\" is not part of this build; staying in {SceneManager.GetActiveScene().name}");
            return false;
        }
        SceneManager.LoadScene(name);
        return true;
    }
}
