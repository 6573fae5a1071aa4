namespace Bluebeat.Platform.Traffic;

/// <summary>The lights of signal-controlled junctions, read by the traffic drivers and by whatever draws the lamps.</summary>
public static class TrafficSignals
{
    /// <summary>The light shown at game time <paramref name="time"/> (s) to the approaches of <paramref name="phase"/>:
    /// green in its phase, amber for the few seconds after its green ends, red otherwise.</summary>
    public static TrafficLight LightOf(TrafficJunction junction, int phase, float time)
    {
        int green = junction.GreenPhaseAt(time);
        if (green == phase) return TrafficLight.Green;
        if (green < 0 && junction.GreenPhaseAt(time - TrafficJunction.AmberSeconds) == phase) return TrafficLight.Amber;
        return TrafficLight.Red;
    }
}
