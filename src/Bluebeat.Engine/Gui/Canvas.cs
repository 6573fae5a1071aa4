using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>The root of a tree of widgets drawn over the screen. Widgets are laid out in canvas units: the
/// canvas is <see cref="referenceResolution"/> scaled uniformly to fit the screen, and its other side grows
/// (an 800 × 480 canvas on a 1920 × 1080 screen is 800 × 450 units at 2.4 pixels each). A higher
/// <see cref="sortingOrder"/> draws on top. Switching the component off hides the tree and its input.</summary>
public class Canvas : Component
{
    public Vector2 referenceResolution = new(800f, 480f);
    public int sortingOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor => ScaleFor(Platform.Screen.width, Platform.Screen.height);

    /// <summary>Pixels per unit for a screen of the given size: the smaller of the two ratios.</summary>
    public float ScaleFor(int width, int height) =>
        MathF.Max(1e-4f, MathF.Min(width / referenceResolution.X, height / referenceResolution.Y));

    /// <summary>Size of the canvas in units.</summary>
    public Vector2 size
    {
        get
        {
            float k = scaleFactor;
            return new Vector2(Platform.Screen.width / k, Platform.Screen.height / k);
        }
    }

    protected internal override void OnEnable() => GuiState.Current.canvases.Add(this);
    protected internal override void OnDisable() => GuiState.Current.canvases.Remove(this);
}
