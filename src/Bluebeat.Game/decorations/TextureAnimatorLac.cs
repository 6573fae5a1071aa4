using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;

namespace Bluebeat.Game.decorations;

/// <summary>Sloshes its material's texture to and fro: offset = (cos(phase x) × amplitude x, cos(phase y) ×
/// amplitude y), the phases advancing by <see cref="Speed"/> radians per second.</summary>
public class TextureAnimatorLac : Component
{
    public Vector2 Speed;
    public Vector2 Amplitude;

    /// <summary>When above 0, only every frameSkip-th frame moves the texture, by that frame's time alone.</summary>
    public int frameSkip;

    Material? mat;
    Vector2 phase;
    int skipped;

    protected override void Start()
    {
        var r = GetComponent<Renderer>();
        if (r == null || r.sharedMaterial == null) return;
        r.sharedMaterial.mainTextureOffset = Vector2.Zero;
        mat = r.material;
    }

    protected override void Update()
    {
        if (mat == null) return;
        if (frameSkip > 0 && ++skipped < frameSkip) return;
        skipped = 0;
        phase += Time.deltaTime * Speed;
        if (phase.X > Config.TwoPi) phase.X = 0f;
        if (phase.Y > Config.TwoPi) phase.Y = 0f;
        mat.mainTextureOffset = new Vector2(MathF.Cos(phase.X) * Amplitude.X, MathF.Cos(phase.Y) * Amplitude.Y);
    }
}
