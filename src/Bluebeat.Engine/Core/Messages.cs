using System.Reflection;

namespace Bluebeat.Engine.Core;

/// <summary>Calls a method by name on every component of an object that has one, with the given arguments.
/// An object without a receiver is not an error: the message is simply not delivered, and <see cref="undelivered"/>
/// hears of it.</summary>
public static class Messages
{
    static readonly Dictionary<(Type, string, int), MethodInfo?> cache = new();

    /// <summary>Told of each message that reached no receiver, with the object and the method name, on the thread that
    /// sent it; none by default. The game writes it to its debug log.</summary>
    public static Action<GameObject, string>? undelivered { get; set; }

    /// <summary>Delivers the call to each live component of <paramref name="go"/> whose type has an instance
    /// method <paramref name="methodName"/> taking exactly <paramref name="args"/>. Returns whether any did.
    /// Exceptions of a receiver are logged like those of any callback.</summary>
    public static bool SendMessage(this GameObject go, string methodName, params object?[] args)
    {
        bool delivered = false;
        foreach (var c in go.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Resolve(c.GetType(), methodName, args.Length);
            if (m == null) continue;
            delivered = true;
            try { m.Invoke(c, args); }
            catch (TargetInvocationException e) { go.host.Report(c, e.InnerException ?? e); }
        }
        if (!delivered) undelivered?.Invoke(go, methodName);
        return delivered;
    }

    static MethodInfo? Resolve(Type t, string name, int arity)
    {
        lock (cache)
        {
            if (cache.TryGetValue((t, name, arity), out var m)) return m;
            m = null;
            for (var x = t; x != null && m == null; x = x.BaseType)
                foreach (var mi in x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (mi.Name == name && mi.GetParameters().Length == arity) { m = mi; break; }
            cache[(t, name, arity)] = m;
            return m;
        }
    }
}
