using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;

namespace Bluebeat.Game.garage;

/// <summary>The paint shop's brush. A touch is cast onto the displayed car; the texture coordinate it hits is where a
/// stamp goes on the body's texture (<see cref="canvasTexture"/>, which the body wears while painting). Stamps are
/// kept live, so that a whole stroke can be undone and the newest decal resized or turned, until they are baked into
/// the base picture: every <see cref="MAX_BRUSH_COUNT"/> stamp attempts, on a change of tool and on saving, which
/// also writes the painted body file. The brush or decal under the pointer is previewed on the body.</summary>
public class TexturePainter : Component
{
    public const int CanvasSize = 1024;
    public const int MAX_BRUSH_COUNT = 1000;

    /// <summary>A dab's width in texture widths per unit of brush size, and a decal's per unit of decal size.</summary>
    public const float BrushScale = 0.12f, DecalScale = 10f;

    /// <summary>How far a touch reaches into the scene, metres.</summary>
    public const float RayLength = 200f;

    public Camera? sceneCamera;
    public Texture2D canvasTexture = null!;
    /// <summary>The picture under the live stamps: the paint as it was when the view opened, or at the last bake.</summary>
    public Texture2D baseTexture = null!;
    public Painter_BrushMode mode;
    public float brushSize = 0.35f;
    public Color brushColor = new(75f / 255f, 150f / 255f, 1f, 1f);
    public int brushCounter;
    public float decalSize = 0.02f;
    public float decalRot;
    public Sprite? cursorDecal;
    public bool saving;
    public bool isPainting;
    public readonly List<SaveBrushAndNb> allBrushes = new();
    public int nbBrushFromLastClick;
    public string currentFilePath = "";

    /// <summary>Paint put on since the view opened or was last saved.</summary>
    public bool unsaved;

    /// <summary>Stamps placed since the painter was made (bakes and undos do not lower it).</summary>
    public int stampsMade;

    /// <summary>The panels of the body's texture (see <see cref="CarInfo.paintRegions"/>); none means the whole texture is one.</summary>
    public (Vector2 min, Vector2 max)[] regions = [];

    /// <summary>The base with the live stamps on it; the canvas is this with the preview over it.</summary>
    byte[] composite = null!;
    (int x0, int y0, int x1, int y1) preview;
    static readonly Color ring = new(1f, 1f, 1f, 0.9f), ringShadow = new(0f, 0f, 0f, 0.6f);

    protected override void Awake()
    {
        canvasTexture = new Texture2D(CanvasSize, CanvasSize, "canvas");
        baseTexture = new Texture2D(CanvasSize, CanvasSize, "paint");
        composite = new byte[CanvasSize * CanvasSize * 4];
    }

    public void Init()
    {
        allBrushes.Clear();
        nbBrushFromLastClick = 0;
    }

    /// <summary>Starts from <paramref name="paint"/> (scaled to the canvas when it has another size) with no live stamps.</summary>
    public void SetBase(Texture2D? paint)
    {
        var dst = baseTexture.rawData;
        if (paint == null) Array.Fill(dst, (byte)255);
        else if (paint.width == CanvasSize && paint.height == CanvasSize) Buffer.BlockCopy(paint.rawData, 0, dst, 0, dst.Length);
        else
            for (int y = 0; y < CanvasSize; y++)
                for (int x = 0; x < CanvasSize; x++)
                {
                    var c = paint.GetPixelBilinear((x + 0.5f) / CanvasSize, (y + 0.5f) / CanvasSize);
                    int i = (y * CanvasSize + x) * 4;
                    dst[i] = Byte(c.r);
                    dst[i + 1] = Byte(c.g);
                    dst[i + 2] = Byte(c.b);
                    dst[i + 3] = 255;
                }
        baseTexture.Apply();
        allBrushes.Clear();
        nbBrushFromLastClick = 0;
        brushCounter = 0;
        Recomposite();
    }

    public void SetBrushMode(Painter_BrushMode m) => mode = m;

