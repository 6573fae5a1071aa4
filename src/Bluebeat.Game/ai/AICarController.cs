using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.ai;

/// <summary>The driver of one computer car on a <see cref="SimpleCarPhysic"/>: it laps a waypoint route or chases a
/// target (normally the player), steers round obstacles with six rays, holds the speed of the brake zones it drives
/// through, backs out when stuck, wrecks on a hard hit or a long stall, and reports <see cref="IsFinnished"/>,
/// <see cref="IsCrashed"/> and <see cref="IsGiveUp"/> to the mission that owns it. Speeds are km/h.</summary>
public class AICarController : Component
{
    public enum AIType { FollowWaypoints = 0, ChasePlayer = 1 }

    /// <summary>A chaser further than this from its goal turns ghost (with <see cref="canTroughObject"/>), metres.</summary>
    public const float GhostDistance = 70f;

    /// <summary>Seconds below 1 km/h, summed over the run, after which a car with <see cref="CrashIfStoped"/> wrecks.</summary>
    public const float StallCrashAfter = 9f;

    const string PlayerTag = "Player";

    public AIType _AIType = AIType.FollowWaypoints;
    public WaypointsContainer? waypointsContainer;
    public int currentWaypoint;
    public Transform? targetChase;
    public int obstacleLayers = Physics.AllLayers;
    public int wideRayLength = 20;
    public int tightRayLength = 20;
    public int sideRayLength = 3;
    public float originalMaxSpeed = 100f;
    public int nbLap = 1;

    /// <summary>Seconds before the car moves off; 0 for none.</summary>
    public float waitBegin;
    public GameObject? Gyrophare;

    /// <summary>Per second: how fast the steering returns towards zero, and how fast it builds up.</summary>
    public float SteerATT = 1.5f;
    public float SteerACC = 0.3f;
    public bool canTroughObject;
    public bool CrashIfStoped = true;
    public bool AvoidObject = true;
    public bool WaitIfPlayerTooFar;

    /// <summary>The car's collider objects, moved to <see cref="Layers.Ghost"/> while a ghost.</summary>
    public List<GameObject> allCollider = new();
    public float TimeBeforeGiveUp = 120f;

    /// <summary>Seconds of driving straight ahead at the start of a chase.</summary>
    public float BeginForward;
    public int lap;
    public int nextWaypointPassRadius = 40;
    public bool ignoreWaypointNow;

    /// <summary>Width of the random scatter across the route of the points aimed at, metres.</summary>
    public int OffsetCheckpointPos;
    public Vector3 currentCheckpointPos;
    public float Speed;
    public bool IsCrashed, IsFinnished, IsGiveUp, IsTransparent;
    public float steerInput, gasInput, brakeInput;
    public float currentMaxSpeed = 100f;
    public bool carCanCrash;
    public ParticleSystem? crashedSmokes;
    public float minSpdForCrash = 10f;
    public float rayInput;
    public bool raycasting;
    public float resetTime;
    public Rigidbody? rigid;
    public float maximumSpeedInBrakeZone;
    public float maximumSpeedDiv36;
    public bool inBrakeZone;
    public Param2Point myParam2Point = new();
    public SimpleCarPhysic? carController;
    public float countArreter;
    public float countBegin;
    public float steerWhenFinish = 1f;
    public Transform? myPlayer;
    public float ForceBrake;
    public float ForceBrakeDelay;

    /// <summary>Waits behind a car that its tight rays see within <see cref="waitDistance"/> metres instead of
    /// driving into it: an escorted car in traffic. A car that waits is not stalled and does not back out.</summary>
    public bool WaitBehindCars;
    public float waitDistance = 18f;
    public bool isWaiting;

    /// <summary>Seconds a waiting car waits before it drives round the car ahead (for <see cref="OvertakeTime"/> s,
    /// steering by its rays): a car that stays put must not hold it for good.</summary>
    public float WaitPatience = 6f;
    public const float OvertakeTime = 5f;
    const float OvertakeSteer = 0.6f;
    float waited, overtaking;

    int[] ownLayers = [];

    static readonly float[] RayAngles = [25f, -25f, 7f, -7f, 90f, -90f];
    static readonly float[] RayPush = [-0.5f, 0.5f, -1f, 1f, -1f, 1f];

