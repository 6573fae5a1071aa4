using Bluebeat.Engine.Core;
using StbImageSharp;
using StbImageWriteSharp;

namespace Bluebeat.Engine.Rendering;

/// <summary>An RGBA picture kept on the CPU and uploaded to the GPU when a window draws it. Pixel (0, 0) is
/// the bottom-left corner. Changes reach the GPU after <see cref="Apply"/>.</summary>
public sealed class Texture2D : Texture, IDisposable
{
    byte[] rgba;
    int width0, height0;
    internal Raylib_cs.Texture2D gpu;
    internal bool uploaded, dirty = true;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        width0 = width;
        height0 = height;
        this.name = name;
        rgba = new byte[width * height * 4];
    }

    public override int width => width0;
    public override int height => height0;

    /// <summary>Raw pixels, 4 bytes each, rows from the bottom up. Call <see cref="Apply"/> after writing.</summary>
    public byte[] rawData => rgba;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Bilinear sample at texture coordinates u, v in 0..1 (clamped).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = Math.Clamp(u, 0f, 1f) * (width - 1), fy = Math.Clamp(v, 0f, 1f) * (height - 1);
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        var bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        rgba[i] = ToByte(c.r);
        rgba[i + 1] = ToByte(c.g);
        rgba[i + 2] = ToByte(c.b);
        rgba[i + 3] = ToByte(c.a);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Fill(Color c)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) SetPixel(x, y, c);
    }

    public Color[] GetPixels()
    {
        var all = new Color[width * height];
        for (int i = 0; i < all.Length; i++)
            all[i] = Color.FromBytes(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
        return all;
    }

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != width * height) throw new ArgumentException("pixel count does not match the texture size");
        for (int i = 0; i < colors.Length; i++) SetPixel(i % width, i / width, colors[i]);
    }

    /// <summary>Sends the CPU pixels to the GPU before the next draw.</summary>
    public void Apply()
    {
        dirty = true;
        region = (0, 0, width0, height0);
    }

    /// <summary>Sends only the pixels of the rectangle (from x, y at the bottom left, width by height) to the GPU before
    /// the next draw, with those of any other rectangle applied since: a texture repainted in small places each frame
    /// then uploads little.</summary>
    public void Apply(int x, int y, int width, int height)
    {
        int x0 = Math.Clamp(x, 0, width0), y0 = Math.Clamp(y, 0, height0);
        int x1 = Math.Clamp(x + width, 0, width0), y1 = Math.Clamp(y + height, 0, height0);
        if (x1 <= x0 || y1 <= y0) return;
        region = dirty ? (Math.Min(region.x0, x0), Math.Min(region.y0, y0), Math.Max(region.x1, x1), Math.Max(region.y1, y1)) : (x0, y0, x1, y1);
        dirty = true;
    }

    /// <summary>The pixels changed since the last upload (exclusive ends), while <see cref="dirty"/>.</summary>
    (int x0, int y0, int x1, int y1) region;

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Resize(int w, int h)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w));
        width0 = w;
        height0 = h;
        rgba = new byte[w * h * 4];
        ReleaseGpu();
        dirty = true;
    }

    /// <summary>Replaces size and pixels with a decoded PNG or JPEG. False (texture unchanged) when the bytes are not a picture.</summary>
    public bool LoadImage(byte[] encoded)
    {
        ImageResult img;
        try { img = ImageResult.FromMemory(encoded, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return false;
        }
        if (img?.Data == null || img.Width <= 0 || img.Height <= 0) return false;
        width0 = img.Width;
        height0 = img.Height;
        rgba = FlipRows(img.Data, width, height);
        ReleaseGpu();
        dirty = true;
        return true;
    }

    /// <summary>The size a PNG or JPEG would decode to, read from its header without decoding it; false when the bytes
    /// are not such a picture.</summary>
    public static bool TryReadSize(byte[] encoded, out int width, out int height)
    {
        width = height = 0;
        try
        {
            using var s = new MemoryStream(encoded);
            if (ImageInfo.FromStream(s) is not { } info) return false;
            (width, height) = (info.Width, info.Height);
            return width > 0 && height > 0;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or EndOfStreamException)
        {
            return false;
        }
    }

    public byte[] EncodeToPNG() => PngWriter.Encode(rgba, width, height);

    public byte[] EncodeToJPG(int quality = 75)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(FlipRows(rgba, width, height), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }

    /// <summary>Top-down rows to bottom-up rows and back.</summary>
    internal static byte[] FlipRows(byte[] src, int w, int h)
    {
        var dst = new byte[w * h * 4];
        FlipRows(src, dst, w, h);
        return dst;
    }

    static void FlipRows(byte[] src, byte[] dst, int w, int h)
    {
        int row = w * 4;
        for (int y = 0; y < h; y++) Buffer.BlockCopy(src, y * row, dst, (h - 1 - y) * row, row);
    }

    // PERF: uploads flip into one buffer kept per thread, so that a texture repainted every frame makes no garbage.
    [ThreadStatic] static byte[]? uploadScratch;

    /// <summary>Copies the last picture drawn into <paramref name="source"/> into this texture, resizing it to
    /// match. Needs a window: without one (or before the render texture was drawn) the texture is left
    /// unchanged and false is returned. Call <see cref="Apply"/> to draw the new pixels.</summary>
    public unsafe bool ReadPixels(RenderTexture source)
    {
        if (!source.created || !Raylib_cs.Raylib.IsWindowReady()) return false;
        var img = Raylib_cs.Raylib.LoadImageFromTexture(source.target.Texture);
        try
        {
            if (img.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8) Raylib_cs.Raylib.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            if (img.Width != width0 || img.Height != height0) Resize(img.Width, img.Height);
            // The GPU keeps the bottom row first, as this texture does.
            new ReadOnlySpan<byte>(img.Data, rgba.Length).CopyTo(rgba);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
        return true;
    }

    internal override Raylib_cs.Texture2D Gpu() => EnsureGpu();
    internal override bool gpuCurrent => uploaded && !dirty;

    /// <summary>The GPU copy, uploaded or refreshed if needed. Only valid while a window exists.</summary>
    internal unsafe Raylib_cs.Texture2D EnsureGpu()
    {
        if (uploaded && !dirty) return gpu;
        Core.FrameProfile.Uploaded(mesh: false, uploaded ? (region.x1 - region.x0) * (region.y1 - region.y0) * 4L : rgba.Length);
        if (uploadScratch == null || uploadScratch.Length < rgba.Length) uploadScratch = new byte[rgba.Length];
        var topDown = uploadScratch;
        bool whole = region.x0 == 0 && region.y0 == 0 && region.x1 == width && region.y1 == height;
        if (uploaded && gpu.Width == width && gpu.Height == height && !whole && filterMode != FilterMode.Trilinear)
        {
            UploadRegion(topDown);
            dirty = false;
            return gpu;
        }
        FlipRows(rgba, topDown, width, height);
        fixed (byte* p = topDown)
        {
            if (uploaded && gpu.Width == width && gpu.Height == height) Raylib_cs.Raylib.UpdateTexture(gpu, p);
            else
            {
                ReleaseGpu();
                var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
                uploaded = true;
            }
        }
        if (filterMode == FilterMode.Trilinear) Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
        ApplySampler(gpu);
        dirty = false;
        return gpu;
    }

    /// <summary>The changed rectangle alone, its rows flipped top-down as the GPU copy keeps them.</summary>
    unsafe void UploadRegion(byte[] scratch)
    {
        var (x0, y0, x1, y1) = region;
        int w = x1 - x0, h = y1 - y0, row = w * 4;
        for (int y = 0; y < h; y++) Buffer.BlockCopy(rgba, ((y1 - 1 - y) * width + x0) * 4, scratch, y * row, row);
        fixed (byte* p = scratch)
            Raylib_cs.Raylib.UpdateTextureRec(gpu, new Raylib_cs.Rectangle(x0, height - y1, w, h), p);
    }

    void ReleaseGpu()
    {
        if (uploaded && Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.UnloadTexture(gpu);
        uploaded = false;
    }

    public void Dispose() => ReleaseGpu();
}
