using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat;

/// <summary>Writes every public static field of <see cref="Config"/> and the active scene as JSON.
/// Vectors and colours are objects; object references are the object's name, or null.</summary>
public static class ConfigDump
{
    /// <summary>Writes the dump to <paramref name="path"/> as a whole (through a temporary file), so that a
    /// failure leaves no half-written file. Floats that are not finite are the strings "NaN", "Infinity" and
    /// "-Infinity", as JSON has no numbers for them.</summary>
    public static void Write(string path) => Files.WriteAtomically(path, Write);

    static void Write(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        w.WriteString("activeScene", EngineHost.HasCurrent ? SceneManager.GetActiveScene().name : null);
        w.WriteStartObject("Config");
        foreach (var f in typeof(Config).GetFields(BindingFlags.Public | BindingFlags.Static).OrderBy(f => f.MetadataToken))
        {
            w.WritePropertyName(f.Name);
            Value(w, f.GetValue(null));
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    static void Value(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case float f: Number(w, f); break;
            case string s: w.WriteStringValue(s); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector3 p: Numbers(w, ("x", p.X), ("y", p.Y), ("z", p.Z)); break;
            case Quaternion q: Numbers(w, ("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W)); break;
            case Color c: Numbers(w, ("r", c.r), ("g", c.g), ("b", c.b), ("a", c.a)); break;
            case Component comp: Named(w, comp.IsDestroyed ? null : comp.gameObject.name); break;
            case GameObject go: Named(w, go.IsDestroyed ? null : go.name); break;
            case System.Collections.IList list:
                w.WriteNumberValue(list.Count);
                break;
            default:
                var nameProp = v.GetType().GetProperty("name");
                if (nameProp?.GetValue(v) is string n) w.WriteStringValue(n);
                else w.WriteStringValue(v.ToString());
                break;
        }
    }

    static void Number(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
    }

    static void Numbers(Utf8JsonWriter w, params ReadOnlySpan<(string name, float value)> parts)
    {
        w.WriteStartObject();
        foreach (var (name, value) in parts)
        {
            w.WritePropertyName(name);
            Number(w, value);
        }
        w.WriteEndObject();
    }

    static void Named(Utf8JsonWriter w, string? name)
    {
        if (name == null) w.WriteNullValue(); else w.WriteStringValue(name);
    }
}
