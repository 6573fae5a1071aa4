/*
 * Keeps timed method calls in a list sorted by due time and fires them when Run finds them due.
 * Schedule resolves the method name to a compiled delegate, cached per type and name, and Insert
 * puts the entry in its place. Run moves the due entries into a second list before calling them,
 * so callbacks may schedule and cancel freely. Cancel and IsPending therefore look at both lists.
 * Times come from the host's scaled clock.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.InteropServices;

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
        public bool cancelled;

        /// <summary>
        /// A null name matches every call of the component.
        /// </summary>
        public readonly bool Matches(Component c, string? n) => ReferenceEquals(target, c) && (n == null || name == n);
    }

    static readonly Dictionary<(Type, string), Action<Component>?> methods = new();

    /// <summary>Pending calls in due order (then scheduling order).</summary>
    readonly List<Entry> entries = new();
    /// <summary>The calls being fired now; <see cref="firingAt"/> is the one running.</summary>
    readonly List<Entry> firing = new();
    int firingAt;
    readonly EngineHost host;
    long seq;

    public Scheduler(EngineHost host) { this.host = host; }

    public void Schedule(Component target, string name, float delay, float period)
    {
        var call = Resolve(target.GetType(), name);
        if (call == null)
        {
            Log.Error($"{target}: no parameterless method '{name}' to call later");
            return;
        }
        // A negative delay counts as 0, and a period of 0 or less means a single call. The
        // sequence number orders calls that are due at the same time.
        Insert(new Entry { target = target, name = name, call = call, due = host.clock.time + MathF.Max(0f, delay), period = period, seq = seq++ });
    }

    public void Cancel(Component target, string? name)
    {
        // Kept entries slide forward over the removed ones, which preserves the sorting.
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
            if (!entries[i].Matches(target, name)) entries[kept++] = entries[i];
        entries.RemoveRange(kept, entries.Count - kept);
        // Entry is a struct and the list's indexer returns a copy, so the flag must be set through
        // a span. The running entry is left out; if it repeats, its next call is already in
        // entries and was removed above.
        var batch = CollectionsMarshal.AsSpan(firing);
        for (int i = firingAt + 1; i < batch.Length; i++)
            if (batch[i].Matches(target, name)) batch[i].cancelled = true;
    }

    /// <summary>
    /// A single call no longer counts as pending while it runs; a repeating one does, through its
    /// next entry.
    /// </summary>
    public bool IsPending(Component target, string? name)
    {
        foreach (var e in entries)
            if (e.Matches(target, name)) return true;
        for (int i = firingAt + 1; i < firing.Count; i++)
            if (!firing[i].cancelled && firing[i].Matches(target, name)) return true;
        return false;
    }

    /// <summary>Fires every call due by now, in due order; calls scheduled meanwhile for now run too.</summary>
    public void Run()
    {
        double now = host.clock.time;
        // The limit on rounds ends a Run in which callbacks keep scheduling calls with no delay;
        // what is left waits for the next Run.
        for (int round = 0; round < 100 && entries.Count > 0 && entries[0].due <= now; round++)
        {
            int due = 1;
            while (due < entries.Count && entries[due].due <= now) due++;
            firing.AddRange(CollectionsMarshal.AsSpan(entries)[..due]);
            entries.RemoveRange(0, due);
            for (firingAt = 0; firingAt < firing.Count; firingAt++)
            {
                var e = firing[firingAt];
                if (e.cancelled || e.target.IsDestroyed) continue;
                if (e.period > 0f)
                {
                    e.due += e.period;
                    // Adding the period keeps the rhythm, but missed calls are not made up. With
                    // period 0.5 and due 1.0, a Run at 1.1 sets 1.5, while a Run at 1.7 finds 1.5
                    // already past and sets 2.2.
                    if (e.due <= now) e.due = now + e.period;
                    e.seq = seq++;
                    // Inserted before the call, so that the callback can cancel its own
                    // repetition.
                    Insert(e);
                }
                host.Guard(e.target, e.call);
            }
            firing.Clear();
            firingAt = 0;
        }
    }

    /// <summary>
    /// Lets go of destroyed components at a scene change, where the skip in Run would hold them
    /// until their calls fell due.
    /// </summary>
    public void DropDestroyed() => entries.RemoveAll(static e => e.target.destroyed);

    /// <summary>
    /// Binary search for the first entry that does not come before the new one. Run relies on this
    /// order when it takes the due calls from the front.
    /// </summary>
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
            // Starts at the most derived type and asks each level for its own methods, which also
            // finds private methods of base classes. A failed search is cached as null and not
            // repeated.
            for (var t = type; t != null && call == null; t = t.BaseType)
            {
                var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (mi == null) continue;
                var p = Expression.Parameter(typeof(Component), "c");
                var body = Expression.Call(Expression.Convert(p, t), mi);
                // Compiling once spares a reflection call at each firing. A method that returns a
                // value is accepted as well, and its result is dropped.
                call = Expression.Lambda<Action<Component>>(body, p).Compile();
            }
            methods[(type, name)] = call;
            return call;
        }
    }
}
