namespace Bluebeat.Engine.Gui;

/// <summary>What a button does when clicked: bound method calls (scene data) and code listeners, in order.</summary>
public sealed class ClickEvent
{
    readonly List<MethodCall> calls = new();
    readonly List<Action> listeners = new();

    public void AddCall(MethodCall call) => calls.Add(call);
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var c in calls) c.Invoke(0, false);
        foreach (var l in listeners.ToArray()) l();
    }
}
