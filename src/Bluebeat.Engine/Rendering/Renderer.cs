using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>Draws something with materials while it is enabled on an active object. Its object's layer
/// decides which cameras see it and at what distance it is culled.</summary>
public abstract class Renderer : Component
{
    Material[] shared = [];
    bool[] owned = [];

    /// <summary>Where this renderer stands in its host's <see cref="RendererList"/>, or -1.</summary>
    internal int listIndex = -1;

    /// <summary>The first material, shared with every renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set => sharedMaterials = value is null ? [] : [value];
    }

    public Material[] sharedMaterials
    {
        get => shared;
        set
        {
            shared = (Material[])value.Clone();
            owned = new bool[shared.Length];
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first use, so that changes stay here.</summary>
    public Material? material
    {
        get
        {
            if (shared.Length == 0) return null;
            Own(0);
            return shared[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < shared.Length; i++) Own(i);
            return shared;
        }
        set => sharedMaterials = value;
    }

    void Own(int i)
    {
        if (owned[i]) return;
        shared[i] = new Material(shared[i]);
        owned[i] = true;
    }

    /// <summary>Box around what is drawn, in world space.</summary>
    public virtual Bounds bounds
    {
        get
        {
            var m = drawMesh;
            return m == null ? new Bounds(transform.position, default) : m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    /// <summary>The mesh drawn, in the object's local space.</summary>
    internal abstract Mesh? drawMesh { get; }

    /// <summary>Meshes culled one by one (a terrain's chunks); by default the one <see cref="drawMesh"/>.</summary>
    internal virtual int partCount => 1;

    internal virtual Mesh? PartMesh(int i) => drawMesh;

    /// <summary>The mesh of part i as drawn for a camera at <paramref name="eye"/> (a terrain chunk's detail level).</summary>
    internal virtual Mesh? PartMeshFor(int i, System.Numerics.Vector3 eye) => PartMesh(i);

    /// <summary>Drawn with the transparent pass whatever the material says (sprites).</summary>
    internal virtual bool alwaysTransparent => false;

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.host).renderers.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(gameObject.host).renderers.Remove(this);

    protected internal override void OnCopied()
    {
        shared = (Material[])shared.Clone();
        owned = new bool[shared.Length];
    }
}
