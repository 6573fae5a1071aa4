using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content;

/// <summary>Paints resolution-independent pictures for the screen: shapes described by their signed distance
/// in pixels, laid over each other with anti-aliased edges. Coordinates are pixels from the bottom-left
/// corner. The picture gets mipmaps, so it stays smooth when drawn smaller than it was painted. It is painted
/// in the texture's own pixels, premultiplied while painting.</summary>
public sealed class Painter(int w, int h)
{
    readonly Texture2D picture = new(w, h) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };

    public int width { get; } = w;
    public int height { get; } = h;
    public Vector2 centre => new(width / 2f, height / 2f);

    /// <summary>Lays <paramref name="c"/> over the picture wherever <paramref name="distance"/> (pixels, negative
    /// inside) is below zero, within <paramref name="box"/> (pixels, min and max corners).</summary>
    public Painter Shape(Vector2 min, Vector2 max, Func<Vector2, float> distance, Color c)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), x1 = Math.Min(width - 1, (int)MathF.Ceiling(max.X) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1), y1 = Math.Min(height - 1, (int)MathF.Ceiling(max.Y) + 1);
        var src = new Vector4(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
        var px = picture.rawData;
        Parallel.For(y0, y1 + 1, y =>
        {
            for (int x = x0; x <= x1; x++)
            {
                float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cover <= 0f) continue;
                int i = (y * width + x) * 4;
                var d = new Vector4(px[i], px[i + 1], px[i + 2], px[i + 3]) / 255f;
                d = src * cover + d * (1f - src.W * cover);
                px[i] = Byte(d.X);
                px[i + 1] = Byte(d.Y);
                px[i + 2] = Byte(d.Z);
                px[i + 3] = Byte(d.W);
            }
        });
        return this;
    }

    public Painter Circle(Vector2 at, float radius, Color c) =>
        Shape(at - new Vector2(radius), at + new Vector2(radius), p => Vector2.Distance(p, at) - radius, c);

    public Painter Ring(Vector2 at, float radius, float thickness, Color c) =>
        Shape(at - new Vector2(radius + thickness), at + new Vector2(radius + thickness),
            p => MathF.Abs(Vector2.Distance(p, at) - radius) - thickness / 2f, c);

    /// <summary>A rectangle with corners rounded to <paramref name="radius"/>.</summary>
    public Painter RoundRect(Vector2 min, Vector2 max, float radius, Color c) =>
        Shape(min, max, p => RoundRectDistance(p, min, max, radius), c);

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> wide, inside its edge.</summary>
    public Painter RoundRectLine(Vector2 min, Vector2 max, float radius, float thickness, Color c) =>
        Shape(min, max, p => MathF.Abs(RoundRectDistance(p, min + new Vector2(thickness / 2f), max - new Vector2(thickness / 2f),
            radius - thickness / 2f)) - thickness / 2f, c);

    /// <summary>A line with round ends.</summary>
    public Painter Line(Vector2 a, Vector2 b, float thickness, Color c) =>
        Shape(Vector2.Min(a, b) - new Vector2(thickness), Vector2.Max(a, b) + new Vector2(thickness), p => SegmentDistance(p, a, b) - thickness / 2f, c);

    /// <summary>A filled simple polygon, corners in order (either way round).</summary>
    public Painter Polygon(Color c, params Vector2[] corners)
    {
        var min = corners[0];
        var max = corners[0];
        foreach (var k in corners)
        {
            min = Vector2.Min(min, k);
            max = Vector2.Max(max, k);
        }
        return Shape(min, max, p => PolygonDistance(p, corners), c);
    }

    /// <summary>A chevron pointing along <paramref name="direction"/>, <paramref name="size"/> across.</summary>
    public Painter Chevron(Vector2 tip, Vector2 direction, float size, float thickness, Color c)
    {
        var d = Vector2.Normalize(direction);
        var side = new Vector2(-d.Y, d.X) * size / 2f;
        var back = tip - d * size / 2f;
        return Line(back + side, tip, thickness, c).Line(back - side, tip, thickness, c);
    }

    public static float RoundRectDistance(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var half = (max - min) / 2f;
        var q = Vector2.Abs(p - (min + half)) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Signed distance to a simple polygon, negative inside.</summary>
    public static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>The finished picture, named <paramref name="name"/>. Empty pixels take the colour
    /// <paramref name="matte"/> (white by default), so that smaller mipmaps fade shapes toward it, not black.</summary>
    public Texture2D ToTexture(string name, Color? matte = null)
    {
        var m = matte ?? Color.white;
        var raw = picture.rawData;
        for (int i = 0; i < raw.Length; i += 4)
        {
            float a = raw[i + 3] / 255f;
            for (int k = 0; k < 3; k++) raw[i + k] = a > 0f ? Byte(raw[i + k] / 255f / a) : Byte(k == 0 ? m.r : k == 1 ? m.g : m.b);
        }
        picture.name = name;
        picture.Apply();
        return picture;
    }

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
