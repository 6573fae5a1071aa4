using Bluebeat.Engine.Core;

namespace Bluebeat;

/// <summary>Ends the run once <see cref="seconds"/> of game time have passed (--minutes).</summary>
public sealed class GameTimeLimit : Component
{
    public float seconds;

    public static void Create(float seconds)
    {
        var go = new GameObject(nameof(GameTimeLimit));
        DontDestroyOnLoad(go);
        go.AddComponent<GameTimeLimit>().seconds = seconds;
    }

    protected override void Update()
    {
        if (Time.time >= seconds) Application.Quit();
    }
}
