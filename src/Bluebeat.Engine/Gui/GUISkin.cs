namespace Bluebeat.Engine.Gui;

/// <summary>A set of named, mutable GUI styles. Code changes a style's font size or colours and every later
/// draw with that style sees the change.</summary>
public sealed class GUISkin(string name)
{
    readonly Dictionary<string, GUIStyle> styles = new(StringComparer.Ordinal);

    public string name { get; } = name;
    public GUIStyle button { get; set; } = new("button");
    public GUIStyle label { get; set; } = new("label");
    public GUIStyle box { get; set; } = new("box");

    /// <summary>A plain skin: grey buttons and boxes with centred white text, transparent labels.</summary>
    public static GUISkin CreateDefault(string name = "default")
    {
        var skin = new GUISkin(name);
        skin.button.alignment = skin.box.alignment = TextAnchor.MiddleCenter;
        skin.button.normal.backgroundColor = new Core.Color(0.25f, 0.25f, 0.25f, 0.85f);
        skin.button.hover.backgroundColor = new Core.Color(0.32f, 0.32f, 0.32f, 0.9f);
        skin.button.active.backgroundColor = new Core.Color(0.12f, 0.12f, 0.12f, 0.95f);
        skin.box.normal.backgroundColor = new Core.Color(0f, 0f, 0f, 0.55f);
        skin.button.padding = new RectOffset { left = 6, right = 6, top = 3, bottom = 3 };
        skin.box.padding = new RectOffset { left = 4, right = 4, top = 4, bottom = 4 };
        return skin;
    }

    public void Add(GUIStyle style) => styles[style.name] = style;

    /// <summary>The style with this name, or null.</summary>
    public GUIStyle? FindStyle(string styleName) => styles.TryGetValue(styleName, out var s) ? s : null;

    public GUIStyle GetStyle(string styleName) => FindStyle(styleName) ?? label;

    public IEnumerable<GUIStyle> customStyles => styles.Values;
}