    protected override void Awake()
    {
        carController = GetComponent<SimpleCarPhysic>();
        rigid = GetComponent<Rigidbody>();
        IsCrashed = IsFinnished = false;
        if (crashedSmokes != null)
        {
            crashedSmokes.enableEmission = true;
            crashedSmokes.gameObject.SetActive(false);
        }
        myPlayer = Config.MyPlayer?.transform;
        targetChase ??= myPlayer;
        steerWhenFinish = Utils.nbRandomSens();
        SetTopSpeed(originalMaxSpeed);
        ownLayers = new int[allCollider.Count];
        for (int i = 0; i < allCollider.Count; i++) ownLayers[i] = allCollider[i].layer;
    }

    protected override void Start()
    {
        if (_AIType != AIType.FollowWaypoints) return;
        if (waypointsContainer == null || waypointsContainer.waypoints.Count == 0) IsFinnished = true; // no route: it stays put
        else ScatterRoutePoint();
    }

    void SetTopSpeed(float kmh)
    {
        currentMaxSpeed = kmh;
        maximumSpeedDiv36 = kmh / 3.6f;
    }

    /// <summary>The point driven to: the current waypoint moved sideways by a random share of the scatter width.</summary>
    void ScatterRoutePoint()
    {
        var points = waypointsContainer?.waypoints;
        if (points == null || points.Count == 0) return;
        currentWaypoint = Math.Clamp(currentWaypoint, 0, points.Count - 1);
        var w = points[currentWaypoint];
        float offset = Utils.nbRandom(OffsetCheckpointPos * 10) / 10f - OffsetCheckpointPos * 0.5f;
        currentCheckpointPos = w.position + w.right * offset;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (Config.Step is not (Config.stepInGame or Config.stepWinMission))
        {
            gasInput = 0f;
            brakeInput = 1f;
            steerInput = steerWhenFinish * 0.05f;
            FeedCar(dt);
            return;
        }
        if (rigid == null) return;
        Speed = rigid.velocity.Length() * 3.6f;
        if (Speed > currentMaxSpeed) rigid.velocity = Vector3.Normalize(rigid.velocity) * maximumSpeedDiv36;
        if (waitBegin != 0f && countBegin != waitBegin)
        {
            countBegin = MathF.Min(countBegin + dt, waitBegin);
            return;
        }
        if (Speed < 1f && !IsFinnished && CrashIfStoped && !isWaiting)
        {
            countArreter += dt;
            if (countArreter > StallCrashAfter) GoingCrash();
        }
        bool driving = Navigate(dt);
        if (driving && !IsTransparent && AvoidObject) Rays();
        else if (driving) isWaiting = false;
        FeedCar(dt);
        if (driving) StuckCheck(dt);
    }

    /// <summary>Sets the wishes for this frame; false when the car is done and only brakes.</summary>
    bool Navigate(float dt)
    {
        if (carController != null) carController.speed = Speed;
        if (IsCrashed || IsFinnished)
        {
            if (rigid != null) rigid.drag = 0.3f;
            gasInput = 0f;
            brakeInput = 1f;
            steerInput = steerWhenFinish * 0.02f;
            return false;
        }
        float yaw = transform.eulerAngles.Y;
        if (_AIType == AIType.FollowWaypoints)
        {
            myParam2Point.calculParam(transform.position, currentCheckpointPos, yaw);
            if (WaitIfPlayerTooFar && myPlayer != null)
                SetTopSpeed(Utils.DistanceFast(transform.position, myPlayer.position) > 90f ? originalMaxSpeed * 0.5f : originalMaxSpeed);
        }
        else Chase(dt, yaw);

        float s = Math.Clamp(myParam2Point.angleXZ / 55f, -1f, 1f);
        float direction = carController?.direction ?? 1f;
        steerInput = direction >= 0f
            ? Math.Clamp(rayInput + (ignoreWaypointNow ? 0f : s), -1f, 1f)
            : Math.Clamp(-s - rayInput, -1f, 1f);
        if (!inBrakeZone || maximumSpeedInBrakeZone <= 0f)
        {
            brakeInput = Speed < 25f ? 0f : MathF.Abs(steerInput) > 0.3f ? 0.65f * MathF.Min(MathF.Abs(steerInput), 1f) : 0f;
            gasInput = 1f;
        }
        else
        {
            float v = maximumSpeedInBrakeZone;
            brakeInput = Math.Clamp((Speed - v) / v, 0f, 1f);
            gasInput = 1f - Math.Clamp(Speed / v, 0f, 1f);
        }
        if (_AIType == AIType.FollowWaypoints) return RouteProgress();
        return true;
    }

