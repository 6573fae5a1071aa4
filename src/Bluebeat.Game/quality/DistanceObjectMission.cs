using Bluebeat.Engine.Core;

namespace Bluebeat.Game.quality;

/// <summary>Marks a mission object shown within <see cref="core.Config.ObjectDistance"/> of the camera while no mission runs; during a mission the mission decides.</summary>
public class DistanceObjectMission : Component
{
}
