using Bluebeat.Engine.Core;

namespace Bluebeat.Game.missionflow;

/// <summary>The mission manager. Its behaviour arrives with the mission flow.</summary>
public class ManageMission : Component
{
}
