namespace Bluebeat.Engine.Storage;

/// <summary>The game's saved keys. Until <see cref="Use"/> is called they live in memory only.</summary>
public static class PlayerPrefs
{
    static KeyValueStore store = KeyValueStore.InMemory();

    public static KeyValueStore current => store;

    /// <summary>Replaces the store behind the saved keys (the previous one is written out and closed: this waits
    /// for its writer).</summary>
    public static void Use(KeyValueStore next)
    {
        if (ReferenceEquals(next, store)) return;
        store.Dispose();
        store = next;
    }

    public static bool HasKey(string key) => store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Hands pending changes to the store's writer thread, which puts them in the file within a few
    /// milliseconds; returns at once (<see cref="KeyValueStore.Flush"/>).</summary>
    public static void Save() => store.Flush();
}
