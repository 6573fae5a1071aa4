using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;

namespace Bluebeat.Game.Tests;

/// <summary>Saves the frame at which the game quit, in the saved key "quit-at-frame", and says on standard
/// output when its first frame has run.</summary>
public sealed class QuitRecorder : Component
{
    public const string SceneName = "LauncherTestQuit";
    public const string Started = "recorder started";

    public static void Register() => SceneManager.Register(SceneName, () => new GameObject("recorder").AddComponent<QuitRecorder>());

    protected override void Start()
    {
        Console.Out.WriteLine(Started);
        Console.Out.Flush();
    }

    protected override void OnApplicationQuit() => PlayerPrefs.SetInt("quit-at-frame", Time.frameCount);
}
