using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.vehicle;

/// <summary>Readies the city for driving once start-up has placed the car: the player may drive off.</summary>
public class FreeFlightStart : Component
{
    protected override void Start()
    {
        Config.Step = Config.stepInGameButNotReady;
        Config.AllControl?.SetActive(true);
        Config.showGUI = true;
    }
}
