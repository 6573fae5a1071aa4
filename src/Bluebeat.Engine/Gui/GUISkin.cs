namespace Bluebeat.Engine.Gui;

/// <summary>A set of named, mutable GUI styles. Code changes a style's font size or colours and every later
/// draw with that style sees the change.</summary>
public sealed class GUISkin(string name)
{
    readonly Dictionary<string, GUIStyle> styles = new(StringComparer.Ordinal);

    public string name { get; } = name;
    public GUIStyle button { get; set; } = new("button");
    public GUIStyle label { get; set; } = new("label");

    public void Add(GUIStyle style) => styles[style.name] = style;

    /// <summary>The style with this name, or null.</summary>
    public GUIStyle? FindStyle(string styleName) => styles.TryGetValue(styleName, out var s) ? s : null;

    public GUIStyle GetStyle(string styleName) => FindStyle(styleName) ?? label;

    public IEnumerable<GUIStyle> customStyles => styles.Values;
}
