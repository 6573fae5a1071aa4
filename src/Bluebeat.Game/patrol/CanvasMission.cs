using Bluebeat.Engine.Core;

namespace Bluebeat.Game.patrol;

/// <summary>The police call dialog. Its panels arrive with the dialogs; the members the patrol director
/// drives are declared here so that it can call them.</summary>
public class CanvasMission : Component
{
    /// <summary>0 the patrol panel, 1 the call panel, any other value neither.</summary>
    public void ShowDialog(int i) { }

    /// <summary>Starts presenting <c>Config.currentRMISSION</c>: the analysis, then the typed message.</summary>
    public void LaunchInstruction(bool isDebug) { }

    /// <summary>Seconds left to accept the offered call.</summary>
    public void RefreshTimeAccept(float t) { }

    public void RefreshTotalCoin() { }

    /// <summary>The offer is closed: back to the patrol panel.</summary>
    public void EndInstruction() { }
}
