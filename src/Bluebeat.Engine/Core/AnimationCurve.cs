namespace Bluebeat.Engine.Core;

/// <summary>A response curve: keys (time, value) sorted by time, evaluated piecewise linearly and held
/// constant before the first and after the last key. Scenes set curves as data.</summary>
public sealed class AnimationCurve
{
    readonly float[] times;
    readonly float[] values;

    /// <summary>Keys as (time, value) pairs; they are sorted by time.</summary>
    public AnimationCurve(params (float time, float value)[] keys)
    {
        var sorted = keys.OrderBy(k => k.time).ToArray();
        times = sorted.Select(k => k.time).ToArray();
        values = sorted.Select(k => k.value).ToArray();
    }

    /// <summary>The straight line from (0, 0) to (1, 1).</summary>
    public static AnimationCurve Linear01() => new((0f, 0f), (1f, 1f));

    public int length => times.Length;

    /// <summary>The curve's value at <paramref name="t"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float t)
    {
        int n = times.Length;
        if (n == 0) return 0f;
        if (t <= times[0]) return values[0];
        if (t >= times[n - 1]) return values[n - 1];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float k = span > 0f ? (t - times[i - 1]) / span : 1f;
        return values[i - 1] + (values[i] - values[i - 1]) * k;
    }
}
