namespace Bluebeat.Engine.Rendering;

/// <summary>Texture sampling; trilinear textures get mipmaps on upload (smooth at a distance).</summary>
public enum FilterMode { Point, Bilinear, Trilinear }
