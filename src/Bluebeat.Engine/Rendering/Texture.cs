namespace Bluebeat.Engine.Rendering;

/// <summary>A picture a material can draw: a CPU texture, a render texture or a cube map.</summary>
public abstract class Texture
{
    public string name { get; set; } = "";
    public abstract int width { get; }
    public abstract int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>The GPU copy, made or refreshed if needed. Only valid while a window exists.</summary>
    internal abstract Raylib_cs.Texture2D Gpu();

    /// <summary>True when <see cref="Gpu"/> returns the copy it holds without uploading anything.</summary>
    internal abstract bool gpuCurrent { get; }

    /// <summary>True when the GPU copy holds the top row first (uploaded for 2D drawing), so that texture
    /// coordinates with v up must be flipped to sample it.</summary>
    internal virtual bool gpuTopRowFirst => true;

    /// <summary>Sampler state applied after every (re)upload.</summary>
    internal void ApplySampler(Raylib_cs.Texture2D t)
    {
        Raylib_cs.Raylib.SetTextureFilter(t, filterMode switch
        {
            FilterMode.Point => Raylib_cs.TextureFilter.Point,
            FilterMode.Trilinear when t.Mipmaps > 1 => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        Raylib_cs.Raylib.SetTextureWrap(t, wrapMode == TextureWrapMode.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
    }
}
