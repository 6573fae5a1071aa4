using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Gui;

/// <summary>Glyph pictures of one pixel size packed into texture pages (white, coverage in alpha). A page
/// that fills up is followed by a new one; glyphs are never evicted.</summary>
internal sealed class GlyphAtlas(int pixelSize)
{
    public const int PageSize = 1024;
    const int Gap = 1;

    /// <summary>Where a glyph's picture lies (page, top-down pixel rectangle) and how it sits on the pen.</summary>
    public readonly record struct Entry(int page, int sx, int sy, int width, int height, int offsetX, int offsetY);

    public readonly int pixelSize = pixelSize;
    public readonly List<Texture2D> pages = new();
    readonly Dictionary<int, Entry> entries = new();
    int penX, penY, rowHeight;

    public bool TryGet(int codepoint, out Entry e) => entries.TryGetValue(codepoint, out e);
    public bool Contains(int codepoint) => entries.ContainsKey(codepoint);

    /// <summary>Copies a grey-level picture (rows top-down) into the atlas.</summary>
    public unsafe void Add(int codepoint, byte* grey, int width, int height, int offsetX, int offsetY)
    {
        if (width <= 0 || height <= 0 || grey == null)
        {
            entries[codepoint] = new Entry(-1, 0, 0, 0, 0, offsetX, offsetY);
            return;
        }
        int stride = width;
        width = Math.Min(width, PageSize - 2 * Gap);
        height = Math.Min(height, PageSize - 2 * Gap);
        if (pages.Count == 0 || penX + width + Gap > PageSize)
        {
            penX = Gap;
            penY += rowHeight + Gap;
            rowHeight = 0;
        }
        if (pages.Count == 0 || penY + height + Gap > PageSize)
        {
            pages.Add(new Texture2D(PageSize, PageSize, $"glyphs{pixelSize}-{pages.Count}") { wrapMode = TextureWrapMode.Clamp });
            penX = penY = Gap;
            rowHeight = 0;
        }
        var page = pages[^1];
        var rgba = page.rawData;
        for (int y = 0; y < height; y++)
        {
            int row = (PageSize - 1 - (penY + y)) * PageSize; // the texture keeps rows bottom-up
            for (int x = 0; x < width; x++)
            {
                int i = (row + penX + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = grey[y * stride + x];
            }
        }
        // PERF: a glyph met for the first time sends its own pixels, not the 4 MB page.
        page.Apply(penX, PageSize - penY - height, width, height);
        entries[codepoint] = new Entry(pages.Count - 1, penX, penY, width, height, offsetX, offsetY);
        penX += width + Gap;
        rowHeight = Math.Max(rowHeight, height);
    }
}
