using System.Reflection;
using System.Runtime.CompilerServices;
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

    // The values Config has before any test changed them. Running its static constructor again does not set
    // them again (the runtime runs it once), so they are copied here, as the test assembly loads.
    static readonly (FieldInfo field, object? value)[] initial = typeof(Config).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
        .Where(f => !f.IsLiteral && !f.IsInitOnly).Select(f => (f, f.GetValue(null))).ToArray();

    [ModuleInitializer]
    internal static void CopyInitialValues() => RuntimeHelpers.RunClassConstructor(typeof(FreshProcess).TypeHandle);

    public static void Reset()
    {
        foreach (var (field, value) in initial) field.SetValue(null, value);
        CarPresets.shared = CarPreset.Custom;
        AudioListener.pause = false;
        PlayerPrefs.Use(KeyValueStore.InMemory());
    }

    public virtual void Dispose() => PlayerPrefs.Use(KeyValueStore.InMemory());
}
