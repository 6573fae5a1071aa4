using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.garage;

/// <summary>The paint shop's decals, drawn in code: stars, a police badge, lettering ("警察", "POLICE", "特警"), the
/// emergency number, flames, racing stripes, hazard stripes, a checker band, chevrons, a lightning bolt, wings and a
/// roundel. Each is a picture with transparent surroundings; bands and lettering are wider than tall.</summary>
public static class GarageDecals
{
    const int S = 256;
    static readonly Color gold = new(0.98f, 0.78f, 0.15f), ink = new(0.05f, 0.07f, 0.15f), police = new(0.08f, 0.25f, 0.75f);
    static readonly Color red = new(0.85f, 0.1f, 0.1f), silver = new(0.85f, 0.87f, 0.9f);

    public static List<Sprite> All()
    {
        var list = new List<Sprite>
        {
            Shape("star", (x, y) => Star(x, y, 0.95f, 0.4f) ? gold : Star(x, y, 1.05f, 0.46f) ? ink : Color.clear),
            Shape("badge", Badge),
            Word("警察", Color.white, police, "police-cn"),
            Word("POLICE", police, Color.white, "police-en"),
            Word("110", Color.white, ink, "number"),
            Shape("flames", Flames, 2),
            Shape("stripes", (x, y) => MathF.Abs(MathF.Abs(y) - 0.42f) < 0.28f ? police : Color.clear, 4),
            Shape("hazard", (x, y) => MathF.Abs(y) > 0.8f ? Color.clear : ((int)MathF.Floor((x * 4f + y) * 2f) & 1) == 0 ? gold : ink, 4),
            Shape("checks", (x, y) => MathF.Abs(y) > 0.8f ? Color.clear : (((int)MathF.Floor((x + 1f) * 8f) + (y > 0f ? 1 : 0)) & 1) == 0 ? police : Color.white, 4),
            Shape("chevrons", Chevrons, 2),
            Shape("bolt", (x, y) => Bolt(x, y, 0f) ? gold : Bolt(x, y, 0.07f) ? ink : Color.clear),
            Shape("wings", Wings, 2),
            Shape("roundel", (x, y) => (MathF.Sqrt(x * x + y * y) * 3f) switch { < 1f => police, < 2f => Color.white, < 2.9f => red, _ => Color.clear }),
            Word("特警", gold, ink, "swat"),
        };
        return list;
    }

