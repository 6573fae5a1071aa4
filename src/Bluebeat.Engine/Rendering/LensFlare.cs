using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>A glow drawn over the picture where its object is seen by a camera with an enabled
/// <see cref="FlareLayer"/>; its size and strength follow <see cref="brightness"/> (0 = invisible).</summary>
public sealed class LensFlare : Component
{
    public float brightness = 1f;
    public Color color = Color.white;

    /// <summary>Glow radius in pixels at brightness 1 for a 720-pixel-high picture.</summary>
    public float size = 60f;

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.host).flares.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(gameObject.host).flares.Remove(this);
}
