using Bluebeat.Engine.Core;

namespace Bluebeat.Platform.Traffic;

/// <summary>Lights the lamps of one signalled junction as the traffic drivers see its lights on game time: per
/// phase a red, an amber and a green lamp object (<see cref="lamps"/>[phase × 3 + 0..2]).</summary>
public class SignalLamps : Component
{
    public TrafficJunction? junction;
    public GameObject[] lamps = [];
    readonly TrafficLight[] shown = [(TrafficLight)(-1), (TrafficLight)(-1)];

    protected override void Update()
    {
        if (junction == null) return;
        for (int p = 0; p < TrafficJunction.PhaseCount && p * 3 + 2 < lamps.Length; p++)
        {
            var light = TrafficSignals.LightOf(junction, p, Time.time);
            if (light == shown[p]) continue;
            shown[p] = light;
            int lit = light == TrafficLight.Green ? 2 : light == TrafficLight.Amber ? 1 : 0;
            for (int k = 0; k < 3; k++) lamps[p * 3 + k].SetActive(k == lit);
        }
    }
}
