using Bluebeat.Engine.Core;
using Bluebeat.Game.content.city;

namespace Bluebeat.Game.content.freeflight;

/// <summary>Lights the lamps of one signalled junction by its phase plan on game time: per phase a red,
/// an amber and a green lamp object (<see cref="lamps"/>[phase × 3 + 0..2]); amber follows the phase's green.</summary>
public class SignalLamps : Component
{
    public TrafficJunction? junction;
    public GameObject[] lamps = [];
    int shown = int.MinValue;

    protected override void Update()
    {
        if (junction == null) return;
        int green = junction.GreenPhaseAt(Time.time);
        int state = green >= 0 ? green : -2 - junction.GreenPhaseAt(Time.time - TrafficJunction.AmberSeconds);
        if (state == shown) return;
        shown = state;
        int amber = state < -1 ? -2 - state : -1;
        for (int p = 0; p < TrafficJunction.PhaseCount; p++)
        {
            int lit = p == green ? 2 : p == amber ? 1 : 0;
            for (int k = 0; k < 3 && p * 3 + k < lamps.Length; k++) lamps[p * 3 + k].SetActive(k == lit);
        }
    }
}
