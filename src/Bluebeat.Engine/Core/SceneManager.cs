namespace Bluebeat.Engine.Core;

/// <summary>The scene that is playing.</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid() => name.Length > 0;
}

/// <summary>An asynchronous scene load. Progress climbs to 0.9 while loading; with activation held it
/// stays there until <see cref="allowSceneActivation"/> is set, then the scene replaces the current one at
/// the end of that frame and progress reaches 1.</summary>
public sealed class AsyncOperation : IWaitable
{
    internal readonly string sceneName;
    internal int framesLoading;
    internal bool superseded;

    internal AsyncOperation(string sceneName) { this.sceneName = sceneName; }

    public bool allowSceneActivation { get; set; } = true;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    bool IWaitable.keepWaiting => !isDone && !superseded;
}

/// <summary>Scenes are code: a builder per name creates the scene's objects in order. Names compare
/// without case. Loads take effect at the end of the frame and set the time scale back to 1.</summary>
public static class SceneManager
{
    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    public const int AsyncLoadFrames = 9;

    static readonly Dictionary<string, (string name, int index, Action build)> builders = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string name, Action build)
    {
        int index = builders.TryGetValue(name, out var old) ? old.index : builders.Count;
        builders[name] = (name, index, build);
    }

    public static bool Exists(string name) => builders.ContainsKey(name);
    public static IEnumerable<string> Names => builders.Values.OrderBy(b => b.index).Select(b => b.name);

    internal static (string name, int index, Action build) Get(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"unknown scene '{name}'");

    public static Scene GetActiveScene() => EngineHost.Current.scenes.activeScene;

    /// <summary>Raised after a scene's objects have been created and woken.</summary>
    public static event Action<Scene>? sceneLoaded;
    internal static void RaiseLoaded(Scene s) => sceneLoaded?.Invoke(s);

    /// <summary>Replaces the current scene at the end of this frame (persistent objects stay).</summary>
    public static void LoadScene(string name) => EngineHost.Current.scenes.Request(Get(name).name, null);

    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation(Get(name).name);
        EngineHost.Current.scenes.Request(op.sceneName, op);
        return op;
    }
}
