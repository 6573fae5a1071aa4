namespace Bluebeat.Game.garage;

/// <summary>The paint shop's tools: free painting, one decal per touch, flooding the body with one colour, and no
/// painting while the reflection choice is shown.</summary>
public enum Painter_BrushMode
{
    PAINT = 0,
    DECAL = 1,
    REPAINT = 2,
    RENDER = 3,
}
