using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>A light. The first live directional light is the sun: it shines along its object's forward.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.96f, 0.9f);

    /// <summary>Multiplies the colour (default 1).</summary>
    public float intensity = 1f;

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.host).lights.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(gameObject.host).lights.Remove(this);
}
