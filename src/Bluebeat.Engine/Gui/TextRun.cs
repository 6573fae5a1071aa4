using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>A stretch of a text drawn in one style: characters [start, start + length) of the source.</summary>
public readonly record struct TextRun(int start, int length, Color color, float size, bool bold);
