namespace Bluebeat.Engine.Core;

/// <summary>Live components that receive one per-frame callback, in execution order (order attribute, then
/// creation). Removal during a pass leaves a hole; additions during a pass wait until it ends.</summary>
internal sealed class CallbackList(Action<Component> call)
{
    readonly List<Component?> items = new();
    readonly List<Component> adds = new();
    bool iterating, holes;

    public int Count => items.Count + adds.Count;

    public void Add(Component c)
    {
        if (iterating) adds.Add(c);
        else Insert(c);
    }

    public void Remove(Component c)
    {
        int i = Find(c);
        if (i >= 0)
        {
            items[i] = null;
            holes = true;
            if (!iterating) Compact();
            return;
        }
        adds.Remove(c);
    }

    public void Run(EngineHost host)
    {
        iterating = true;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c is null || !c.live) continue;
                host.Guard(c, call);
            }
        }
        finally
        {
            iterating = false;
            Compact();
            foreach (var c in adds) Insert(c);
            adds.Clear();
        }
    }

    void Compact()
    {
        if (!holes) return;
        items.RemoveAll(static c => c is null);
        holes = false;
    }

    void Insert(Component c)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = items[mid];
            if (m is null || Before(m, c)) lo = mid + 1; else hi = mid;
        }
        items.Insert(lo, c);
    }

    int Find(Component c)
    {
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], c)) return i;
        return -1;
    }

    internal static bool Before(Component a, Component b) =>
        a.executionOrder != b.executionOrder ? a.executionOrder < b.executionOrder : a.creationIndex < b.creationIndex;
}
