namespace Bluebeat.Platform.Car;

/// <summary>What a behaviour preset does to a car's handling. Grip values multiply the tyre stiffness of the
/// ground under each wheel.</summary>
/// <param name="rearGrip">sideways grip of the rear tyres</param>
/// <param name="handbrakeRearGrip">sideways grip of the rear tyres with the handbrake fully pulled</param>
/// <param name="powerSlideGrip">rear sideways grip at full throttle while the car slides (1 = no loss)</param>
/// <param name="stability">yaw damping while sliding, N·m per rad/s per kg: the stability control pulls a
/// sliding car straight</param>
/// <param name="tractionControl">driven wheels never spin beyond the grip peak</param>
public readonly record struct CarHandling(float rearGrip, float handbrakeRearGrip, float powerSlideGrip, float stability, bool tractionControl)
{
    /// <summary>Planted: full grip, traction control and a stability control that catches slides.</summary>
    public static readonly CarHandling Custom = new(1f, 0.45f, 1f, 6f, true);

    /// <summary>Loose: a lighter rear that throttle and handbrake can hold sideways, no electronic help.</summary>
    public static readonly CarHandling Drift = new(0.9f, 0.3f, 0.6f, 0f, false);

    public static CarHandling For(CarPreset preset) => preset == CarPreset.Drift ? Drift : Custom;
}
