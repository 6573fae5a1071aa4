using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.vehicle;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.patrol;

/// <summary>A city traffic car: a cheap kinematic imposter slid along the ground while far from the player, a real
/// car on wheel colliders when near, crashed or fleeing. It carries the car's arrest status and handles crashes,
/// the forced end of a chase and the pause of the traffic.</summary>
public class TSSimpleCar : Component, ITrafficCar
{
    public bool CanBeArrested;
    /// <summary>A <see cref="Config.ArrestStatusType"/>.</summary>
    public int ArrestStatus;
    /// <summary>The suspect marker above the car, hidden at creation.</summary>
    public GameObject? ArrestBeacon;
    public Renderer? ArrestBeaconRenderer;
    /// <summary>The arrest controller chasing this car; pressing against the car counts toward the arrest.</summary>
    public ArrestationMain? myArrestMission;
    /// <summary>True while the car is in imposter mode.</summary>
    public bool superSimplePhysics;
    public GameObject? RealCar, ImposterCar;
    public WheelCollider[] FrontWheels = [], BackWheels = [];
    /// <summary>Nominal top speed, m/s.</summary>
    public float MaxSpeed = 13f;
    /// <summary>Top speed on the current road, m/s.</summary>
    public float currentMaxSpeed = 13f;
    public float mySpeed;
    public bool upSideDown;
    /// <summary>A hard hit by the player crashes this car.</summary>
    public bool carCanCrash;
    public bool isBreaking;
    /// <summary>Motor torque per driven wheel at full throttle, N·m.</summary>
    public float EngineTorque = 600f;
    /// <summary>Acceleration above which the real body's drag rises, m/s².</summary>
    public float maxAcceleration = 5f;
    /// <summary>Brake torque per wheel at full brake, N·m.</summary>
    public float brakeTorque = 400f;
    public float vitesseXZ_imposter;
    public float goalVitesseXZ_imposter;
    /// <summary>Imposter acceleration (×50 at creation), m/s².</summary>
    public float accXZ_imposter = 0.1f;
    /// <summary>Imposter turn rate at full steering (×50 at creation), degrees per second.</summary>
    public float turnSpeed_imposter = 3f;
    public bool crashed;
    /// <summary>Crash smoke; its object carries the crash sound.</summary>
    public ParticleSystem? crashedSmokes;
    /// <summary>Relative speed above which a hit by the player crashes the car, m/s.</summary>
    public float minSpdForCrash = 10f;
    /// <summary>Centre of mass, in the car's local frame.</summary>
    public Transform? CoM;
    public Rigidbody? body;
    /// <summary>Last steering command as received (unclamped).</summary>
    public float steering;
    public Transform? myTransform;
    public TrafficAI? trafficAI;
    public TrafficNav? trafficNav;
    public ArrestAiController? arrestAI;
    public AudioSource? audioSource;
    public float lastSpeed, myAccel;
    public Vector3 currentSpeed_imposter;
    /// <summary>Layers the imposter's ground probe hits: 9, 13, 14 and 15.</summary>
    public int layerMask = 0xE200;
    public RaycastHit groundHit;
    public float groundDistance;
    /// <summary>Period of the ground probe, s.</summary>
    public float RefreshTime = 0.15f;
    public float countRefreshTime;
    public bool isPause;

    const float FastRoadLimit = 500f, FastRoadFactor = 1.53f, ProbeLength = 5f;

    /// <summary>Front wheel angle at full steering under the fleeing driver, degrees.</summary>
    public const float FleeingSteerLock = 30f;

    protected override void Awake()
    {
        accXZ_imposter *= 50;
        turnSpeed_imposter *= 50;
        if (CosSinFast.mSin.Length == 0) CosSinFast.InitTab();
        myTransform = transform;
        body ??= GetComponent<Rigidbody>();
        trafficAI ??= GetComponent<TrafficAI>();
        trafficNav ??= GetComponent<TrafficNav>();
        arrestAI ??= GetComponent<ArrestAiController>();
        audioSource ??= GetComponent<AudioSource>();
        ArrestBeacon?.SetActive(false);
    }

