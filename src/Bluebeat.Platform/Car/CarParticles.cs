using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Platform.Car;

/// <summary>The tyre smoke and exhaust flames of the <see cref="CarController"/>'s car: smoke from every wheel that
/// slips at speed, in the colour of the ground under it, and a short burst of flame at each change up a gear.</summary>
public class CarParticles : Component
{
    /// <summary>Tyre smoke per wheel, in the controller's wheel order (any may be absent).</summary>
    public ParticleSystem?[] wheelSmoke = new ParticleSystem?[4];
    public ParticleSystem?[] exhaustFlames = [];

    /// <summary>Flames at the gear changes; on by default.</summary>
    public bool exhaustFlame = true;

    /// <summary>Slip above which a wheel smokes, and the least speed for it, km/h.</summary>
    const float SmokeSlip = 0.45f, SmokeSpeed = 8f;

    /// <summary>Seconds of flame after a change up.</summary>
    const float FlameSeconds = 0.15f;

    CarController? car;
    float flameTimer;

    protected override void Awake()
    {
        car = GetComponent<CarController>();
        if (car != null) car.ShiftedUp += () => flameTimer = FlameSeconds;
    }

    protected override void Start()
    {
        foreach (var f in exhaustFlames) if (f != null) f.enableEmission = false;
    }

    protected override void Update()
    {
        if (car == null) return;
        for (int i = 0; i < 4; i++)
        {
            var smoke = wheelSmoke[i];
            if (smoke == null) continue;
            bool on = car.WheelSlip(i) > SmokeSlip && car.speed > SmokeSpeed;
            smoke.enableEmission = on;
            var ground = car.WheelGround(i);
            if (on && ground != null) smoke.startColor = MinMaxColor.Single(ground.smokeColor);
        }
        flameTimer -= Time.deltaTime;
        bool flames = exhaustFlame && flameTimer > 0f;
        foreach (var f in exhaustFlames) if (f != null) f.enableEmission = flames;
    }
}
