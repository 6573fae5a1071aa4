using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content;

/// <summary>Pictures for the 2D layers drawn in code: discs, rings and arrows with soft edges.</summary>
public static class GuiPictures
{
    /// <summary>A disc of <paramref name="fill"/> with a ring of <paramref name="ring"/> at its edge.</summary>
    public static Texture2D Disc(int size, Color fill, Color ring, float ringWidth, string name)
    {
        var t = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Clamp };
        float c = (size - 1) * 0.5f, r = size * 0.5f - 1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float edge = Math.Clamp(r - d, 0f, 1f);
                var col = d > r - ringWidth ? ring : fill;
                t.SetPixel(x, y, col with { a = col.a * edge });
            }
        t.Apply();
        return t;
    }

    /// <summary>An arrow pointing up (toward the top of the picture), white with soft edges.</summary>
    public static Texture2D Arrow(int size, string name)
    {
        var t = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Clamp };
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fy = (float)y / size, dx = MathF.Abs(x + 0.5f - c) / size;
                // Head: a triangle over the top 45 %; shaft below it.
                bool head = fy > 0.55f && dx < (1f - fy) * 0.95f;
                bool shaft = fy > 0.1f && fy <= 0.56f && dx < 0.12f;
                t.SetPixel(x, y, head || shaft ? Color.white : Color.clear);
            }
        t.Apply();
        return t;
    }

    /// <summary>A round button picture: a dark disc with a light ring and a white symbol where
    /// <paramref name="symbol"/>(u, v) holds, u and v in 0..1 from the bottom-left corner.</summary>
    public static Texture2D Icon(int size, Func<float, float, bool> symbol, string name)
    {
        var t = Disc(size, new Color(0.08f, 0.1f, 0.16f, 0.8f), new Color(0.85f, 0.88f, 0.95f, 0.9f), size * 0.05f, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (symbol((x + 0.5f) / size, (y + 0.5f) / size)) t.SetPixel(x, y, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>Two upright bars.</summary>
    public static bool PauseSymbol(float u, float v) => v is > 0.3f and < 0.7f && (u is > 0.34f and < 0.45f || u is > 0.55f and < 0.66f);

    /// <summary>A garage: a roof over a box with a door.</summary>
    public static bool GarageSymbol(float u, float v)
    {
        bool roof = v is >= 0.55f and < 0.72f && MathF.Abs(u - 0.5f) < 0.72f - v;
        bool walls = v is > 0.28f and < 0.56f && u is > 0.3f and < 0.7f;
        bool door = v < 0.47f && u is > 0.4f and < 0.6f;
        return roof || (walls && !door);
    }
}
