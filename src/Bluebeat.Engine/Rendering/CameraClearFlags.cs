namespace Bluebeat.Engine.Rendering;

/// <summary>What a camera paints before drawing its objects.</summary>
public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }
