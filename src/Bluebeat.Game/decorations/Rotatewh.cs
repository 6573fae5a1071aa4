using Bluebeat.Engine.Core;

namespace Bluebeat.Game.decorations;

/// <summary>Keeps its object turned the way another object is, in world space.</summary>
public class Rotatewh : Component
{
    public Transform? wh;

    protected override void Update()
    {
        if (wh != null && !wh.gameObject.IsDestroyed) transform.rotation = wh.rotation;
    }
}
