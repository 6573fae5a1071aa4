using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Gui;

/// <summary>A screen picture: a texture drawn in a rectangle of screen pixels with the origin at the bottom
/// left. The rectangle is <see cref="pixelInset"/> moved by <see cref="anchor"/> (a fraction of the screen
/// size). Pictures are drawn under canvases and the GUI pass; a lower <see cref="depth"/> is on top.</summary>
public class GUITexture : Component
{
    public Texture2D? texture;
    /// <summary>Multiplies the picture's colours and alpha. Default white (the picture as it is).</summary>
    public Color color = Color.white;
    /// <summary>Position and size in pixels, bottom-left origin, relative to the anchor point.</summary>
    public Rect pixelInset;
    /// <summary>Anchor point as a fraction of the screen: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 anchor;
    public int depth;

    /// <summary>Where the picture is on screen: bottom-left origin, pixels.</summary>
    public Rect GetScreenRect() =>
        new(anchor.X * Screen.width + pixelInset.x, anchor.Y * Screen.height + pixelInset.y, pixelInset.width, pixelInset.height);

    /// <summary>True when <paramref name="screenPosition"/> (bottom-left pixels) lies on the picture.</summary>
    public bool HitTest(Vector2 screenPosition) => GetScreenRect().Contains(screenPosition);

    protected internal override void OnEnable() => GuiState.Current.pictures.Add(this);
    protected internal override void OnDisable() => GuiState.Current.pictures.Remove(this);
}