    void Chase(float dt, float yaw)
    {
        Vector3 goal;
        if (BeginForward > 0f)
        {
            BeginForward -= dt;
            goal = transform.position + transform.forward * 10f;
        }
        else if (targetChase != null) goal = targetChase.position + targetChase.forward * 3f;
        else goal = transform.position + transform.forward * 10f;
        myParam2Point.calculParam(transform.position, goal, yaw);
        float distance = myParam2Point.distanceXZ;
        if (canTroughObject)
        {
            if (distance > GhostDistance && !IsTransparent && !IsGiveUp) BecomeGhost(goal);
            else if (distance < GhostDistance && IsTransparent) EndGhost();
        }
        if (!IsGiveUp)
        {
            TimeBeforeGiveUp -= dt;
            if (TimeBeforeGiveUp < 0f)
            {
                originalMaxSpeed *= 0.6f;
                SetTopSpeed(originalMaxSpeed);
                IsGiveUp = true;
            }
        }
        float bearing = MathF.Abs(myParam2Point.angleXZ);
        if (Speed > 20f && distance < 20f && bearing > 25f) ForceBrake = 0.2f;
        if (Speed > 120f && rayInput == 0f && distance < 30f && MathF.Abs(steerInput) > 0.06f) ForceBrake = 0.5f;
    }

