using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.ai;
using Bluebeat.Game.core;

namespace Bluebeat.Game.patrol;

/// <summary>The fleeing suspect's driver on every traffic car, switched on only while the car flees. It drives from
/// waypoint to waypoint of the suspects' graph, steers round obstacles seen by six probes, slows in bends and at
/// waypoints, waits for a player left far behind, and backs out when stuck. Speeds are km/h.</summary>
public class ArrestAiController : Component
{
    /// <summary>Layers the probes hit.</summary>
    public int obstacleLayers = Physics.AllLayers;
    /// <summary>Lengths of the wide (±25°), tight (±7°) and side (±90°) probes, m.</summary>
    public int wideRayLength = 20, tightRayLength = 20, sideRayLength = 3;
    /// <summary>Halves the top speed while the player is more than 90 m away (city-block).</summary>
    public bool WaitIfPlayerTooFar;
    public float Speed;
    /// <summary>-1 not decided yet, 0 normal speed, 1 waiting for the player.</summary>
    public int isWaitingPlayer = -1;
    public float steerInput, gasInput;
    /// <summary>+1 forward, −1 backing out.</summary>
    public float gasDirection = 1f;
    public float currentMaxSpeed = 100f;
    /// <summary>Bend and waypoint slowdown factor, 0.6..1.</summary>
    public float coefMaxSpeed = 1f;
    /// <summary>While above 0 the probes alone steer, s.</summary>
    public float ignoreWaypointNow;
    /// <summary>Speed bonus: top speed = <see cref="originalMaxSpeed"/> × (1 + coefficient).</summary>
    public float arrestSpeedCoef;
    public Transform? currentCheckpoint;
    public float rccSteer, rccGas, rccBrake;
    public float rayInput;
    public bool raycasting;
    /// <summary>Time spent stuck, s.</summary>
    public float resetTime;
    /// <summary>Height reference of the probes: the first front wheel.</summary>
    public Transform? Wheel0;
    public Rigidbody? rigid;
    public Param2Point myParam2Point = new();
    public TSSimpleCar? carController;
    public Transform? myPlayer;
    public float originalMaxSpeed = 76f;
    public AITargetAllContainer? myCheckpointsContainer;
    /// <summary>Remaining forced brake and forced turn after backing out, s.</summary>
    public float ForceBrake, ForceTurn;
    public int ForceTurnSens;

    public const string GraphName = "ArrestAllContainers";

    const float ReachDistance = 12f, SlowDistance = 30f, WaitDistance = 90f, KmhPerMs = 3.6f;

    protected override void Awake()
    {
        carController = GetComponent<TSSimpleCar>();
        if (carController != null && carController.FrontWheels.Length > 0) Wheel0 = carController.FrontWheels[0].transform;
        rigid = GetComponent<Rigidbody>();
        arrestSpeedCoef = 0;
        isWaitingPlayer = -1;
        currentMaxSpeed = originalMaxSpeed;
        myPlayer = Config.MyPlayer?.transform;
        myCheckpointsContainer = GameObject.Find(GraphName)?.GetComponent<AITargetAllContainer>();
    }

    /// <summary>Starts the chase at the nearest waypoint ahead of the car.</summary>
    public void InitCheckPoint() => currentCheckpoint = myCheckpointsContainer?.GetCloseCheckpoint(transform);

    public void SetSpeedCoef(float c)
    {
        arrestSpeedCoef = c;
        isWaitingPlayer = -1;
        currentMaxSpeed = originalMaxSpeed * (1 + c);
    }

    public void SetCurrentMaxSpeed(float s) => currentMaxSpeed = s * (1 + arrestSpeedCoef);

    protected override void Update()
    {
        myPlayer ??= Config.MyPlayer?.transform;
        float dt = Time.deltaTime;
        Navigation();
        FixedRaycasts(dt);
        FeedRCC(dt);
        Resetting(dt);
        carController?.OnAIUpdateArrest(rccSteer, rccBrake, rccGas);
    }