    public void SetBrushSize(float newBrushSize) => brushSize = newBrushSize;
    public void SetBrushColor(Color c) => brushColor = c;
    public void SetDecalSprite(Sprite? s) => cursorDecal = s;

    public void SetDecalRotation(float newY)
    {
        decalRot = newY;
        if (NewestDecal() is { } d && d.rotation != newY)
        {
            d.rotation = newY;
            Recomposite();
        }
    }

    /// <summary>Sets the decal size from the slider (a tenth of its value); the newest live decal follows.</summary>
    public void SetDecalSize(float newSize)
    {
        decalSize = newSize * 0.1f;
        float size = decalSize * DecalScale;
        if (NewestDecal() is { } d && d.size != size)
        {
            d.size = size;
            Recomposite();
        }
    }

    Stamp? NewestDecal()
    {
        for (int i = allBrushes.Count - 1; i >= 0; i--)
            if (allBrushes[i].isDecal) return allBrushes[i].tBrush;
        return null;
    }

    /// <summary>Removes the last stroke (every stamp of it), back to the last bake at most.</summary>
    public void UndoLastBrush()
    {
        if (allBrushes.Count == 0) return;
        int n = allBrushes[^1].nbBrushed;
        if (allBrushes.Count < n) return;
        allBrushes.RemoveRange(allBrushes.Count - n, n);
        brushCounter -= n;
        Recomposite();
    }

    /// <summary>Drops every live stamp: what shows is the base alone.</summary>
    public void ClearBrushes()
    {
        allBrushes.Clear();
        nbBrushFromLastClick = 0;
        Recomposite();
    }

    /// <summary>Bakes the live stamps into the base; with <paramref name="SaveOnHDD"/> also writes the base to
    /// <see cref="currentFilePath"/> as the painted body file. Stamping waits 0.1 s afterwards.</summary>
    public void SaveTexture(bool SaveOnHDD)
    {
        if (allBrushes.Count == 0 && !SaveOnHDD) return;
        HidePreview();
        saving = true;
        brushCounter = 0;
        Buffer.BlockCopy(composite, 0, baseTexture.rawData, 0, composite.Length);
        baseTexture.Apply();
        ClearBrushes();
        if (SaveOnHDD)
        {
            if (Config.DEBUG) Utils.Log("Save texture : " + currentFilePath);
            if (PaintedBody.WriteFile(currentFilePath, baseTexture)) unsaved = false;
        }
        Invoke(nameof(ShowCursor), 0.1f);
    }

    public void SaveTextureOnHDD(string filePath)
    {
        currentFilePath = filePath;
        SaveTexture(true);
    }

    public void ShowCursor() => saving = false;

    protected override void Update()
    {
        var (phase, at, touching) = Pointer();
        bool hit = HitTestUVPosition(at, out var uv);
        bool begins = phase == TouchPhase.Began && hit && !EventSystem.IsPointerOverWidget(at);
        bool ends = phase is TouchPhase.Ended or TouchPhase.Canceled;
        switch (mode)
        {
            case Painter_BrushMode.PAINT:
                if (begins) Begin();
                if (ends && isPainting) isPainting = false;
                if (isPainting) DoAction(hit, uv);
                break;
            case Painter_BrushMode.DECAL:
                if (begins) Begin();
                if (ends && isPainting)
                {
                    DoAction(hit, uv);
                    isPainting = false;
                }
                break;
            case Painter_BrushMode.REPAINT:
                if (begins)
                {
                    Begin();
                    DoAction(hit, uv);
                }
                if (ends && isPainting) isPainting = false;
                break;
            default:
                isPainting = false;
                break;
        }
        // The preview follows a finger on the car, and the mouse over it while no button is down.
        var region = hit ? Region(uv) : null;
        bool show = region != null && !saving && (isPainting || (!touching && !EventSystem.IsPointerOverWidget(at)));
        ShowPreview(show ? PreviewStamp(uv, region!.Value) : null);
    }

    void Begin()
    {
        nbBrushFromLastClick = 0;
        isPainting = true;
    }

