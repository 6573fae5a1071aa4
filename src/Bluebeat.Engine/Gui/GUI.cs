using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Gui;

/// <summary>The immediate-mode GUI, called from components' GUI callbacks. Rectangles are in screen pixels
/// with the origin at the top left. Skin, colours, depth and matrix are reset to their defaults before each
/// component's callback. A lower <see cref="depth"/> draws on top and gets the pointer first. Buttons answer
/// the mouse and touches, also while the time scale is 0.</summary>
public static class GUI
{
    static GuiState S => GuiState.Current;

    /// <summary>The skin whose styles <see cref="Button"/>, <see cref="Label"/> and <see cref="Box"/> use by default.</summary>
    public static GUISkin skin
    {
        get => S.skin ?? S.defaultSkin;
        set => S.skin = value;
    }

    /// <summary>Tint of everything drawn (pictures, backgrounds, text), alpha included.</summary>
    public static Color color { get => S.color; set => S.color = value; }
    public static Color backgroundColor { get => S.backgroundColor; set => S.backgroundColor = value; }
    public static Color contentColor { get => S.contentColor; set => S.contentColor = value; }
    public static int depth { get => S.depth; set => S.depth = value; }

    /// <summary>Buttons drawn while this is set form the GUI pass's dialog for keys and gamepad
    /// (<see cref="Navigation"/>): the first one drawn takes the focus when they appear, the focused one shows
    /// its hover look with an outline, and Enter, Space or pad South press it. Off by default, so that the
    /// driving screen's buttons never take the driving keys.</summary>
    public static bool navigable { get => S.navigable; set => S.navigable = value; }

    /// <summary>Transformation of everything drawn (and of button hit tests), in top-left pixels.</summary>
    public static Matrix3x2 matrix { get => S.matrix; set => S.matrix = value; }

    /// <summary>Turns later drawing by <paramref name="angle"/> degrees clockwise about <paramref name="pivot"/>.</summary>
    public static void RotateAroundPivot(float angle, Vector2 pivot) =>
        S.matrix = S.matrix * Matrix3x2.CreateRotation(angle * MathF.PI / 180f, pivot);

    static GUIStyle Style(string name) => skin.GetStyle(name);

    public static void Label(Rect position, string text) => Label(position, text, skin.label);
    public static void Label(Rect position, string text, string style) => Label(position, text, Style(style));

    public static void Label(Rect position, string text, GUIStyle style) => DrawStyled(S, position, text, style, style.normal);

    public static void Box(Rect position, string text) => Box(position, text, skin.box);
    public static void Box(Rect position, string text, GUIStyle style) => DrawStyled(S, position, text, style, style.normal);

    public static bool Button(Rect position, string text) => Button(position, text, skin.button);
    public static bool Button(Rect position, string text, string style) => Button(position, text, Style(style));

    /// <summary>Draws a button and returns true in the frame a finger or the mouse is released over it
    /// after pressing it there, or it is pressed by keys while it has the focus.</summary>
    public static bool Button(Rect position, string text, GUIStyle style)
    {
        var s = S;
        Matrix3x2.Invert(s.matrix, out var inverse);
        s.controls.Add(new GuiState.Control(position, inverse, s.depth, s.controls.Count));
        bool clicked = false, held = false;
        for (int i = 0; i < s.pointerCount; i++)
        {
            ref var p = ref s.pointers[i];
            if (p.consumed || !Inside(s, position, inverse, p.position)) continue;
            if (p.hasOwner && (p.ownerDepth != s.depth || p.ownerRect != position)) continue;
            if (!Inside(s, position, inverse, p.pressPosition)) continue;
            p.consumed = true;
            if (p.phase == TouchPhase.Ended) clicked = true;
            else if (p.down) held = true;
        }
        bool focused = false;
        if (s.navigable)
        {
            focused = s.navigator.IsButtonFocused(s.navRects.Count);
            s.navRects.Add(ScreenBounds(s, position));
            clicked |= focused && s.navigator.pressButton;
        }
        bool hover = focused || (s.mouseOnly && Inside(s, position, inverse, s.mousePosition));
        DrawStyled(s, position, text, style, held ? style.active : hover ? style.hover : style.normal);
        if (focused) FocusNavigator.DrawButtonFocus(s, position);
        return clicked;
    }

    /// <summary>Where a rectangle of the pass lands on screen, bottom-left origin (the bounds when turned).</summary>
    static Rect ScreenBounds(GuiState s, Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), s.matrix);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), s.matrix);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), s.matrix);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), s.matrix);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, s.screenHeight - max.Y, max.X - min.X, max.Y - min.Y);
    }

    static bool Inside(GuiState s, Rect r, in Matrix3x2 inverse, Vector2 bottomLeft) =>
        r.Contains(Vector2.Transform(s.ToGui(bottomLeft), inverse));

    /// <summary>Draws a picture stretched over <paramref name="position"/>, tinted by <see cref="color"/>.</summary>
    public static void DrawTexture(Rect position, Texture2D? image)
    {
        if (image == null) return;
        var s = S;
        s.imgui.AddQuad(image, position, new Rect(0, 0, 1, 1), s.color, s.matrix, s.depth);
    }

    /// <summary>Draws part of a picture: <paramref name="texCoords"/> in texture coordinates 0..1 from its
    /// bottom-left corner.</summary>
    public static void DrawTextureWithTexCoords(Rect position, Texture2D? image, Rect texCoords)
    {
        if (image == null) return;
        var s = S;
        var uv = new Rect(texCoords.x, 1f - texCoords.yMax, texCoords.width, texCoords.height);
        s.imgui.AddQuad(image, position, uv, s.color, s.matrix, s.depth);
    }

    [ThreadStatic] static List<PlacedGlyph>? glyphs;

    static void DrawStyled(GuiState s, Rect r, string text, GUIStyle style, GUIStyleState state)
    {
        // A hovered or pressed state without a background of its own looks like the normal one.
        if (state.background == null && state.backgroundColor.a <= 0f) state = style.normal;
        var bg = s.backgroundColor * s.color;
        if (state.background != null) s.imgui.AddQuad(state.background, r, new Rect(0, 0, 1, 1), bg, s.matrix, s.depth);
        else if (state.backgroundColor.a > 0f) s.imgui.AddQuad(null, r, default, state.backgroundColor * bg, s.matrix, s.depth);
        if (string.IsNullOrEmpty(text)) return;
        var box = new Rect(r.x + style.padding.left, r.y + style.padding.top,
            r.width - style.padding.left - style.padding.right, r.height - style.padding.top - style.padding.bottom);
        var list = glyphs ??= new List<PlacedGlyph>();
        list.Clear();
        var font = Font.Default;
        TextLayout.Layout(font, text, style.Settings(state.textColor), box, list);
        s.imgui.AddText(font, list, s.contentColor * s.color, s.matrix, s.depth);
    }
}
