using System.Collections;

namespace Bluebeat.Engine.Core;

/// <summary>A behaviour attached to a scene object. Override only the callbacks you need: the engine calls a
/// per-frame or per-step callback only on types that override it.
/// <para>Order: <see cref="Awake"/> when the object is first active (for objects built by a scene or prefab,
/// after the whole hierarchy exists), <see cref="OnEnable"/> each time the component becomes live,
/// <see cref="Start"/> before its first frame, then each frame <see cref="FixedUpdate"/> (0..n physics
/// steps), <see cref="Update"/>, <see cref="LateUpdate"/>, <see cref="OnGUI"/>; <see cref="OnDisable"/> when
/// it stops being live and <see cref="OnDestroy"/> when it is destroyed or its scene unloads.</para>
/// All callbacks run on the main thread.</summary>
public abstract class Component : EngineObject
{
    bool enabled0 = true;
    internal GameObject? owner;
    internal bool awoken, started, live, startQueued;
    /// <summary>The per-frame lists this component is in (it may linger there briefly after going off).</summary>
    internal Callbacks listed;
    internal long creationIndex;
    internal int executionOrder;

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Turns a field-by-field copy into a fresh, unattached component.</summary>
    internal void ResetForCopy()
    {
        owner = null;
        awoken = started = live = startQueued = false;
        listed = Callbacks.None;
        destroyed = destroyPending = false;
        OnCopied();
    }

    /// <summary>Lets an engine component drop per-instance state (native handles, caches) in a copy.</summary>
    protected internal virtual void OnCopied() { }

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Switching a component off suspends its frame, step and GUI callbacks.</summary>
    public bool enabled
    {
        get => enabled0;
        set
        {
            if (enabled0 == value) return;
            enabled0 = value;
            owner?.host.lifecycle.RefreshLiveness(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => live;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Sent to live components when the game ends: the window was closed, the game quit, the process
    /// was asked to stop (SIGTERM, Ctrl+C) or a run of a set number of frames is over. Runs on the main thread
    /// after the last frame and before the saved keys are written for the last time, so what it saves is kept.</summary>
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected internal virtual void OnCollisionStay(Physics.Collision collision) { }
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after
    /// <paramref name="delay"/> seconds of scaled game time. Several pending calls of one name may coexist.</summary>
    public void Invoke(string methodName, float delay) => Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls a method after <paramref name="delay"/> s, then every <paramref name="period"/> s.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) =>
        Scheduler.Schedule(this, methodName, delay, MathF.Max(period, 0.0001f));

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => Scheduler.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Scheduler.IsPending(this, methodName);
    public bool IsInvoking() => Scheduler.IsPending(this, null);

    /// <summary>Runs a coroutine owned by this component. It yields <c>null</c> (next frame),
    /// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForSeconds"/> or an <see cref="IWaitable"/> operation,
    /// and stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.host.coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine c) => c.stopped = true;
    public void StopAllCoroutines() => gameObject.host.coroutines.StopAll(this);

    static Scheduler Scheduler => EngineHost.Current.scheduler;

    public override string ToString() => $"{GetType().Name}({owner?.name})";
}

/// <summary>Orders creation and frame callbacks of a component type: lower values run first (default 0).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