    readonly MouseFinger mouse = new();

    /// <summary>The first finger, else the left mouse button as one; the mouse alone (hovering) when neither is down.</summary>
    (TouchPhase phase, Vector2 at, bool touching) Pointer()
    {
        var finger = Input.touchCount > 0 ? Input.GetTouch(0) : mouse.Read();
        if (finger is { } t) return (t.phase, t.position, t.phase is not (TouchPhase.Ended or TouchPhase.Canceled));
        return (TouchPhase.Stationary, Input.mousePosition, false);
    }

    /// <summary>The texture coordinate under a screen point (pixels, bottom-left origin): only a mesh collider with a
    /// mesh counts.</summary>
    public bool HitTestUVPosition(Vector2 screen, out Vector2 uv)
    {
        uv = default;
        if (sceneCamera == null) return false;
        var ray = sceneCamera.ScreenPointToRay(new Vector3(screen, 0f));
        if (!Physics.Raycast(ray.origin, ray.direction, out var hit, RayLength)) return false;
        if (hit.collider is not MeshCollider { sharedMesh: not null }) return false;
        uv = hit.textureCoord;
        return true;
    }

    /// <summary>One stamp attempt of the current tool at <paramref name="uv"/> when the touch is on the car; every
    /// attempt counts towards the bake.</summary>
    void DoAction(bool hit, Vector2 uv)
    {
        if (saving) return;
        if (hit && Region(uv) is var (min, max))
        {
            var stamp = Make(mode, uv);
            if (mode != Painter_BrushMode.REPAINT) (stamp.clipMin, stamp.clipMax) = (min, max);
            nbBrushFromLastClick++;
            allBrushes.Add(new SaveBrushAndNb(stamp, nbBrushFromLastClick, mode == Painter_BrushMode.DECAL));
            HidePreview();
            CopyToCanvas(stamp.Draw(composite, CanvasSize));
            unsaved = true;
            stampsMade++;
        }
        brushCounter++;
        if (brushCounter >= MAX_BRUSH_COUNT) SaveTexture(false);
    }

    /// <summary>True when a stamp at the texture point would paint (it lies on a panel).</summary>
    public bool Paintable(Vector2 uv) => Region(uv) != null;

    /// <summary>The panel holding a texture point, or none (glass, the underside): the whole texture when there are no panels.</summary>
    (Vector2, Vector2)? Region(Vector2 uv)
    {
        if (regions.Length == 0) return (Vector2.Zero, Vector2.One);
        foreach (var (min, max) in regions)
            if (uv.X >= min.X && uv.Y >= min.Y && uv.X <= max.X && uv.Y <= max.Y) return (min, max);
        return null;
    }

    Stamp Make(Painter_BrushMode m, Vector2 uv) => m switch
    {
        Painter_BrushMode.DECAL => new Stamp { kind = Stamp.Kind.Decal, picture = cursorDecal?.texture, at = uv, size = decalSize * DecalScale, rotation = decalRot },
        Painter_BrushMode.REPAINT => new Stamp { kind = Stamp.Kind.Flood, tint = brushColor with { a = 1f }, at = uv },
        _ => new Stamp { kind = Stamp.Kind.Brush, tint = brushColor with { a = 1f }, at = uv, size = brushSize * BrushScale },
    };

    // PERF: the preview is drawn every frame the pointer is over the car; its stamps are kept, not made anew.
    readonly Stamp shown = new(), edge = new() { kind = Stamp.Kind.Brush, tint = ringShadow }, rim = new() { kind = Stamp.Kind.Brush, tint = ring };

