using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>A scroll view: shows <see cref="content"/> clipped to this widget's rectangle and moves it
/// vertically (or horizontally) with a drag, keeping it inside the view. The content is a child of this
/// widget.</summary>
public class ScrollRect : Component, IDragHandler
{
    public RectTransform? content;
    public bool vertical = true;
    public bool horizontal;

    public void OnDrag(PointerEventData eventData)
    {
        if (content == null) return;
        float k = CanvasLayout.ScaleOf(content);
        if (k <= 0f) return;
        var d = eventData.delta / k;
        content.anchoredPosition += new Vector2(horizontal ? d.X : 0f, vertical ? d.Y : 0f);
    }

    /// <summary>Puts the content back at its start: top edge (and left edge) on the view's.</summary>
    public void ResetPosition()
    {
        if (content == null) return;
        content.anchoredPosition = Vector2.Zero;
        if (GetComponent<RectTransform>() is not { } rt) return;
        CanvasLayout.Refresh(rt);
        Clamp(rt.laidOut, toStart: true);
    }

    /// <summary>Scrolls the content just enough to show <paramref name="item"/>, a widget inside it (its top
    /// first when it is taller than the view).</summary>
    public void Reveal(RectTransform item)
    {
        if (content == null || GetComponent<RectTransform>() is not { } viewRt) return;
        var view = viewRt.GetScreenRect();
        var r = item.GetScreenRect();
        float dx = 0f, dy = 0f;
        if (r.yMax > view.yMax || r.height > view.height) dy = view.yMax - r.yMax;
        else if (r.yMin < view.yMin) dy = view.yMin - r.yMin;
        if (r.xMin < view.xMin || r.width > view.width) dx = view.xMin - r.xMin;
        else if (r.xMax > view.xMax) dx = view.xMax - r.xMax;
        float k = CanvasLayout.ScaleOf(content);
        if (k > 0f) content.anchoredPosition += new Vector2(horizontal ? dx : 0f, vertical ? dy : 0f) / k;
    }

    /// <summary>Keeps the content within the view rectangle <paramref name="view"/> (canvas units).</summary>
    internal void Clamp(Rect view, bool toStart = false)
    {
        if (content == null) return;
        var r = content.Place(new Rect(0f, 0f, view.width, view.height));
        float dx = 0f, dy = 0f;
        if (toStart || r.height <= view.height) dy = view.height - r.yMax;
        else if (r.yMax < view.height) dy = view.height - r.yMax;
        else if (r.yMin > 0f) dy = -r.yMin;
        if (toStart || r.width <= view.width) dx = -r.xMin;
        else if (r.xMin > 0f) dx = -r.xMin;
        else if (r.xMax < view.width) dx = view.width - r.xMax;
        if (!vertical) dy = 0f;
        if (!horizontal) dx = 0f;
        if (dx != 0f || dy != 0f) content.anchoredPosition += new Vector2(dx, dy);
    }
}
