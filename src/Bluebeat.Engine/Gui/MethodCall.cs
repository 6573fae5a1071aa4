using System.Collections.Concurrent;
using System.Reflection;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>A call of a component's method by name, as a scene binds a widget to its handler; with an
/// optional int argument (clickBack(1), OnClickTire(i)).</summary>
public readonly record struct MethodCall(Component target, string method, int? argument = null)
{
    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> cache = new();

    /// <summary>Calls the method: with the int argument when one is bound, else with <paramref name="value"/>
    /// when the method takes a <typeparamref name="T"/>, else without arguments.</summary>
    internal void Invoke<T>(T value, bool hasValue)
    {
        if (target == null || target.IsDestroyed) return;
        var type = target.GetType();
        MethodInfo? m;
        object?[]? args;
        if (argument is int n)
        {
            m = Find(type, method, typeof(int));
            args = [n];
        }
        else
        {
            m = hasValue ? Find(type, method, typeof(T)) : null;
            args = m != null ? [value] : null;
            m ??= Find(type, method, null);
        }
        if (m == null)
        {
            Log.Error($"{target}: no method {method} for a widget to call");
            return;
        }
        try { m.Invoke(target, args); }
        catch (TargetInvocationException e) { EngineHost.Current.Report(target, e.InnerException ?? e); }
    }

    static MethodInfo? Find(Type type, string name, Type? arg) =>
        cache.GetOrAdd((type, name, arg), static k => k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            k.Item3 == null ? Type.EmptyTypes : [k.Item3]));
}
