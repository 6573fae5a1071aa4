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
    public static void Write(string path)
    {
        using var stream = File.Create(path);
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
            case float f: w.WriteNumberValue(f); break;
            case string s: w.WriteStringValue(s); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector3 p:
                w.WriteStartObject(); w.WriteNumber("x", p.X); w.WriteNumber("y", p.Y); w.WriteNumber("z", p.Z); w.WriteEndObject();
                break;
            case Quaternion q:
                w.WriteStartObject(); w.WriteNumber("x", q.X); w.WriteNumber("y", q.Y); w.WriteNumber("z", q.Z); w.WriteNumber("w", q.W); w.WriteEndObject();
                break;
            case Color c:
                w.WriteStartObject(); w.WriteNumber("r", c.r); w.WriteNumber("g", c.g); w.WriteNumber("b", c.b); w.WriteNumber("a", c.a); w.WriteEndObject();
                break;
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

    static void Named(Utf8JsonWriter w, string? name)
    {
        if (name == null) w.WriteNullValue(); else w.WriteStringValue(name);
    }
}
