using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.garage;
using Bluebeat.Game.missionflow;
using Bluebeat.Platform.Car;

namespace Bluebeat.Game.vehicle;

/// <summary>The player's car over its car controller: feeds it the driver's inputs, reads the speed for the
/// rest of the game, keeps the car's momentum against traffic, applies paint and tyres, and sinks the car in
/// water.</summary>
public class CarPhysics : Component, ICarHost
{
    /// <summary>Raised once for every crash the car controller reports.</summary>
    public event Action? GetCarDamageFunc;

    public Rigidbody? thisRigidbody;
    public Transform? thisTransform;

    /// <summary>Template of the splash spawned when the car falls into water (the car's setting).</summary>
    public string heliSplash = "";

    /// <summary>Velocity along the car's forward axis, m/s; negative when reversing.</summary>
    public float Speed;

    /// <summary>|Speed| / 30 clamped to 0..1.</summary>
    public float Speed01;

    /// <summary>The mission manager's object "Missions", when the scene has one.</summary>
    public GameObject? manageMission;
    public CarController? carController;
    public bool isInCity = true;
    public TerrainTexture? myTerrainTexture;
    public Vector3 currentVel;
    public Vector3 currentVelAngle;

    protected override void Awake()
    {
        myTerrainTexture = new TerrainTexture();
        thisRigidbody = GetComponent<Rigidbody>();
        carController = GetComponent<CarController>();
        thisTransform = transform;
        manageMission = GameObject.Find(ObjectNames.Missions);
        if (carController == null) return;
        if (Config.MODE_DRIFT)
        {
            carController.antiRollFrontHorizontal /= 1.5f;
            carController.antiRollRearHorizontal /= 1.5f;
            carController.counterSteering = true;
        }
        else if (GetComponent<CarParticles>() is { } particles) particles.exhaustFlame = false;
    }

    protected override void Start()
    {
        if (carController != null)
        {
            carController.SetSmokeColor(0, Config.COLORSMOKE);
            GetComponent<CarWheelModels>()?.ReplaceWheelModels(Config.TIRE);
        }
        SetMainTexture();
    }

    public void InputMotor(float force)
    {
        if (carController == null) return;
        carController.throttleInput = force;
        carController.brakeInput = Mathf.Clamp01(-force);
    }

    public void InputSteer(float force)
    {
        if (carController != null) carController.steerInput = Mathf.Clamp(force, -1f, 1f);
    }

    public void InputBreak(float force)
    {
        if (carController != null) carController.handbrakeInput = force;
    }

    public float GetMaxspeed() => carController?.maximumBrideSpeed ?? 0f;

    public void SetMaxspeed(float maxs)
    {
        if (carController != null) carController.maximumBrideSpeed = maxs;
    }

    public float GetRealMaxspeed() => carController?.maxspeed ?? 0f;

    public void SetRealMaxspeed(float maxs)
    {
        if (carController != null) carController.maxspeed = maxs;
    }

    /// <summary>Coasting drag when <paramref name="yes"/>, driving drag otherwise.</summary>
    public void AddInertie(bool yes)
    {
        if (thisRigidbody != null) thisRigidbody.drag = yes ? 0.2f : 0.05f;
    }

    /// <summary>Undoes the water failure.</summary>
    public void ResetPhysics()
    {
        if (thisRigidbody == null) return;
        thisRigidbody.drag = 0.05f;
        thisRigidbody.angularDrag = 0.5f;
        thisRigidbody.useGravity = true;
    }

    /// <summary>The car fell into water: it tumbles and sinks slowly, and the mission is lost.</summary>
    public void FailedWater()
    {
        if (thisRigidbody != null)
        {
            thisRigidbody.useGravity = false;
            thisRigidbody.drag = 5f;
            thisRigidbody.angularDrag = 0.8f;
            thisRigidbody.AddRelativeTorque(new Vector3(30000f, 20000f * Utils.nbRandomSens(), 20000f * Utils.nbRandomSens()), ForceMode.Impulse);
        }
        if (Assets.HasTemplate(heliSplash)) Assets.Instantiate(heliSplash, transform.position, Quaternion.Identity);
        Config.failedExplication = "不要掉入水里 !";
        manageMission?.SendMessage(nameof(ManageMission.LostMission));
    }

    /// <summary>Called by the car controller after a crash.</summary>
    public void NewCarDamage() => GetCarDamageFunc?.Invoke();

    /// <summary>One splat map for every car: the player's copy (a player of an unloaded scene tests as gone).</summary>
    public int TerrainLayerAt(Vector3 point)
    {
        var player = Config.MyPlayer;
        var lookup = player != null ? player.carPhysics?.myTerrainTexture : null;
        return lookup?.GetTextureID(point) ?? 0;
    }

    /// <summary>Applies the body paint saved by the garage, and the chosen reflection map.</summary>
    public void SetMainTexture()
    {
        var info = GetComponent<CarInfoInGame>();
        if (info?.BodyRenderer == null) return;
        var materials = info.BodyRenderer.materials;
        if ((uint)info.matIndex >= (uint)materials.Length) return;
        var material = materials[info.matIndex];
        if (PaintedBody.Load(info.ID) is { } paint)
        {
            material.mainTexture = paint;
            if (Config.DEBUG) Utils.Log("Load texture from Disk");
        }
        material.SetTexture("_Cube", Assets.Load<Cubemap>(AssetNames.ReflectionMap + Config.RENDERER));
    }

    protected override void Update()
    {
        if (thisRigidbody == null || thisTransform == null) return;
        Speed = Vector3.Dot(thisRigidbody.velocity, thisTransform.forward);
        if (Speed > Config.MaxSpeed && Config.MissionStep == Config.mstepNone) Config.MaxSpeed = Speed;
        Speed01 = Mathf.Clamp01(MathF.Abs(Speed) / 30f);
        if (!thisRigidbody.useGravity) thisRigidbody.AddForce(new Vector3(0f, -1f, 0f), ForceMode.Acceleration);
    }

    protected override void FixedUpdate()
    {
        if (thisRigidbody == null) return;
        currentVel = thisRigidbody.velocity;
        currentVelAngle = thisRigidbody.angularVelocity;
    }

    /// <summary>Traffic and loose props are knocked about; the player's car keeps its motion.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.rigidbody;
        if (!IsKnockable(collision.gameObject) && (other == null || !IsKnockable(other.gameObject))) return;
        if (other != null) other.isKinematic = false;
        if (thisRigidbody == null) return;
        thisRigidbody.velocity = currentVel;
        thisRigidbody.angularVelocity = currentVelAngle;
    }

    static bool IsKnockable(GameObject go) => go.CompareTag("RigidKine") || go.CompareTag("TrafficCar");
}
