using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.menu;

/// <summary>The menu's pictures, drawn in code: the two backdrops ("menu/background1", a frame that leaves the
/// middle open on the 3D scene; "menu/background2", a night skyline under the other panels) and the reminders'
/// large icon.</summary>
public static class MenuPictures
{
    public const string Background1 = "menu/background1", Background2 = "menu/background2", Icon = "menu/icon";

    public static void RegisterAll()
    {
        Assets.Register(Background1, () => Sprite.Of(Frame(), Background1));
        Assets.Register(Background2, () => Sprite.Of(Skyline(), Background2));
        Assets.Register(Icon, () => GuiPictures.Disc(64, new Color(0.1f, 0.32f, 0.78f), Color.white, 5f, Icon));
    }

    static readonly Color night = new(0.02f, 0.04f, 0.1f), dusk = new(0.08f, 0.12f, 0.28f);
    static readonly Color red = new(0.9f, 0.1f, 0.1f), blue = new(0.15f, 0.35f, 1f);

    /// <summary>Dark bands at the top and bottom fading into the open middle, a red glow on the left edge and a
    /// blue one on the right, as if roof lights flashed off screen.</summary>
    static Texture2D Frame()
    {
        const int w = 320, h = 180;
        var t = new Texture2D(w, h, Background1) { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                float band = MathF.Max(Smooth(0.32f, 0f, v), Smooth(0.68f, 1f, v));
                float side = MathF.Max(Smooth(0.28f, 0f, u), Smooth(0.72f, 1f, u)) * 0.7f;
                float a = MathF.Max(band, side) * 0.92f;
                var c = Color.Lerp(dusk, night, band);
                float glowL = MathF.Exp(-Sq((u - 0f) / 0.12f) - Sq((v - 0.5f) / 0.35f)) * 0.5f;
                float glowR = MathF.Exp(-Sq((u - 1f) / 0.12f) - Sq((v - 0.5f) / 0.35f)) * 0.5f;
                c = new Color(c.r + red.r * glowL + blue.r * glowR, c.g + red.g * glowL + blue.g * glowR, c.b + red.b * glowL + blue.b * glowR);
                t.SetPixel(x, y, c with { a = MathF.Min(1f, a + glowL + glowR) });
            }
        t.Apply();
        return t;
    }

    /// <summary>A night sky over a row of towers with lit windows, and the glow of a patrol car on the street.</summary>
    static Texture2D Skyline()
    {
        const int w = 480, h = 270;
        var t = new Texture2D(w, h, Background2) { wrapMode = TextureWrapMode.Clamp };
        var rnd = new Random(8);
        var tops = new float[w];
        var lit = new bool[w / 4, h / 4];
        for (int x = 0; x < w;)
        {
            int width = 18 + rnd.Next(40);
            float top = 0.25f + (float)rnd.NextDouble() * 0.35f;
            for (int i = x; i < Math.Min(w, x + width); i++) tops[i] = top;
            x += width;
        }
        for (int i = 0; i < lit.GetLength(0); i++)
            for (int j = 0; j < lit.GetLength(1); j++) lit[i, j] = rnd.NextDouble() < 0.22;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                Color c;
                if (v > tops[x])
                {
                    c = Color.Lerp(new Color(0.1f, 0.16f, 0.34f), night, (v - 0.2f) / 0.8f);
                    if (rnd.NextDouble() < 0.0015) c = new Color(0.85f, 0.88f, 1f); // a star
                }
                else
                {
                    bool window = x % 4 != 0 && y % 4 != 0 && lit[x / 4, y / 4] && v > 0.08f;
                    c = window ? new Color(0.95f, 0.8f, 0.45f) : new Color(0.03f, 0.05f, 0.1f);
                }
                float glowR = MathF.Exp(-Sq((u - 0.3f) / 0.2f) - Sq(v / 0.12f)) * 0.45f;
                float glowB = MathF.Exp(-Sq((u - 0.7f) / 0.2f) - Sq(v / 0.12f)) * 0.45f;
                c = new Color(c.r + red.r * glowR + blue.r * glowB, c.g + red.g * glowR + blue.g * glowB, c.b + red.b * glowR + blue.b * glowB);
                t.SetPixel(x, y, c with { a = 1f });
            }
        t.Apply();
        return t;
    }

    static float Sq(float x) => x * x;

    /// <summary>0 at <paramref name="from"/> rising smoothly to 1 at <paramref name="to"/> (either way round).</summary>
    static float Smooth(float from, float to, float x)
    {
        float k = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return k * k * (3f - 2f * k);
    }
}
