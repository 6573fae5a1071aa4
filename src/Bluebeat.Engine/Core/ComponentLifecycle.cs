namespace Bluebeat.Engine.Core;

/// <summary>Brings components to life and keeps them in the per-frame callback lists: awakening (batched while
/// a tree is built), enabling and disabling as flags and activity change, and the first-frame start.</summary>
internal sealed class ComponentLifecycle
{
    readonly EngineHost host;

    public readonly CallbackList updates = new(static c => c.Update(), Callbacks.Update);
    public readonly CallbackList lateUpdates = new(static c => c.LateUpdate(), Callbacks.LateUpdate);
    public readonly CallbackList fixedUpdates = new(static c => c.FixedUpdate(), Callbacks.FixedUpdate);
    public readonly CallbackList guis = new(static c =>
    {
        c.owner!.host.beforeGuiCallback?.Invoke(c);
        c.OnGUI();
    }, Callbacks.OnGUI);

    readonly List<Component> pendingStart = new();
    readonly List<Component> startBatch = new();
    long nextCreation;
    int buildDepth;
    readonly List<Component> pendingAwake = new();

    readonly Stack<List<Component>> refreshComponents = new();
    readonly Stack<List<Transform>> refreshChildren = new();

    public ComponentLifecycle(EngineHost host) { this.host = host; }

    public void Attach(GameObject go, Component c)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed {go}");
        c.owner = go;
        c.creationIndex = nextCreation++;
        c.executionOrder = CallbackTable.Of(c.GetType()).order;
        go.components.Add(c);
        if (buildDepth > 0) pendingAwake.Add(c);
        else if (go.activeInHierarchy) Awaken(c);
    }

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
        host.Guard(c, static x => x.Awake());
        Refresh(c);
    }

    /// <summary>Brings a component's liveness in line with its enabled flag and its object's activity,
    /// waking it first if it never woke.</summary>
    public void RefreshLiveness(Component c)
    {
        if (c.owner == null) return;
        if (!c.awoken)
        {
            if (buildDepth == 0 && !c.IsDestroyed && c.owner.activeInHierarchy && !pendingAwake.Contains(c)) Awaken(c);
            return;
        }
        Refresh(c);
    }

    /// <summary>The same for every component of an object and its subtree.</summary>
    public void RefreshLiveness(GameObject go)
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

    static List<T> Rent<T>(Stack<List<T>> pool) => pool.Count > 0 ? pool.Pop() : new List<T>();

    static void Return<T>(Stack<List<T>> pool, List<T> list)
    {
        list.Clear();
        pool.Push(list);
    }

    /// <summary>Switches an awoken component on or off: callback lists, start queue, enable and disable callbacks.</summary>
    public void Refresh(Component c)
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
            host.Guard(c, static x => x.OnEnable());
        }
        else
        {
            if ((flags & Callbacks.Update) != 0) updates.Dropped();
            if ((flags & Callbacks.LateUpdate) != 0) lateUpdates.Dropped();
            if ((flags & Callbacks.FixedUpdate) != 0) fixedUpdates.Dropped();
            if ((flags & Callbacks.OnGUI) != 0) guis.Dropped();
            host.Guard(c, static x => x.OnDisable());
        }
    }

    /// <summary>Runs the first-frame callback of components that became live, also of those made by another's start.</summary>
    public void RunStarts()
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
                host.Guard(comp, static x => x.Start());
            }
        }
    }

    /// <summary>Lets go of destroyed components (after a scene unload).</summary>
    public void ForgetDestroyed()
    {
        pendingStart.RemoveAll(static c => c.IsDestroyed);
        Tidy();
    }

    public void Tidy()
    {
        updates.Tidy();
        lateUpdates.Tidy();
        fixedUpdates.Tidy();
        guis.Tidy();
    }

    /// <summary>Calls <paramref name="call"/> on every live component whose type overrides the callback
    /// <paramref name="which"/>, in creation order; a throw is reported and the others still get theirs.</summary>
    public void Broadcast<T>(Callbacks which, T value, Action<Component, T> call)
    {
        foreach (var go in host.registry.Snapshot())
        {
            if (go is null || go.IsDestroyed) continue;
            foreach (var comp in go.components.ToArray())
            {
                if (!comp.live || (CallbackTable.Of(comp.GetType()).flags & which) == 0) continue;
                try { call(comp, value); }
                catch (Exception e) { host.Report(comp, e); }
            }
        }
    }
}
