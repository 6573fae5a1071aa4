using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.content.dialogs;

/// <summary>The pieces the city's dialogs are made of, on the 800 × 480 canvas: pages with a dimmed backdrop
/// and a centred panel under a coloured header, boxes, labels and buttons. Positions are canvas units from
/// the anchor, y up.</summary>
public static class DialogKit
{
    public static readonly Color PanelColor = new(0.06f, 0.08f, 0.14f, 0.95f);
    public static readonly Color InsetColor = new(0.11f, 0.14f, 0.22f, 1f);
    public static readonly Color PoliceBlue = new(0.1f, 0.32f, 0.78f);
    public static readonly Color WinGreen = new(0.12f, 0.55f, 0.3f);
    public static readonly Color LostRed = new(0.72f, 0.14f, 0.14f);
    public static readonly Color Go = new(0.13f, 0.62f, 0.32f);
    public static readonly Color Neutral = new(0.3f, 0.34f, 0.42f);
    public static readonly Color Gold = new(0.85f, 0.62f, 0.12f);
    public static readonly Color Muted = new(0.7f, 0.75f, 0.85f);
    public static readonly Color Orange = new(1f, 0.65f, 0f);
    public static readonly Color Lime = new(0.45f, 1f, 0.35f);

    public static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Right = new(1f, 0.5f);

    public const string CoinAsset = "ui/coin", GlowAsset = "ui/glow", RingAsset = "ui/ring";

    /// <summary>Registers the dialogs' pictures: a gold coin, a soft glow and a selection ring.</summary>
    public static void RegisterAll()
    {
        Assets.Register(CoinAsset, () => Sprite.Of(GuiPictures.Disc(48, Gold, new Color(0.55f, 0.36f, 0.05f), 5f, CoinAsset)));
        Assets.Register(GlowAsset, () => Sprite.Of(Glow(64), GlowAsset));
        Assets.Register(RingAsset, () => Sprite.Of(GuiPictures.Disc(64, Color.clear, Color.white, 4f, RingAsset)));
    }

    public static Sprite? Coin => Assets.Load<Sprite>(CoinAsset);
    public static Sprite? GlowSprite => Assets.Load<Sprite>(GlowAsset);
    public static Sprite? Ring => Assets.Load<Sprite>(RingAsset);

    /// <summary>White fading out from the centre, with eight soft rays.</summary>
    static Texture2D Glow(int size)
    {
        var t = new Texture2D(size, size, GlowAsset) { wrapMode = TextureWrapMode.Clamp };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c, d = MathF.Sqrt(dx * dx + dy * dy);
                float rays = 0.5f + 0.5f * MathF.Pow(MathF.Abs(MathF.Cos(4f * MathF.Atan2(dy, dx))), 6f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 0.95f, 0.7f, a * a * rays));
            }
        t.Apply();
        return t;
    }

    /// <summary>A dialog page: a backdrop dimming the whole screen and a panel of <paramref name="size"/> in its
    /// centre with a header strip showing <paramref name="title"/>. The page opens with <see cref="PanelOpen"/>, and
    /// takes the keys' and the gamepad's focus while it shows (the back key is the player car's).</summary>
    public static RectTransform Page(string name, Transform parent, Vector2 size, Color header, string title, out Text titleText)
    {
        var page = RectTransform.CreateStretched(name, parent);
        var dim = page.gameObject.AddComponent<Image>();
        dim.color = new Color(0f, 0f, 0f, 0.55f);
        var panel = Box("Panel", page.transform, Center, Vector2.Zero, size, PanelColor);
        Box("Header", panel.transform, Top, Vector2.Zero, new Vector2(size.X, 46f), header, Top);
        titleText = Label(name + "Title", panel.transform, Top, new Vector2(0f, -23f), new Vector2(size.X - 30f, 40f), 24, TextAnchor.MiddleCenter, Color.white);
        titleText.text = title;
        titleText.bold = true;
        page.gameObject.AddComponent<PanelOpen>().panel = panel.transform;
        page.gameObject.AddComponent<FocusScope>();
        return panel;
    }

    /// <summary>A rectangle placed at <paramref name="anchor"/> of its parent (pivot at the same point unless
    /// given), tinted by <paramref name="color"/> when one is given.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, Color? color = null, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent, anchor, anchor, pivot ?? anchor, at, size);
        if (color is { } c)
        {
            var img = rt.gameObject.AddComponent<Image>();
            img.color = c;
            img.raycastTarget = false;
        }
        return rt;
    }

    /// <summary>A picture of <paramref name="size"/> centred at <paramref name="at"/>.</summary>
    public static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 at, float size, Sprite? sprite = null)
    {
        var img = RectTransform.Create(name, parent, anchor, anchor, Center, at, new Vector2(size, size)).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A text centred at <paramref name="at"/>, one line unless it is given the room to wrap.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, int fontSize, TextAnchor align, Color color, string text = "")
    {
        var t = RectTransform.Create(name, parent, anchor, anchor, Center, at, size).gameObject.AddComponent<Text>();
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color;
        t.text = text;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A coloured button with a centred caption, centred at <paramref name="at"/>.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, Color color, string caption, out Text captionText, int fontSize = 20)
    {
        var rt = RectTransform.Create(name, parent, anchor, anchor, Center, at, size);
        rt.gameObject.AddComponent<Image>().color = color;
        var button = rt.gameObject.AddComponent<Button>();
        captionText = Label("Caption", rt.transform, Center, Vector2.Zero, size, fontSize, TextAnchor.MiddleCenter, Color.white, caption);
        captionText.bold = true;
        return button;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, Color color, string caption, Component target, string method, int fontSize = 20)
    {
        var b = Button(name, parent, anchor, at, size, color, caption, out _, fontSize);
        b.onClick.AddCall(new MethodCall(target, method));
        return b;
    }

    /// <summary>A sound source for one of the game's sounds on <paramref name="on"/>, silent until played.</summary>
    public static AudioSource Sound(GameObject on, string clip, bool loop = false)
    {
        var source = on.AddComponent<AudioSource>();
        source.clip = Assets.Load<AudioClip>(SoundBank.AssetPath(clip));
        source.playOnAwake = false;
        source.loop = loop;
        return source;
    }
}
