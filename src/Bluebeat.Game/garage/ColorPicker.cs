using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.garage;

/// <summary>The colour wheel: pressing or dragging on it picks the colour under the finger (kept just inside the rim
/// when the finger strays outside) and moves the marker there. The wheel's picture is read on a 280-pixel scale.</summary>
public class ColorPicker : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The scale the wheel's picture is read on: it needs at least this many pixels plus one a side.</summary>
    public const int PickScale = 280;

    public bool isSelecting;
    public RectTransform? pickerObj;
    public PaintMenu? myPaintMenu;
    public Image? imgColorPick;
    public RectTransform? thisRect;
    /// <summary>The wheel's radius in screen pixels (x and y).</summary>
    public Vector2 sizeColorPickBigDIV2;
    /// <summary>The interface canvas named "Canvas".</summary>
    public Canvas? myCanvas;

    protected override void Start()
    {
        imgColorPick = GetComponent<Image>();
        thisRect = GetComponent<RectTransform>();
        myCanvas = GameObject.Find("Canvas")?.GetComponent<Canvas>();
    }

    public void OnPointerDown(PointerEventData eventData) => OnClickDown(eventData);
    public void OnDrag(PointerEventData eventData) => OnGetColor(eventData);
    public void OnPointerUp(PointerEventData eventData) => OnClickUp();

    public void OnClickDown(PointerEventData eventData)
    {
        isSelecting = true;
        OnGetColor(eventData);
    }

    public void OnClickUp() => isSelecting = false;

    public void OnGetColor(PointerEventData eventData)
    {
        if (thisRect == null || imgColorPick?.sprite?.texture is not { } wheel) return;
        var screen = thisRect.GetScreenRect();
        float r = thisRect.rect.width * (myCanvas?.scaleFactor ?? 1f) * 0.5f;
        sizeColorPickBigDIV2 = new Vector2(r, r);
        var centre = new Vector2(screen.x, screen.y) + sizeColorPickBigDIV2;
        var colour = Pick(wheel, eventData.position - centre, r, out var d);
        myPaintMenu?.SetColorPick(colour);
        if (pickerObj != null) pickerObj.position = centre + d;
    }

    /// <summary>The wheel's colour at offset <paramref name="d"/> (pixels) from its centre, <paramref name="kept"/>
    /// being the offset used: at most 0.98 of the radius <paramref name="r"/>.</summary>
    public static Color Pick(Texture2D wheel, Vector2 d, float r, out Vector2 kept)
    {
        if (r <= 0f)
        {
            kept = Vector2.Zero;
            return wheel.GetPixel(PickScale / 2, PickScale / 2);
        }
        if (d.Length() > r) d = Vector2.Normalize(d) * r * 0.98f;
        kept = d;
        float u = (d.X / r + 1f) / 2f, v = (d.Y / r + 1f) / 2f;
        return wheel.GetPixel((int)MathF.Round(u * PickScale), (int)MathF.Round(v * PickScale)) with { a = 1f };
    }
}
