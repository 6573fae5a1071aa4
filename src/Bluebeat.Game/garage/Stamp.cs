using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.garage;

/// <summary>One mark on the body's texture: a round brush dab, a decal picture or a flood of colour, with its place
/// (texture coordinates), size (texture widths) and turn (degrees, clockwise on the texture). Drawn on the CPU, so
/// that painting and the saved picture are the same with or without a window.</summary>
public sealed class Stamp
{
    public enum Kind { Brush, Decal, Flood }

    public Kind kind;
    public Texture2D? picture;
    public Color tint = Color.white;
    public Vector2 at;
    public float size;
    public float rotation;

    /// <summary>The rectangle of texture the stamp may touch (minimum and maximum texture coordinates); all by default.</summary>
    public Vector2 clipMin = Vector2.Zero, clipMax = Vector2.One;

    /// <summary>Share of a dab's radius over which its edge fades out.</summary>
    public const float SoftEdge = 0.3f;

    /// <summary>Draws the stamp over <paramref name="rgba"/> (a square picture of <paramref name="side"/> pixels,
    /// rows from the bottom), at <paramref name="opacity"/>; returns the pixel rectangle touched (x0, y0, x1, y1,
    /// exclusive ends), empty when it falls outside.</summary>
    public (int x0, int y0, int x1, int y1) Draw(byte[] rgba, int side, float opacity = 1f)
    {
        switch (kind)
        {
            case Kind.Flood:
                byte r = B(tint.r), g = B(tint.g), b = B(tint.b);
                for (int i = 0; i < rgba.Length; i += 4)
                {
                    rgba[i] = r;
                    rgba[i + 1] = g;
                    rgba[i + 2] = b;
                    rgba[i + 3] = 255;
                }
                return (0, 0, side, side);
            case Kind.Brush:
                return Dab(rgba, side, opacity);
            default:
                return Picture(rgba, side, opacity);
        }
    }

    (int, int, int, int) Dab(byte[] rgba, int side, float opacity)
    {
        float radius = size * side / 2f, cx = at.X * side, cy = at.Y * side;
        var (x0, y0, x1, y1) = Clip(cx - radius, cy - radius, cx + radius, cy + radius, side);
        float a0 = tint.a * opacity;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy) / MathF.Max(radius, 0.5f);
                if (d >= 1f) continue;
                Blend(rgba, (y * side + x) * 4, tint, a0 * MathF.Min(1f, (1f - d) / SoftEdge));
            }
        return (x0, y0, x1, y1);
    }

    (int, int, int, int) Picture(byte[] rgba, int side, float opacity)
    {
        var pic = picture;
        if (pic == null) return (0, 0, 0, 0);
        float w = size * side, h = w * pic.height / pic.width;
        float cx = at.X * side, cy = at.Y * side;
        // Turned clockwise by the rotation: a pixel's place in the picture is the turn undone.
        float rad = rotation * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float reach = MathF.Sqrt(w * w + h * h) / 2f;
        var (x0, y0, x1, y1) = Clip(cx - reach, cy - reach, cx + reach, cy + reach, side);
        var src = pic.rawData;
        int pw = pic.width, ph = pic.height;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float lx = dx * cos - dy * sin, ly = dx * sin + dy * cos;
                float u = lx / w + 0.5f, v = ly / h + 0.5f;
                if (u < 0f || u >= 1f || v < 0f || v >= 1f) continue;
                var c = Sample(src, pw, ph, u, v);
                if (c.a <= 0f) continue;
                Blend(rgba, (y * side + x) * 4, c * tint, c.a * tint.a * opacity);
            }
        return (x0, y0, x1, y1);
    }

    /// <summary>The pixel rectangle (exclusive ends) of a box in pixels, within the picture and the clip rectangle.</summary>
    (int, int, int, int) Clip(float x0, float y0, float x1, float y1, int side)
    {
        int lx = Math.Max(0, (int)MathF.Floor(clipMin.X * side)), ly = Math.Max(0, (int)MathF.Floor(clipMin.Y * side));
        int hx = Math.Min(side, (int)MathF.Ceiling(clipMax.X * side)), hy = Math.Min(side, (int)MathF.Ceiling(clipMax.Y * side));
        return (Math.Clamp((int)MathF.Floor(x0), lx, hx), Math.Clamp((int)MathF.Floor(y0), ly, hy),
            Math.Clamp((int)MathF.Ceiling(x1), lx, hx), Math.Clamp((int)MathF.Ceiling(y1), ly, hy));
    }

    /// <summary>Bilinear sample of a picture's raw pixels at u, v in 0..1.</summary>
    static Color Sample(byte[] src, int w, int h, float u, float v)
    {
        float fx = u * w - 0.5f, fy = v * h - 0.5f;
        int x0 = Math.Clamp((int)MathF.Floor(fx), 0, w - 1), y0 = Math.Clamp((int)MathF.Floor(fy), 0, h - 1);
        int x1 = Math.Min(x0 + 1, w - 1), y1 = Math.Min(y0 + 1, h - 1);
        float tx = Math.Clamp(fx - x0, 0f, 1f), ty = Math.Clamp(fy - y0, 0f, 1f);
        var bottom = Color.Lerp(At(src, w, x0, y0), At(src, w, x1, y0), tx);
        var top = Color.Lerp(At(src, w, x0, y1), At(src, w, x1, y1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    static Color At(byte[] src, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return Color.FromBytes(src[i], src[i + 1], src[i + 2], src[i + 3]);
    }

    static void Blend(byte[] rgba, int i, Color c, float a)
    {
        if (a <= 0f) return;
        a = MathF.Min(a, 1f);
        rgba[i] = (byte)(rgba[i] + (B(c.r) - rgba[i]) * a + 0.5f);
        rgba[i + 1] = (byte)(rgba[i + 1] + (B(c.g) - rgba[i + 1]) * a + 0.5f);
        rgba[i + 2] = (byte)(rgba[i + 2] + (B(c.b) - rgba[i + 2]) * a + 0.5f);
        rgba[i + 3] = 255;
    }

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
