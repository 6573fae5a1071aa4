using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.core;

namespace Bluebeat.Game.vehicle;

/// <summary>The surface of a water body: the car's body top reaching it sinks the car and loses the mission;
/// the wheel probes in it spray water on their side.</summary>
public class WaterTop : Component
{
    /// <summary>Every collider of the player's vehicle is on this layer.</summary>
    public const int PlayerLayer = 8;

    public WaterExcept? myTunnel;
    public int nbColL, nbColR;

    protected override void Awake() => myTunnel = GetComponentInChildren<WaterExcept>(true);

    bool PassageOccupied => myTunnel != null && myTunnel.exceptWater;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Config.Step is not (Config.stepInGame or Config.stepInGameButNotReady)) return;
        if (PassageOccupied || other.gameObject.layer != PlayerLayer) return;
        switch (other.gameObject.tag)
        {
            case "TopWater":
                Config.MyPlayer?.carPhysics?.FailedWater();
                break;
            case "SlipWaterL":
                if (nbColL++ == 0) Spray(0, true);
                break;
            case "SlipWaterR":
                if (nbColR++ == 0) Spray(1, true);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PassageOccupied || other.gameObject.layer != PlayerLayer) return;
        if (other.gameObject.tag == "SlipWaterL") Leave(ref nbColL, 0);
        else if (other.gameObject.tag == "SlipWaterR") Leave(ref nbColR, 1);
    }

    static void Leave(ref int count, int side)
    {
        count--;
        if (count > 0) return;
        count = 0;
        Spray(side, false);
    }

    /// <summary>The car's shadow component drives the spray (side 0 left, 1 right).</summary>
    static void Spray(int side, bool on) => Config.MyPlayer?.gameObject.SendMessage(nameof(quality.Ombre.UpdateSlipWater), side == 1, on);
}
