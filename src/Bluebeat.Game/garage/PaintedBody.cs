using System.Text.RegularExpressions;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.garage;

/// <summary>The painted body of a car: a JPEG named after the car's identifier in the data folder, written by the
/// paint shop and worn in the garage and the city.</summary>
public static partial class PaintedBody
{
    /// <summary>The largest picture taken (either side), in pixels.</summary>
    public const int MaxSize = 4096;

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SafeId();

    /// <summary>The file of car <paramref name="id"/>, inside the data folder; null (with a warning) for an identifier
    /// that could name anything else (a path, a dot, other characters).</summary>
    public static string? PathOf(string id)
    {
        if (!SafeId().IsMatch(id))
        {
            Log.Warn($"car identifier \"{id}\" is not a file name of letters, digits, _ and -: its paint is not kept");
            return null;
        }
        return Path.Combine(Application.persistentDataPath, id + ".jpg");
    }

    public static bool Exists(string id) => PathOf(id) is { } p && File.Exists(p);

    /// <summary>The saved paint of car <paramref name="id"/>, or null: none saved, or a file that is not a whole JPEG of
    /// at most <see cref="MaxSize"/> pixels a side (one warning; the caller keeps the factory paint).</summary>
    public static Texture2D? Load(string id)
    {
        if (PathOf(id) is not { } path || !File.Exists(path)) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"painted body {path} cannot be read ({e.Message}); the car keeps its factory paint");
            return null;
        }
        string? problem = Problem(bytes);
        var tex = new Texture2D(1, 1, id);
        if (problem == null && !tex.LoadImage(bytes)) problem = "does not decode";
        if (problem == null) return tex;
        Log.Warn($"painted body {path} {problem}; the car keeps its factory paint");
        return null;
    }

    /// <summary>What is wrong with the bytes of a painted body, or null.</summary>
    static string? Problem(byte[] b)
    {
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8 || b[2] != 0xFF) return "is not a JPEG";
        if (b[^2] != 0xFF || b[^1] != 0xD9) return "is cut short";
        if (!Texture2D.TryReadSize(b, out int w, out int h)) return "does not decode";
        return w > MaxSize || h > MaxSize ? $"is {w} × {h} pixels (at most {MaxSize} a side)" : null;
    }

    /// <summary>Writes the paint of car <paramref name="id"/> (see <see cref="WriteFile"/>).</summary>
    public static bool Save(string id, Texture2D paint) => PathOf(id) is { } path && WriteFile(path, paint);

    /// <summary>Writes a painted body whole: into a temporary file renamed over the old one. False (with a warning)
    /// when it cannot be written; the old file then stays.</summary>
    public static bool WriteFile(string path, Texture2D paint)
    {
        if (path.Length == 0) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Files.WriteAtomically(path, paint.EncodeToJPG());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"painted body {path} cannot be written ({e.Message}); the old paint stays");
            return false;
        }
    }

    /// <summary>Back to the factory paint: the file goes.</summary>
    public static void Delete(string id)
    {
        if (PathOf(id) is not { } path || !File.Exists(path)) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"painted body {path} cannot be removed ({e.Message})"); }
    }
}
