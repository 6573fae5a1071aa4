using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.content.garage;

/// <summary>The paint shop's colour wheel, readable on the CPU: hue round it; white at the centre, the pure colour
/// half-way out and dark near the rim. Every pixel holds a colour, the corners too (those of the rim in their
/// direction), since the wheel is read on a square of <see cref="ColorPicker.PickScale"/> + 1 pixels.</summary>
public static class ColorWheel
{
    /// <summary>Pixels a side: pixel i lies at i / 280 across the wheel, as the picker reads it.</summary>
    public const int Size = ColorPicker.PickScale + 1;

    public static Texture2D Make()
    {
        var t = new Texture2D(Size, Size, "colour-wheel") { wrapMode = TextureWrapMode.Clamp };
        float c = ColorPicker.PickScale / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float d = MathF.Sqrt(dx * dx + dy * dy), r = MathF.Min(1f, d);
                float hue = (MathF.Atan2(dy, dx) / (2f * MathF.PI) + 1f) % 1f;
                // Outside the wheel the colour is kept but not shown.
                t.SetPixel(x, y, At(hue, r) with { a = Math.Clamp((1f - d) * c + 0.5f, 0f, 1f) });
            }
        t.Apply();
        return t;
    }

    /// <summary>The colour at a hue (0..1 round the wheel) and a distance from the centre (0..1 out to the rim).</summary>
    public static Color At(float hue, float r)
    {
        var pure = Hue(hue);
        return r < 0.5f ? Color.Lerp(Color.white, pure, r / 0.5f) : Color.Lerp(pure, (pure * 0.08f) with { a = 1f }, (r - 0.5f) / 0.5f);
    }

    static Color Hue(float h)
    {
        float k(float n) => (n + h * 6f) % 6f;
        float f(float n) => 1f - MathF.Max(0f, MathF.Min(MathF.Min(k(n), 4f - k(n)), 1f));
        return new Color(f(5f), f(3f), f(1f));
    }
}
