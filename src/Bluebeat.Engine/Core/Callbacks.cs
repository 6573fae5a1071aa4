/*
 * Reflects over a component type once to find which callbacks it overrides and its execution
 * order, then answers from a cache. ComponentLifecycle reads the order on attach and the flags
 * when choosing callback lists or broadcast targets.
 */
using System.Reflection;

namespace Bluebeat.Engine.Core;

/// <summary>Which optional callbacks a component type overrides, resolved once per type.</summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    /// <summary>
    /// Values must stay distinct single bits: they are combined with | and tested with &amp;, so
    /// Update plus OnGUI is 9.
    /// </summary>
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    OnGUI = 8,
    ApplicationPause = 16,
    ApplicationFocus = 32,
    ApplicationQuit = 64,
}

internal static class CallbackTable
{
    static readonly Dictionary<Type, (Callbacks flags, int order)> cache = new();

    public static (Callbacks flags, int order) Of(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var v)) return v;
            var flags = Callbacks.None;
            if (Overrides(t, nameof(Component.Update))) flags |= Callbacks.Update;
            if (Overrides(t, nameof(Component.LateUpdate))) flags |= Callbacks.LateUpdate;
            if (Overrides(t, nameof(Component.FixedUpdate))) flags |= Callbacks.FixedUpdate;
            if (Overrides(t, nameof(Component.OnGUI))) flags |= Callbacks.OnGUI;
            if (Overrides(t, nameof(Component.OnApplicationPause))) flags |= Callbacks.ApplicationPause;
            if (Overrides(t, nameof(Component.OnApplicationFocus))) flags |= Callbacks.ApplicationFocus;
            if (Overrides(t, nameof(Component.OnApplicationQuit))) flags |= Callbacks.ApplicationQuit;
            // The attribute is also found on base classes; without one the order is 0.
            int order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
            v = (flags, order);
            cache[t] = v;
            return v;
        }
    }

    static bool Overrides(Type t, string method)
    {
        // Finds the most derived version, so an override inherited from an intermediate base class
        // counts too; only Component's own empty body yields false.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
