using System.Numerics;

namespace Bluebeat.Engine.Gui;

/// <summary>Places a widget inside its parent's rectangle on a canvas, in canvas units with y up: the
/// anchors are fractions of the parent's rectangle, the pivot a fraction of this one; the object's local
/// scale (x, y) and rotation about the screen axis apply about the pivot.</summary>
public class RectTransform : Core.Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Pivot position relative to the anchor reference point, canvas units.</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size beyond the anchors' span, canvas units (the size itself when both anchors coincide).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>This rectangle in the parent's space, as laid out at the last canvas pass or query.</summary>
    internal Rect laidOut;
    /// <summary>From this widget's rectangle space (canvas units, y up) to screen pixels with y down.</summary>
    internal Matrix3x2 toScreen = Matrix3x2.Identity;

    /// <summary>Creates a widget object under <paramref name="parent"/> with its layout: anchors and pivot are
    /// fractions, position and size canvas units.</summary>
    public static RectTransform Create(string name, Core.Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rt = new Core.GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A widget object filling its parent.</summary>
    public static RectTransform CreateStretched(string name, Core.Transform? parent)
    {
        var rt = new Core.GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>Anchors stretching over the whole parent with no margin.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle within the parent's rectangle <paramref name="parent"/>.</summary>
    public Rect Place(Rect parent)
    {
        var amin = new Vector2(parent.x, parent.y) + anchorMin * parent.size;
        var amax = new Vector2(parent.x, parent.y) + anchorMax * parent.size;
        var size = amax - amin + sizeDelta;
        var pivotAt = amin + (amax - amin) * pivot + anchoredPosition;
        var min = pivotAt - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Width and height in canvas units, laid out now.</summary>
    public Rect rect
    {
        get
        {
            CanvasLayout.Refresh(this);
            return new Rect(0f, 0f, laidOut.width, laidOut.height);
        }
    }

    /// <summary>The rectangle on screen: pixels, bottom-left origin (the bounds when turned).</summary>
    public Rect GetScreenRect()
    {
        CanvasLayout.Refresh(this);
        var r = laidOut;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), toScreen);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), toScreen);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), toScreen);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), toScreen);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, Platform.Screen.height - y1, x1 - x0, y1 - y0);
    }

    /// <summary>The pivot on screen in pixels, bottom-left origin. Setting it moves <see cref="anchoredPosition"/>.</summary>
    public Vector2 position
    {
        get
        {
            CanvasLayout.Refresh(this);
            var p = Vector2.Transform(new Vector2(laidOut.x + laidOut.width * pivot.X, laidOut.y + laidOut.height * pivot.Y), toScreen);
            return new Vector2(p.X, Platform.Screen.height - p.Y);
        }
        set
        {
            var now = position;
            float units = CanvasLayout.ScaleOf(this);
            if (units > 0f) anchoredPosition += new Vector2(value.X - now.X, value.Y - now.Y) / units;
        }
    }
}
