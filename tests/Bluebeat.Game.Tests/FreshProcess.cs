using System.Reflection;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;
using Bluebeat.Platform.Car;

namespace Bluebeat.Game.Tests;

/// <summary>Base of tests that need the game's static state as a new process has it: <see cref="Config"/>
/// at its initial values and empty saved keys in memory.</summary>
public abstract class FreshProcess : IDisposable
{
    protected FreshProcess() => Reset();

    public static void Reset()
    {
        // Zero every field, then run the field initialisers again (the compiler leaves out those that
        // only assign the default value).
        foreach (var f in typeof(Config).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            if (!f.IsLiteral && !f.IsInitOnly) f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
        typeof(Config).TypeInitializer!.Invoke(null, null);
        CarPresets.shared = CarPreset.Custom;
        AudioListener.pause = false;
        PlayerPrefs.Use(KeyValueStore.InMemory());
    }

    public virtual void Dispose() => PlayerPrefs.Use(KeyValueStore.InMemory());
}
