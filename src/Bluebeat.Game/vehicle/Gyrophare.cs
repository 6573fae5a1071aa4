/*
 * SetActive switches the flares and this component's enabled flag together, so the phase advances
 * and brightness is rewritten only while the component is enabled.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.vehicle;

/// <summary>A roof-light bar: red, white and blue flares pulsing a quarter and a half period apart.</summary>
public class Gyrophare : Component
{
    public LensFlare? red, white, blue, red2, white2, blue2;
    public float MaxBright = 6f;
    public bool isActive;

    /// <summary>Flash phase, radians.</summary>
    public float time;

    public void SetActive(bool yes)
    {
        isActive = yes;
        enabled = yes;
        foreach (var f in Flares()) if (f != null) f.enabled = yes;
    }

    LensFlare?[] Flares() => [red, white, blue, red2, white2, blue2];

    protected override void Update()
    {
        // 15 radians per second gives about 2.4 pulses a second.
        time += Time.deltaTime * 15f;
        float h = MaxBright / 2f;
        // Adding h keeps the sine from going negative: with MaxBright 6, brightness swings from 0
        // to 6, and at phase 0 red is 3, white 6, blue 3.
        Set(red, red2, h + h * MathF.Sin(time));
        Set(white, white2, h + h * MathF.Sin(time + MathF.PI / 2f));
        Set(blue, blue2, h + h * MathF.Sin(time + MathF.PI));
    }

    static void Set(LensFlare? a, LensFlare? b, float brightness)
    {
        if (a != null) a.brightness = brightness;
        if (b != null) b.brightness = brightness;
    }
}
