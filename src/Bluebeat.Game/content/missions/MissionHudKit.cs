using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;

namespace Bluebeat.Game.content.missions;

/// <summary>What the police calls' mission assets are made of: the asset's root with its controller object
/// "Mission", and a HUD group at the top of the screen (a dark panel with texts, the arrow on its disc and gauges).
/// Widgets are placed from the panel's top-left corner, canvas units.</summary>
public static class MissionHudKit
{
    static readonly Vector2 TopLeft = new(0f, 1f), Middle = new(0.5f, 0.5f);

    public static readonly Color PanelColor = new(0.04f, 0.05f, 0.09f, 0.72f);
    public static readonly Color ArrowColor = new(1f, 0.6f, 0.15f);
    public static readonly Color Bar = new(0.2f, 0.22f, 0.27f, 1f);

    public static string AssetPath(int prefabId) => "mission/M" + prefabId + "-prefab";

    /// <summary>The asset's root "M" + id + "-prefab" and its controller on the child "Mission".</summary>
    public static T Root<T>(int prefabId, out GameObject root) where T : Component, new()
    {
        root = new GameObject("M" + prefabId + "-prefab");
        return new GameObject(ObjectNames.Mission, root.transform).AddComponent<T>();
    }

    /// <summary>The HUD group: a panel of <paramref name="size"/> at the top of the screen, on the asset's own canvas.</summary>
    public static RectTransform Panel(GameObject root, string name, Vector2 size)
    {
        var canvasGo = new GameObject(name + "Canvas", root.transform);
        canvasGo.AddComponent<Canvas>().sortingOrder = 5;
        var top = new Vector2(0.5f, 1f);
        var ui = RectTransform.Create(name, canvasGo.transform, top, top, top, new Vector2(0f, -6f), size);
        Quiet(ui.gameObject.AddComponent<Image>()).color = PanelColor;
        return ui;
    }

    public static RectTransform Widget(string name, RectTransform parent, Vector2 topLeft, Vector2 size) =>
        RectTransform.Create(name, parent.transform, TopLeft, TopLeft, TopLeft, topLeft, size);

    public static Text Label(string name, RectTransform parent, Vector2 topLeft, Vector2 size, int fontSize, TextAnchor anchor, string text = "")
    {
        var t = Quiet(Widget(name, parent, topLeft, size).gameObject.AddComponent<Text>());
        t.fontSize = fontSize;
        t.alignment = anchor;
        t.text = text;
        return t;
    }

    /// <summary>The arrow on its disc; the arrow is what turns.</summary>
    public static RectTransform Radar(RectTransform parent, Vector2 topLeft, float size)
    {
        var disc = Widget("Radar", parent, topLeft, new Vector2(size, size));
        Quiet(disc.gameObject.AddComponent<Image>()).sprite = Assets.Load<Sprite>(ArrestPictures.RadarDisc);
        var arrow = RectTransform.Create("RadarArrow", disc.transform, Middle, Middle, Middle, Vector2.Zero, new Vector2(size * 0.58f, size * 0.58f));
        var image = Quiet(arrow.gameObject.AddComponent<Image>());
        image.sprite = Assets.Load<Sprite>(ArrestPictures.RadarArrow);
        image.color = ArrowColor;
        return arrow;
    }

    /// <summary>A bar centred at <paramref name="centre"/> (from the panel's top-left corner) with a marker that slides
    /// along it; both centred on their positions, so that the marker sits at the bar's x plus a share of its width.</summary>
    public static RectTransform Gauge(RectTransform parent, Vector2 centre, Vector2 size, Color marker, out RectTransform markerRect)
    {
        var bar = RectTransform.Create("Gauge", parent.transform, TopLeft, TopLeft, Middle, centre, size);
        var fill = Quiet(bar.gameObject.AddComponent<Image>());
        fill.color = Bar;
        markerRect = RectTransform.Create("GaugeMarker", parent.transform, TopLeft, TopLeft, Middle, centre, new Vector2(8f, size.Y + 10f));
        Quiet(markerRect.gameObject.AddComponent<Image>()).color = marker;
        return bar;
    }

    /// <summary>The HUD takes no clicks: they belong to the driving controls under it.</summary>
    public static T Quiet<T>(T g) where T : Graphic
    {
        g.raycastTarget = false;
        return g;
    }
}
