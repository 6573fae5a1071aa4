using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>The root of a tree of widgets drawn over the screen. Widgets are laid out in canvas units, scaled
/// uniformly to the screen: a screen wider than <see cref="wideAspect"/> keeps the reference height (2160 ×
/// 1080 gives 960 × 480 units), any other keeps the reference width (1920 × 1080 gives 800 × 450 units, 2048
/// × 1536 gives 800 × 600). A higher <see cref="sortingOrder"/> draws on top. Switching the component off
/// hides the tree and its input.</summary>
public class Canvas : Component
{
    /// <summary>Canvas units along the long and the short side of the screen before growing. Default 800 × 480.</summary>
    public Vector2 referenceResolution = new(800f, 480f);
    /// <summary>Long side over short side beyond which the short side is kept. Default 1.82.</summary>
    public float wideAspect = 1.82f;
    public int sortingOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor => ScaleFor(Platform.Screen.width, Platform.Screen.height);

    /// <summary>Pixels per unit for a screen of the given size.</summary>
    public float ScaleFor(int width, int height)
    {
        float longSide = Math.Max(width, height), shortSide = Math.Max(1, Math.Min(width, height));
        float k = longSide / shortSide > wideAspect ? shortSide / referenceResolution.Y : longSide / referenceResolution.X;
        return MathF.Max(1e-4f, k);
    }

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
