using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>How a text is set: base colour, size in pixels, weight, placement in its box, wrapping and
/// whether tags are read as styling.</summary>
public readonly record struct TextSettings(Color color, float size, bool bold = false, TextAnchor alignment = TextAnchor.UpperLeft,
    bool wordWrap = false, bool richText = true);
