namespace Bluebeat.Engine.Rendering;

/// <summary>Where a camera computes lighting: per pixel, or per vertex and interpolated across faces.</summary>
public enum RenderingPath { Forward, VertexLit }