    protected override void Start()
    {
        if (trafficAI != null) trafficAI.simpleCar = this;
    }

    protected override void OnEnable()
    {
        MakeItReal(false);
        SetArrestStatus((int)Config.ArrestStatusType.None);
        ArrestBeacon?.SetActive(false); // placed again, a suspect taken off the road is ordinary traffic
        if (body != null && CoM != null) body.centerOfMass = CoM.localPosition * myTransform!.localScale;
        crashed = false;
        if (crashedSmokes != null)
        {
            crashedSmokes.enableEmission = false;
            crashedSmokes.gameObject.SetActive(false);
        }
        UpdateMaxSpeed();
        vitesseXZ_imposter = currentMaxSpeed * 0.5f;
        countRefreshTime = RefreshTime + RefreshTime * (trafficAI?.ID ?? 0) / 10f;
    }

    /// <summary>Full model on wheels (true) or light kinematic substitute (false).</summary>
    public void MakeItReal(bool yes)
    {
        RealCar?.SetActive(yes);
        ImposterCar?.SetActive(!yes);
        if (body != null)
        {
            if (!yes) vitesseXZ_imposter = body.velocity.Length();
            else body.velocity = currentSpeed_imposter;
        }
        superSimplePhysics = !yes;
        if (body != null) body.isKinematic = !yes;
    }

    public void UpdateMaxSpeed() =>
        currentMaxSpeed = trafficNav != null && trafficNav.currentMaxSpeed > FastRoadLimit ? MaxSpeed * FastRoadFactor : MaxSpeed;

    public void SetArrestStatus(int s)
    {
        ArrestStatus = s;
        switch ((Config.ArrestStatusType)s)
        {
            case Config.ArrestStatusType.Run:
                if (trafficAI != null) trafficAI.enabled = false;
                if (trafficNav != null) trafficNav.enabled = false;
                if (arrestAI != null)
                {
                    arrestAI.InitCheckPoint();
                    arrestAI.enabled = true;
                }
                MakeItReal(true);
                EngineTorque = 2300;
                break;
            case Config.ArrestStatusType.None:
                if (trafficAI != null)
                {
                    trafficAI.enabled = true;
                    // Switching the driver on forgets where the player was; a suspect released far away must still be
                    // told it is far, to go back to its light model.
                    trafficAI.isNear = !superSimplePhysics;
                }
                if (trafficNav != null) trafficNav.enabled = true;
                if (arrestAI != null) arrestAI.enabled = false;
                EngineTorque = 1500;
                break;
        }
    }

    public int GetArrestStatus() => ArrestStatus;

    /// <summary>Speed at which the traffic restarts after a pause with a start speed, m/s.</summary>
    public const float RestartSpeed = 10f;

    /// <summary>Holds the car (full brake), or lets it go; with <paramref name="setSpeedInit"/> it goes at
    /// <see cref="RestartSpeed"/>, or slower where it stands in a bend that it could not take so fast: an imposter turns
    /// as fast as its lane does, and a fleeing car made real out of one in a junction would spin out.</summary>
    public void SetPause(bool yes, bool setSpeedInit)
    {
        isPause = yes;
        if (!yes && setSpeedInit)
        {
            float speed = MathF.Min(RestartSpeed, trafficAI != null && trafficAI.enabled ? trafficAI.CornerSpeed() : RestartSpeed);
            if (body != null) body.velocity = myTransform!.forward * speed;
            vitesseXZ_imposter = speed;
        }
        if (arrestAI != null) arrestAI.coefMaxSpeed = 1f;
    }

    // ---------------------------------------------------------------- the traffic driver's callbacks

    float ITrafficCar.mySpeed => mySpeed;
    float ITrafficCar.EngineTorque => EngineTorque;
    bool ITrafficCar.superSimplePhysics => superSimplePhysics;
    float ITrafficCar.turnSpeed_imposter => turnSpeed_imposter;
    bool ITrafficCar.reserved => ArrestStatus != (int)Config.ArrestStatusType.None;
    bool ITrafficCar.fleeing => ArrestStatus == (int)Config.ArrestStatusType.Run;

