using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Tests;

/// <summary>Writes each callback it receives, as "object.Callback", to <see cref="journal"/>.</summary>
public class Probe : Component
{
    public static readonly List<string> journal = new();

    protected void Note(string what) => journal.Add(gameObject.name + "." + what);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note($"OnApplicationPause({paused})");
    protected internal override void OnApplicationFocus(bool focused) => Note($"OnApplicationFocus({focused})");
    protected internal override void OnApplicationQuit() => Note("OnApplicationQuit");
}

/// <summary>A probe that runs before every default-ordered component, as the game's start-up does.</summary>
[ExecutionOrder(-1000)]
public class EarlyProbe : Probe
{
}

/// <summary>A probe that also notes its physics-step and GUI callbacks.</summary>
public class StepProbe : Probe
{
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnGUI() => Note("OnGUI");
}
