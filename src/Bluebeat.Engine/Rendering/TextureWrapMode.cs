namespace Bluebeat.Engine.Rendering;

/// <summary>What texture coordinates outside 0..1 sample: the texture again, or its edge.</summary>
public enum TextureWrapMode { Repeat, Clamp }
