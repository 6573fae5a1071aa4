using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.city;

namespace Bluebeat.Game.platform;

/// <summary>Lights the lamps of one traffic light head as its junction's signals say: the lit red, amber or green
/// lamp shows, the other two stay hidden (over dark lenses).</summary>
public class TrafficLightLamps : Component
{
    public TrafficJunction? junction;
    /// <summary>The signal phase of the approach the head faces.</summary>
    public int phase;
    public Renderer? red, amber, green;

    TrafficLight shown = (TrafficLight)(-1);

    protected override void LateUpdate()
    {
        if (junction == null) return;
        var light = TrafficSignals.LightOf(junction, phase, Time.time);
        if (light == shown) return;
        shown = light;
        if (red != null) red.enabled = light == TrafficLight.Red;
        if (amber != null) amber.enabled = light == TrafficLight.Amber;
        if (green != null) green.enabled = light == TrafficLight.Green;
    }
}
