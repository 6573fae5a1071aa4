namespace Bluebeat.Engine.Rendering;

/// <summary>A picture a camera draws into (see <see cref="Camera.targetTexture"/>), usable as a material's
/// texture and readable with <see cref="Texture2D.ReadPixels"/>. The GPU target is made on first use
/// while a window exists.</summary>
public sealed class RenderTexture(int width, int height, int depth = 24) : Texture, IDisposable
{
    internal Raylib_cs.RenderTexture2D target;
    internal bool created;

    public override int width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));
    public override int height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));

    /// <summary>Bits of depth buffer asked for; the target always gets raylib's 24-bit depth buffer.</summary>
    public int depth { get; } = depth;

    public bool IsCreated() => created;

    internal Raylib_cs.RenderTexture2D Target()
    {
        if (created) return target;
        target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        created = true;
        ApplySampler(target.Texture);
        return target;
    }

    internal override Raylib_cs.Texture2D Gpu() => Target().Texture;
    internal override bool gpuCurrent => created;
    internal override bool gpuTopRowFirst => false;

    public void Release()
    {
        if (created && Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.UnloadRenderTexture(target);
        created = false;
    }

    public void Dispose() => Release();
}
