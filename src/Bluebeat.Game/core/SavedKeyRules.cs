using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;

namespace Bluebeat.Game.core;

/// <summary>The default and range of every saved key, and the reads that keep to them. The store may hold anything
/// (edited by hand, written by another version, half damaged): a value out of its key's range reads as the key's
/// default, with one warning naming the key, the stored value and the value used. A count that outgrew its top
/// (rank points, stars found) reads as the top instead, since it was earned.</summary>
public static class SavedKeyRules
{
    /// <summary>Rank points at the top of the ladder: 12 levels of 2000 points.</summary>
    public const int MaxRank = 12 * 2000 - 1;

    /// <summary>Hidden stars in the city.</summary>
    public const int StarCount = 10;

    /// <summary>A key's default and the values it may hold (inclusive). With <see cref="asset"/>, the value is an
    /// item number instead, valid when an asset or template of that path + the number is registered.</summary>
    readonly record struct Rule(double fallback, double min, double max, bool clampTop = false, string? asset = null);

    static Rule Count(double fallback = 0) => new(fallback, 0, int.MaxValue);
    static Rule Flag(int fallback = 0) => new(fallback, 0, 1);
    static Rule Catalogue(int fallback, string asset) => new(fallback, 0, int.MaxValue, asset: asset);
    static Rule Amount(double fallback, float max = float.MaxValue) => new(fallback, 0, max);

    /// <summary>The window sizes the options offer, by the index saved in "windowsize" (declared before the rules,
    /// which read its length).</summary>
    public static readonly (int width, int height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    static readonly Dictionary<string, Rule> rules = new(StringComparer.Ordinal)
    {
        ["coins"] = Count(),
        ["rank"] = new(-1, -1, MaxRank, clampTop: true),
        ["car"] = Catalogue(1, "car/Car"),
        ["tire"] = Catalogue(0, "tire/Tire"),
        ["renderer"] = Catalogue(0, "renderer/cuberenderer"),
        ["smokecolor-r"] = Amount(1, 1),
        ["smokecolor-g"] = Amount(1, 1),
        ["smokecolor-b"] = Amount(1, 1),
        ["maxspeed"] = Amount(0),
        ["distancekm"] = Amount(0),
        ["fuel"] = Amount(1, 1),
        // "lastposX", "lastposY", "lastposZ": read together, see GetPosition
        ["lefthand"] = Flag(1),
        ["pad"] = new(1, 0, 2),
        ["quality"] = new(0, -1, 1),
        ["muteall"] = Flag(),
        ["mutemusic"] = Flag(),
        ["missionfinished"] = Count(),
        ["currentmission"] = Count(), // the patrol director wraps an index past its order
        ["findstars"] = new(0, 0, StarCount, clampTop: true),
        ["achiev1"] = Flag(),
        ["achiev2"] = Flag(),
        ["achiev3"] = Flag(),
        ["achiev4"] = Flag(),
        ["achiev5"] = Flag(),
        ["tutorial"] = Count(),
        ["firstlaunch"] = Flag(),
        ["secfirstlaunch"] = Amount(0), // seconds, as the text of a double
        ["already_rate"] = Flag(),
        ["checklowfps"] = Count(),
        ["pubprovider"] = Count(),
        ["musicvolume"] = Amount(1, 1),
        ["effectsvolume"] = Amount(1, 1),
        ["reminders"] = Flag(1),
        ["fullscreen"] = Flag(),
        ["windowsize"] = new(0, 0, WindowSizes.Length - 1),
    };

    /// <summary>Keys made of a prefix and an item identifier.</summary>
    static readonly (string prefix, Rule rule)[] families =
    [
        ("renderer-", Catalogue(0, "renderer/cuberenderer")),
        ("star-", Flag()),
        // A tyre or smoke colour counts as bought for any value but 0; a car only for 1.
        ("iap-tire", Count()),
        ("iap-smokecolor", Count()),
        ("iap-", Flag()),
    ];

    static Rule RuleOf(string key)
    {
        if (rules.TryGetValue(key, out var r)) return r;
        foreach (var (prefix, rule) in families)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return rule;
        throw new KeyNotFoundException($"no saved key \"{key}\"");
    }

    public static int GetInt(string key)
    {
        var r = RuleOf(key);
        int v = PlayerPrefs.GetInt(key, (int)r.fallback);
        return Valid(v, r) ? v : (int)Replace(key, F(v), v, r);
    }

    public static float GetFloat(string key)
    {
        var r = RuleOf(key);
        float v = PlayerPrefs.GetFloat(key, (float)r.fallback);
        return Valid(v, r) ? v : (float)Replace(key, F(v), v, r);
    }

    /// <summary>A key that holds a number as text: the text when it reads as a number in range, else the default's text.</summary>
    public static string GetString(string key)
    {
        var r = RuleOf(key);
        string fallback = r.fallback.ToString(CultureInfo.InvariantCulture);
        string s = PlayerPrefs.GetString(key, fallback);
        double v = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : double.NaN;
        if (Valid(v, r)) return s;
        Replace(key, "\"" + Excerpt(s) + "\"", v, r);
        return fallback;
    }

    /// <summary>The player car's saved place ("lastposX", "lastposY", "lastposZ"), or the default place when any of the
    /// three is not a number or the place lies outside <paramref name="area"/> (when given). The three go together:
    /// half a saved place next to half the default one could stand inside a hill.</summary>
    public static Vector3 GetPosition(Bounds? area)
    {
        var home = StartUp.DefaultPlayerPosition;
        var p = new Vector3(PlayerPrefs.GetFloat("lastposX", home.X), PlayerPrefs.GetFloat("lastposY", home.Y), PlayerPrefs.GetFloat("lastposZ", home.Z));
        var lo = area?.min ?? new Vector3(float.MinValue);
        var hi = area?.max ?? new Vector3(float.MaxValue);
        var bad = new List<string>(3);
        for (int axis = 0; axis < 3; axis++)
            if (!(p[axis] >= lo[axis] && p[axis] <= hi[axis])) // NaN too
                bad.Add($"\"lastpos{"XYZ"[axis]}\" holds {F(p[axis])} (the city spans {F(lo[axis])}..{F(hi[axis])})");
        if (bad.Count == 0) return p;
        Log.Warn($"saved key {string.Join(", ", bad)}; the car starts at the default place ({F(home.X)}, {F(home.Y)}, {F(home.Z)})");
        return home;
    }

    static bool Valid(double v, Rule r) => r.asset != null
        ? v >= 0 && (Assets.HasTemplate(r.asset + (int)v) || Assets.Has(r.asset + (int)v))
        : v >= r.min && v <= r.max; // false for NaN

    static double Replace(string key, string stored, double v, Rule r)
    {
        double use = r.clampTop && v > r.max ? r.max : r.fallback;
        string range = r.asset != null ? $"names no \"{r.asset}{stored}\"" : $"is outside {F(r.min)}..{F(r.max)}";
        Log.Warn($"saved key \"{key}\" holds {stored}, which {range}; reading {F(use)}");
        return use;
    }

    /// <summary>A short, printable excerpt of stored text for the log.</summary>
    static string Excerpt(string s)
    {
        var cut = s.Length > 40 ? s[..40] + "…" : s;
        return string.Concat(cut.Select(c => char.IsControl(c) ? '?' : c));
    }

    /// <summary>Whole numbers as integers, others as the float they were stored as.</summary>
    static string F(double v) =>
        v == Math.Floor(v) && Math.Abs(v) < 1e15 ? ((long)v).ToString(CultureInfo.InvariantCulture) : ((float)v).ToString(CultureInfo.InvariantCulture);
}
