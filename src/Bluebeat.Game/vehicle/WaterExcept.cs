using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Game.vehicle;

/// <summary>A dry passage through a water body (a tunnel or bridge): while the player's car is inside it,
/// the water around does not catch it.</summary>
public class WaterExcept : Component
{
    public bool exceptWater;
    public int nbCol;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != WaterTop.PlayerLayer) return;
        nbCol++;
        exceptWater = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.layer != WaterTop.PlayerLayer) return;
        if (nbCol == 1) exceptWater = false;
        nbCol--;
    }
}
