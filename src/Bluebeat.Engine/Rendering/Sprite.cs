using System.Numerics;

namespace Bluebeat.Engine.Rendering;

/// <summary>A rectangle of a texture, in pixels from the texture's bottom-left corner, with a pivot in 0..1.</summary>
public sealed class Sprite(Texture2D texture, float x, float y, float width, float height, Vector2 pivot, string name = "")
{
    public Texture2D texture { get; } = texture;
    public float x { get; } = x;
    public float y { get; } = y;
    public float width { get; } = width;
    public float height { get; } = height;
    public Vector2 pivot { get; } = pivot;
    public string name { get; set; } = name;

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Of(Texture2D t, string name = "") => new(t, 0, 0, t.width, t.height, new Vector2(0.5f, 0.5f), name.Length > 0 ? name : t.name);
}
