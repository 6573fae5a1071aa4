using System.Reflection;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;
using Bluebeat.Game.platform;

namespace Bluebeat.Game.Tests;

/// <summary>Base of tests that need the game's static state as a new process has it: <see cref="Config"/>
/// at its initial values and empty saved keys in memory.</summary>
public abstract class FreshProcess : IDisposable
{
    protected FreshProcess() => Reset();

    // A static constructor run again does not set the string fields again (the runtime sets string literals
    // once), so their first values are kept here, before any test has changed them. The explicit static
    // constructor makes this run before the first Reset, not at the first read of the field inside it.
    static readonly (FieldInfo field, object? value)[] strings = typeof(Config).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(string) && !f.IsLiteral && !f.IsInitOnly).Select(f => (f, f.GetValue(null))).ToArray();

    static FreshProcess() { }

    public static void Reset()
    {
        // Zero every field, then run the field initialisers again (the compiler leaves out those that
        // only assign the default value).
        foreach (var f in typeof(Config).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            if (!f.IsLiteral && !f.IsInitOnly) f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
        typeof(Config).TypeInitializer!.Invoke(null, null);
        foreach (var (field, value) in strings) field.SetValue(null, value);
        CarPresets.shared = CarPreset.Custom;
        AudioListener.pause = false;
        PlayerPrefs.Use(KeyValueStore.InMemory());
    }

    public virtual void Dispose() => PlayerPrefs.Use(KeyValueStore.InMemory());
}
