using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>A widget that draws in its rectangle on a canvas: tinted by <see cref="color"/>; takes pointers
/// when <see cref="raycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>The renderer's own alpha 0..1, multiplying the colour's (fades of whole panels). Default 1.</summary>
    public float alpha = 1f;
    public bool raycastTarget = true;

    /// <summary>Set by a button or toggle on the same object to show its pressed or disabled look.</summary>
    internal Color stateTint = Color.white;
    internal Rect laidOut;
    internal Matrix3x2 toScreen = Matrix3x2.Identity;

    /// <summary>Adds the draw commands for the rectangle <paramref name="rect"/> (canvas units, y up) placed on
    /// screen by <paramref name="toScreen"/>.</summary>
    internal abstract void Draw(DrawList list, Rect rect, in Matrix3x2 toScreen);

    /// <summary>From the rectangle's own space (origin top-left, y down, canvas units) to screen pixels.</summary>
    internal static Matrix3x2 Local(Rect rect, in Matrix3x2 toScreen) => new Matrix3x2(1f, 0f, 0f, -1f, rect.x, rect.yMax) * toScreen;

    internal Color tint
    {
        get
        {
            var c = color * stateTint;
            return c with { a = c.a * Math.Clamp(alpha, 0f, 1f) };
        }
    }
}
