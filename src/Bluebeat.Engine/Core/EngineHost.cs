using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Engine.Core;

/// <summary>The running engine: the objects of the scene and the persistent ones, the component callbacks in
/// execution order, time, the scheduler and the main loop. One host is current per thread.
/// <para>The host ties its parts together: <see cref="ObjectRegistry"/> (the objects), <see cref="ComponentLifecycle"/>
/// (awakening, liveness, the callback lists), <see cref="DestroyQueue"/>, <see cref="ObjectCloner"/>,
/// <see cref="SceneLoader"/> and <see cref="FrameLoop"/>.</para></summary>
public sealed class EngineHost : IDisposable
{
    [ThreadStatic] static EngineHost? current;

    /// <summary>The host that new objects join and static facades read.</summary>
    public static EngineHost Current => current ?? throw new InvalidOperationException("no engine host is running");
    public static bool HasCurrent => current != null;

    internal readonly Clock clock = new();
    internal readonly Scheduler scheduler;
    internal readonly Coroutines coroutines;
    public readonly InputState input = new();
    public IPresentation presentation { get; private set; }
    public InputScript? inputScript { get; set; }

    internal readonly List<IEngineSystem> systems = new();
    internal readonly ObjectRegistry registry = new();
    internal readonly ComponentLifecycle lifecycle;
    internal readonly DestroyQueue destroys;
    internal readonly ObjectCloner cloner;
    internal readonly SceneLoader scenes;
    readonly FrameLoop loop;

    /// <summary>Runs before each component's GUI callback (the GUI layer resets its per-callback state).</summary>
    internal Action<Component>? beforeGuiCallback;

    internal bool quitRequested;
    internal bool focused = true;

    /// <summary>Exceptions thrown by components so far (each is logged and the frame goes on).</summary>
    public int errorCount { get; private set; }

    public EngineHost(IPresentation presentation)
    {
        this.presentation = presentation;
        scheduler = new Scheduler(this);
        coroutines = new Coroutines(this);
        lifecycle = new ComponentLifecycle(this);
        destroys = new DestroyQueue(this);
        cloner = new ObjectCloner(this);
        scenes = new SceneLoader(this);
        loop = new FrameLoop(this);
        current = this;
    }

    public Clock clockState => clock;

    /// <summary>Makes this host current on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public void AddSystem(IEngineSystem s) => systems.Add(s);
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Objects created until the matching <see cref="EndBuild"/> wake together once the tree exists.</summary>
    public void BeginBuild() => lifecycle.BeginBuild();

    public void EndBuild() => lifecycle.EndBuild();

    /// <summary>Where each frame's time goes, while set (for the benchmarks); null costs nothing.</summary>
    public FrameProfile? profile { get; set; }

    internal void Guard(Component c, Action<Component> call)
    {
        var p = profile;
        p?.Enter(c);
        try { call(c); }
        catch (Exception e) { Report(c, e); }
        finally { p?.Leave(); }
    }

    internal void Report(Component c, Exception e)
    {
        errorCount++;
        Log.Error($"{c}: {e}");
    }

    /// <summary>Replaces the current scene now (between frames): non-persistent objects are destroyed, the time
    /// scale is set back to 1 and the named scene is built and woken.</summary>
    public void LoadSceneNow(string name) => scenes.LoadNow(name);

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(float realDelta)
    {
        current = this;
        loop.RunFrame(realDelta);
    }

    /// <summary>The GUI pass: every live component's GUI callback in execution order.</summary>
    public void RunGuiPass() => lifecycle.guis.Run(this);

    /// <summary>Sends the application pause or resume event to every live component that listens.</summary>
    public void SendApplicationPause(bool paused) =>
        lifecycle.Broadcast(Callbacks.ApplicationPause, paused, static (c, v) => c.OnApplicationPause(v));

    public void SendApplicationFocus(bool hasFocus)
    {
        focused = hasFocus;
        lifecycle.Broadcast(Callbacks.ApplicationFocus, hasFocus, static (c, v) => c.OnApplicationFocus(v));
    }

    /// <summary>Sends the application quit event to every live component that listens, in creation order, on
    /// the calling thread. The end of <see cref="Run"/> sends it.</summary>
    public void SendApplicationQuit() =>
        lifecycle.Broadcast(Callbacks.ApplicationQuit, 0, static (c, _) => c.OnApplicationQuit());

    /// <summary>Runs frames until the window closes, the game quits (<see cref="Application.Quit"/>),
    /// <paramref name="stop"/> is cancelled (from any thread: the frame under way completes) or
    /// <paramref name="maxFrames"/> have run; then sends the application quit event.</summary>
    public void Run(int maxFrames = -1, CancellationToken stop = default) => loop.Run(maxFrames, stop);

    /// <summary>Destroys every object, persistent ones included.</summary>
    public void Dispose()
    {
        registry.unloading = true;
        foreach (var go in registry.Snapshot())
            if (go is not null && !go.destroyed && go.transform.parent == null) destroys.DestroyNow(go);
        registry.Clear();
        foreach (var s in systems)
            if (s is IDisposable d) d.Dispose();
        presentation.Dispose();
        if (current == this) current = null;
    }
}
