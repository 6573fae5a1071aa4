using Bluebeat.Engine.Core;

namespace Bluebeat.Game.missionflow;

/// <summary>The mission manager. Its behaviour arrives with the mission flow; the members the police calls
/// report to are declared here so that they can call them.</summary>
public class ManageMission : Component
{
    /// <summary>A mission controller reports a win.</summary>
    public void WinMission() { }

    /// <summary>A mission controller reports a failure, after setting <c>Config.failedExplication</c>.</summary>
    public void LostMission() { }

    /// <summary>An offered call was accepted: the launch sequence starts.</summary>
    public void PreLaunchMission() { }

    /// <summary>Abort: back from loading, out of a running mission, or back to the road on patrol.</summary>
    public void onClickAbortMission() { }
}
