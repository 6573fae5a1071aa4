using System.Globalization;

namespace Bluebeat.Game.controls;

/// <summary>The texts of whole numbers in a range with a fixed suffix, each made once on first use, so that a
/// read-out drawn every frame allocates nothing once its values have been seen. Values outside the range are
/// clamped to it.</summary>
public sealed class NumberText(int min, int max, string suffix, int decimals = 0)
{
    readonly string?[] texts = new string?[max - min + 1];

    /// <summary>The text of <paramref name="value"/>, which counts units of 10^−decimals.</summary>
    public string Get(int value)
    {
        int i = Math.Clamp(value, min, max) - min;
        return texts[i] ??= Format(i + min);
    }

    string Format(int v) =>
        (decimals == 0 ? v.ToString(CultureInfo.InvariantCulture) : (v / MathF.Pow(10f, decimals)).ToString("F" + decimals, CultureInfo.InvariantCulture)) + suffix;
}
