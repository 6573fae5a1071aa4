using Bluebeat.Engine.Core;

namespace Bluebeat.Game.decorations;

/// <summary>Removes its object <see cref="destroyTime"/> seconds after its first frame.</summary>
public class DestroyObject : Component
{
    /// <summary>Seconds (default 1).</summary>
    public float destroyTime = 1f;

    protected override void Start() => Destroy(gameObject, destroyTime);
}
