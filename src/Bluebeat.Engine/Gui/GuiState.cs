using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Engine.Gui;

/// <summary>The GUI of one engine host: this frame's pointers, the GUI pass state and draw commands, the
/// screen pictures, the canvases and the keyboard focus.</summary>
internal sealed class GuiState(EngineHost host) : IEngineSystem
{
    public const int MaxPointers = 11;

    /// <summary>A button of the GUI pass as drawn: where, at which depth, in which order.</summary>
    public readonly record struct Control(Rect rect, Matrix3x2 inverse, int depth, int order);

    public readonly Pointer[] pointers = new Pointer[MaxPointers];
    public int pointerCount;
    readonly Dictionary<int, Vector2> pressAt = new();
    readonly List<int> releasedIds = new();

    public int screenWidth, screenHeight;
    public bool drawnBefore;
    public Vector2 mousePosition; // bottom-left origin
    public bool mouseOnly;

    // GUI pass state, reset before each component's callback.
    public readonly GUISkin defaultSkin = GUISkin.CreateDefault();
    public GUISkin? skin;
    public Color color = Color.white, backgroundColor = Color.white, contentColor = Color.white;
    public int depth;
    public Matrix3x2 matrix = Matrix3x2.Identity;
    public bool navigable;

    public readonly DrawList imgui = new(), pictureList = new(), canvasList = new();
    public List<Control> controls = new(), lastControls = new();
    /// <summary>The navigable buttons of the GUI pass in drawing order, screen rectangles (bottom-left origin):
    /// the last pass's until the next pass begins.</summary>
    public readonly List<Rect> navRects = new();
    public readonly FocusNavigator navigator = new();

    public readonly List<GUITexture> pictures = new();
    public readonly List<Canvas> canvases = new();
    public readonly CanvasInput canvasInput = new();
    public List<CanvasLayout.Drawn> drawn = new();

    public static GuiState Of(EngineHost host) => host.GetSystem<GuiState>() ?? Create(host);

    // Kept apart from Of: a lambda capturing a local makes the compiler allocate its closure on entry.
    static GuiState Create(EngineHost host)
    {
        var s = new GuiState(host);
        host.AddSystem(s);
        host.beforeGuiCallback = _ => s.ResetPassState();
        return s;
    }

    public static GuiState Current => Of(EngineHost.Current);

    public void ResetPassState()
    {
        skin = null;
        color = backgroundColor = contentColor = Color.white;
        depth = 0;
        matrix = Matrix3x2.Identity;
        navigable = false;
    }

    /// <summary>Keys move and press the focus before the frame's updates, so that these see the outcome.</summary>
    public void AfterFixedSteps() => navigator.Tick(this, host.input, host.clock.unscaledDeltaTime);

    public void SceneUnloaded()
    {
        pictures.RemoveAll(static p => p.IsDestroyed);
        canvases.RemoveAll(static c => c.IsDestroyed);
        navigator.SceneUnloaded();
    }

    /// <summary>Reads this frame's fingers from the input state: the touches when there are any, else the
    /// left mouse button as finger 0.</summary>
    public void ReadPointers(InputState input, int width, int height)
    {
        screenWidth = width;
        screenHeight = height;
        mousePosition = input.mousePosition;
        pointerCount = 0;
        mouseOnly = input.touchCount == 0;
        if (!mouseOnly)
        {
            for (int i = 0; i < input.touchCount && pointerCount < MaxPointers; i++)
            {
                var t = input.GetTouch(i);
                Add(t.fingerId, t.phase, t.position, t.deltaPosition);
            }
        }
        else if (input.GetMouseButtonDown(MouseButton.Left)) Add(0, TouchPhase.Began, input.mousePosition, Vector2.Zero);
        else if (input.GetMouseButtonUp(MouseButton.Left)) Add(0, TouchPhase.Ended, input.mousePosition, Vector2.Zero);
        else if (input.GetMouseButton(MouseButton.Left))
        {
            var delta = pressAt.ContainsKey(0) ? input.mousePosition - lastMouse : Vector2.Zero;
            Add(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, input.mousePosition, delta);
        }
        lastMouse = input.mousePosition;
        // A finger that vanished without ending (device reset) is forgotten.
        releasedIds.Clear();
        foreach (var id in pressAt.Keys)
            if (!HasPointer(id)) releasedIds.Add(id);
        foreach (var id in releasedIds) pressAt.Remove(id);
        FindOwners();
    }

    Vector2 lastMouse;

    bool HasPointer(int id)
    {
        for (int i = 0; i < pointerCount; i++)
            if (pointers[i].id == id) return true;
        return false;
    }

    void Add(int id, TouchPhase phase, Vector2 at, Vector2 delta)
    {
        if (phase == TouchPhase.Began || !pressAt.TryGetValue(id, out var press))
        {
            press = at;
            pressAt[id] = at;
        }
        if (phase is TouchPhase.Ended or TouchPhase.Canceled) pressAt.Remove(id);
        pointers[pointerCount++] = new Pointer { id = id, phase = phase, position = at, pressPosition = press, delta = delta };
    }

    /// <summary>Which GUI pass control was on top under each pointer last frame: lower depth first, then the
    /// one drawn later.</summary>
    void FindOwners()
    {
        for (int i = 0; i < pointerCount; i++)
        {
            ref var p = ref pointers[i];
            var at = ToGui(p.position);
            Control? best = null;
            foreach (var c in controls) // still the previous pass's controls

            {
                if (!c.rect.Contains(Vector2.Transform(at, c.inverse))) continue;
                if (best == null || c.depth < best.Value.depth || (c.depth == best.Value.depth && c.order > best.Value.order)) best = c;
            }
            p.hasOwner = best != null;
            if (best != null)
            {
                p.ownerDepth = best.Value.depth;
                p.ownerRect = best.Value.rect;
            }
        }
    }

    /// <summary>Bottom-left screen pixels to the GUI pass's top-left pixels.</summary>
    public Vector2 ToGui(Vector2 p) => new(p.X, screenHeight - p.Y);

    public void BeginGuiPass()
    {
        (controls, lastControls) = (lastControls, controls);
        controls.Clear();
        navRects.Clear();
        imgui.Clear();
        ResetPassState();
    }

    /// <summary>True when the point (bottom-left pixels) is over a GUI pass button of the last pass.</summary>
    public bool OverControl(Vector2 at)
    {
        var g = ToGui(at);
        foreach (var c in controls)
            if (c.rect.Contains(Vector2.Transform(g, c.inverse))) return true;
        return false;
    }
}
