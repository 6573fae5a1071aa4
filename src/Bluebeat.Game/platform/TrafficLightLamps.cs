using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.city;

namespace Bluebeat.Game.platform;

/// <summary>Lights the lamps of one traffic light head as its junction's signals say: the red, amber or green
/// lamp bright, the others dark.</summary>
public class TrafficLightLamps : Component
{
    public TrafficJunction? junction;
    /// <summary>The signal phase of the approach the head faces.</summary>
    public int phase;
    public Renderer? red, amber, green;
    /// <summary>Bright and dark materials per lamp, in the order red, amber, green.</summary>
    public Material[] lit = [], dark = [];

    TrafficLight shown = (TrafficLight)(-1);

    protected override void LateUpdate()
    {
        if (junction == null || lit.Length < 3 || dark.Length < 3) return;
        var light = TrafficSignals.LightOf(junction, phase, Time.time);
        if (light == shown) return;
        shown = light;
        if (red != null) red.sharedMaterial = light == TrafficLight.Red ? lit[0] : dark[0];
        if (amber != null) amber.sharedMaterial = light == TrafficLight.Amber ? lit[1] : dark[1];
        if (green != null) green.sharedMaterial = light == TrafficLight.Green ? lit[2] : dark[2];
    }
}
