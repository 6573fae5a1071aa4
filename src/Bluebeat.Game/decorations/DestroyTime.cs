using Bluebeat.Engine.Core;

namespace Bluebeat.Game.decorations;

/// <summary>Removes its object <see cref="timeDestroy"/> seconds after it is created.</summary>
public class DestroyTime : Component
{
    /// <summary>Seconds (default 3).</summary>
    public float timeDestroy = 3f;

    protected override void Awake() => Destroy(gameObject, timeDestroy);
}
