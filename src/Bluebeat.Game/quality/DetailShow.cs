using Bluebeat.Engine.Core;

namespace Bluebeat.Game.quality;

/// <summary>Removes, when the scene starts, the objects that exist only for editing it.</summary>
public class DetailShow : Component
{
    public List<GameObject> editorOnly = new();

    protected override void Awake()
    {
        foreach (var go in editorOnly) Destroy(go);
    }
}
