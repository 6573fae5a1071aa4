using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.quality;

/// <summary>Removes, when the scene starts, the objects that exist only for editing it.</summary>
public class DetailShow : Component
{
    public List<GameObject> editorOnly = new();

    protected override void Awake()
    {
        foreach (var go in editorOnly) Destroy(go);
    }

    /// <summary>Shades the main camera per vertex.</summary>
    public void setLowQuality() => SetPath(RenderingPath.VertexLit);

    /// <summary>Shades the main camera per pixel.</summary>
    public void setHighQuality() => SetPath(RenderingPath.Forward);

    static void SetPath(RenderingPath path)
    {
        var cam = Camera.main;
        if (cam != null) cam.renderingPath = path;
    }
}
