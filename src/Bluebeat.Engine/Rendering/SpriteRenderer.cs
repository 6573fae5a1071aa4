using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>Draws a sprite on the object's x-y plane, facing -z (or facing the camera, see
/// <see cref="faceCamera"/>), tinted by <see cref="color"/>, blended over what is behind.
/// <see cref="pixelsPerUnit"/> texture pixels make one metre.</summary>
public sealed class SpriteRenderer : Renderer
{
    Sprite? sprite0;
    Color color0 = Color.white;
    Mesh? quad;
    Sprite? quadFor;

    public Sprite? sprite { get => sprite0; set { sprite0 = value; Refresh(); } }
    public Color color { get => color0; set { color0 = value; Refresh(); } }
    public float pixelsPerUnit = 100f;

    /// <summary>Drawn turned towards each camera (a billboard) instead of on the object's plane.</summary>
    public bool faceCamera;

    protected internal override void Awake()
    {
        if (sharedMaterial == null) sharedMaterial = new Material(Shader.Find("Unlit/Transparent")!, "Sprite");
        Refresh();
    }

    void Refresh()
    {
        var m = sharedMaterial;
        if (m == null) return;
        m.color = color0;
        if (sprite0 == null) return;
        var t = sprite0.texture;
        m.mainTexture = t;
        m.mainTextureScale = new Vector2(sprite0.width / t.width, sprite0.height / t.height);
        m.mainTextureOffset = new Vector2(sprite0.x / t.width, sprite0.y / t.height);
    }

    internal override Mesh? drawMesh
    {
        get
        {
            if (sprite0 == null) return null;
            if (quadFor == sprite0 && quad != null) return quad;
            float w = sprite0.width / pixelsPerUnit, h = sprite0.height / pixelsPerUnit;
            quad = Primitives.Quad(w, h);
            var shift = new Vector3((0.5f - sprite0.pivot.X) * w, (0.5f - sprite0.pivot.Y) * h, 0f);
            var v = quad.vertices;
            for (int i = 0; i < v.Length; i++) v[i] += shift;
            quad.vertices = v;
            quad.RecalculateBounds();
            quadFor = sprite0;
            return quad;
        }
    }

    internal override bool alwaysTransparent => true;

    protected internal override void OnCopied()
    {
        base.OnCopied();
        quad = null;
        quadFor = null;
        if (sharedMaterial != null) sharedMaterial = new Material(sharedMaterial);
    }
}
