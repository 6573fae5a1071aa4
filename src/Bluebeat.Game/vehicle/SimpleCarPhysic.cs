using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Game.vehicle;

/// <summary>A computer-driven car on four physics wheels: steered and braked front wheels, driven and braked
/// rear wheels, an engine sound shaped by a gearbox, and brake lights that stay lit a moment after braking.</summary>
public class SimpleCarPhysic : Component
{
    public List<WheelCollider> FrontWheels = new();
    public List<WheelCollider> BackWheels = new();

    /// <summary>Car speed written by the driver; feeds the engine sound and the wheel spin.</summary>
    public float speed;
    public bool isBreaking;
    public float EngineTorque = 1500f;
    public float brakeTorque = 1500f;
    public float[] GearRatio = { 3.5f, 2.5f, 2.0f, 1.5f, 1.0f };
    public int CurrentGear;
    public float MaxEngineRPM = 3000f;
    public float MinEngineRPM = 1000f;
    public float EngineRPM, RPM;
    public List<GameObject> brakeLigths = new();
    public Transform? CoM;
    public Rigidbody? body;
    public AudioSource? audioSource;

    /// <summary>Not used by this component.</summary>
    public float direction = 1f;
    public float gasInput, steerInput, brakeInput;
    public bool isBrakingLight;
    public float timeBrakingLight;

    /// <summary>Full steering lock, degrees.</summary>
    public const float SteerLock = 40f;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        audioSource = GetComponent<AudioSource>();
        if (audioSource == null) return;
        audioSource.enabled = true;
        audioSource.Play();
    }

    protected override void OnEnable()
    {
        SetBrakeLights(false);
        if (CoM != null && body != null) body.centerOfMass = CoM.localPosition * transform.localScale;
        CurrentGear = 0;
    }

    protected override void FixedUpdate() => OnAIUpdate(steerInput, brakeInput, gasInput, Time.deltaTime);

    public void OnAIUpdate(float steering, float brake, float throttle, float deltaTime)
    {
        steering = Math.Clamp(steering, -1f, 1f);
        foreach (var w in FrontWheels)
        {
            w.steerAngle = SteerLock * steering;
            w.brakeTorque = brakeTorque * brake;
        }
        foreach (var w in BackWheels)
        {
            w.motorTorque = EngineTorque * throttle;
            w.brakeTorque = brakeTorque * brake;
        }
        isBreaking = brake > 0.1f;
        if (isBreaking) timeBrakingLight = Time.time;
    }

    protected override void Update()
    {
        RPM = 100f * speed;
        EngineRPM = RPM * GearRatio[CurrentGear];
        ShiftGears();
        if (audioSource != null) audioSource.pitch = MathF.Min(MathF.Abs(EngineRPM / MaxEngineRPM) + 0.75f, 2f);
        if (isBreaking && !isBrakingLight) SetBrakeLights(true);
        else if (!isBreaking && isBrakingLight && Time.time - timeBrakingLight > 2f) SetBrakeLights(false);
    }

    /// <summary>Up to the lowest gear that keeps the engine under its top rpm, down to the highest that keeps it
    /// over its bottom rpm; no qualifying gear leaves the gear as it is.</summary>
    public void ShiftGears()
    {
        CurrentGear = ShiftedGear(GearRatio, CurrentGear, RPM, EngineRPM, MinEngineRPM, MaxEngineRPM);
    }

    /// <summary>The gearbox rule shared with <see cref="CarControl"/>.</summary>
    public static int ShiftedGear(float[] ratios, int gear, float rpm, float engineRpm, float minRpm, float maxRpm)
    {
        if (engineRpm >= maxRpm)
        {
            for (int i = 0; i < ratios.Length; i++)
                if (maxRpm > rpm * ratios[i]) { gear = i; break; }
        }
        if (engineRpm <= minRpm)
        {
            for (int i = ratios.Length - 1; i >= 0; i--)
                if (minRpm < rpm * ratios[i]) { gear = i; break; }
        }
        return gear;
    }

    void SetBrakeLights(bool on)
    {
        foreach (var l in brakeLigths) l?.SetActive(on);
        isBrakingLight = on;
    }
}
