namespace Bluebeat.Engine.Rendering;

/// <summary>On a camera: lens flares are drawn in its picture while this is enabled.</summary>
public sealed class FlareLayer : Core.Component
{
}
