using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.devscenes.proving;

/// <summary>Puts the player in car <see cref="Config.CAR"/> at the start of the straight, ready to drive off.
/// It runs after start-up, which loads the chosen car.</summary>
public class ProvingGroundSpawn : Component
{
    protected override void Awake()
    {
        var car = Assets.Instantiate(AssetNames.Car + Math.Clamp(Config.CAR, 1, 10), ProvingGroundScene.Start, Quaternion.Identity);
        if (car != null) car.name = ObjectNames.Player;
    }

    protected override void Start()
    {
        Config.Step = Config.stepInGameButNotReady;
        Config.AllControl?.SetActive(true);
        Config.showGUI = true;
    }
}
