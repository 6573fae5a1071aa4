namespace Bluebeat.Engine.Core;

/// <summary>Destruction of objects and components: a target tests as gone at once and leaves at the end of
/// the frame (or once its delay of scaled time has passed), with its disable and destroy callbacks.</summary>
internal sealed class DestroyQueue
{
    readonly EngineHost host;
    readonly List<EngineObject> queue = new();
    readonly List<(double at, EngineObject target)> delayed = new();

    public DestroyQueue(EngineHost host) { this.host = host; }

    public void Destroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            delayed.Add((host.clock.time + delay, target));
            return;
        }
        MarkPending(target);
        queue.Add(target);
    }

    void MarkPending(EngineObject target)
    {
        if (target is Component c)
        {
            c.destroyPending = true;
            host.lifecycle.Refresh(c);
            return;
        }
        var go = (GameObject)target;
        go.destroyPending = true;
        foreach (var comp in go.components) MarkPending(comp);
        foreach (var child in go.transform.Children) MarkPending(child.gameObject);
    }

    /// <summary>Removes a component or an object tree now: disable and destroy callbacks, then unlink.</summary>
    public void DestroyNow(EngineObject target)
    {
        if (target.destroyed) return;
        if (target is Component c)
        {
            c.destroyPending = true;
            host.lifecycle.Refresh(c);
            c.destroyed = true;
            if (c.awoken) host.Guard(c, static x => x.OnDestroy());
            c.owner?.components.Remove(c);
            return;
        }
        var go = (GameObject)target;
        go.destroyPending = true;
        foreach (var child in go.transform.Children.ToArray()) DestroyNow(child.gameObject);
        foreach (var comp in go.components.ToArray()) DestroyNow(comp);
        go.destroyed = true;
        go.transform.Detach();
        host.registry.Remove(go);
    }

    /// <summary>Destroys what is due: the frame's requests and the delayed ones whose time has come.</summary>
    public void Process()
    {
        if (delayed.Count > 0)
        {
            for (int i = delayed.Count - 1; i >= 0; i--)
            {
                var (at, target) = delayed[i];
                if (at > host.clock.time) continue;
                delayed.RemoveAt(i);
                if (!target.IsDestroyed)
                {
                    MarkPending(target);
                    queue.Add(target);
                }
            }
        }
        for (int i = 0; i < queue.Count; i++) DestroyNow(queue[i]);
        if (queue.Count > 0)
        {
            queue.Clear();
            host.scheduler.DropDestroyed();
            host.registry.Compact();
        }
    }

    /// <summary>Drops requests whose targets are already gone (after a scene unload).</summary>
    public void ForgetDestroyed()
    {
        queue.RemoveAll(static t => t.destroyed);
        delayed.RemoveAll(static d => d.target.destroyed);
    }
}
