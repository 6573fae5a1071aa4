using System.Numerics;

namespace Bluebeat.Engine.Gui;

/// <summary>An axis-aligned rectangle: position of its origin corner and its size, in pixels or canvas units.
/// Which corner the origin is (top-left for the GUI pass, bottom-left for pictures and touches) is the
/// caller's convention.</summary>
public record struct Rect(float x, float y, float width, float height)
{
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 size => new(width, height);

    /// <summary>Inside or on the lower edges; the upper edges belong to the next rectangle.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>The overlap of two rectangles (empty, at the nearer corner, when they do not meet).</summary>
    public readonly Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(xMin, o.xMin), y0 = MathF.Max(yMin, o.yMin);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The same rectangle seen from the other vertical origin of a surface <paramref name="surfaceHeight"/> high.</summary>
    public readonly Rect FlipY(float surfaceHeight) => new(x, surfaceHeight - y - height, width, height);
}
