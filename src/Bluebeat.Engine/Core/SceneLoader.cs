namespace Bluebeat.Engine.Core;

/// <summary>Scene loads of one host: requests made during a frame take effect at its end; a load destroys the
/// non-persistent objects, lets their scene go, sets the time scale back to 1 and builds the next scene.</summary>
internal sealed class SceneLoader
{
    readonly EngineHost host;
    string? loadRequest;
    AsyncOperation? asyncLoad;

    public Scene activeScene { get; private set; } = new("", -1);

    public SceneLoader(EngineHost host) { this.host = host; }

    /// <summary>Asks for a load at the end of the frame; a later request replaces an earlier one.</summary>
    public void Request(string name, AsyncOperation? op)
    {
        if (asyncLoad != null) asyncLoad.superseded = true;
        asyncLoad = op;
        if (op == null) loadRequest = name;
    }

    public void LoadNow(string name)
    {
        var (sceneName, index, build) = SceneManager.Get(name);
        var registry = host.registry;
        registry.unloading = true;
        try
        {
            foreach (var go in registry.Snapshot())
                if (go is not null && !go.destroyed && go.transform.parent == null && !go.persistent) host.destroys.DestroyNow(go);
            host.destroys.ForgetDestroyed();
            // The unloaded scene is let go before the next one is built.
            host.lifecycle.ForgetDestroyed();
            host.scheduler.DropDestroyed();
            registry.Compact();
            foreach (var s in host.systems) s.SceneUnloaded();
        }
        finally { registry.unloading = false; }
        // What the old scene held goes before the next one is built, so that the two are never in memory together.
        GC.Collect();
        // A scene left paused or in slow motion does not hand that on; the next one may set its own as it builds.
        host.clock.timeScale = 1f;
        activeScene = new Scene(sceneName, index);
        host.BeginBuild();
        try { build(); }
        finally { host.EndBuild(); }
        SceneManager.RaiseLoaded(activeScene);
    }

    /// <summary>At the end of a frame: advances an asynchronous load and carries out the requested one.</summary>
    public void ProcessRequests()
    {
        if (asyncLoad != null)
        {
            var op = asyncLoad;
            op.framesLoading++;
            op.progress = MathF.Min(0.9f, 0.9f * op.framesLoading / SceneManager.AsyncLoadFrames);
            if (op.progress >= 0.9f && op.allowSceneActivation)
            {
                asyncLoad = null;
                LoadNow(op.sceneName);
                op.progress = 1f;
                op.isDone = true;
            }
        }
        if (loadRequest != null)
        {
            var name = loadRequest;
            loadRequest = null;
            LoadNow(name);
        }
    }
}
