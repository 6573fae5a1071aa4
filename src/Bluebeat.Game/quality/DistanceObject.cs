using Bluebeat.Engine.Core;

namespace Bluebeat.Game.quality;

/// <summary>Marks an object shown only within <see cref="core.Config.ObjectDistance"/> of the camera.</summary>
public class DistanceObject : Component
{
}