    void Navigation()
    {
        var t = transform;
        float yaw = t.eulerAngles.Y;
        float distance = float.MaxValue, bearing = 0;
        if (currentCheckpoint != null)
        {
            myParam2Point.calculParam(t.position, currentCheckpoint.position, yaw);
            if (myParam2Point.distanceXZ < ReachDistance && myCheckpointsContainer != null)
            {
                currentCheckpoint = myCheckpointsContainer.GetNextCheckpoint(currentCheckpoint, t);
                myParam2Point.calculParam(t.position, currentCheckpoint.position, yaw);
            }
            (distance, bearing) = (myParam2Point.distanceXZ, myParam2Point.angleXZ);
        }

        if (WaitIfPlayerTooFar && myPlayer != null)
        {
            float p = Utils.DistanceFast(myPlayer.position, t.position);
            if (p > WaitDistance && isWaitingPlayer != 1)
            {
                isWaitingPlayer = 1;
                currentMaxSpeed = 0.5f * originalMaxSpeed * (1 + arrestSpeedCoef);
            }
            else if (p <= WaitDistance && isWaitingPlayer != 0)
            {
                isWaitingPlayer = 0;
                currentMaxSpeed = originalMaxSpeed * (1 + arrestSpeedCoef);
            }
        }

        float k = Mathf.Clamp(bearing / 100f, -1f, 1f);
        float s = gasDirection > 0 ? rayInput + (ignoreWaypointNow <= 0 ? k : 0) : -k - rayInput;
        steerInput = Mathf.Clamp(s, -1f, 1f);

        if (distance < SlowDistance) coefMaxSpeed = Mathf.Lerp(0.6f, 1f, distance / SlowDistance);
        else if (Speed >= 25f && MathF.Abs(steerInput) > 0.15f) coefMaxSpeed = Mathf.Lerp(1f, 0.65f, MathF.Abs(steerInput));
        else coefMaxSpeed = 1f;
        gasInput = 1f;
    }

    /// <summary>Six probes at bonnet height; each hit steers away, the harder the nearer.</summary>
    void FixedRaycasts(float dt)
    {
        var t = transform;
        var origin = t.position;
        if (Wheel0 != null) origin.Y = Wheel0.position.Y + 0.8f;
        var up = t.up;
        var fwd = t.forward;
        float sum = 0;
        raycasting = false;
        Probe(origin, up, fwd, 25f, wideRayLength, -0.5f, ref sum);
        Probe(origin, up, fwd, -25f, wideRayLength, 0.5f, ref sum);
        Probe(origin, up, fwd, 7f, tightRayLength, -1f, ref sum);
        Probe(origin, up, fwd, -7f, tightRayLength, 1f, ref sum);
        Probe(origin, up, fwd, 90f, sideRayLength, -1f, ref sum);
        Probe(origin, up, fwd, -90f, sideRayLength, 1f, ref sum);
        if (raycasting)
        {
            rayInput = sum;
            if (MathF.Abs(rayInput) > 0.1f)
            {
                ignoreWaypointNow = 0.01f;
                return;
            }
        }
        else rayInput = 0;
        if (ignoreWaypointNow > 0) ignoreWaypointNow -= dt;
    }

    void Probe(Vector3 origin, Vector3 up, Vector3 fwd, float degrees, float length, float full, ref float sum)
    {
        var dir = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, degrees * Mathf.Deg2Rad));
        // Triggers and the car's own body never count.
        if (!Physics.Raycast(origin, dir, out var hit, length, obstacleLayers, QueryTriggerInteraction.Ignore, rigid)) return;
        raycasting = true;
        sum += Mathf.Lerp(full, 0f, hit.distance / length);
    }

    void FeedRCC(float dt)
    {
        rccGas = gasDirection * gasInput;
        if (ForceTurn > 0)
        {
            ForceTurn -= dt;
            rccSteer = ForceTurnSens * 0.5f;
        }
        else rccSteer = Mathf.Lerp(rccSteer, steerInput, 2.5f * dt);
        if (ForceBrake > 0)
        {
            ForceBrake -= dt;
            if (MathF.Abs(rccSteer) < 0.1f) rccBrake = 200f;
        }
        else rccBrake = 0;
    }

    /// <summary>Stuck for 1 s: back up until stuck 3 s or at 20 km/h, then drive on turning to a random side.</summary>
    void Resetting(float dt)
    {
        float forward = rigid != null ? Vector3.Dot(rigid.velocity, transform.forward) : 0;
        if (Speed <= 5f && forward < 1f) resetTime += dt;
        if (resetTime >= 1f && gasDirection > 0) gasDirection = -1f;
        if ((resetTime >= 3f || Speed >= 20f) && gasDirection < 0)
        {
            gasDirection = 1f;
            ForceBrake = 0.2f;
            ForceTurn = 1.5f;
            ForceTurnSens = Utils.nbRandomSens();
            resetTime = 0;
        }
    }

    /// <summary>Holds the car to the top speed of the moment.</summary>
    protected override void FixedUpdate()
    {
        if (rigid == null) return;
        var v = rigid.velocity;
        Speed = v.Length() * KmhPerMs;
        float cap = currentMaxSpeed * coefMaxSpeed;
        if (Speed > cap) rigid.velocity = v / v.Length() * (cap / KmhPerMs);
    }
}