    /// <summary>A picture <paramref name="aspect"/> times as wide as tall, coloured by <paramref name="at"/> over
    /// coordinates -1..1 across (x scaled by the aspect) and up, smoothed by four samples per pixel.</summary>
    static Sprite Shape(string name, Func<float, float, Color> at, int aspect = 1)
    {
        int w = S * aspect, h = S;
        var t = new Texture2D(w, h, "decal-" + name) { wrapMode = TextureWrapMode.Clamp };
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int s = 0; s < 4; s++)
                {
                    float x = ((px + 0.25f + 0.5f * (s & 1)) / w * 2f - 1f) * aspect, y = (py + 0.25f + 0.5f * (s >> 1)) / h * 2f - 1f;
                    var c = at(x, y);
                    r += c.r * c.a;
                    g += c.g * c.a;
                    b += c.b * c.a;
                    a += c.a;
                }
                t.SetPixel(px, py, a > 0f ? new Color(r / a, g / a, b / a, a / 4f) : Color.clear);
            }
        t.Apply();
        return Sprite.Of(t, name);
    }

    /// <summary>Lettering in <paramref name="fill"/> with a thick outline in <paramref name="edge"/>.</summary>
    static Sprite Word(string text, Color fill, Color edge, string name)
    {
        var glyphs = Font.Default.Rasterise(text, 150);
        int pad = 14, w = glyphs.width + 2 * pad, h = glyphs.height + 2 * pad;
        var t = new Texture2D(w, h, "decal-" + name) { wrapMode = TextureWrapMode.Clamp };
        var cover = new float[w * h];
        for (int y = 0; y < glyphs.height; y++)
            for (int x = 0; x < glyphs.width; x++) cover[(y + pad) * w + x + pad] = glyphs.GetPixel(x, y).a;
        const int outline = 9;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float near = 0f;
                for (int dy = -outline; dy <= outline && near < 1f; dy += 3)
                    for (int dx = -outline; dx <= outline; dx += 3)
                    {
                        int sx = x + dx, sy = y + dy;
                        if (dx * dx + dy * dy <= outline * outline && (uint)sx < (uint)w && (uint)sy < (uint)h) near = MathF.Max(near, cover[sy * w + sx]);
                    }
                float a = cover[y * w + x];
                t.SetPixel(x, y, near <= 0f ? Color.clear : Color.Lerp(edge with { a = near }, fill, a));
            }
        t.Apply();
        return Sprite.Of(t, name);
    }

    static bool Star(float x, float y, float outer, float inner)
    {
        // Inside a five-pointed star: the radius at this angle between the points' tips and the notches.
        float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(x, y);
        float sector = MathF.PI / 5f;
        float f = MathF.Abs(((a % (2f * sector)) + 2f * sector) % (2f * sector) - sector) / sector; // 1 at a tip, 0 at a notch
        return r < inner + (outer - inner) * f * f;
    }

    static Color Badge(float x, float y)
    {
        // A shield: straight sides tapering to a point, a gold rim, a white star on blue.
        float half = y > 0f ? 0.8f : 0.8f * MathF.Sqrt(MathF.Max(0f, 1f - (y / -0.95f) * (y / -0.95f)));
        if (y > 0.9f || y < -0.95f || MathF.Abs(x) > half) return Color.clear;
        if (MathF.Abs(x) > half - 0.1f || y > 0.8f) return gold;
        return Star(x / 0.6f, (y - 0.05f) / 0.6f, 0.95f, 0.4f) ? Color.white : police;
    }

    static Color Flames(float x, float y)
    {
        // Tongues licking forward (towards +x) from the left, hotter near their middle.
        float u = (x + 2f) / 4f, v = y;
        float tongue = 0.55f + 0.35f * MathF.Sin(v * 9f + u * 3f) * (1f - u);
        float reach = u - 0.9f * (1f - MathF.Abs(v)) * tongue;
        if (reach > 0f || MathF.Abs(v) > 0.95f) return Color.clear;
        float heat = Math.Clamp(-reach / 0.6f, 0f, 1f);
        return Color.Lerp(new Color(0.9f, 0.15f, 0.05f), new Color(1f, 0.9f, 0.3f), heat);
    }

    static Color Chevrons(float x, float y)
    {
        if (MathF.Abs(y) > 0.85f) return Color.clear;
        float band = x * 1.2f - MathF.Abs(y) * 0.9f;
        return ((int)MathF.Floor(band * 2f) & 1) == 0 ? red : Color.white;
    }

    static bool Bolt(float x, float y, float grow)
    {
        // Two slanted bars meeting at a step: a zig-zag from top right to bottom left.
        Vector2 p = new(x, y);
        return Segment(p, new(0.35f, 0.95f), new(-0.2f, 0.05f), 0.16f + grow) || Segment(p, new(-0.25f, 0.08f), new(0.25f, -0.05f), 0.16f + grow)
            || Segment(p, new(0.2f, -0.02f), new(-0.35f, -0.95f), 0.12f + grow);
    }

    static bool Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) < width;
    }

    static Color Wings(float x, float y)
    {
        float ax = MathF.Abs(x);
        if (Star(x / 0.45f, y / 0.45f, 0.95f, 0.4f)) return gold;
        // Feathers: stacked arcs growing outward and down from the middle.
        for (int i = 0; i < 4; i++)
        {
            float top = 0.55f - i * 0.28f, reach = 1.9f - i * 0.35f;
            if (ax > 0.35f && ax < reach && y < top && y > top - 0.22f - 0.1f * (ax - 0.35f)) return i % 2 == 0 ? silver : new Color(0.65f, 0.68f, 0.72f);
        }
        return Color.clear;
    }
}
