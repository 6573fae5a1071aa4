using Bluebeat.Engine.Core;

namespace Bluebeat.Game.quality;

/// <summary>Marks a small object shown only within a third of <see cref="core.Config.ObjectDistance"/> of the camera.</summary>
public class DistanceObjectMini : Component
{
}
