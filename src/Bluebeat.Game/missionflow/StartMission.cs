using Bluebeat.Engine.Core;

namespace Bluebeat.Game.missionflow;

/// <summary>A marker under "Missions" whose place shows a mission start, numbered, on the city map.</summary>
public class StartMission : Component
{
    public int ID = 1;
    public string Desc = "";
}