    public void OnAIUpdate(float steering, float brake, float throttle, bool isUpSideDown)
    {
        this.steering = steering;
        upSideDown = isUpSideDown;
        UpdateMaxSpeed();
        float steer = Mathf.Clamp(steering, -1, 1);
        float motor = isPause || crashed || EngineTorque * throttle < 0 ? 0 : EngineTorque * throttle;
        float brakeCmd = isPause || crashed ? brakeTorque : brakeTorque * brake;
        if (!superSimplePhysics)
        {
            foreach (var w in FrontWheels)
            {
                w.steerAngle = crashed ? 0 : steer * 45f;
                w.brakeTorque = brakeCmd;
            }
            foreach (var w in BackWheels)
            {
                w.motorTorque = currentMaxSpeed > mySpeed ? motor : 0;
                w.brakeTorque = brakeCmd;
            }
        }
        isBreaking = brakeCmd > 0;
    }

    public void UpdateCarSpeed(out float carSpeed) => carSpeed = mySpeed / 1.5f;

    public void OnCloserRange()
    {
        if (superSimplePhysics && ArrestStatus != (int)Config.ArrestStatusType.Run && !crashed) MakeItReal(true);
    }

    public void OnFarRange()
    {
        if (!superSimplePhysics && ArrestStatus != (int)Config.ArrestStatusType.Run && !crashed) MakeItReal(false);
    }

    /// <summary>Commands of the fleeing driver, which may reverse (negative throttle).</summary>
    public void OnAIUpdateArrest(float steering, float brake, float throttle)
    {
        float steer = Mathf.Clamp(steering, -1, 1);
        float brakeCmd = crashed ? brakeTorque * 150 : brakeTorque * brake;
        foreach (var w in FrontWheels)
        {
            w.steerAngle = crashed ? 0 : steer * FleeingSteerLock;
            w.brakeTorque = brakeCmd;
        }
        // Never more than the tyres hold: a spinning tyre loses its side grip too, and the fleeing car would spin out
        // on the straight.
        float grip = trafficAI != null ? trafficAI.maxWheelTorque : float.MaxValue;
        float motor = crashed ? 0 : Mathf.Clamp(EngineTorque * throttle * 1.3f, -grip, grip);
        foreach (var w in BackWheels)
        {
            w.motorTorque = motor;
            w.brakeTorque = brakeCmd;
        }
        isBreaking = brakeCmd > 0;
    }

    /// <summary>Ends a chase by force: a splash first when the car fell into water, then the crash.</summary>
    public void ForceFinnishCrashed(bool iswater)
    {
        if (iswater && crashedSmokes != null) Assets.Instantiate(PatrolNames.WatterSplash, crashedSmokes.transform.position, Quaternion.Identity);
        GoingCrash();
    }

    public void GoingCrash()
    {
        if (crashed) return;
        audioSource?.Stop();
        crashed = true;
        if (trafficAI != null) trafficAI.crashed = true;
        if (crashedSmokes == null) return;
        crashedSmokes.gameObject.SetActive(true);
        crashedSmokes.enableEmission = true;
        crashedSmokes.Play();
        crashedSmokes.GetComponent<AudioSource>()?.Play();
    }

    // ---------------------------------------------------------------- physics

    protected override void FixedUpdate()
    {
        if (body == null) return;
        float dt = Time.deltaTime;
        if (ArrestStatus == (int)Config.ArrestStatusType.Run)
        {
            mySpeed = body.velocity.Length();
            EnginePitch();
            return;
        }
        if (crashed || !superSimplePhysics || upSideDown) RealStep(dt);
        else ImposterStep(dt);
        lastSpeed = mySpeed;
        EnginePitch();
    }

    void RealStep(float dt)
    {
        mySpeed = body!.velocity.Length();
        myAccel = (mySpeed - lastSpeed) / dt;
        if (myAccel > maxAcceleration) body.drag += 5 * dt;
        else if (body.drag > 0.1f) body.drag -= 5 * dt;
        body.drag = MathF.Max(body.drag, mySpeed / 125f);
    }

