namespace Bluebeat.Engine.Gui;

/// <summary>What a toggle or slider does when its value changes: bound method calls (given the new value
/// when they take one) and code listeners, in order.</summary>
public sealed class ValueEvent<T>
{
    readonly List<MethodCall> calls = new();
    readonly List<Action<T>> listeners = new();

    public void AddCall(MethodCall call) => calls.Add(call);
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var c in calls) c.Invoke(value, true);
        foreach (var l in listeners.ToArray()) l(value);
    }
}
