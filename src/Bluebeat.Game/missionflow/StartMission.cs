using Bluebeat.Engine.Core;

namespace Bluebeat.Game.missionflow;

/// <summary>Marks where a mission starts, for the city map; only its position is used.</summary>
public class StartMission : Component
{
    public int ID = 1;
    public string Desc = "";
}
