using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;

namespace Bluebeat.Engine.Gui;

/// <summary>The keyboard and gamepad focus of one engine host: a stack of open dialogs (canvas dialogs, and
/// the GUI pass's navigable buttons as one dialog), the last opened on top. Keys act on the top dialog only,
/// once per frame before the frame's updates; the input state is left as it is, so game code that reads the
/// same keys asks <see cref="Navigation.hasFocus"/> first. Allocates nothing per frame.</summary>
internal sealed class FocusNavigator
{
    /// <summary>Stick travel that counts as a direction pressed.</summary>
    const float StickPress = 0.5f;
    /// <summary>Outline of a focused GUI pass button, pixels.</summary>
    const float ButtonOutline = 3f;

    static readonly Vector2 up = new(0f, 1f), down = new(0f, -1f), left = new(-1f, 0f), right = new(1f, 0f);

    /// <summary>Open dialogs, oldest first; null stands for the GUI pass's navigable buttons.</summary>
    readonly List<FocusScope?> stack = new();
    int version, seenVersion;
    KeyRepeat upKey, downKey, leftKey, rightKey, tabKey;

    readonly List<Selectable> candidates = new();
    readonly List<Rect> rects = new();

    /// <summary>The focused navigable GUI pass button (its index in drawing order), and whether this frame's
    /// pass presses it.</summary>
    int buttonFocus = -1, buttonCount;
    public bool pressButton;

    /// <summary>The back key went down this frame while a dialog was open.</summary>
    public bool backPressed { get; private set; }

    /// <summary>What this frame's canvases show as focused and under the mouse.</summary>
    public Selectable? shownFocus { get; private set; }
    public Selectable? hovered { get; private set; }

    FocusScope? topScope => stack.Count > 0 ? stack[^1] : null;
    bool buttonsOnTop => stack.Count > 0 && stack[^1] is null;

    public void Open(FocusScope scope)
    {
        Remove(scope);
        stack.Add(scope);
        scope.current = null;
        version++;
    }

    public void Close(FocusScope scope)
    {
        if (Remove(scope)) version++;
    }

