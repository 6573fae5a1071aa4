using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.missions;

/// <summary>The arrest call's pictures, drawn once: the radar's disc and arrow, and the screen-edge arrows.</summary>
public static class ArrestPictures
{
    public const string RadarDisc = "img/arrest_radar", RadarArrow = "img/arrest_radar_arrow";
    public const string EdgeLeft = "img/arrest_edge_left", EdgeRight = "img/arrest_edge_right";

    public static void RegisterAll()
    {
        Assets.Register(RadarDisc, () => Sprite.Of(GuiPictures.Disc(96, new Color(0.05f, 0.07f, 0.12f, 0.75f), new Color(1f, 0.55f, 0.1f, 0.95f), 4f, RadarDisc)));
        Assets.Register(RadarArrow, () => Sprite.Of(GuiPictures.Arrow(64, RadarArrow)));
        Assets.Register(EdgeLeft, () => Sprite.Of(Edge(96, false, EdgeLeft)));
        Assets.Register(EdgeRight, () => Sprite.Of(Edge(96, true, EdgeRight)));
    }

    /// <summary>A bold chevron pointing at the screen edge, orange with a dark rim, readable over sky and road alike.</summary>
    static Texture2D Edge(int size, bool right, string name)
    {
        var t = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Clamp };
        var fill = new Color(1f, 0.5f, 0.08f, 1f);
        var rim = new Color(0.08f, 0.05f, 0.02f, 0.9f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // u runs toward the edge the arrow points at, v across it from the middle.
                float u = (right ? x + 0.5f : size - x - 0.5f) / size, v = MathF.Abs((y + 0.5f) / size - 0.5f);
                // A chevron: the band between two arrowheads, its tip at u = 0.85.
                float outer = 0.85f - u - v, inner = 0.55f - u - v;
                bool inside = outer >= 0 && inner <= 0 && v < 0.42f && u > 0.12f;
                bool core = outer >= 0.05f && inner <= -0.05f && v < 0.37f && u > 0.17f;
                t.SetPixel(x, y, core ? fill : inside ? rim : Color.clear);
            }
        t.Apply();
        return t;
    }
}
