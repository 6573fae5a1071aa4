/*
 * Drives a car from the keyboard axes through its two front wheels, and derives gear, engine speed
 * and sound from how those wheels turn. Start shifts the centre of mass and starts the engine
 * loop; after that, each Update sends input to the wheels, then works out engine speed, picks the
 * gear and sets the engine's volume and pitch. FixedUpdate only publishes direction and velocity
 * vectors. Without a Rigidbody on the same object, Update does nothing.
 */
using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Game.vehicle;

/// <summary>A stand-alone keyboard-driven car on physics wheels, with a gearbox and speed-banded engine note.</summary>
public class CarControl : Component
{
    public WheelCollider? FrontLeftWheel, FrontRightWheel, RearLeftWheel;
    public float EngineTorque = 230f;
    /// <summary>
    /// Indexed by CurrentGear, so it needs at least one entry and the gear must stay within its
    /// bounds.
    /// </summary>
    public float[] GearRatio = { 4.31f, 2.71f, 1.88f, 1.41f, 1.13f, 0.93f };
    public int CurrentGear;
    public float MaxEngineRPM = 3000f;
    public float MinEngineRPM = 1000f;
    public float EngineRPM;
    public float centerOfMassY = -0.75f;
    public float centerOfMassZ = 0.25f;
    public float lowSpeedSteerAngle = 20f;
    public float highSpeedSteerAngle = 5f;
    public float idlePitch = 0.7f, startPitch = 0.85f, lowPitch = 1.17f, medPitch = 1.25f, highPitch = 1.85f;
    /// <summary>
    /// When false, Drive is skipped and the wheels keep the torque and steer angle they were last
    /// given.
    /// </summary>
    public bool keyboardInput = true;
    public AudioSource? engineSound, slipSound;

    /// <summary>Shows the speed in miles per hour when set.</summary>
    public Text? speedText;
    public float carSpeed;
    public Vector3 carRight, carVelocity, carFlatVelocity;
    Rigidbody? body;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        // Added to the body's existing centre, so running this twice would shift it twice.
        if (body != null) body.centerOfMass += new Vector3(0f, centerOfMassY, centerOfMassZ);
        if (engineSound == null) return;
        engineSound.loop = true;
        engineSound.rolloffMode = AudioRolloffMode.Linear;
        engineSound.minDistance = 150f;
        engineSound.Play();
    }

    protected override void Update()
    {
        if (body == null) return;
        var v = body.velocity;
        // Converts metres per second to miles per hour: 20 m/s gives 44.74 and shows "45 MPH".
        if (speedText != null) speedText.text = (v.Length() * 2.237f).ToString("0", CultureInfo.InvariantCulture) + " MPH";
        if (keyboardInput) Drive();
        carSpeed = v.Length();
        float rpm = FrontLeftWheel?.rpm ?? 0f;
        // A missing wheel counts as 0 rpm but the sum is still halved. With both at 400 rpm and a
        // ratio of 2.71, this gives 1084.
        EngineRPM = ((FrontLeftWheel?.rpm ?? 0f) + (FrontRightWheel?.rpm ?? 0f)) / 2f * GearRatio[CurrentGear];
        // Judged on the engine speed of the gear still engaged; the new ratio first counts in the
        // next Update.
        CurrentGear = SimpleCarPhysic.ShiftedGear(GearRatio, CurrentGear, rpm, EngineRPM, MinEngineRPM, MaxEngineRPM);
        if (engineSound == null) return;
        engineSound.volume = Mathf.Lerp(0.3f, 0.55f, 0.1f * carSpeed);
        engineSound.pitch = EnginePitch(carSpeed, engineSound.pitch);
    }

    void Drive()
    {
        float torque = EngineTorque / GearRatio[CurrentGear] * Input.GetAxis("Vertical");
        // Update sets carSpeed after this call, so the 12 m/s switch from 20 to 5 degrees uses the
        // previous frame's speed.
        float steer = (carSpeed < 12f ? lowSpeedSteerAngle : highSpeedSteerAngle) * Input.GetAxis("Horizontal");
        Front(FrontLeftWheel, torque, steer);
        Front(FrontRightWheel, torque, steer);
        if (slipSound == null || RearLeftWheel == null || !RearLeftWheel.GetGroundHit(out var hit)) return;
        float slip = MathF.Abs(hit.sidewaysSlip);
        // Starting at 0.8 but stopping only at 0.75 keeps the sound from flickering when slip
        // hovers around one threshold.
        if (slip >= 0.8f && !slipSound.isPlaying)
        {
            slipSound.volume = 0.25f;
            slipSound.Play();
        }
        else if (slip <= 0.75f) slipSound.Stop();
    }

    static void Front(WheelCollider? w, float torque, float steer)
    {
        if (w == null) return;
        w.motorTorque = torque;
        w.steerAngle = steer;
    }

    /// <summary>The engine pitch by speed band; on a band edge and from 40 m/s up it is left as it was.</summary>
    public static float EnginePitch(float carSpeed, float current) => carSpeed switch
    {
        < 12f => Mathf.Lerp(0.4f, 1.4f, 0.1f * carSpeed),
        > 12f and < 19f => Mathf.Lerp(0.4f, 1.5f, 0.05f * carSpeed),
        > 19f and < 25f => Mathf.Lerp(0.5f, 1.45f, carSpeed / 30f),
        > 25f and < 40f => Mathf.Lerp(0.5f, 1.3f, 0.025f * carSpeed),
        _ => current,
    };

    protected override void FixedUpdate()
    {
        carRight = transform.right;
        if (body == null) return;
        carVelocity = body.velocity;
        // Drops the vertical part, leaving movement over the ground plane.
        carFlatVelocity = new Vector3(carVelocity.X, 0f, carVelocity.Z);
    }
}
