using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.devscenes.showcase;

/// <summary>Pulses the object's lens flare between a glimmer and <see cref="maxBright"/> twice a second;
/// <see cref="phase"/> (0..1) shifts the pulse so that two lamps alternate.</summary>
public class ShowcaseFlarePulse : Component
{
    public float maxBright = 1f;
    public float phase;
    LensFlare? flare;

    protected override void Start() => flare = GetComponent<LensFlare>();

    protected override void Update()
    {
        if (flare == null) return;
        float s = MathF.Sin((Time.time * 2f + phase) * MathF.Tau);
        flare.brightness = maxBright * (0.2f + 0.8f * MathF.Max(0f, s));
    }
}
