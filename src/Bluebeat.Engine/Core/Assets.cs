using System.Numerics;

namespace Bluebeat.Engine.Core;

/// <summary>The asset registry: templates (objects built by code) and loaded assets by path, e.g.
/// "car/Car1". Content registers its entries at start-up.</summary>
public static class Assets
{
    static readonly Dictionary<string, Func<GameObject>> templates = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);

    /// <summary>Registers a template: <paramref name="build"/> creates a fresh object tree each time.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build) => templates[path] = build;

    /// <summary>Registers an asset made once on first load (texture, sprite, skin, clip…).</summary>
    public static void Register(string path, Func<object> make)
    {
        factories[path] = make;
        loaded.Remove(path);
    }

    public static bool HasTemplate(string path) => templates.ContainsKey(path);

    /// <summary>True when an asset (not a template) is registered at <paramref name="path"/>; nothing is made.</summary>
    public static bool Has(string path) => factories.ContainsKey(path);

    /// <summary>Returns the asset at <paramref name="path"/> if it exists and has type T, else null.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (!loaded.TryGetValue(path, out var asset))
        {
            if (!factories.TryGetValue(path, out var make)) return null;
            asset = make();
            loaded[path] = asset;
        }
        return asset as T;
    }

    /// <summary>Creates an object from a template at a pose; its components wake once the whole tree exists.
    /// Returns null when no template has that path.</summary>
    public static GameObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!templates.TryGetValue(path, out var build))
        {
            Log.Error($"no template '{path}'");
            return null;
        }
        var host = EngineHost.Current;
        host.BeginBuild();
        try
        {
            var go = build();
            if (parent != null) go.transform.SetParent(parent, false);
            go.transform.SetPositionAndRotation(position, rotation);
            return go;
        }
        finally { host.EndBuild(); }
    }

    public static GameObject? Instantiate(string path) => Instantiate(path, Vector3.Zero, Quaternion.Identity);
}
