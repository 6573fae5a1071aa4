using System.Linq.Expressions;
using System.Reflection;

namespace Bluebeat.Engine.Core;

/// <summary>Delayed and repeating calls of a component's parameterless method by name, on scaled game time.
/// A call fires unless its component has been destroyed or cancelled.</summary>
internal sealed class Scheduler
{
    struct Entry
    {
        public Component target;
        public string name;
        public Action<Component> call;
        public double due;
        public float period;
        public long seq;
    }

    static readonly Dictionary<(Type, string), Action<Component>?> methods = new();

    readonly List<Entry> entries = new();
    readonly EngineHost host;
    long seq;

    public Scheduler(EngineHost host) { this.host = host; }

    public int Count => entries.Count;

    public void Schedule(Component target, string name, float delay, float period)
    {
        var call = Resolve(target.GetType(), name);
        if (call == null)
        {
            Log.Error($"{target}: no parameterless method '{name}' to call later");
            return;
        }
        Insert(new Entry { target = target, name = name, call = call, due = host.clock.time + MathF.Max(0f, delay), period = period, seq = seq++ });
    }

    public void Cancel(Component target, string? name)
    {
        entries.RemoveAll(e => ReferenceEquals(e.target, target) && (name == null || e.name == name));
    }

    public bool IsPending(Component target, string? name)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.target, target) && (name == null || e.name == name)) return true;
        return false;
    }

    /// <summary>Fires every call due by now, in due order; calls scheduled meanwhile for now run too.</summary>
    public void Run()
    {
        double now = host.clock.time;
        int guard = 10000;
        while (entries.Count > 0 && entries[0].due <= now && guard-- > 0)
        {
            var e = entries[0];
            entries.RemoveAt(0);
            if (e.target.IsDestroyed) continue;
            if (e.period > 0f)
            {
                e.due += e.period;
                if (e.due <= now) e.due = now + e.period;
                e.seq = seq++;
                Insert(e);
            }
            host.Guard(e.target, e.call);
        }
    }

    public void DropDestroyed() => entries.RemoveAll(static e => e.target.destroyed);

    void Insert(Entry e)
    {
        int lo = 0, hi = entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = entries[mid];
            if (m.due < e.due || (m.due == e.due && m.seq < e.seq)) lo = mid + 1; else hi = mid;
        }
        entries.Insert(lo, e);
    }

    static Action<Component>? Resolve(Type type, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((type, name), out var cached)) return cached;
            Action<Component>? call = null;
            for (var t = type; t != null && call == null; t = t.BaseType)
            {
                var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (mi == null) continue;
                var p = Expression.Parameter(typeof(Component), "c");
                var body = Expression.Call(Expression.Convert(p, t), mi);
                call = Expression.Lambda<Action<Component>>(body, p).Compile();
            }
            methods[(type, name)] = call;
            return call;
        }
    }
}
