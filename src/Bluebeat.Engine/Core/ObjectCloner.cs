/*
 * Duplicates a game object with its children and components in two passes. CopyTree first creates
 * the objects and component copies, recording each original and its copy in a map; Remap then uses
 * the finished map to redirect the copies' fields. Between the passes the components are attached,
 * and afterwards the root gets its parent, pose and active flag. All of it runs between the host's
 * BeginBuild and EndBuild. The list of reference fields is cached per component type and shared by
 * all cloners.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Bluebeat.Engine.Core;

/// <summary>Copies object trees: same names, tags, layers and flags; component fields are copied, with
/// references into the copied tree pointing at the copies.</summary>
internal sealed class ObjectCloner
{
    readonly EngineHost host;

    public ObjectCloner(EngineHost host) { this.host = host; }

    public GameObject Clone(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two objects share
        // one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var parts = new List<(Component from, Component to, GameObject on)>();
        host.BeginBuild();
        try
        {
            var root = CopyTree(original, map, parts);
            // Attach in the originals' creation order, so the copy wakes and runs in the same order.
            parts.Sort(static (x, y) => x.from.creationIndex.CompareTo(y.from.creationIndex));
            // CopyTree lists the children's components before their parent's, which is why the
            // sort must come first.
            foreach (var (_, to, on) in parts) host.lifecycle.Attach(on, to);
            // Runs only once the map is complete, since a field may point at any object of the
            // tree, including one copied later.
            foreach (var (from, to) in map)
                if (from is Component && to is Component copy) Remap(copy, map);
            if (parent != null) root.transform.SetParent(parent, false);
            else if (original.transform.parent != null) root.transform.SetParent(original.transform.parent, false);
            // Set after parenting, so that the parent change does not decide the final pose.
            // Without a given position or rotation the copy takes the original's, even under a
            // different parent.
            root.transform.SetPositionAndRotation(position ?? original.transform.position, rotation ?? original.transform.rotation);
            root.transform.localScale = original.transform.localScale;
            if (!original.activeSelf) root.SetActive(false);
            return root;
        }
        finally { host.EndBuild(); }
    }

    static GameObject CopyTree(GameObject src, Dictionary<object, object> map, List<(Component, Component, GameObject)> parts)
    {
        var go = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        map[src] = go;
        // Transforms get their own entry so that fields holding a Transform are redirected as
        // well.
        map[src.transform] = go.transform;
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localRotation = src.transform.localRotation;
        go.transform.localScale = src.transform.localScale;
        foreach (var child in src.transform.Children)
        {
            var cc = CopyTree(child.gameObject, map, parts);
            cc.transform.SetParent(go.transform, false);
            if (!child.gameObject.activeSelf) cc.SetActive(false);
        }
        foreach (var c in src.components)
        {
            // A destroyed component gets no copy and no map entry, so a reference to it is left as
            // it is.
            if (c.IsDestroyed) continue;
            var copy = c.ShallowCopy();
            copy.ResetForCopy();
            map[c] = copy;
            parts.Add((c, copy, go));
        }
        return go;
    }

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>The fields of a component type that may point into its tree, resolved once per type.</summary>
    static FieldInfo[] FieldsOf(Type t)
    {
        // The cache is static and a Dictionary does not allow concurrent writes, hence the lock.
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Reflection does not return a base class's private fields from the derived type, so
            // each level is asked for its own. The walk stops before Component, whose own fields
            // Remap leaves alone; readonly fields are skipped too.
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!fi.IsInitOnly && (IsRef(fi.FieldType) || IsRefArray(fi.FieldType) || IsRefList(fi.FieldType))) list.Add(fi);
            f = list.ToArray();
            fieldCache[t] = f;
            return f;
        }
    }

    /// <summary>
    /// The declared type decides, not the value: a field declared as object or as an interface is
    /// not considered.
    /// </summary>
    static bool IsRef(Type t) => typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform);
    static bool IsRefArray(Type t) => t.IsArray && IsRef(t.GetElementType()!);
    static bool IsRefList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsRef(t.GetGenericArguments()[0]);

    static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var fi in FieldsOf(copy.GetType()))
        {
            var v = fi.GetValue(copy);
            if (v is null) continue;
            if (IsRef(fi.FieldType))
            {
                // A target outside the copied tree is not in the map, so original and copy go on
                // sharing it.
                if (map.TryGetValue(v, out var to)) fi.SetValue(copy, to);
            }
            else if (v is Array arr)
            {
                // The array is cloned before it is changed, or the original's elements would be
                // redirected too. Arrays also implement IList, so this case must come before the
                // list case.
                var na = (Array)arr.Clone();
                for (int i = 0; i < na.Length; i++)
                    if (na.GetValue(i) is { } e && map.TryGetValue(e, out var to)) na.SetValue(to, i);
                fi.SetValue(copy, na);
            }
            else if (v is IList list)
            {
                // A new list keeps the original's untouched; nulls and outside references are
                // carried over, so indexes stay the same.
                var nl = (IList)Activator.CreateInstance(fi.FieldType)!;
                foreach (var e in list) nl.Add(e is not null && map.TryGetValue(e, out var to) ? to : e);
                fi.SetValue(copy, nl);
            }
        }
    }
}