    /// <summary>What the current tool would put at <paramref name="uv"/>, to preview; none for the flood and render tools.</summary>
    Stamp? PreviewStamp(Vector2 uv, (Vector2 min, Vector2 max) region)
    {
        (shown.clipMin, shown.clipMax) = region;
        (edge.clipMin, edge.clipMax) = region;
        (rim.clipMin, rim.clipMax) = region;
        switch (mode)
        {
            case Painter_BrushMode.PAINT:
                (shown.kind, shown.at, shown.size) = (Stamp.Kind.Brush, uv, brushSize * BrushScale);
                return shown;
            case Painter_BrushMode.DECAL when cursorDecal != null:
                (shown.kind, shown.picture, shown.tint, shown.at, shown.size, shown.rotation) =
                    (Stamp.Kind.Decal, cursorDecal.texture, Color.white, uv, decalSize * DecalScale, decalRot);
                return shown;
            default:
                return null;
        }
    }

    /// <summary>Puts the preview over the canvas in place of the last one: the brush as a ring, a decal half seen.</summary>
    void ShowPreview(Stamp? stamp)
    {
        HidePreview();
        if (stamp == null) return;
        var px = canvasTexture.rawData;
        if (stamp.kind == Stamp.Kind.Decal) preview = stamp.Draw(px, CanvasSize, 0.55f);
        else
        {
            (edge.at, edge.size) = (stamp.at, stamp.size + 4f / CanvasSize);
            (rim.at, rim.size) = (stamp.at, stamp.size);
            preview = edge.Draw(px, CanvasSize);
            rim.Draw(px, CanvasSize);
            // Hollow: the composite shows through inside the ring.
            RestoreDisc(stamp.at, MathF.Max(0f, stamp.size - 6f / CanvasSize));
        }
        Shown(preview);
    }

    // PERF: only what changed goes to the GPU; a stroke touches a few thousand pixels a frame, not a million.
    void Shown((int x0, int y0, int x1, int y1) r) => canvasTexture.Apply(r.x0, r.y0, r.x1 - r.x0, r.y1 - r.y0);

    /// <summary>Copies the composite back over a disc of the canvas (centre in texture coordinates, width in texture widths).</summary>
    void RestoreDisc(Vector2 at, float size)
    {
        float r = size * CanvasSize / 2f, cx = at.X * CanvasSize, cy = at.Y * CanvasSize;
        var px = canvasTexture.rawData;
        int y0 = Math.Max(0, (int)(cy - r)), y1 = Math.Min(CanvasSize, (int)(cy + r) + 1);
        int x0 = Math.Max(0, (int)(cx - r)), x1 = Math.Min(CanvasSize, (int)(cx + r) + 1);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy >= r * r) continue;
                int i = (y * CanvasSize + x) * 4;
                px[i] = composite[i];
                px[i + 1] = composite[i + 1];
                px[i + 2] = composite[i + 2];
            }
    }

    void HidePreview()
    {
        if (preview.x1 <= preview.x0 || preview.y1 <= preview.y0) return;
        CopyToCanvas(preview);
        preview = default;
    }

    void CopyToCanvas((int x0, int y0, int x1, int y1) r)
    {
        var px = canvasTexture.rawData;
        int width = (r.x1 - r.x0) * 4;
        if (width <= 0) return;
        for (int y = r.y0; y < r.y1; y++)
        {
            int i = (y * CanvasSize + r.x0) * 4;
            Buffer.BlockCopy(composite, i, px, i, width);
        }
        Shown(r);
    }

    /// <summary>The composite made again from the base and the live stamps, and shown.</summary>
    void Recomposite()
    {
        Buffer.BlockCopy(baseTexture.rawData, 0, composite, 0, composite.Length);
        foreach (var b in allBrushes) b.tBrush.Draw(composite, CanvasSize);
        Buffer.BlockCopy(composite, 0, canvasTexture.rawData, 0, composite.Length);
        preview = default;
        canvasTexture.Apply();
    }

    /// <summary>The paint as it would be baked now (base and live stamps, no preview).</summary>
    public Color PaintAt(Vector2 uv)
    {
        int x = Math.Clamp((int)(uv.X * CanvasSize), 0, CanvasSize - 1), y = Math.Clamp((int)(uv.Y * CanvasSize), 0, CanvasSize - 1);
        int i = (y * CanvasSize + x) * 4;
        return Color.FromBytes(composite[i], composite[i + 1], composite[i + 2]);
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