    void BecomeGhost(Vector3 goal)
    {
        SetTopSpeed(originalMaxSpeed * 1.5f);
        IsTransparent = true;
        if (carController != null) carController.direction = 1f;
        resetTime = 0f;
        rayInput = 0f;
        ignoreWaypointNow = false;
        var to = goal - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f) transform.rotation = Mathf.LookRotation(Vector3.Normalize(to));
        foreach (var c in allCollider) c.layer = Layers.Ghost;
        myParam2Point.calculParam(transform.position, goal, transform.eulerAngles.Y);
    }

    /// <summary>Each collider object goes back to the layer it had before the car turned ghost.</summary>
    void EndGhost()
    {
        SetTopSpeed(originalMaxSpeed);
        IsTransparent = false;
        for (int i = 0; i < allCollider.Count; i++) allCollider[i].layer = i < ownLayers.Length ? ownLayers[i] : allCollider[i].layer;
    }

    /// <summary>Passes the route point once near it; false when the last lap is done.</summary>
    bool RouteProgress()
    {
        var points = waypointsContainer?.waypoints;
        if (points == null || points.Count == 0) return true;
        var at = transform.position;
        float dx = at.X - currentCheckpointPos.X, dz = at.Z - currentCheckpointPos.Z;
        float distance = MathF.Sqrt(dx * dx + dz * dz);
        if (distance >= nextWaypointPassRadius && !GonePast(points, dx, dz, distance)) return true;
        currentWaypoint++;
        if (currentWaypoint >= points.Count)
        {
            lap++;
            if (lap >= nbLap)
            {
                IsFinnished = true;
                return false;
            }
            currentWaypoint = 0;
        }
        ScatterRoutePoint();
        return true;
    }

    /// <summary>The car is beyond the route point, toward the next waypoint, and within three pass radii of it: a car
    /// that swerved round another car, too fast to turn onto the point beside it, goes on instead of circling back.</summary>
    bool GonePast(List<Transform> points, float dx, float dz, float distance)
    {
        if (currentWaypoint + 1 >= points.Count || distance >= 3f * nextWaypointPassRadius) return false;
        var next = points[currentWaypoint + 1].position;
        return dx * (next.X - currentCheckpointPos.X) + dz * (next.Z - currentCheckpointPos.Z) > 0f;
    }

    /// <summary>Six rays about the car's up axis steer it away from what they hit; a car seen close ahead makes a car
    /// that waits behind cars stop.</summary>
    void Rays()
    {
        var origin = transform.position;
        var wheels = carController?.FrontWheels;
        if (wheels is { Count: > 0 }) origin.Y = wheels[0].transform.position.Y + 0.8f;
        else origin.Y += 0.8f;
        var up = transform.up;
        var forward = transform.forward;
        float sum = 0f;
        bool any = false, carAhead = false;
        for (int i = 0; i < RayAngles.Length; i++)
        {
            float length = i < 2 ? wideRayLength : i < 4 ? tightRayLength : sideRayLength;
            var dir = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, RayAngles[i] * Mathf.Deg2Rad));
            if (!Physics.Raycast(origin, dir, out var hit, length, obstacleLayers, QueryTriggerInteraction.Ignore, rigid)) continue;
            if (hit.collider.transform.root == transform.root) continue;
            any = true;
            sum += Mathf.Lerp(RayPush[i], 0f, hit.distance / length);
            if (WaitBehindCars && overtaking <= 0f && i is 2 or 3 && hit.distance < waitDistance && hit.rigidbody != null) carAhead = true;
        }
        raycasting = any;
        rayInput = any ? sum : 0f;
        ignoreWaypointNow = any && MathF.Abs(rayInput) > 0.1f;
        isWaiting = carAhead;
        float dt = Time.deltaTime;
        overtaking = MathF.Max(0f, overtaking - dt);
        waited = carAhead ? waited + dt : 0f;
        if (waited > WaitPatience)
        {
            waited = 0f;
            overtaking = OvertakeTime;
        }
        if (!carAhead)
        {
            // Rays that see a car square ahead cancel out; passing, it keeps to the left of it.
            if (overtaking > 0f && any && MathF.Abs(rayInput) < OvertakeSteer)
            {
                rayInput = -OvertakeSteer;
                ignoreWaypointNow = true;
            }
            return;
        }
        gasInput = 0f;
        brakeInput = 1f;
        rayInput = 0f;
        ignoreWaypointNow = false;
    }

    void FeedCar(float dt)
    {
        var car = carController;
        if (car == null) return;
        float top = currentMaxSpeed > 0f ? Speed / currentMaxSpeed : 1f;
        car.gasInput = car.direction * gasInput * Math.Clamp(Mathf.LerpUnclamped(10f, 0f, top), 0f, 1f);
        float current = car.steerInput;
        if ((current >= 0f) != (steerInput >= 0f)) current = Mathf.MoveTowards(current, 0f, SteerATT * dt);
        if (MathF.Abs(current) < MathF.Abs(steerInput)) current = Mathf.MoveTowards(current, steerInput, SteerACC * dt);
        car.steerInput = current;
        if (ForceBrake > 0f)
        {
            ForceBrake -= dt;
            if (MathF.Abs(car.steerInput) < 0.1f) car.brakeInput = 200f;
        }
        else car.brakeInput = brakeInput;
    }

    /// <summary>Backs out after 2 s pressed against something, and drives on again 2 s later or once moving.</summary>
    void StuckCheck(float dt)
    {
        var car = carController;
        if (car == null || rigid == null || isWaiting) return;
        float forward = transform.InverseTransformDirection(rigid.velocity).Z;
        if (Speed <= 5f && forward < 1f) resetTime += dt;
        if (car.direction > 0f && resetTime >= 2f) car.direction = -1f;
        else if (car.direction < 0f && (resetTime >= 4f || Speed >= 20f))
        {
            car.direction = 1f;
            ForceBrake = 0.2f;
            resetTime = 0f;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.GetComponent<BrakeZone>();
        if (zone == null) return;
        inBrakeZone = true;
        maximumSpeedInBrakeZone = zone.targetSpeed;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<BrakeZone>() == null) return;
        inBrakeZone = false;
        maximumSpeedInBrakeZone = 0f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!carCanCrash || collision.collider.transform.root.gameObject.tag != PlayerTag) return;
        if (collision.relativeVelocity.Length() > minSpdForCrash) GoingCrash();
    }

    /// <summary>Wrecks the car, once: the engine falls silent and the wreck smokes.</summary>
    public void GoingCrash()
    {
        if (IsCrashed) return;
        carController?.audioSource?.Stop();
        IsCrashed = true;
        if (crashedSmokes == null) return;
        crashedSmokes.gameObject.SetActive(true);
        crashedSmokes.enableEmission = true;
        crashedSmokes.Play();
        crashedSmokes.GetComponent<AudioSource>()?.Play();
    }

    public void ForceFinnishCrashed() => GoingCrash();

    /// <summary>Stops for good: the car brakes to a standstill with its roof light off.</summary>
    public void ForceFinnish()
    {
        Gyrophare?.SetActive(false);
        IsFinnished = true;
    }
}
