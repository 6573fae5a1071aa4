using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Raylib_cs;
using Color = Bluebeat.Engine.Core.Color;
using Texture2D = Bluebeat.Engine.Rendering.Texture2D;

namespace Bluebeat.Engine.Gui;

/// <summary>The 2D draw commands of one layer for a frame, in screen pixels with the origin at the top
/// left: textured or plain quads (corners already transformed) and clip rectangles. Filled without a
/// window; <see cref="Render"/> issues them to raylib.</summary>
internal sealed class DrawList
{
    public enum Kind : byte { Quad, ClipBegin, ClipEnd }

    public struct Command
    {
        public Kind kind;
        public Texture2D? texture; // null: plain colour
        public Vector2 p0, p1, p2, p3; // top-left, bottom-left, bottom-right, top-right
        public float u0, v0, u1, v1; // v downward (0 = top row)
        public Color color;
        public int depth, order;
    }

    readonly List<Command> commands = new();
    public int Count => commands.Count;
    public Command this[int i] => commands[i];

    public void Clear() => commands.Clear();

    /// <summary>A picture or plain quad over <paramref name="dst"/> (top-left origin) through <paramref name="m"/>.
    /// <paramref name="uv"/> is in texture coordinates with v downward.</summary>
    public void AddQuad(Texture2D? texture, Rect dst, Rect uv, Color color, in Matrix3x2 m, int depth = 0)
    {
        if (color.a <= 0f || dst.width == 0f || dst.height == 0f) return;
        commands.Add(new Command
        {
            kind = Kind.Quad,
            texture = texture,
            p0 = Vector2.Transform(new Vector2(dst.xMin, dst.yMin), m),
            p1 = Vector2.Transform(new Vector2(dst.xMin, dst.yMax), m),
            p2 = Vector2.Transform(new Vector2(dst.xMax, dst.yMax), m),
            p3 = Vector2.Transform(new Vector2(dst.xMax, dst.yMin), m),
            u0 = uv.xMin,
            v0 = uv.yMin,
            u1 = uv.xMax,
            v1 = uv.yMax,
            color = color,
            depth = depth,
            order = commands.Count,
        });
    }

    /// <summary>A frame <paramref name="thickness"/> wide just outside <paramref name="r"/> (top-left origin).</summary>
    public void AddOutline(Rect r, float thickness, Color color, in Matrix3x2 m, int depth = 0)
    {
        float t = thickness;
        AddQuad(null, new Rect(r.x - t, r.y - t, r.width + 2f * t, t), default, color, m, depth);
        AddQuad(null, new Rect(r.x - t, r.yMax, r.width + 2f * t, t), default, color, m, depth);
        AddQuad(null, new Rect(r.x - t, r.y, t, r.height), default, color, m, depth);
        AddQuad(null, new Rect(r.xMax, r.y, t, r.height), default, color, m, depth);
    }

    /// <summary>Glyphs of a set text, tinted by <paramref name="tint"/>.</summary>
    public void AddText(Font font, List<PlacedGlyph> glyphs, Color tint, in Matrix3x2 m, int depth = 0, float pixelScale = 1f)
    {
        foreach (var g in glyphs)
        {
            if (!font.TryGetGlyph(g.codepoint, g.size * pixelScale, out var atlas, out var e)) continue;
            float k = g.size * font.heightPerEm / atlas.pixelSize;
            var dst = new Rect(g.x + e.offsetX * k, g.y + e.offsetY * k, e.width * k, e.height * k);
            var page = atlas.pages[e.page];
            float inv = 1f / GlyphAtlas.PageSize;
            var uv = new Rect(e.sx * inv, e.sy * inv, e.width * inv, e.height * inv);
            var c = g.color * tint;
            AddQuad(page, dst, uv, c, m, depth);
            if (!g.bold) continue;
            float bold = Font.BoldOffset(g.size);
            AddQuad(page, dst with { x = dst.x + bold * 0.5f }, uv, c, m, depth);
            AddQuad(page, dst with { x = dst.x + bold }, uv, c, m, depth);
        }
    }

    public void ClipBegin(Rect r) => commands.Add(new Command { kind = Kind.ClipBegin, p0 = new Vector2(r.x, r.y), p2 = new Vector2(r.xMax, r.yMax), order = commands.Count });
    public void ClipEnd() => commands.Add(new Command { kind = Kind.ClipEnd, order = commands.Count });

    static readonly Comparison<Command> byDepth = static (a, b) => a.depth != b.depth ? b.depth.CompareTo(a.depth) : a.order.CompareTo(b.order);

    /// <summary>Higher depths first (behind), equal depths in the order drawn.</summary>
    public void SortByDepth() => commands.Sort(byDepth);

    /// <summary>Draws the commands with raylib; call inside the frame's drawing, after the 3D pass. Returns the quads drawn.</summary>
    public int Render()
    {
        int quads = 0;
        var clips = clipStack;
        clips.Clear();
        foreach (var c in commands)
        {
            switch (c.kind)
            {
                case Kind.ClipBegin:
                    var r = new Rect(c.p0.X, c.p0.Y, c.p2.X - c.p0.X, c.p2.Y - c.p0.Y);
                    if (clips.Count > 0) r = r.Intersect(clips[^1]);
                    clips.Add(r);
                    Scissor(r);
                    break;
                case Kind.ClipEnd:
                    if (clips.Count > 0) clips.RemoveAt(clips.Count - 1);
                    Rlgl.DrawRenderBatchActive();
                    if (clips.Count > 0) Scissor(clips[^1]);
                    else Raylib.EndScissorMode();
                    break;
                default:
                    Quad(c);
                    quads++;
                    break;
            }
        }
        if (clips.Count > 0) Raylib.EndScissorMode();
        return quads;
    }

    readonly List<Rect> clipStack = new();

    static void Scissor(Rect r)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)r.x, (int)r.y, Math.Max(0, (int)MathF.Ceiling(r.width)), Math.Max(0, (int)MathF.Ceiling(r.height)));
    }


    static void Quad(in Command c)
    {
        uint id = c.texture != null ? c.texture.EnsureGpu().Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Byte(c.color.r), Byte(c.color.g), Byte(c.color.b), Byte(c.color.a));
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(c.u0, c.v0);
        Rlgl.Vertex2f(c.p0.X, c.p0.Y);
        Rlgl.TexCoord2f(c.u0, c.v1);
        Rlgl.Vertex2f(c.p1.X, c.p1.Y);
        Rlgl.TexCoord2f(c.u1, c.v1);
        Rlgl.Vertex2f(c.p2.X, c.p2.Y);
        Rlgl.TexCoord2f(c.u1, c.v0);
        Rlgl.Vertex2f(c.p3.X, c.p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
