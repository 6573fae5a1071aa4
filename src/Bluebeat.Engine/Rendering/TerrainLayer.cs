using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>One ground surface of a terrain: a texture repeating every <see cref="tileSize"/> metres,
/// tinted by <see cref="color"/> (plain colour when there is no texture).</summary>
public sealed class TerrainLayer
{
    public Texture2D? diffuseTexture;
    public Color color = Color.white;
    public Vector2 tileSize = new(15f, 15f);
}
