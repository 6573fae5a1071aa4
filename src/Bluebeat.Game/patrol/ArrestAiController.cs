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
        myCheckpointsContainer = GameObject.Find(PatrolNames.ArrestAllContainers)?.GetComponent<AITargetAllContainer>();
    }

    /// <summary>The way on from <see cref="currentCheckpoint"/>, chosen one waypoint early so that the car can slow
    /// for the turn it makes there.</summary>
    public Transform? nextCheckpoint;

    /// <summary>Stands where the car will be on reaching <see cref="currentCheckpoint"/>, facing the way it will come,
    /// for choosing the way on from there.</summary>
    Transform? ghost;

    /// <summary>Starts the chase at the nearest waypoint ahead of the car.</summary>
    public void InitCheckPoint()
    {
        currentCheckpoint = myCheckpointsContainer?.GetCloseCheckpoint(transform);
        nextCheckpoint = currentCheckpoint != null ? WayOn(transform.position, currentCheckpoint) : null;
    }

    /// <summary>The graph's choice of the way on from <paramref name="at"/> for a car coming from <paramref name="from"/>.</summary>
    Transform? WayOn(Vector3 from, Transform at)
    {
        if (myCheckpointsContainer == null) return null;
        ghost ??= new GameObject("FleeLookAhead", transform).transform;
        var dir = at.position - from;
        dir.Y = 0;
        ghost.position = at.position;
        if (dir.LengthSquared() > 1e-4f) ghost.rotation = Mathf.LookRotation(dir);
        return myCheckpointsContainer.GetNextCheckpoint(at, ghost);
    }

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
                var reached = currentCheckpoint;
                currentCheckpoint = nextCheckpoint ?? myCheckpointsContainer.GetNextCheckpoint(reached, t);
                nextCheckpoint = WayOn(reached.position, currentCheckpoint);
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
        // The throttle fades out over the last tenth below the top speed, as the computer drivers' does: holding the
        // body's speed while the motor still pushes spins the driven wheels, and a spinning tyre holds nothing sideways.
        float top = TopSpeed();
        float ease = gasDirection > 0 && top > 0 ? Mathf.Clamp(10f * (1f - Speed / top), 0f, 1f) : 1f;
        rccGas = gasDirection * gasInput * ease;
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

    /// <summary>Holds the car to the top speed of the moment, and to what its tyres hold in the bend it steers.</summary>
    protected override void FixedUpdate()
    {
        if (rigid == null) return;
        var v = rigid.velocity;
        Speed = v.Length() * KmhPerMs;
        float cap = currentMaxSpeed * coefMaxSpeed;
        // In a bend the car is braked, not stopped short: cutting its speed at once leaves it turning as fast as
        // before, and it spins.
        float bend = MathF.Min(BendSpeed(), TurnSpeed());
        if (Speed > bend) cap = MathF.Min(cap, MathF.Max(bend, Speed - BendBraking * Time.deltaTime * KmhPerMs));
        if (Speed > cap) rigid.velocity = v / v.Length() * (cap / KmhPerMs);
    }

    /// <summary>Deceleration down to the bend's speed, m/s².</summary>
    const float BendBraking = 7f;

    /// <summary>Sideways grip of a traffic car's tyres, m/s²: faster through a bend, the car spins out. The city's
    /// junctions are tighter than the waypoint slowdown alone allows for.</summary>
    public const float CornerGrip = 6f;

    /// <summary>The top speed of the moment: the waypoint and bend slowdown, the bend steered and the turn ahead, km/h.</summary>
    float TopSpeed() => MathF.Min(currentMaxSpeed * coefMaxSpeed, MathF.Min(BendSpeed(), TurnSpeed()));

    /// <summary>The speed from which the car can still brake for the turn it makes at <see cref="currentCheckpoint"/>,
    /// taken as an arc that starts where the waypoint counts as reached, km/h.</summary>
    float TurnSpeed()
    {
        if (currentCheckpoint == null || nextCheckpoint == null) return float.MaxValue;
        var at = currentCheckpoint.position;
        var inDir = at - transform.position;
        var outDir = nextCheckpoint.position - at;
        float turn = MathF.Abs(Mathf.DeltaAngle(MathF.Atan2(inDir.X, inDir.Z) * Mathf.Rad2Deg, MathF.Atan2(outDir.X, outDir.Z) * Mathf.Rad2Deg));
        if (turn < 10f) return float.MaxValue;
        float radius = ReachDistance / MathF.Tan(turn * 0.5f * Mathf.Deg2Rad);
        float corner = CornerGrip * radius;
        float before = MathF.Max(0, myParam2Point.distanceXZ - ReachDistance);
        return MathF.Sqrt(corner + 2 * BendBraking * before) * KmhPerMs;
    }

    /// <summary>The speed at which the bend of the present steering takes <see cref="CornerGrip"/>, km/h.</summary>
    float BendSpeed()
    {
        float lock_ = MathF.Abs(rccSteer) * TSSimpleCar.FleeingSteerLock * Mathf.Deg2Rad;
        if (lock_ < 0.01f) return float.MaxValue;
        float wheelbase = carController?.trafficAI?.wheelbase ?? 2.7f;
        return MathF.Sqrt(CornerGrip * wheelbase / MathF.Tan(lock_)) * KmhPerMs;
    }
}
