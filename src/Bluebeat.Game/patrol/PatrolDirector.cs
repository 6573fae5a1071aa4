using Bluebeat.Engine.Core;

namespace Bluebeat.Game.patrol;

/// <summary>The patrol loop that offers police calls. Its behaviour arrives with the patrol loop.</summary>
public class PatrolDirector : Component
{
    public float TimeToAccept;
    public bool IsDebug;

    public void OnClickAcceptMission() { }

    public void OnClickRefuseMission() { }

    public void EndMission() { }
}
