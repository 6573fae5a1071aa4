using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>Lays out, draws and hit-tests the widget trees of the canvases.</summary>
internal static class CanvasLayout
{
    /// <summary>A graphic as drawn this frame, with the clip rectangle (top-left pixels) it was drawn in.</summary>
    public readonly record struct Drawn(Graphic graphic, bool clipped, Rect clip);

    [ThreadStatic] static List<Transform>? chain;

    static Matrix3x2 RootToScreen(float scale, int screenHeight) => new(scale, 0f, 0f, -scale, 0f, screenHeight);

    static Canvas? RootCanvas(GameObject go)
    {
        Canvas? root = null;
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    /// <summary>Brings one widget's rectangle and matrix up to date by laying out its chain from the canvas.</summary>
    public static void Refresh(RectTransform rt)
    {
        var canvas = RootCanvas(rt.gameObject);
        if (canvas == null)
        {
            rt.laidOut = rt.Place(default);
            rt.toScreen = Matrix3x2.Identity;
            return;
        }
        var list = chain ??= new List<Transform>();
        list.Clear();
        for (var t = rt.transform; t != canvas.transform && t != null; t = t.parent) list.Add(t);
        int sw = Platform.Screen.width, sh = Platform.Screen.height;
        float k = canvas.ScaleFor(sw, sh);
        var rect = new Rect(0f, 0f, sw / k, sh / k);
        var m = RootToScreen(k, sh);
        for (int i = list.Count - 1; i >= 0; i--) (rect, m) = Place(list[i].gameObject, rect, m);
        list.Clear(); // the scratch list must not keep the objects alive once their scene or host is gone
    }

    /// <summary>Pixels per canvas unit at this widget, local scales included.</summary>
    public static float ScaleOf(RectTransform rt)
    {
        Refresh(rt);
        return new Vector2(rt.toScreen.M11, rt.toScreen.M12).Length();
    }

    /// <summary>Rectangle and matrix of one object inside its parent's rectangle; stored on its RectTransform.</summary>
    static (Rect, Matrix3x2) Place(GameObject go, Rect parent, Matrix3x2 parentToScreen)
    {
        var rt = go.GetComponent<RectTransform>();
        var rect = rt != null ? rt.Place(parent) : parent;
        var m = parentToScreen;
        var tr = go.transform;
        var scale = tr.localScale;
        bool turned = tr.localRotation != Quaternion.Identity;
        if (scale.X != 1f || scale.Y != 1f || turned)
        {
            var p = rt != null ? new Vector2(rect.x + rect.width * rt.pivot.X, rect.y + rect.height * rt.pivot.Y) : rect.center;
            var local = Matrix3x2.CreateScale(scale.X, scale.Y, p);
            if (turned) local *= Matrix3x2.CreateRotation(tr.localEulerAngles.Z * MathF.PI / 180f, p);
            m = local * parentToScreen;
        }
        if (rt != null)
        {
            rt.laidOut = rect;
            rt.toScreen = m;
        }
        return (rect, m);
    }

    /// <summary>Lays out and draws every canvas, lowest sorting order first; fills <paramref name="drawn"/>
    /// in drawing order for hit tests.</summary>
    public static void Run(GuiState s, List<Drawn> drawn)
    {
        drawn.Clear();
        s.canvasList.Clear();
        roots.Clear();
        foreach (var c in s.canvases)
            if (c.isActiveAndEnabled && RootCanvas(c.gameObject) == c) roots.Add(c);
        StableSort.Sort(roots, byOrder);
        foreach (var c in roots)
        {
            float k = c.ScaleFor(s.screenWidth, s.screenHeight);
            var rect = new Rect(0f, 0f, s.screenWidth / k, s.screenHeight / k);
            Visit(s, c.gameObject, rect, RootToScreen(k, s.screenHeight), true, false, default, drawn);
        }
        roots.Clear();
    }

    static readonly Comparison<Canvas> byOrder = static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder);
    [ThreadStatic] static List<Canvas>? rootsBuffer;
    static List<Canvas> roots => rootsBuffer ??= new List<Canvas>();

    static void Visit(GuiState s, GameObject go, Rect parent, Matrix3x2 parentToScreen, bool isRoot, bool clipped, Rect clip, List<Drawn> drawn)
    {
        if (!go.activeSelf) return;
        if (!isRoot && go.GetComponent<Canvas>() is { enabled: false }) return;
        var (rect, m) = isRoot ? (parent, parentToScreen) : Place(go, parent, parentToScreen);
        if (isRoot && go.GetComponent<RectTransform>() is { } rootRt)
        {
            rootRt.laidOut = rect;
            rootRt.toScreen = m;
        }
        foreach (var c in go.components)
        {
            if (c is not Graphic g || !g.enabled || c.IsDestroyed) continue;
            g.laidOut = rect;
            g.toScreen = m;
            g.Draw(s.canvasList, rect, m);
            drawn.Add(new Drawn(g, clipped, clip));
        }
        var nav = s.navigator;
        if (nav.hovered is { } hovered && ReferenceEquals(hovered.gameObject, go))
            s.canvasList.AddQuad(null, new Rect(0f, 0f, rect.width, rect.height), default, hovered.hoverColor, Graphic.Local(rect, m));
        var scroll = go.GetComponent<ScrollRect>();
        bool clips = scroll != null && scroll.enabled;
        if (clips)
        {
            scroll!.Clamp(rect);
            var a = Vector2.Transform(new Vector2(rect.xMin, rect.yMax), m);
            var b = Vector2.Transform(new Vector2(rect.xMax, rect.yMin), m);
            var r = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            if (clipped) r = r.Intersect(clip);
            clipped = true;
            clip = r;
            s.canvasList.ClipBegin(r);
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Visit(s, t.GetChild(i).gameObject, rect, m, false, clipped, clip, drawn);
        if (clips) s.canvasList.ClipEnd();
        // Last, over the widget's children; outside its own clipping but inside its parents'.
        if (nav.shownFocus is { } focus && ReferenceEquals(focus.gameObject, go))
            s.canvasList.AddOutline(new Rect(0f, 0f, rect.width, rect.height), Selectable.FocusOutline, focus.focusColor, Graphic.Local(rect, m));
    }


    /// <summary>The topmost graphic that takes pointers at a point (top-left pixels), or null.</summary>
    public static Graphic? Raycast(List<Drawn> drawn, Vector2 at)
    {
        for (int i = drawn.Count - 1; i >= 0; i--)
        {
            var d = drawn[i];
            var g = d.graphic;
            if (!g.raycastTarget || g.IsDestroyed || !g.isActiveAndEnabled) continue;
            if (d.clipped && !d.clip.Contains(at)) continue;
            if (!Matrix3x2.Invert(g.toScreen, out var inv)) continue;
            if (g.laidOut.Contains(Vector2.Transform(at, inv))) return g;
        }
        return null;
    }
}
