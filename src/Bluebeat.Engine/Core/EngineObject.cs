namespace Bluebeat.Engine.Core;

/// <summary>Base of scene objects and components. A destroyed object compares equal to null, so that
/// references held by game code test as gone once the object has been destroyed.</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyPending;

    /// <summary>True once <see cref="Destroy"/> has been asked for this object (or its object).</summary>
    public bool IsDestroyed => destroyed || destroyPending;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.IsDestroyed;
        bool bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys a scene object or removes a component at the end of the current frame.
    /// The target tests as gone at once and receives no further callbacks.</summary>
    public static void Destroy(EngineObject? target) => Destroy(target, 0f);

    /// <summary>Destroys after <paramref name="delay"/> seconds of scaled game time.</summary>
    public static void Destroy(EngineObject? target, float delay)
    {
        if (target is null || target.IsDestroyed) return;
        EngineHost.Current.destroys.Destroy(target, delay);
    }

    /// <summary>Creates a copy of an object (and its children and components) at the same place.</summary>
    public static GameObject Instantiate(GameObject original) => EngineHost.Current.cloner.Clone(original, null, null, null);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        EngineHost.Current.cloner.Clone(original, position, rotation, null);

    public static GameObject Instantiate(GameObject original, Transform parent) =>
        EngineHost.Current.cloner.Clone(original, null, null, parent);

    /// <summary>Marks an object's root to survive scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.transform.root.gameObject.persistent = true;
}
