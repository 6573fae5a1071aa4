using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>Surface settings shared by every renderer that uses this material. Named properties follow the
/// usual names: "_MainTex", "_Color", "_Cube" (reflection map), "_EmissionColor", "_Reflectivity".</summary>
public sealed class Material
{
    Dictionary<string, object>? extra;

    public Material(Shader shader, string name = "")
    {
        this.shader = shader;
        this.name = name;
    }

    /// <summary>A copy of <paramref name="source"/> with all its settings.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        cube = source.cube;
        reflectivity = source.reflectivity;
        emission = source.emission;
        if (source.extra != null) extra = new Dictionary<string, object>(source.extra);
    }

    public string name { get; set; }
    public Shader shader { get; set; }

    /// <summary>Main colour, multiplied with the texture; alpha is the opacity of transparent shaders.</summary>
    public Color color { get; set; } = Color.white;

    public Texture? mainTexture { get; set; }
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    /// <summary>Reflection map ("_Cube"), mirrored by reflective shaders.</summary>
    public Cubemap? cube { get; set; }

    /// <summary>How much of the reflection shows, 0..1 (default 0.5).</summary>
    public float reflectivity { get; set; } = 0.5f;

    /// <summary>Light the surface gives off, added after lighting (default black).</summary>
    public Color emission { get; set; } = Color.black;

    public bool transparent => shader.transparent;

    public void SetTexture(string property, Texture? texture)
    {
        switch (property)
        {
            case "_MainTex": mainTexture = texture; break;
            case "_Cube": cube = texture as Cubemap; break;
            default: Set(property, texture); break;
        }
    }

    public Texture? GetTexture(string property) => property switch
    {
        "_MainTex" => mainTexture,
        "_Cube" => cube,
        _ => Get(property) as Texture,
    };

    public bool HasProperty(string property) =>
        property is "_MainTex" or "_Color" or "_Cube" or "_EmissionColor" or "_Reflectivity" || (extra?.ContainsKey(property) ?? false);

    public void SetColor(string property, Color c)
    {
        switch (property)
        {
            case "_Color": color = c; break;
            case "_EmissionColor": emission = c; break;
            default: Set(property, c); break;
        }
    }

    public Color GetColor(string property) => property switch
    {
        "_Color" => color,
        "_EmissionColor" => emission,
        _ => Get(property) is Color c ? c : Color.black,
    };

    public void SetFloat(string property, float v)
    {
        if (property == "_Reflectivity") reflectivity = v;
        else Set(property, v);
    }

    public float GetFloat(string property) => property == "_Reflectivity" ? reflectivity : Get(property) is float f ? f : 0f;

    void Set(string property, object? v)
    {
        extra ??= new Dictionary<string, object>();
        if (v is null) extra.Remove(property);
        else extra[property] = v;
    }

    object? Get(string property) => extra != null && extra.TryGetValue(property, out var v) ? v : null;

    public override string ToString() => $"Material({name}, {shader})";
}
