using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;

namespace Bluebeat.Game.core;

/// <summary>The one way the game's buttons and keys change scene: the progress is saved, the time scale is set
/// back to 1 and the audio is paused or running as the sound option says, whatever dialog (and pause) the scene
/// was in, and then the scene is loaded at the end of the frame.</summary>
public static class SceneLoad
{
    /// <summary>Leaves for the scene <paramref name="name"/>; a scene this build does not have is reported in one
    /// log line and the game stays where it is (false).</summary>
    public static bool Go(string name)
    {
        if (!SceneManager.Exists(name))
        {
            Log.Warn($"scene \"{name}\" is not part of this build; staying in {SceneManager.GetActiveScene().name}");
            return false;
        }
        Leave();
        SceneManager.LoadScene(name);
        return true;
    }

    /// <summary>What every scene change does first.</summary>
    public static void Leave()
    {
        SaveProgress();
        Time.timeScale = 1f;
        AudioListener.pause = Config.muteAll;
    }

    /// <summary>The odometer, the top speed and, while the player's car is in the scene, its place reach the
    /// saved keys.</summary>
    public static void SaveProgress()
    {
        PlayerPrefs.SetFloat("distancekm", Config.DistanceKM);
        PlayerPrefs.SetFloat("maxspeed", Config.MaxSpeed);
        var car = Config.MyPlayer;
        if (car != null && !car.IsDestroyed)
        {
            var at = car.transform.position;
            PlayerPrefs.SetFloat("lastposX", at.X);
            PlayerPrefs.SetFloat("lastposY", at.Y);
            PlayerPrefs.SetFloat("lastposZ", at.Z);
        }
        PlayerPrefs.Save();
    }
}