    bool Remove(FocusScope? scope)
    {
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(stack[i], scope)) continue;
            stack.RemoveAt(i);
            return true;
        }
        return false;
    }

    public bool hasFocus
    {
        get
        {
            if (stack.Count == 0) return false;
            var top = stack[^1];
            return top is null ? buttonCount > 0 : FocusOf(top) != null;
        }
    }

    public Selectable? focused => topScope is { } top ? FocusOf(top) : null;

    /// <summary>Whether the GUI pass button drawn <paramref name="index"/>-th among the navigable ones has the focus.</summary>
    public bool IsButtonFocused(int index) => buttonsOnTop && index == buttonFocus;

    /// <summary>The widget focused in a dialog: the remembered one while it can still be focused, else the
    /// dialog's first one.</summary>
    public Selectable? FocusOf(FocusScope scope)
    {
        if (!scope.isActiveAndEnabled) return null;
        if (scope.current is { } c && CanFocus(c, scope)) return c;
        scope.current = scope.firstSelected is { } first && CanFocus(first, scope) ? first : FirstOf(scope);
        return scope.current;
    }

    /// <summary>Moves the focus of the widget's dialog to it; false when it cannot take the focus.</summary>
    public bool Focus(Selectable s)
    {
        var scope = ScopeOf(s, out bool shown);
        if (scope == null || !shown || !CanFocus(s, scope)) return false;
        scope.current = s;
        return true;
    }

    /// <summary>A press on a widget of the top dialog focuses it too.</summary>
    public void Pressed(Selectable s)
    {
        if (topScope is { } top && CanFocus(s, top)) top.current = s;
    }

    // ---------------------------------------------------------------- keys, once per frame

    public void Tick(GuiState s, InputState input, float dt)
    {
        backPressed = false;
        if (seenVersion != version)
        {
            seenVersion = version;
            upKey.Disarm();
            downKey.Disarm();
            leftKey.Disarm();
            rightKey.Disarm();
            tabKey.Disarm();
        }
        var stick = input.padStick;
        bool u = upKey.Step(input.GetKey(Key.Up) || stick.Y > StickPress, dt);
        bool d = downKey.Step(input.GetKey(Key.Down) || stick.Y < -StickPress, dt);
        bool l = leftKey.Step(input.GetKey(Key.Left) || stick.X < -StickPress, dt);
        bool r = rightKey.Step(input.GetKey(Key.Right) || stick.X > StickPress, dt);
        bool tab = tabKey.Step(input.GetKey(Key.Tab), dt);
        int tabStep = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt); // Alt+Enter switches full screen
        bool submit = (input.GetKeyDown(Key.Enter) && !alt) || input.GetKeyDown(Key.Space);
        if (stack.Count == 0) return;

        var top = stack[^1];
        if (top is null)
        {
            buttonCount = s.navRects.Count;
            if (buttonCount == 0) return;
            buttonFocus = Math.Clamp(buttonFocus, 0, buttonCount - 1);
            if (u) buttonFocus = Nearest(s.navRects, buttonFocus, up, buttonFocus);
            if (d) buttonFocus = Nearest(s.navRects, buttonFocus, down, buttonFocus);
            if (l) buttonFocus = Nearest(s.navRects, buttonFocus, left, buttonFocus);
            if (r) buttonFocus = Nearest(s.navRects, buttonFocus, right, buttonFocus);
            if (tab) buttonFocus = (buttonFocus + tabStep + buttonCount) % buttonCount;
            pressButton = submit;
        }
        else if (FocusOf(top) != null)
        {
            var was = top.current;
            if (u) Move(top, up);
            if (d) Move(top, down);
            if (l) Move(top, left);
            if (r) Move(top, right);
            if (tab) Tab(top, tabStep);
            if (!ReferenceEquals(top.current, was)) Reveal(top.current!);
            int before = version;
            if (submit) top.current!.OnSubmit();
            if (version != before) return; // the press closed or opened a dialog
        }
        if (!input.GetKeyDown(Key.Escape)) return;
        backPressed = true;
        top?.onBack.Invoke();
    }

    void Move(FocusScope scope, Vector2 direction)
    {
        var from = FocusOf(scope);
        if (from == null || from.OnMove(direction)) return;
        Collect(scope);
        int at = candidates.IndexOf(from);
        if (at < 0) return;
        rects.Clear();
        foreach (var c in candidates) rects.Add(c.GetComponent<RectTransform>()!.GetScreenRect());
        int next = Nearest(rects, at, direction, -1);
        if (next >= 0) scope.current = candidates[next];
    }

    void Tab(FocusScope scope, int step)
    {
        var from = FocusOf(scope);
        Collect(scope);
        if (from == null || candidates.Count == 0) return;
        int at = candidates.IndexOf(from);
        scope.current = candidates[(at + step + candidates.Count) % candidates.Count];
    }

    /// <summary>A widget focused by keys inside a scroll view is scrolled into sight.</summary>
    static void Reveal(Selectable s)
    {
        for (var t = s.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<ScrollRect>() is not { enabled: true } scroll) continue;
            scroll.Reveal(s.GetComponent<RectTransform>()!);
            return;
        }
    }

    /// <summary>The rectangle nearest to <c>rects[from]</c> in a direction (screen, y up): its centre must lie
    /// past a quarter of the current one's extent that way; nearer along the way and level with it across
    /// scores better. <paramref name="none"/> when there is none.</summary>
    internal static int Nearest(List<Rect> rects, int from, Vector2 direction, int none)
    {
        var a = rects[from];
        var c = a.center;
        bool across = direction.Y != 0f;
        float reach = (across ? a.height : a.width) * 0.25f;
        int best = none;
        float bestScore = float.MaxValue;
        for (int i = 0; i < rects.Count; i++)
        {
            if (i == from) continue;
            var b = rects[i];
            var v = b.center - c;
            float along = Vector2.Dot(v, direction);
            if (along <= reach) continue;
            float gap = across ? Gap(a.xMin, a.xMax, b.xMin, b.xMax) : Gap(a.yMin, a.yMax, b.yMin, b.yMax);
            float offset = MathF.Abs(across ? v.X : v.Y);
            float score = along + 3f * gap + 0.25f * offset;
            if (score >= bestScore) continue;
            bestScore = score;
            best = i;
        }
        return best;
    }

    static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));

    // ---------------------------------------------------------------- which widgets a dialog holds

    /// <summary>Live, interactable, laid out on a shown canvas, and of this dialog (not of one nested in it).</summary>
    static bool CanFocus(Selectable s, FocusScope scope)
    {
        if (s.IsDestroyed || !s.isActiveAndEnabled || !s.interactable || s.GetComponent<RectTransform>() == null) return false;
        return ReferenceEquals(ScopeOf(s, out bool shown), scope) && shown;
    }

    /// <summary>The nearest live dialog up from a widget; <paramref name="shown"/> when a canvas above it
    /// draws it (every canvas on the way switched on).</summary>
    static FocusScope? ScopeOf(Selectable s, out bool shown)
    {
        FocusScope? scope = null;
        shown = false;
        for (var t = s.transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.components)
            {
                if (c is Canvas canvas)
                {
                    if (!canvas.enabled) return null;
                    shown = true;
                }
                else if (scope == null && c is FocusScope f && f.isActiveAndEnabled) scope = f;
            }
        }
        return scope;
    }

    static readonly Comparison<Selectable> byCreation = static (a, b) => a.creationIndex.CompareTo(b.creationIndex);

    /// <summary>The dialog's focusable widgets in creation order, into <see cref="candidates"/>.</summary>
    void Collect(FocusScope scope)
    {
        candidates.Clear();
        Gather(scope.transform, scope);
        StableSort.Sort(candidates, byCreation);
    }

    void Gather(Transform t, FocusScope scope)
    {
        if (!t.gameObject.activeSelf) return;
        foreach (var c in t.gameObject.components)
            if (c is Selectable s && CanFocus(s, scope)) candidates.Add(s);
        for (int i = 0; i < t.childCount; i++) Gather(t.GetChild(i), scope);
    }

    Selectable? FirstOf(FocusScope scope)
    {
        Collect(scope);
        return candidates.Count > 0 ? candidates[0] : null;
    }

    // ---------------------------------------------------------------- the frame's GUI

    /// <summary>After the GUI pass: navigable buttons that appear open their dialog (focused on the first
    /// one drawn); when none are drawn any more it closes.</summary>
    public void AfterGuiPass(GuiState s)
    {
        pressButton = false;
        buttonCount = s.navRects.Count;
        int at = -1;
        for (int i = 0; i < stack.Count; i++)
            if (stack[i] is null) at = i;
        if (buttonCount > 0 && at < 0)
        {
            stack.Add(null);
            buttonFocus = 0;
            version++;
        }
        else if (buttonCount == 0 && at >= 0)
        {
            stack.RemoveAt(at);
            buttonFocus = -1;
            version++;
        }
    }

    /// <summary>Before the canvases are drawn: which widget shows the focus and which one the mouse is over
    /// (by the last drawn frame, under no GUI pass button).</summary>
    public void BeforeLayout(GuiState s)
    {
        shownFocus = focused;
        hovered = null;
        if (!s.mouseOnly || s.OverControl(s.mousePosition)) return;
        var g = CanvasLayout.Raycast(s.drawn, s.ToGui(s.mousePosition));
        for (var t = g?.transform; t != null && hovered == null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is Selectable sel && sel.isActiveAndEnabled && sel.interactable)
                {
                    hovered = sel;
                    break;
                }
    }

    /// <summary>The outline of a focused GUI pass button, around its rectangle.</summary>
    public static void DrawButtonFocus(GuiState s, Rect r) =>
        s.imgui.AddOutline(r, ButtonOutline, Navigation.FocusColor, s.matrix, s.depth);

    public void SceneUnloaded()
    {
        for (int i = stack.Count - 1; i >= 0; i--)
            if (stack[i] is { } f && f.IsDestroyed)
            {
                stack.RemoveAt(i);
                version++;
            }
        if (shownFocus is { IsDestroyed: true }) shownFocus = null;
        if (hovered is { IsDestroyed: true }) hovered = null;
    }
}
