using Bluebeat.Engine.Core;

namespace Bluebeat.Game.patrol;

/// <summary>Marks one ring of a suspect's <see cref="Beacon"/>.</summary>
public class BeaconRing : Component
{
}
