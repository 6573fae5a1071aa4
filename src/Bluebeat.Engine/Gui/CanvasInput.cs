using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;

namespace Bluebeat.Engine.Gui;

/// <summary>Delivers this frame's pointers that the GUI pass left to the canvas widgets under them, as last
/// drawn: down to the nearest handler up the tree, drags and the release to the handlers the press found,
/// and a click when the release is over the widget that was pressed.</summary>
internal sealed class CanvasInput
{
    sealed class Press
    {
        public GameObject? hit;
        public IPointerUpHandler? up;
        public IDragHandler? drag;
        public IPointerClickHandler? click;
    }

    readonly Dictionary<int, Press> presses = new();
    readonly PointerEventData data = new();
    readonly List<int> gone = new();

    public GameObject? pressedObject
    {
        get
        {
            foreach (var p in presses.Values)
                if (p.hit != null && !p.hit.IsDestroyed) return p.hit;
            return null;
        }
    }

    public void Dispatch(GuiState s)
    {
        for (int i = 0; i < s.pointerCount; i++)
        {
            ref var p = ref s.pointers[i];
            data.pointerId = p.id;
            data.position = p.position;
            data.pressPosition = p.pressPosition;
            data.delta = p.delta;
            presses.TryGetValue(p.id, out var press);
            data.pointerPress = press?.hit;
            switch (p.phase)
            {
                case TouchPhase.Began:
                    presses.Remove(p.id);
                    if (p.consumed) break;
                    var g = CanvasLayout.Raycast(s.drawn, s.ToGui(p.position));
                    if (g == null) break;
                    press = new Press
                    {
                        hit = g.gameObject,
                        up = Find<IPointerUpHandler>(g.gameObject),
                        drag = Find<IDragHandler>(g.gameObject),
                        click = Find<IPointerClickHandler>(g.gameObject),
                    };
                    presses[p.id] = press;
                    data.pointerPress = press.hit;
                    Find<IPointerDownHandler>(g.gameObject)?.OnPointerDown(data);
                    break;
                case TouchPhase.Moved:
                    if (press?.drag != null && Live(press.drag)) press.drag.OnDrag(data);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (press == null) break;
                    presses.Remove(p.id);
                    if (press.up != null && Live(press.up)) press.up.OnPointerUp(data);
                    if (p.phase == TouchPhase.Ended && press.click is Component c && Live(press.click))
                    {
                        var over = CanvasLayout.Raycast(s.drawn, s.ToGui(p.position));
                        if (over != null && over.transform.IsChildOf(c.transform)) press.click.OnPointerClick(data);
                    }
                    break;
            }
        }
        // Fingers that vanished without an end are let go.
        gone.Clear();
        foreach (var id in presses.Keys)
        {
            bool present = false;
            for (int i = 0; i < s.pointerCount; i++) present |= s.pointers[i].id == id;
            if (!present) gone.Add(id);
        }
        foreach (var id in gone) presses.Remove(id);
    }

    static bool Live(object handler) => handler is Component c && c.isActiveAndEnabled;

    /// <summary>The first live component of type T on the object or up its parents.</summary>
    static T? Find<T>(GameObject go) where T : class
    {
        for (var t = go.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is T h && c.isActiveAndEnabled) return h;
        return null;
    }
}
