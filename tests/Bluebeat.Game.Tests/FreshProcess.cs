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

    static readonly FieldInfo[] fields = typeof(Config).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
        .Where(f => !f.IsLiteral && !f.IsInitOnly).ToArray();

    /// <summary>Every field as the process starts, read when the test assembly loads, before any test runs
    /// (running the type initialiser again through reflection leaves the fields as they are).</summary>
    static object?[] initial = [];

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Snapshot() => initial = Array.ConvertAll(fields, f => f.GetValue(null));

    public static void Reset()
    {
        for (int i = 0; i < fields.Length; i++) fields[i].SetValue(null, initial[i]);
        CarPresets.shared = CarPreset.Custom;
        AudioListener.pause = false;
        PlayerPrefs.Use(KeyValueStore.InMemory());
    }

    public virtual void Dispose() => PlayerPrefs.Use(KeyValueStore.InMemory());
}
