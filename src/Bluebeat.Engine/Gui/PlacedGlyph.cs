using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>One character set in a box: pen position (x, top of its em square; y downward), size and style.</summary>
public readonly record struct PlacedGlyph(int codepoint, float x, float y, float size, Color color, bool bold);
