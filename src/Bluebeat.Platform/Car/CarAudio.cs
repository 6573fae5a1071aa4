using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;

namespace Bluebeat.Platform.Car;

/// <summary>The sounds of the <see cref="CarController"/>'s car: an engine note that follows the rpm and wavers
/// against the governor, the squeal of slipping tyres, and the crash.</summary>
public class CarAudio : Component
{
    public AudioSource? engineOnSound;
    public AudioSource? crashSound;
    public AudioSource? skidSound;
    public float minEnginePitch = 0.8f;
    public float maxEnginePitch = 1.9f;

    /// <summary>The engine pitch last taken from the rpm, and the phase (radians) of its wobble at the governor.</summary>
    public float lastStablePitch;
    public float lastStablePitchCount;

    /// <summary>Wheel slip above which the tyres squeal.</summary>
    const float SkidSlip = 0.5f;

    CarController? car;

    protected override void Awake()
    {
        car = GetComponent<CarController>();
        if (car != null) car.Crashed += () => crashSound?.Play();
    }

    protected override void Start()
    {
        if (engineOnSound == null) return;
        engineOnSound.loop = true;
        engineOnSound.Play();
    }

    protected override void Update()
    {
        if (car == null) return;
        EngineNote(car);
        Skid(car);
    }

    /// <summary>The engine note follows the rpm, and wavers against the governor.</summary>
    void EngineNote(CarController c)
    {
        if (engineOnSound == null) return;
        if (c.speed >= 0.97f * c.maximumBrideSpeed)
        {
            lastStablePitchCount += Time.deltaTime;
            if (lastStablePitchCount >= MathF.Tau) lastStablePitchCount -= MathF.Tau;
            engineOnSound.pitch = lastStablePitch + 0.07f * MathF.Sin(lastStablePitchCount);
            return;
        }
        engineOnSound.pitch = Mathf.Lerp(engineOnSound.pitch, Mathf.Lerp(minEnginePitch, maxEnginePitch, c.engineRPM / 7000f), Time.fixedDeltaTime * 50f);
        lastStablePitch = engineOnSound.pitch;
        lastStablePitchCount = 0f;
    }

    void Skid(CarController c)
    {
        if (skidSound == null) return;
        float skid = 0f;
        for (int i = 0; i < 4; i++) skid = MathF.Max(skid, c.WheelSlip(i));
        skidSound.volume = Mathf.Clamp01((skid - SkidSlip) * 1.5f);
        if (skid > SkidSlip && !skidSound.isPlaying) skidSound.Play();
        else if (skid <= SkidSlip && skidSound.isPlaying) skidSound.Stop();
    }
}
