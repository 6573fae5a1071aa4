using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content;

/// <summary>The 13 rank badges, drawn in code and registered as the sprites "rank/0" … "rank/12": a grey shield
/// with an empty ring for no rank yet, then four levels each of bronze with chevrons, silver with bars and gold
/// with stars (one to four). Tier colour and symbol tell the badges apart even at the dashboard's size.</summary>
public static class RankBadges
{
    public const int Count = 13;
    public const int Size = 96;

    public static string AssetPath(int index) => "rank/" + index;

    public static void RegisterAll()
    {
        for (int i = 0; i < Count; i++)
        {
            int index = i;
            Assets.Register(AssetPath(i), () => Sprite.Of(Draw(index), AssetPath(index)));
        }
    }

    public static Sprite?[] Load()
    {
        var all = new Sprite?[Count];
        for (int i = 0; i < Count; i++) all[i] = Assets.Load<Sprite>(AssetPath(i));
        return all;
    }

    static readonly Color bronze = new(0.78f, 0.5f, 0.26f), silver = new(0.78f, 0.81f, 0.86f), gold = new(0.98f, 0.78f, 0.22f);
    static readonly Color none = new(0.45f, 0.48f, 0.53f), rim = new(0.1f, 0.12f, 0.2f), mark = new(0.07f, 0.09f, 0.2f);

    /// <summary>The badge for <paramref name="index"/>: 0 no rank, n + 1 rank level n.</summary>
    public static Texture2D Draw(int index)
    {
        int level = index - 1;
        var metal = level < 0 ? none : level < 4 ? bronze : level < 8 ? silver : gold;
        int n = level < 0 ? 0 : level % 4 + 1;
        Func<float, float, bool> symbol = level < 0 ? EmptyRing : level < 4 ? (u, v) => Chevrons(u, v, n) : level < 8 ? (u, v) => Bars(u, v, n) : (u, v) => Stars(u, v, n);
        var t = new Texture2D(Size, Size, AssetPath(index)) { wrapMode = TextureWrapMode.Clamp };
        const int ss = 3;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < ss; j++)
                    for (int i = 0; i < ss; i++)
                    {
                        float u = (x + (i + 0.5f) / ss) / Size, v = (y + (j + 0.5f) / ss) / Size;
                        if (!Shield(u, v, 0f)) continue;
                        Color c;
                        if (!Shield(u, v, 0.055f)) c = rim;
                        else if (symbol(u, v)) c = mark;
                        else c = Color.Lerp(metal * 0.72f, Brighter(metal), v) with { a = 1f };
                        r += c.r;
                        g += c.g;
                        b += c.b;
                        a += 1f;
                    }
                float k = 1f / (ss * ss);
                t.SetPixel(x, y, a > 0 ? new Color(r / a, g / a, b / a, a * k) : Color.clear);
            }
        t.Apply();
        return t;
    }

    static Color Brighter(Color c) => new(MathF.Min(1f, c.r * 1.2f + 0.1f), MathF.Min(1f, c.g * 1.2f + 0.1f), MathF.Min(1f, c.b * 1.2f + 0.1f));

    /// <summary>Inside the shield shrunk by <paramref name="inset"/>: straight sides over a pointed bottom.</summary>
    static bool Shield(float u, float v, float inset)
    {
        float top = 0.95f - inset, shoulder = 0.45f, tip = 0.03f + inset * 1.6f, half = 0.43f - inset;
        if (v > top || v < tip) return false;
        float dx = MathF.Abs(u - 0.5f);
        if (v >= shoulder)
        {
            // Rounded upper corners.
            float cr = 0.1f;
            if (dx > half - cr && v > top - cr) return Vector2.Distance(new(dx, v), new(half - cr, top - cr)) <= cr;
            return dx <= half;
        }
        float f = (shoulder - v) / (shoulder - tip);
        return dx <= half * (1f - f * f);
    }

    static bool EmptyRing(float u, float v)
    {
        float d = Vector2.Distance(new(u, v), new(0.5f, 0.55f));
        return d is > 0.13f and < 0.2f;
    }

    /// <summary><paramref name="n"/> upward chevrons stacked from the bottom of the field.</summary>
    static bool Chevrons(float u, float v, int n)
    {
        const float step = 0.14f, thick = 0.055f;
        float baseY = 0.52f - (n - 1) * step / 2f;
        for (int k = 0; k < n; k++)
        {
            float c = baseY + k * step;
            float y = c + 0.1f - MathF.Abs(u - 0.5f) * 0.75f;
            if (MathF.Abs(u - 0.5f) < 0.27f && MathF.Abs(v - y) < thick) return true;
        }
        return false;
    }

    /// <summary><paramref name="n"/> level bars stacked about the middle of the field.</summary>
    static bool Bars(float u, float v, int n)
    {
        const float step = 0.13f, thick = 0.04f;
        float baseY = 0.56f - (n - 1) * step / 2f;
        for (int k = 0; k < n; k++)
            if (MathF.Abs(u - 0.5f) < 0.24f && MathF.Abs(v - (baseY + k * step)) < thick) return true;
        return false;
    }

    /// <summary><paramref name="n"/> five-pointed stars: one large, two side by side, three in a triangle, four in a square.</summary>
    static bool Stars(float u, float v, int n)
    {
        var (centres, radius) = n switch
        {
            1 => (new[] { new Vector2(0.5f, 0.57f) }, 0.24f),
            2 => (new[] { new Vector2(0.34f, 0.58f), new Vector2(0.66f, 0.58f) }, 0.15f),
            3 => (new[] { new Vector2(0.5f, 0.71f), new Vector2(0.33f, 0.45f), new Vector2(0.67f, 0.45f) }, 0.14f),
            _ => (new[] { new Vector2(0.34f, 0.7f), new Vector2(0.66f, 0.7f), new Vector2(0.34f, 0.43f), new Vector2(0.66f, 0.43f) }, 0.13f),
        };
        foreach (var c in centres)
            if (InStar(new Vector2(u, v) - c, radius)) return true;
        return false;
    }

    static bool InStar(Vector2 p, float outer)
    {
        if (p.Length() > outer) return false;
        // Fold the angle into one of the ten half-points and test against the edge from a tip to a notch.
        float angle = MathF.Atan2(p.X, p.Y);
        float sector = MathF.PI / 5f;
        float a = MathF.Abs(((angle % (2 * sector)) + 2 * sector) % (2 * sector) - sector);
        var tip = new Vector2(0f, outer);
        var notch = new Vector2(MathF.Sin(sector), MathF.Cos(sector)) * outer * 0.42f;
        var q = new Vector2(MathF.Sin(sector - a), MathF.Cos(sector - a)) * p.Length();
        // q lies in the half-point between the notch (angle sector from the tip) and the tip: inside when it is on
        // the centre's side of the edge.
        var e = tip - notch;
        return e.X * (q.Y - notch.Y) - e.Y * (q.X - notch.X) <= 0f == (e.X * (0f - notch.Y) - e.Y * (0f - notch.X) <= 0f);
    }
}
