namespace Bluebeat.Engine.Rendering;

/// <summary>How a material is drawn. The renderer has one lit program; a shader picks its options.</summary>
public sealed class Shader
{
    Shader(string name, bool lit, bool reflective, bool transparent)
    {
        this.name = name;
        this.lit = lit;
        this.reflective = reflective;
        this.transparent = transparent;
    }

    public string name { get; }

    /// <summary>Lit by the sun and the ambient light; otherwise drawn in its own colours.</summary>
    public bool lit { get; }

    /// <summary>Mirrors the material's "_Cube" map.</summary>
    public bool reflective { get; }

    /// <summary>Blended over what is behind, drawn after the opaque objects, farthest first.</summary>
    public bool transparent { get; }

    static readonly Shader[] all =
    [
        new("Standard", true, true, false),
        new("Diffuse", true, false, false),
        new("Legacy Shaders/Diffuse Fast", true, false, false),
        new("Reflective/Diffuse", true, true, false),
        new("Transparent/Diffuse", true, false, true),
        new("Unlit/Texture", false, false, false),
        new("Unlit/Color", false, false, false),
        new("Unlit/Transparent", false, false, true),
        new("Skybox/Cubemap", false, false, false),
        new("Nature/Terrain/Diffuse", true, false, false),
    ];

    /// <summary>The lit, reflective default.</summary>
    public static Shader standard => all[0];

    /// <summary>The shader of that name, or null.</summary>
    public static Shader? Find(string name)
    {
        foreach (var s in all)
            if (s.name == name) return s;
        return null;
    }

    public override string ToString() => name;
}
