using System.Collections;
using System.Numerics;
using System.Reflection;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Engine.Core;

/// <summary>The running engine: the objects of the scene and the persistent ones, the component callbacks in
/// execution order, time, the scheduler and the main loop. One host is current per thread.</summary>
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

    readonly List<GameObject?> objects = new();
    int objectHoles;
    long nextCreation;
    readonly List<IEngineSystem> systems = new();

    readonly CallbackList updates = new(static c => c.Update(), Callbacks.Update);
    readonly CallbackList lateUpdates = new(static c => c.LateUpdate(), Callbacks.LateUpdate);
    readonly CallbackList fixedUpdates = new(static c => c.FixedUpdate(), Callbacks.FixedUpdate);
    readonly CallbackList guis = new(static c =>
    {
        c.owner!.host.beforeGuiCallback?.Invoke(c);
        c.OnGUI();
    }, Callbacks.OnGUI);

    /// <summary>Runs before each component's GUI callback (the GUI layer resets its per-callback state).</summary>
    internal Action<Component>? beforeGuiCallback;
    readonly List<Component> pendingStart = new();
    readonly List<Component> startBatch = new();

    int buildDepth;
    readonly List<Component> pendingAwake = new();

    readonly List<EngineObject> destroyQueue = new();
    readonly List<(double at, EngineObject target)> delayedDestroys = new();

    string? loadRequest;
    AsyncOperation? asyncLoad;
    internal Scene activeScene = new("", -1);
    internal bool unloading;
    internal bool quitRequested;
    internal bool focused = true;

    /// <summary>Exceptions thrown by components so far (each is logged and the frame goes on).</summary>
    public int errorCount { get; private set; }

    public EngineHost(IPresentation presentation)
    {
        this.presentation = presentation;
        scheduler = new Scheduler(this);
        coroutines = new Coroutines(this);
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

    // ---------------------------------------------------------------- objects and components

    internal void Register(GameObject go)
    {
        go.registryIndex = objects.Count;
        objects.Add(go);
    }

    internal void Attach(GameObject go, Component c)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed {go}");
        c.owner = go;
        c.creationIndex = nextCreation++;
        c.executionOrder = CallbackTable.Of(c.GetType()).order;
        go.components.Add(c);
        if (buildDepth > 0) pendingAwake.Add(c);
        else if (go.activeInHierarchy) Awaken(c);
    }

    /// <summary>Objects created until the matching <see cref="EndBuild"/> wake together once the tree exists.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        if (pendingAwake.Count == 0) return;
        var batch = pendingAwake.ToArray();
        pendingAwake.Clear();
        Array.Sort(batch, static (a, b) => a == b ? 0 : CallbackList.Before(a, b) ? -1 : 1);
        foreach (var c in batch)
            if (!c.IsDestroyed && !c.awoken && c.owner!.activeInHierarchy) Awaken(c);
    }

    void Awaken(Component c)
    {
        c.awoken = true;
        Guard(c, static x => x.Awake());
        RefreshOne(c);
    }

    /// <summary>Brings a component's liveness in line with its enabled flag and its object's activity.</summary>
    internal void RefreshLiveness(Component c)
    {
        if (c.owner == null) return;
        if (!c.awoken)
        {
            if (buildDepth == 0 && !c.IsDestroyed && c.owner.activeInHierarchy && !pendingAwake.Contains(c)) Awaken(c);
            return;
        }
        RefreshOne(c);
    }

    internal void RefreshLiveness(GameObject go)
    {
        // Copy: callbacks may add or remove components. The copies are pooled, as objects switch on and off often.
        var comps = Rent(refreshComponents);
        comps.AddRange(go.components);
        foreach (var c in comps) RefreshLiveness(c);
        Return(refreshComponents, comps);
        var kids = Rent(refreshChildren);
        kids.AddRange(go.transform.Children);
        foreach (var child in kids) RefreshLiveness(child.gameObject);
        Return(refreshChildren, kids);
    }

    readonly Stack<List<Component>> refreshComponents = new();
    readonly Stack<List<Transform>> refreshChildren = new();

    static List<T> Rent<T>(Stack<List<T>> pool) => pool.Count > 0 ? pool.Pop() : new List<T>();

    static void Return<T>(Stack<List<T>> pool, List<T> list)
    {
        list.Clear();
        pool.Push(list);
    }

    internal void HierarchyActiveChanged(GameObject go, bool active) => RefreshLiveness(go);

    void RefreshOne(Component c)
    {
        bool want = c.awoken && !c.IsDestroyed && c.enabled && c.owner!.activeInHierarchy;
        if (want == c.live) return;
        c.live = want;
        var flags = CallbackTable.Of(c.GetType()).flags;
        if (want)
        {
            if ((flags & Callbacks.Update) != 0) updates.Add(c);
            if ((flags & Callbacks.LateUpdate) != 0) lateUpdates.Add(c);
            if ((flags & Callbacks.FixedUpdate) != 0) fixedUpdates.Add(c);
            if ((flags & Callbacks.OnGUI) != 0) guis.Add(c);
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                pendingStart.Add(c);
            }
            Guard(c, static x => x.OnEnable());
        }
        else
        {
            if ((flags & Callbacks.Update) != 0) updates.Dropped();
            if ((flags & Callbacks.LateUpdate) != 0) lateUpdates.Dropped();
            if ((flags & Callbacks.FixedUpdate) != 0) fixedUpdates.Dropped();
            if ((flags & Callbacks.OnGUI) != 0) guis.Dropped();
            Guard(c, static x => x.OnDisable());
        }
    }

    /// <summary>First object with this name, active or not, in creation order; none while unloading.</summary>
    internal GameObject? FindObject(string name)
    {
        if (unloading) return null;
        foreach (var go in objects)
            if (go is not null && !go.IsDestroyed && go.name == name) return go;
        return null;
    }

    internal T[] FindComponents<T>() where T : class
    {
        var list = new List<T>();
        if (unloading) return list.ToArray();
        foreach (var go in objects)
        {
            if (go is null || go.IsDestroyed || !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    // ---------------------------------------------------------------- destruction

    internal void Destroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((clock.time + delay, target));
            return;
        }
        MarkPending(target);
        destroyQueue.Add(target);
    }

    void MarkPending(EngineObject target)
    {
        if (target is Component c)
        {
            c.destroyPending = true;
            RefreshOne(c);
            return;
        }
        var go = (GameObject)target;
        go.destroyPending = true;
        foreach (var comp in go.components) MarkPending(comp);
        foreach (var child in go.transform.Children) MarkPending(child.gameObject);
    }

    /// <summary>Removes a component or an object tree now: disable and destroy callbacks, then unlink.</summary>
    void DestroyNow(EngineObject target)
    {
        if (target.destroyed) return;
        if (target is Component c)
        {
            c.destroyPending = true;
            RefreshOne(c);
            c.destroyed = true;
            if (c.awoken) Guard(c, static x => x.OnDestroy());
            c.owner?.components.Remove(c);
            return;
        }
        var go = (GameObject)target;
        go.destroyPending = true;
        foreach (var child in go.transform.Children.ToArray()) DestroyNow(child.gameObject);
        foreach (var comp in go.components.ToArray()) DestroyNow(comp);
        go.destroyed = true;
        go.transform.Detach();
        if (go.registryIndex >= 0 && go.registryIndex < objects.Count && ReferenceEquals(objects[go.registryIndex], go))
        {
            objects[go.registryIndex] = null;
            objectHoles++;
        }
    }

    void CompactObjects()
    {
        if (objectHoles < 256 || objectHoles * 2 < objects.Count) return;
        objects.RemoveAll(static o => o is null);
        for (int i = 0; i < objects.Count; i++) objects[i]!.registryIndex = i;
        objectHoles = 0;
    }

    void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (at, target) = delayedDestroys[i];
                if (at > clock.time) continue;
                delayedDestroys.RemoveAt(i);
                if (!target.IsDestroyed)
                {
                    MarkPending(target);
                    destroyQueue.Add(target);
                }
            }
        }
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        if (destroyQueue.Count > 0)
        {
            destroyQueue.Clear();
            scheduler.DropDestroyed();
            CompactObjects();
        }
    }

    // ---------------------------------------------------------------- copies

    /// <summary>Copies an object tree: same names, tags, layers and flags; component fields are copied, with
    /// references into the copied tree pointing at the copies.</summary>
    internal GameObject Clone(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var parts = new List<(Component from, Component to, GameObject on)>();
        BeginBuild();
        try
        {
            var root = CopyTree(original, map, parts);
            // Attach in the originals' creation order, so the copy wakes and runs in the same order.
            parts.Sort(static (x, y) => x.from.creationIndex.CompareTo(y.from.creationIndex));
            foreach (var (_, to, on) in parts) Attach(on, to);
            foreach (var (from, to) in map)
                if (from is Component && to is Component copy) Remap(copy, map);
            if (parent != null) root.transform.SetParent(parent, false);
            else if (original.transform.parent != null) root.transform.SetParent(original.transform.parent, false);
            root.transform.SetPositionAndRotation(position ?? original.transform.position, rotation ?? original.transform.rotation);
            root.transform.localScale = original.transform.localScale;
            if (!original.activeSelf) root.SetActive(false);
            return root;
        }
        finally { EndBuild(); }
    }

    GameObject CopyTree(GameObject src, Dictionary<object, object> map, List<(Component, Component, GameObject)> parts)
    {
        var go = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localRotation = src.transform.localRotation;
        go.transform.localScale = src.transform.localScale;
        foreach (var child in src.transform.Children)
        {
            var cc = CopyTree(child.gameObject, map, parts);
            cc.transform.SetParent(go.transform, false);
            if (!child.gameObject.activeSelf) cc.SetActive(false);
        }
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.ShallowCopy();
            copy.ResetForCopy();
            map[c] = copy;
            parts.Add((c, copy, go));
        }
        return go;
    }

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!fi.IsInitOnly && (IsRef(fi.FieldType) || IsRefArray(fi.FieldType) || IsRefList(fi.FieldType))) list.Add(fi);
            f = list.ToArray();
            fieldCache[t] = f;
            return f;
        }
    }

    static bool IsRef(Type t) => typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform);
    static bool IsRefArray(Type t) => t.IsArray && IsRef(t.GetElementType()!);
    static bool IsRefList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsRef(t.GetGenericArguments()[0]);

    static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var fi in FieldsOf(copy.GetType()))
        {
            var v = fi.GetValue(copy);
            if (v is null) continue;
            if (IsRef(fi.FieldType))
            {
                if (map.TryGetValue(v, out var to)) fi.SetValue(copy, to);
            }
            else if (v is Array arr)
            {
                var na = (Array)arr.Clone();
                for (int i = 0; i < na.Length; i++)
                    if (na.GetValue(i) is { } e && map.TryGetValue(e, out var to)) na.SetValue(to, i);
                fi.SetValue(copy, na);
            }
            else if (v is IList list)
            {
                var nl = (IList)Activator.CreateInstance(fi.FieldType)!;
                foreach (var e in list) nl.Add(e is not null && map.TryGetValue(e, out var to) ? to : e);
                fi.SetValue(copy, nl);
            }
        }
    }

    // ---------------------------------------------------------------- errors

    internal void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Report(c, e); }
    }

    internal void Report(Component c, Exception e)
    {
        errorCount++;
        Log.Error($"{c}: {e}");
    }

    // ---------------------------------------------------------------- scenes

    internal void RequestLoad(string name, AsyncOperation? op)
    {
        if (op == null)
        {
            if (asyncLoad != null) asyncLoad.superseded = true;
            asyncLoad = null;
            loadRequest = name;
            return;
        }
        if (asyncLoad != null) asyncLoad.superseded = true;
        asyncLoad = op;
    }

    /// <summary>Replaces the current scene now (between frames): non-persistent objects are destroyed and
    /// the named scene is built and woken.</summary>
    public void LoadSceneNow(string name)
    {
        var (sceneName, index, build) = SceneManager.Get(name);
        unloading = true;
        try
        {
            foreach (var go in objects.ToArray())
                if (go is not null && !go.destroyed && go.transform.parent == null && !go.persistent) DestroyNow(go);
            destroyQueue.RemoveAll(static t => t.destroyed);
            // The unloaded scene is let go before the next one is built.
            pendingStart.RemoveAll(static c => c.IsDestroyed);
            TidyCallbacks();
            delayedDestroys.RemoveAll(static d => d.target.destroyed);
            scheduler.DropDestroyed();
            CompactObjects();
            foreach (var s in systems) s.SceneUnloaded();
        }
        finally { unloading = false; }
        // What the old scene held goes before the next one is built, so that the two are never in memory together.
        GC.Collect();
        activeScene = new Scene(sceneName, index);
        BeginBuild();
        try { build(); }
        finally { EndBuild(); }
        SceneManager.RaiseLoaded(activeScene);
    }

    void ProcessSceneRequests()
    {
        if (asyncLoad != null)
        {
            var op = asyncLoad;
            op.framesLoading++;
            op.progress = MathF.Min(0.9f, 0.9f * op.framesLoading / SceneManager.AsyncLoadFrames);
            if (op.progress >= 0.9f && op.allowSceneActivation)
            {
                asyncLoad = null;
                LoadSceneNow(op.sceneName);
                op.progress = 1f;
                op.isDone = true;
            }
        }
        if (loadRequest != null)
        {
            var name = loadRequest;
            loadRequest = null;
            LoadSceneNow(name);
        }
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(float realDelta)
    {
        current = this;
        var c = clock;
        c.unscaledDeltaTime = Math.Clamp(realDelta, 0f, c.maximumDeltaTime);
        c.deltaTime = c.unscaledDeltaTime * c.timeScale;
        c.unscaledTime += c.unscaledDeltaTime;
        c.time += c.deltaTime;
        c.frameCount++;

        input.BeginFrame();
        presentation.PollInput(input);
        inputScript?.Apply(input, c.unscaledTime);
        input.EndPoll(c.unscaledDeltaTime);

        RunStarts();
        RunFixedSteps();
        scheduler.Run();
        updates.Run(this);
        coroutines.RunFrame();
        lateUpdates.Run(this);
        // By index: a system may make another on first use (the mixer asks for the camera's world).
        for (int i = 0; i < systems.Count; i++) systems[i].BeforeRender();
        presentation.Render(this);
        coroutines.RunEndOfFrame();
        ProcessDestroys();
        ProcessSceneRequests();
        TidyCallbacks();
    }

    void TidyCallbacks()
    {
        updates.Tidy();
        lateUpdates.Tidy();
        fixedUpdates.Tidy();
        guis.Tidy();
    }

    void RunStarts()
    {
        for (int round = 0; round < 8 && pendingStart.Count > 0; round++)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var comp in startBatch)
            {
                comp.startQueued = false;
                if (comp.started || !comp.live) continue;
                comp.started = true;
                Guard(comp, static x => x.Start());
            }
        }
    }

    void RunFixedSteps()
    {
        var c = clock;
        foreach (var s in systems) s.BeforeFixedSteps();
        c.accumulator += c.deltaTime;
        int maxSteps = (int)MathF.Ceiling(c.maximumDeltaTime / c.fixedDeltaTime);
        int steps = 0;
        while (c.accumulator >= c.fixedDeltaTime - 1e-6f && steps < maxSteps)
        {
            c.accumulator -= c.fixedDeltaTime;
            c.fixedTime += c.fixedDeltaTime;
            c.inFixedStep = true;
            try
            {
                fixedUpdates.Run(this);
                foreach (var s in systems) s.Step(c.fixedDeltaTime);
            }
            finally { c.inFixedStep = false; }
            steps++;
        }
        if (steps == maxSteps) c.accumulator = MathF.Min(c.accumulator, c.fixedDeltaTime);
        if (c.accumulator < 0f) c.accumulator = 0f;
        foreach (var s in systems) s.AfterFixedSteps();
    }

    /// <summary>The GUI pass: every live component's GUI callback in execution order.</summary>
    public void RunGuiPass() => guis.Run(this);

    /// <summary>Sends the application pause or resume event to every live component that listens.</summary>
    public void SendApplicationPause(bool paused) => Broadcast(Callbacks.ApplicationPause, paused);

    public void SendApplicationFocus(bool hasFocus)
    {
        focused = hasFocus;
        Broadcast(Callbacks.ApplicationFocus, hasFocus);
    }

    void Broadcast(Callbacks which, bool value)
    {
        foreach (var go in objects.ToArray())
        {
            if (go is null || go.IsDestroyed) continue;
            foreach (var comp in go.components.ToArray())
            {
                if (!comp.live || (CallbackTable.Of(comp.GetType()).flags & which) == 0) continue;
                try
                {
                    if (which == Callbacks.ApplicationPause) comp.OnApplicationPause(value);
                    else comp.OnApplicationFocus(value);
                }
                catch (Exception e) { Report(comp, e); }
            }
        }
    }

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> have run.</summary>
    public void Run(int maxFrames = -1)
    {
        int n = 0;
        while (!quitRequested && !presentation.closeRequested && (maxFrames < 0 || n < maxFrames))
        {
            RunFrame(presentation.NextFrame());
            n++;
        }
    }

    /// <summary>Destroys every object, persistent ones included.</summary>
    public void Dispose()
    {
        unloading = true;
        foreach (var go in objects.ToArray())
            if (go is not null && !go.destroyed && go.transform.parent == null) DestroyNow(go);
        objects.Clear();
        objectHoles = 0;
        foreach (var s in systems)
            if (s is IDisposable d) d.Dispose();
        presentation.Dispose();
        if (current == this) current = null;
    }
}
