using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.quality;

/// <summary>The trees of one square of ground: detailed meshes (one per material) for the near view and one
/// plain mesh for the distance.</summary>
public sealed record TreeCell(Bounds area, Renderer[] near, Renderer? far);
