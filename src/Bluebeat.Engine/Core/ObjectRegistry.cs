namespace Bluebeat.Engine.Core;

/// <summary>The scene objects of one host, persistent ones included, in creation order. Removed objects
/// leave holes that are closed in batches, so that destroying many objects costs one sweep.</summary>
internal sealed class ObjectRegistry
{
    readonly List<GameObject?> objects = new();
    int holes;

    /// <summary>True while a scene is being unloaded (or the host disposed): look-ups find nothing.</summary>
    public bool unloading;

    public void Add(GameObject go)
    {
        go.registryIndex = objects.Count;
        objects.Add(go);
    }

    public void Remove(GameObject go)
    {
        if (go.registryIndex < 0 || go.registryIndex >= objects.Count || !ReferenceEquals(objects[go.registryIndex], go)) return;
        objects[go.registryIndex] = null;
        holes++;
    }

    /// <summary>Closes the holes once they are many and at least half the list.</summary>
    public void Compact()
    {
        if (holes < 256 || holes * 2 < objects.Count) return;
        objects.RemoveAll(static o => o is null);
        for (int i = 0; i < objects.Count; i++) objects[i]!.registryIndex = i;
        holes = 0;
    }

    /// <summary>A copy of the list (with holes), for passes whose callbacks may create or destroy objects.</summary>
    public GameObject?[] Snapshot() => objects.ToArray();

    public void Clear()
    {
        objects.Clear();
        holes = 0;
    }

    /// <summary>First object with this name, active or not, in creation order; none while unloading.</summary>
    public GameObject? Find(string name)
    {
        if (unloading) return null;
        foreach (var go in objects)
            if (go is not null && !go.IsDestroyed && go.name == name) return go;
        return null;
    }

    /// <summary>Components of type T on active objects, in creation order; none while unloading.</summary>
    public T[] FindComponents<T>() where T : class
    {
        var list = new List<T>();
        if (unloading) return list.ToArray();
        foreach (var go in objects)
        {
            if (go is null || go.IsDestroyed || !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }
}