    void ImposterStep(float dt)
    {
        var rot = body!.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        rot = Quaternion.CreateFromAxisAngle(up, turnSpeed_imposter * dt * steering * Mathf.Deg2Rad) * rot;

        goalVitesseXZ_imposter = isBreaking || isPause ? 0 : currentMaxSpeed * Mathf.Clamp(1 - MathF.Abs(2 * steering), 0.2f, 1);
        if (vitesseXZ_imposter < goalVitesseXZ_imposter)
            vitesseXZ_imposter = MathF.Min(vitesseXZ_imposter + accXZ_imposter * dt, goalVitesseXZ_imposter);
        else if (vitesseXZ_imposter > goalVitesseXZ_imposter)
            vitesseXZ_imposter = MathF.Max(vitesseXZ_imposter - 2 * accXZ_imposter * dt, goalVitesseXZ_imposter);
        vitesseXZ_imposter = Mathf.Clamp(vitesseXZ_imposter, 0, currentMaxSpeed);

        var pos = body.position;
        countRefreshTime += dt;
        if (countRefreshTime >= RefreshTime)
        {
            countRefreshTime -= RefreshTime;
            if (Physics.Raycast(pos + up, -up, out var hit, ProbeLength, layerMask))
            {
                groundHit = hit;
                groundDistance = hit.distance;
            }
            else groundDistance = ProbeLength;
        }

        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float yaw = MathF.Atan2(fwd.X, fwd.Z);
        currentSpeed_imposter = new Vector3(vitesseXZ_imposter * CosSinFast.Sine(yaw), (groundDistance - 1) * -10f, vitesseXZ_imposter * CosSinFast.Cose(yaw));
        // The probe looks every RefreshTime only: the fall it asks for stops at the ground it saw, else the car
        // overshoots into the ground, and once the probe starts below the surface it never finds it again.
        if (groundDistance < ProbeLength && pos.Y + currentSpeed_imposter.Y * dt < groundHit.point.Y)
            currentSpeed_imposter.Y = (groundHit.point.Y - pos.Y) / dt;
        if (groundHit.normal != Vector3.Zero)
            rot = Quaternion.Slerp(rot, Mathf.FromToRotation(Vector3.Transform(Vector3.UnitY, rot), groundHit.normal) * rot, 4 * dt);
        body.MovePosition(pos + currentSpeed_imposter * dt);
        body.MoveRotation(rot);
        mySpeed = vitesseXZ_imposter;
    }

    void EnginePitch()
    {
        if (audioSource != null && audioSource.enabled) audioSource.pitch = MathF.Min(MathF.Abs(mySpeed / MaxSpeed) + 0.75f, 2f);
    }

    // ---------------------------------------------------------------- contacts

    static bool Tagged(Collision c, string t) => c.gameObject.CompareTag(t) || (c.rigidbody != null && c.rigidbody.CompareTag(t));

    protected override void OnCollisionEnter(Collision collision)
    {
        Pressed(collision);
        bool none = ArrestStatus == (int)Config.ArrestStatusType.None;
        bool hit = Tagged(collision, "Player")
            ? carCanCrash && none && collision.relativeVelocity.Length() > minSpdForCrash
            : Tagged(collision, "TrafficCar") && none;
        if (!hit) return;
        GoingCrash();
        if (superSimplePhysics) MakeItReal(true);
    }

    protected override void OnCollisionStay(Collision collision) => Pressed(collision);

    /// <summary>Every physics step the police car touches a suspect counts toward its arrest, the first one included.</summary>
    void Pressed(Collision collision)
    {
        if (ArrestStatus != (int)Config.ArrestStatusType.None && myArrestMission != null && Tagged(collision, "Player"))
            myArrestMission.SetCarDamage();
    }

    /// <summary>A fleeing suspect that falls into water ends its chase.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (myArrestMission == null || other.GetComponent<WaterTop>() == null) return;
        if (Config.Step is Config.stepInGame or Config.stepInGameButNotReady) myArrestMission.AIFailedWater();
    }
}
