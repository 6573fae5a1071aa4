using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.core;

/// <summary>Small pure helpers: random choices, followers, the city-block distance, formatting and colours.</summary>
public static class Utils
{
    /// <summary>0 … max − 1.</summary>
    public static int nbRandom(int max) => Rand.Range(0, max);

    /// <summary>−1 or +1.</summary>
    public static int nbRandomSens() => Rand.Range(0, 2) == 0 ? -1 : 1;

    /// <summary>−1, +1 or 0.</summary>
    public static int nbRandomSens3() => Rand.Range(0, 3) switch { 0 => -1, 1 => 1, _ => 0 };

    static int Sign(float x) => x >= 0f ? 1 : -1;

    /// <summary>One step of <paramref name="current"/> toward <paramref name="target"/> by a fixed amount; a value
    /// crossing zero stops at zero for one step.</summary>
    public static float SmoothFollow(float current, float target, float smoothIncrease)
    {
        if (Sign(current) != Sign(target)) return current < 0f ? 0f : -0.0001f;
        if (current < target)
        {
            float c = current + smoothIncrease;
            return c <= target ? c : target;
        }
        if (current > target)
        {
            float c = current - smoothIncrease;
            return c >= target ? c : target;
        }
        return current;
    }

    public static float DividedFollowStep(float current, float target, float InverseSpeed) =>
        MathF.Abs(target - current) < 0.001f ? 0f : (target - current) / InverseSpeed;

    /// <summary>Moves x and z toward the target by a fraction; y is returned unchanged.</summary>
    public static Vector3 SmoothVector(Vector3 current, Vector3 target, float InverseSpeed) =>
        new(current.X + DividedFollowStep(current.X, target.X, InverseSpeed), current.Y,
            current.Z + DividedFollowStep(current.Z, target.Z, InverseSpeed));

    /// <summary>One correction into −180..180.</summary>
    public static float Angle180(float angle) => angle > 180f ? angle - 360f : angle < -180f ? angle + 360f : angle;

    /// <summary>The component for the current graphics level: x low, y normal, z high.</summary>
    public static float QualityToV3(Vector3 v) => Config.Quality == -1 ? v.X : Config.Quality == 0 ? v.Y : v.Z;

    /// <summary>Horizontal city-block distance; height is ignored.</summary>
    public static float DistanceFast(Vector3 v1, Vector3 v2) => MathF.Abs(v1.X - v2.X) + MathF.Abs(v1.Z - v2.Z);

    /// <summary>"mm:ss" of the whole seconds in <paramref name="elapsed"/>. The mission clocks show a new one every
    /// second, so the texts of the first ten minutes (no clock counts down from more than four) are made once.</summary>
    public static string FormatSeconds(float elapsed)
    {
        int t = (int)(elapsed * 100f);
        int whole = t / 100;
        return whole >= 0 && whole < clockTexts.Length ? clockTexts[whole] : ClockText(t);
    }

    static readonly string[] clockTexts = Enumerable.Range(0, 600).Select(s => ClockText(s * 100)).ToArray();

    static string ClockText(int centiseconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", centiseconds / 6000, centiseconds % 6000 / 100);

    static readonly NumberFormatInfo spaceGroups = new() { NumberGroupSeparator = " ", NumberDecimalDigits = 0, NegativeSign = "-" };

    public static string FormatSpaceNumber(int number) => number.ToString("N0", spaceGroups);

    public static string NbToPos(int nb) => nb switch
    {
        0 => "0",
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => nb.ToString(CultureInfo.InvariantCulture) + "th",
    };

    /// <summary>A debug line: game time in seconds, " : ", message. Written only in debug mode.</summary>
    public static void Log(string msg)
    {
        if (!Config.DEBUG) return;
        float now = EngineHost.HasCurrent ? Time.time : 0f;
        Engine.Core.Log.Info(now.ToString(CultureInfo.InvariantCulture) + " : " + msg);
    }

    public static Color DarkFromColor(Color c1, float coef) =>
        new(Mathf.Clamp01(c1.r * coef), Mathf.Clamp01(c1.g * coef), Mathf.Clamp01(c1.b * coef), 1f);

    public static MinMaxColor RandomFrom2Color(Color c1, Color c2) => MinMaxColor.Between(c1, c2);
}
