namespace Bluebeat.Engine.Core;

/// <summary>Live components that receive one per-frame callback, in execution order (order attribute, then
/// creation). A component that stops being live is skipped at once and dropped from the list by the next
/// <see cref="Tidy"/>, so switching many components off costs one sweep; additions during a pass wait until it ends.</summary>
internal sealed class CallbackList(Action<Component> call, Callbacks kind)
{
    readonly List<Component> items = new();
    readonly List<Component> adds = new();
    bool iterating, stale;

    public void Add(Component c)
    {
        // Still in the list from before it was switched off: it keeps its place.
        if ((c.listed & kind) != 0) return;
        c.listed |= kind;
        if (iterating) adds.Add(c);
        else Insert(c);
    }

    /// <summary>A member stopped being live.</summary>
    public void Dropped() => stale = true;

    /// <summary>Drops the members that are no longer live (once per frame, outside the passes).</summary>
    public void Tidy()
    {
        if (stale && !iterating) Sweep();
    }

    public void Run(EngineHost host)
    {
        iterating = true;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c.live) host.Guard(c, call);
            }
        }
        finally
        {
            iterating = false;
            foreach (var c in adds)
            {
                if (c.live) Insert(c);
                else c.listed &= ~kind;
            }
            adds.Clear();
        }
    }

    /// <summary>Drops every member that is no longer live, keeping the order of the rest.</summary>
    void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c.live) items[kept++] = c;
            else c.listed &= ~kind;
        }
        items.RemoveRange(kept, items.Count - kept);
        stale = false;
    }

    void Insert(Component c)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Before(items[mid], c)) lo = mid + 1; else hi = mid;
        }
        items.Insert(lo, c);
    }

    internal static bool Before(Component a, Component b) =>
        a.executionOrder != b.executionOrder ? a.executionOrder < b.executionOrder : a.creationIndex < b.creationIndex;
}
