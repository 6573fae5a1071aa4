using System.Runtime.InteropServices;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Gui;

/// <summary>The shipped TrueType font with glyphs rasterised on the CPU (no window needed): metrics for
/// measuring at any size, and glyph atlases per pixel size for drawing. A character is loaded the first
/// time a text needs it; a character the font lacks is left out (never drawn as a box) and reported once.
/// Thread-safe.</summary>
public sealed class Font
{
    public const string FileName = "wqy-microhei.ttf";
    /// <summary>Pixel height at which advances are measured; other sizes scale them.</summary>
    public const int ReferenceSize = 64;
    /// <summary>Distance between two baselines, in line heights (ascender to descender).</summary>
    public const float LineSpacing = 1.05f;
    static readonly int[] buckets = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128 };

    static Font? defaultFont;
    static readonly object defaultGate = new();

    readonly nint data;
    readonly int dataLength;
    readonly object gate = new();
    readonly Dictionary<int, float> advances = new();
    readonly HashSet<int> missing = new();
    readonly GlyphAtlas?[] atlases = new GlyphAtlas?[buckets.Length];
    readonly List<int> batch = new();

    public string path { get; }

    /// <summary>Ascender-to-descender height per unit of font size. A font size is the em square, the width
    /// of a Chinese character; the rasteriser works in line heights.</summary>
    public float heightPerEm { get; private set; } = 1f;

    float ascentOfHeight = 0.78f;

    /// <summary>Baseline below the top of the line, in font sizes.</summary>
    public float ascent => ascentOfHeight * heightPerEm;

    /// <summary>Distance between the baselines of two lines of <paramref name="size"/>, pixels.</summary>
    public float LineStep(float size) => size * heightPerEm * LineSpacing;

    /// <summary>Sideways shift of the second stroke that makes a glyph bold, in pixels.</summary>
    public static float BoldOffset(float size) => MathF.Max(1f, size * 0.07f);

    unsafe Font(string path)
    {
        this.path = path;
        var bytes = File.ReadAllBytes(path);
        dataLength = bytes.Length;
        data = (nint)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)data, bytes.Length));
        Preload("口 !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~");
    }

    /// <summary>The game's font, found in assets/fonts beside the program or in a folder above it.</summary>
    public static Font Default
    {
        get
        {
            lock (defaultGate) return defaultFont ??= new Font(Locate());
        }
    }

    static string Locate()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var p = Path.Combine(dir.FullName, "assets", "fonts", FileName);
                if (File.Exists(p)) return p;
            }
        throw new FileNotFoundException($"font {FileName} not found in assets/fonts beside {AppContext.BaseDirectory} or above it");
    }

    /// <summary>Loads the metrics of every character of <paramref name="chars"/> now (a start-up list).</summary>
    public void Preload(string chars)
    {
        lock (gate)
        {
            batch.Clear();
            foreach (var r in chars.EnumerateRunes())
                if (!advances.ContainsKey(r.Value) && !missing.Contains(r.Value) && !batch.Contains(r.Value)) batch.Add(r.Value);
            LoadMetrics();
        }
    }

    /// <summary>True when the font has a picture for the character (space counts).</summary>
    public bool HasGlyph(int codepoint) => Advance(codepoint, ReferenceSize) > 0f || codepoint == ' ';

    /// <summary>Horizontal pen advance of a character at <paramref name="size"/> pixels; 0 for a missing one.</summary>
    public float Advance(int codepoint, float size)
    {
        lock (gate)
        {
            if (!advances.TryGetValue(codepoint, out float a))
            {
                if (missing.Contains(codepoint)) return 0f;
                batch.Clear();
                batch.Add(codepoint);
                LoadMetrics();
                advances.TryGetValue(codepoint, out a);
            }
            return a * size * heightPerEm / ReferenceSize;
        }
    }

    /// <summary>Atlas glyph of a character for drawing at a font size of about <paramref name="size"/> pixels; false when
    /// nothing is to be drawn (missing character or blank).</summary>
    internal bool TryGetGlyph(int codepoint, float size, out GlyphAtlas atlas, out GlyphAtlas.Entry entry)
    {
        lock (gate)
        {
            atlas = AtlasFor(size * heightPerEm);
            if (!atlas.TryGet(codepoint, out entry))
            {
                if (missing.Contains(codepoint)) return false;
                batch.Clear();
                batch.Add(codepoint);
                Rasterise(atlas);
                if (!atlas.TryGet(codepoint, out entry)) return false; // the font lacks it
            }
            return entry.page >= 0;
        }
    }

    /// <summary>A new window has a new graphics context: the atlas pages are uploaded again at their next draw.</summary>
    internal void ForgetGpuCopies()
    {
        lock (gate)
            foreach (var a in atlases)
                if (a != null)
                    foreach (var page in a.pages)
                    {
                        page.uploaded = false;
                        page.dirty = true;
                    }
    }

    /// <summary>One line of text drawn into a new picture on the CPU (no window needed): white, the glyphs' coverage
    /// in alpha, <paramref name="pixelHeight"/> pixels high (the line's height, ascender to descender) and as wide as
    /// the text's advance. Characters the font lacks are left out. For lettering painted into textures.</summary>
    public unsafe Texture2D Rasterise(string text, int pixelHeight, string name = "")
    {
        var cps = new List<int>();
        foreach (var r in text.EnumerateRunes()) cps.Add(r.Value);
        int size = Math.Max(1, pixelHeight);
        lock (gate)
        {
            var codes = cps.ToArray();
            fixed (int* c = codes)
            {
                var glyphs = codes.Length == 0 ? null
                    : Raylib_cs.Raylib.LoadFontData((byte*)data, dataLength, size, c, codes.Length, Raylib_cs.FontType.Default);
                int width = 0;
                for (int i = 0; glyphs != null && i < codes.Length; i++) width += Math.Max(0, glyphs[i].AdvanceX);
                var tex = new Texture2D(Math.Max(1, width), size, name) { wrapMode = TextureWrapMode.Clamp };
                var rgba = tex.rawData;
                for (int i = 0; i < rgba.Length; i += 4) rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                int pen = 0;
                for (int i = 0; glyphs != null && i < codes.Length; i++)
                {
                    var g = glyphs[i];
                    var grey = (byte*)g.Image.Data;
                    for (int y = 0; grey != null && y < g.Image.Height; y++)
                    {
                        int ty = g.OffsetY + y;
                        if ((uint)ty >= (uint)size) continue;
                        int row = (size - 1 - ty) * tex.width;
                        for (int x = 0; x < g.Image.Width; x++)
                        {
                            int tx = pen + g.OffsetX + x;
                            if ((uint)tx >= (uint)tex.width) continue;
                            int at = (row + tx) * 4 + 3;
                            rgba[at] = Math.Max(rgba[at], grey[y * g.Image.Width + x]);
                        }
                    }
                    pen += Math.Max(0, g.AdvanceX);
                }
                if (glyphs != null) Raylib_cs.Raylib.UnloadFontData(glyphs, codes.Length);
                tex.Apply();
                return tex;
            }
        }
    }

    GlyphAtlas AtlasFor(float size)
    {
        int i = 0;
        while (i < buckets.Length - 1 && buckets[i] < size) i++;
        return atlases[i] ??= new GlyphAtlas(buckets[i]);
    }

    unsafe void LoadMetrics()
    {
        if (batch.Count == 0) return;
        var cps = batch.ToArray();
        fixed (int* c = cps)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData((byte*)data, dataLength, ReferenceSize, c, cps.Length, Raylib_cs.FontType.Default);
            if (glyphs == null) throw new InvalidDataException($"cannot read font {path}");
            for (int i = 0; i < cps.Length; i++)
            {
                if (cps[i] == 'H' && glyphs[i].Image.Height > 0) ascentOfHeight = (glyphs[i].OffsetY + glyphs[i].Image.Height) / (float)ReferenceSize;
                if (cps[i] == '口' && glyphs[i].AdvanceX > 0) heightPerEm = ReferenceSize / (float)glyphs[i].AdvanceX;
                if (glyphs[i].AdvanceX > 0) advances[cps[i]] = glyphs[i].AdvanceX;
                else if (missing.Add(cps[i])) Log.Warn($"font has no glyph for U+{cps[i]:X4}; it is left out of texts");
            }
            Raylib_cs.Raylib.UnloadFontData(glyphs, cps.Length);
        }
    }

    unsafe void Rasterise(GlyphAtlas atlas)
    {
        var cps = batch.ToArray();
        fixed (int* c = cps)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData((byte*)data, dataLength, atlas.pixelSize, c, cps.Length, Raylib_cs.FontType.Default);
            if (glyphs == null) throw new InvalidDataException($"cannot read font {path}");
            for (int i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                if (g.AdvanceX <= 0)
                {
                    if (missing.Add(cps[i])) Log.Warn($"font has no glyph for U+{cps[i]:X4}; it is left out of texts");
                    continue;
                }
                bool blank = cps[i] <= 0xFFFF && char.IsWhiteSpace((char)cps[i]);
                atlas.Add(cps[i], blank ? null : (byte*)g.Image.Data, g.Image.Width, g.Image.Height, g.OffsetX, g.OffsetY);
            }
            Raylib_cs.Raylib.UnloadFontData(glyphs, cps.Length);
        }
    }
}
