using System.Numerics;

namespace Bluebeat.Engine.Core;

/// <summary>A scene object: name, tag, layer, active flag, a transform with ordered children, and components.
/// A new object belongs to the scene being built or played and dies with it unless it is persistent.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    bool activeSelf0 = true;
    int layer0;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
        host = EngineHost.Current;
        host.registry.Add(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) transform.SetParent(parent, false);
    }

    internal readonly EngineHost host;
    internal int registryIndex = -1;

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; }

    /// <summary>Layer 0..31. Physics reads it for the collision matrix and queries; renderers for culling.</summary>
    public int layer
    {
        get => layer0;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            if (layer0 == value) return;
            layer0 = value;
            LayerChanged?.Invoke(this);
        }
    }

    internal event Action<GameObject>? LayerChanged;

    /// <summary>Survives scene loads (set by <see cref="EngineObject.DontDestroyOnLoad"/> on a root).</summary>
    public bool persistent { get; internal set; }

    public bool activeSelf => activeSelf0;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelf0) return false;
            return true;
        }
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelf0 == value) return;
        bool wasActive = activeInHierarchy;
        activeSelf0 = value;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive) host.lifecycle.RefreshLiveness(this);
    }

    internal void ParentChanged()
    {
        // Re-evaluate liveness of this subtree after a move under an inactive or active parent.
        host.lifecycle.RefreshLiveness(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        host.lifecycle.Attach(this, c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("cannot create " + type));
        host.lifecycle.Attach(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? result) where T : class
    {
        result = GetComponent<T>();
        return result != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and its descendants, in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || activeInHierarchy) Collect(this, list, includeInactive);
        return list.ToArray();
    }

    static void Collect<T>(GameObject go, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeSelf) return;
        foreach (var c in go.components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in go.transform.Children) Collect(child.gameObject, list, includeInactive);
    }

    /// <summary>First component of type T on this object or any ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>First object with this exact name in the current scene or among persistent objects,
    /// active or not, in creation order. None while the scene is being unloaded.</summary>
    public static GameObject? Find(string name) => EngineHost.Current.registry.Find(name);

    /// <summary>Active objects carrying component T, in creation order.</summary>
    public static T[] FindObjectsOfType<T>() where T : class => EngineHost.Current.registry.FindComponents<T>();

    public static T? FindObjectOfType<T>() where T : class
    {
        var all = FindObjectsOfType<T>();
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>Creates an object from the asset registry (a prefab made by code) at a pose.</summary>
    public static GameObject? Instantiate(string assetPath, Vector3 position, Quaternion rotation) =>
        Assets.Instantiate(assetPath, position, rotation);

    public override string ToString() => $"GameObject({name})";
}
