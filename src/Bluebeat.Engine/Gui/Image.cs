using System.Numerics;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Gui;

/// <summary>A canvas picture: a sprite (or a plain rectangle without one) tinted by its colour. A filled
/// image shows the fraction <see cref="fillAmount"/> of itself, as progress bars do.</summary>
public class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    float fill = 1f;

    /// <summary>Shown fraction 0..1 of a filled image.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    internal override void Draw(DrawList list, Rect rect, in Matrix3x2 toScreen)
    {
        var box = new Rect(0f, 0f, rect.width, rect.height);
        Rect uv = new(0f, 0f, 1f, 1f);
        var tex = sprite?.texture;
        if (sprite != null)
        {
            float tw = tex!.width, th = tex.height;
            uv = new Rect(sprite.x / tw, 1f - (sprite.y + sprite.height) / th, sprite.width / tw, sprite.height / th);
        }
        if (type == ImageType.Filled)
        {
            if (fill <= 0f) return;
            (box, uv) = Cut(box, uv, fill, fillMethod, fillOrigin);
        }
        list.AddQuad(tex, box, uv, tint, Local(rect, toScreen));
    }

    /// <summary>The shown part of a box (y down) and of its texture rectangle for a fill fraction.</summary>
    internal static (Rect box, Rect uv) Cut(Rect box, Rect uv, float f, FillMethod method, int origin)
    {
        if (method == FillMethod.Horizontal)
        {
            float w = box.width * f, uw = uv.width * f;
            return origin == 1
                ? (box with { x = box.xMax - w, width = w }, uv with { x = uv.xMax - uw, width = uw })
                : (box with { width = w }, uv with { width = uw });
        }
        float h = box.height * f, vh = uv.height * f;
        // y runs downward: the bottom origin keeps the lower part.
        return origin == 1
            ? (box with { height = h }, uv with { height = vh })
            : (box with { y = box.yMax - h, height = h }, uv with { y = uv.yMax - vh, height = vh });
    }

    /// <summary>Size of the sprite in its pixels, or zero.</summary>
    public Vector2 nativeSize => sprite != null ? new Vector2(sprite.width, sprite.height) : Vector2.Zero;
}
