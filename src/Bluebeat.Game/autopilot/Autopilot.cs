using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.patrol;
using Bluebeat.Game.vehicle;
using Bluebeat.Platform.Car;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.autopilot;

/// <summary>Plays the game by itself, through the input layer only, as a player with a keyboard and a mouse would:
/// the axes "Vertical" and "Horizontal" drive and steer, and dialog buttons are clicked with the mouse. It patrols
/// along the traffic lanes (keeping to the limits, slowing for bends and for cars ahead, stopping at red lights),
/// accepts every call offered, presses go on the loading dialog, chases the suspect along the roads and pushes it to
/// the arrest (or drives to a go-to call's place, follows an escorted car along its route, drives a cone course ring
/// by ring, a speed call flat out), and takes continue on the win dialog and quit on the lost one; it presses go after
/// a refuel and respawns from the pause dialog when shut in on patrol. It only reads the game's state. It writes its
/// input at the end of each frame, for the next one; it lives across scenes and acts in the city.</summary>
public class Autopilot : Component
{
    public const string ObjectName = "Autopilot";

    /// <summary>Once driven off it never opens the throttle: a call it accepts runs out of time.</summary>
    public bool holdThrottle;

    /// <summary>Seconds a button shows before the autopilot clicks it, as a player reads the dialog first; a call is
    /// read until its message has been typed, the win dialog watched until its coins have counted up.</summary>
    public float readSeconds = 1.2f, callSeconds = 2.5f, winSeconds = 4f;

    /// <summary>The highest sideways grip the autopilot plans with in bends on patrol and in a chase, m/s², and
    /// the braking it plans with, m/s².</summary>
    const float PatrolGrip = 4.5f, ChaseGrip = 6.5f, Braking = 5f;
    /// <summary>Top speed of a chase on the roads, m/s.</summary>
    const float ChaseTopSpeed = 38f;
    /// <summary>Closer than this to the suspect (m) it leaves the road plan and drives straight at it.</summary>
    const float DirectRange = 40f;
    /// <summary>Closer than this to the suspect (m) it aims at the middle of the car and pushes.</summary>
    const float PushRange = 8f;
    /// <summary>The gap kept behind an escorted car, and the distance from a go-to place where it stops, m.</summary>
    const float EscortGap = 18f, ArriveDistance = 4f;
    /// <summary>Within this many metres of the suspect's trail the chase takes it; this far off, it plans again.</summary>
    const float JoinTrail = 9f, LeaveTrail = 14f;
    /// <summary>Nearer than this to the escorted car (m), and not behind it, the autopilot backs out of its way.</summary>
    const float EscortBackOff = 8f;
    /// <summary>Further than this behind the escorted car (m), a slower car between them is overtaken on the left.</summary>
    const float FallenBehind = 30f;
    /// <summary>How much faster than the escorted car the autopilot closes a gap, at most, m/s.</summary>
    const float CatchUp = 6f;
    /// <summary>Speed through a cone course near a cone (within the distance it takes to slow down, and
    /// <see cref="ConeCaution"/> m more), and away from them, m/s.</summary>
    const float CourseSpeed = 8f, CourseOpenSpeed = 14f, ConeCaution = 12f;
    /// <summary>Seconds between two plans of the way to the suspect.</summary>
    const float ReplanSeconds = 1f;
    /// <summary>Wanting to drive on but moving less than <see cref="StuckMetres"/> for <see cref="StuckSeconds"/>, it
    /// backs out for <see cref="ReverseSeconds"/>, longer and with the wheels the other way at each try in the same
    /// place.</summary>
    const float StuckSeconds = 2f, StuckMetres = 1.5f, ReverseSeconds = 2f;
    /// <summary>Layer 9, the ground and the buildings: what a look along a lane or toward a target must not meet.</summary>
    const int GroundMask = 1 << 9;
    /// <summary>How far beside its lane the car passes a wreck, m.</summary>
    const float PassOffset = 3.5f;

    readonly Random random = new(1);
    readonly TrafficCarState[] noCars = [];

    MyPlayerManager? player;
    CarController? controller;
    float wheelbase = 2.7f;
    LaneRoute? route;
    RoutePlanner? planner;
    TrafficSpawner? spawner;
    GameObject? btAccept, btGo, btContinue, btQuit, btGoFuel, btRespawn;
    ToolBoard? board;
    /// <summary>Fuel (a share of the tank) below which the car stands while it reads a call: some 130 m of driving.</summary>
    const float LowFuel = 0.02f;

    GameObject? waitingFor;
    float shownFor, clickCooldown;
    bool mouseDown;

    float stuckFor, reverseFor, lostFor, replanIn, lastSteer, reverseSteer;
    /// <summary>Tries at backing out of one place, or seconds away from every lane, before it respawns (on patrol).</summary>
    const int RespawnAfter = 2;
    const float OffLanesSeconds = 8f;
    float offLanes;
    bool respawn, backDown;
    Vector3 stuckAt, lastStuck;
    int tries;
    bool turningBack, missionControllers;
    FollowCar? escort;
    GoAMain? goTo;
    CheckMain? cones;
    Vector3[] coneAt = [];
    /// <summary>A speed call: the roads are driven as fast as their bends allow.</summary>
    ReachSpeed? speedTrial;
    float passSide;
    /// <summary>The car passed is a slower one that drives, not a wreck: passed at speed.</summary>
    bool passingMoving;
    /// <summary>An escort: the escorted car's route.</summary>
    readonly Trail trail = new();
    /// <summary>A chase: the way the suspect has driven since the call began, and whether the car is on it.</summary>
    readonly Trail chase = new();
    TSSimpleCar? chased;
    bool onChase;

    /// <summary>Makes the autopilot on its own object, kept across scenes.</summary>
    public static Autopilot Create(bool holdThrottle)
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        var pilot = go.AddComponent<Autopilot>();
        pilot.holdThrottle = holdThrottle;
        return pilot;
    }

    static InputState Input => EngineHost.Current.input;

    protected override void LateUpdate()
    {
        var input = Input;
        if (mouseDown)
        {
            input.SetMouseButton(MouseButton.Left, false);
            mouseDown = false;
        }
        if (backDown)
        {
            input.SetKey(Key.Escape, false);
            backDown = false;
        }
        clickCooldown -= Time.unscaledDeltaTime;
        if (!Bind())
        {
            Release(input);
            return;
        }
        switch (Config.Step)
        {
            case Config.stepInGame or Config.stepInGameButNotReady:
                bool offered = Press(input, btAccept, callSeconds);
                if (!offered) WaitFor(null);
                // A tank running dry while a call is read would withdraw it: the car waits for the call standing.
                if (offered && board is { FillFuelCL: < LowFuel }) Steer(input, 0f, Throttle(player!.carPhysics?.Speed ?? 0f, 0f));
                else Drive(input);
                break;
            case Config.stepLoadingMission:
                Steer(input, 0f, 0f);
                Press(input, btGo);
                break;
            case Config.stepWinMission:
                Steer(input, 0f, 0f);
                Press(input, btContinue, winSeconds);
                break;
            case Config.stepFinFailed:
                Steer(input, 0f, 0f);
                Press(input, btQuit);
                break;
            case Config.stepRefuel:
                Steer(input, 0f, 0f);
                Press(input, btGoFuel);
                break;
            case Config.stepPause when respawn:
                Steer(input, 0f, 0f);
                if (Press(input, btRespawn) && mouseDown) respawn = false;
                break;
            default:
                Steer(input, 0f, 0f);
                break;
        }
    }

    protected override void OnDisable() => Release(Input);

    /// <summary>Hands the axes back to the devices, outside the city.</summary>
    static void Release(InputState input)
    {
        input.SetAxisOverride("Vertical", float.NaN);
        input.SetAxisOverride("Horizontal", float.NaN);
    }

    /// <summary>Finds the player's car, the road network and the buttons of the city it plays in, once per scene.</summary>
    bool Bind()
    {
        var manager = Config.MyPlayer;
        if (manager == null || manager.IsDestroyed) return false;
        if (manager == player) return route != null;
        player = manager;
        controller = manager.GetComponent<CarController>();
        wheelbase = Wheelbase(manager);
        spawner = GameObject.FindObjectOfType<TrafficSpawner>();
        var paths = spawner?.paths;
        var blocked = paths != null ? Blocked(paths) : null;
        route = paths != null ? new LaneRoute(paths, random, blocked) : null;
        planner = paths != null ? new RoutePlanner(paths, blocked) : null;
        btAccept = GameObject.Find(PatrolNames.BtAccept);
        btGo = GameObject.Find(MissionFlowNames.BtGo);
        btContinue = GameObject.Find(MissionFlowNames.BtContinue);
        btQuit = GameObject.Find(MissionFlowNames.BtQuit);
        btGoFuel = GameObject.Find(MissionFlowNames.BtGoFUEL);
        btRespawn = GameObject.Find(MissionFlowNames.BtRespawn);
        board = GameObject.FindObjectOfType<ToolBoard>();
        respawn = false;
        waitingFor = null;
        stuckFor = reverseFor = lostFor = replanIn = 0f;
        return route != null;
    }

    /// <summary>Per lane, whether a building stands across it: a ray along each segment, a little above the road,
    /// finds it. Such lanes are never chosen.</summary>
    static bool[] Blocked(TrafficPaths paths)
    {
        var blocked = new bool[paths.LaneCount];
        var above = new Vector3(0f, 1.5f, 0f);
        for (int l = 0; l < paths.LaneCount; l++)
        {
            var pts = paths.Points[l];
            for (int i = 0; i + 1 < pts.Length && !blocked[l]; i++)
            {
                var d = pts[i + 1] - pts[i];
                float len = d.Length();
                blocked[l] = len > 1e-3f && Physics.Raycast(pts[i] + above, d / len, len, GroundMask, QueryTriggerInteraction.Ignore);
            }
        }
        if (Config.DEBUG) Log.Info($"autopilot: {blocked.Count(b => b)} of {blocked.Length} lanes have a building across them");
        return blocked;
    }

    static float Wheelbase(Component car)
    {
        float front = float.MinValue, back = float.MaxValue;
        foreach (var w in car.GetComponentsInChildren<WheelCollider>())
        {
            float z = car.transform.InverseTransformPoint(w.transform.position).Z;
            front = MathF.Max(front, z);
            back = MathF.Min(back, z);
        }
        return front > back + 0.5f ? front - back : 2.7f;
    }

    // Buttons

    /// <summary>Clicks <paramref name="button"/> once it has shown for <paramref name="seconds"/> (by default
    /// <see cref="readSeconds"/>); false while it is not on screen.</summary>
    bool Press(InputState input, GameObject? button, float seconds = -1f)
    {
        if (button == null || !button.activeInHierarchy) return false;
        WaitFor(button);
        shownFor += Time.unscaledDeltaTime;
        if (shownFor < (seconds < 0f ? readSeconds : seconds) || clickCooldown > 0f) return true;
        var at = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        input.mousePosition = at;
        input.SetMouseButton(MouseButton.Left, true);
        mouseDown = true;
        clickCooldown = 0.5f;
        if (Config.DEBUG) Log.Info($"autopilot: frame {Time.frameCount}: clicks {button.name}");
        return true;
    }

    void WaitFor(GameObject? button)
    {
        if (button == waitingFor) return;
        waitingFor = button;
        shownFor = 0f;
    }

    // Driving

    void Drive(InputState input)
    {
        var car = player!;
        var pos = car.transform.position;
        var fwd = car.transform.forward;
        float v = car.carPhysics?.Speed ?? 0f;
        float dt = Time.deltaTime;
        bool inMission = Config.MissionStep == Config.mstepInGame;

        if (holdThrottle)
        {
            // Only the touch that starts the mission's clock.
            Steer(input, 0f, inMission && Config.Step == Config.stepInGameButNotReady ? 1f : 0f);
            return;
        }
        if (Config.Step == Config.stepInGameButNotReady)
        {
            Steer(input, 0f, 1f);
            return;
        }

        var r = route!;
        if (!r.Advance(pos))
        {
            lostFor -= dt;
            if (lostFor <= 0f)
            {
                lostFor = 0.5f;
                if (r.Locate(pos, fwd, 25f)) replanIn = 0f;
            }
        }

        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            Steer(input, reverseSteer, -1f);
            if (reverseFor <= 0f) r.Locate(pos, fwd, 25f);
            return;
        }

        var quarry = Quarry();
        r.straightOn = speedTrial != null;
        Vector3 aim;
        float target;
        // Pressed against the suspect the car stands still on purpose: that is the arrest, not being stuck.
        bool pushing = quarry is { push: true } p && Flat(p.position - pos).Length() < PushRange;
        if (quarry is { gap: > 0f } e && trail.Count > 1)
        {
            turningBack = false;
            // Right beside or ahead of the escorted car (it went round something and came back): out of its way.
            var away = pos - e.position;
            if (Flat(away).Length() < EscortBackOff && Vector3.Dot(away, e.forward) > -2f)
            {
                Steer(input, 0f, -1f);
                return;
            }
            (aim, target) = Behind(e, pos, fwd, v);
        }
        else if (quarry is { } q && (q.course || InSight(q.position, pos)))
        {
            replanIn = 0f;
            float d = Flat(q.position - pos).Length();
            // Close by, a push goes at the middle of the car; otherwise the aim is where it will be.
            aim = q.push && d < PushRange ? q.position : Lead(q, pos, v);
            float bearing = Bearing(pos, fwd, aim);
            // Past it, turned away, or beside it too close to turn in: back round toward it, the wheels the other way.
            bool near = q.push && d < PushRange;
            turningBack = MathF.Abs(bearing) > (turningBack ? near ? 20f : 70f : near ? 45f : 110f);
            if (turningBack)
            {
                Steer(input, SteerAxis(-MathF.Sign(bearing)), -1f);
                return;
            }
            // No faster than the arc to it allows; then pushing, keeping the gap, or stopping there.
            float arc = MathF.Abs(2f * MathF.Sin(bearing * Mathf.Deg2Rad)) / MathF.Max(d, 1f);
            float speed = q.velocity.Length();
            float closing = q.push ? speed + 6f + 0.6f * MathF.Max(0f, d - PushRange)
                : q.course ? (NearCone(pos, ConeCaution + v * v / (2f * Braking)) ? CourseSpeed : CourseOpenSpeed)
                : StopSpeed(d - ArriveDistance);
            target = MathF.Min(MathF.Min(ChaseTopSpeed, MathF.Sqrt(ChaseGrip / MathF.Max(arc, 1e-3f))), closing);
        }
        else if (quarry is { push: true } && OnChaseTrail(pos))
        {
            // Where the suspect drove, as fast as its bends allow.
            turningBack = false;
            float look = Math.Clamp(4f + 0.55f * MathF.Abs(v), 6f, 28f);
            aim = chase.PointAhead(look);
            target = MathF.Min(ChaseTopSpeed, MathF.Max(BendSpeed, chase.CornerSpeed(MathF.Max(40f, v * v / Braking + 10f), ChaseGrip, Braking)));
        }
        else
        {
            turningBack = false;
            if (quarry is { } far) PlanTo(far, pos);
            float look = Math.Clamp(4f + 0.55f * MathF.Abs(v), 6f, 28f);
            if (r.path < 0)
            {
                // Off the roads (pushed onto a pavement, turned across the way): slowly back to the nearest lane.
                var (lane, along) = r.NearestLane(pos, Vector3.Zero);
                aim = r.Paths.PointAt(lane, along + 6f);
                target = 4f;
            }
            else
            {
                aim = r.PointAhead(look);
                target = quarry != null ? RoadSpeed(ChaseTopSpeed, ChaseGrip, v)
                    : speedTrial != null ? RoadSpeed(float.MaxValue, ChaseGrip, v)
                    : PatrolSpeed(pos, fwd, v);
                // A go-to call's place may lie at a dead end (the temple's, with the lake beyond): slow enough to stop there.
                if (quarry is { push: false, course: false, gap: 0f } place)
                    target = MathF.Min(target, StopSpeed(Flat(place.position - pos).Length() - ArriveDistance) + 2f);
                // A wreck in the way (the arrested suspect, a crash) is passed on its free side, slowly.
                if (passSide != 0f)
                {
                    aim += new Vector3(fwd.Z, 0f, -fwd.X) * (passSide * PassOffset);
                    target = MathF.Min(target, 6f);
                }
            }
        }

        float steer = PurePursuit(pos, fwd, aim, v);
        lastSteer = steer;
        float throttle = Throttle(v, target);
        if (target > 2f && !pushing && Flat(pos - stuckAt).Length() < StuckMetres) stuckFor += dt;
        else
        {
            stuckFor = 0f;
            stuckAt = pos;
            if (Flat(pos - lastStuck).Length() > 15f) tries = 0;
        }
        offLanes = r.path < 0 ? offLanes + dt : 0f;
        if ((tries > RespawnAfter || offLanes > OffLanesSeconds) && Config.MissionStep == Config.mstepNone && Config.myPatrolDirector is { TimeToAccept: <= 0f, TimeBeforeMission: > 3f })
        {
            // Shut in on patrol (a yard between houses where an arrest ended): the pause dialog's respawn, as a player
            // would, opened with the back key; not with a call on offer or about to be (the pause would withdraw it).
            tries = 0;
            offLanes = 0f;
            respawn = backDown = true;
            input.SetKey(Key.Escape, true);
        }
        if (stuckFor > StuckSeconds)
        {
            stuckFor = 0f;
            // Rocking against a wall, a kerb or a wreck: each new try backs out longer, the wheels turned the other way.
            reverseFor = ReverseSeconds * (1f + 0.6f * Math.Min(tries, 4));
            reverseSteer = (tries % 2 == 0 ? -1f : 1f) * (lastSteer < 0f ? -1f : 1f);
            tries++;
            lastStuck = pos;
        }
        Steer(input, SteerAxis(steer), throttle);
    }

    /// <summary>What a running mission sends the car after: a suspect to push (an arrest: a traffic car marked as a
    /// suspect and not yet arrested), a car to follow at a gap (an escort), a place to stop at (a go-to call), or the
    /// next ring of a cone course, driven straight through.</summary>
    readonly record struct Target(Vector3 position, Vector3 velocity, Vector3 forward, bool push, float gap, bool course = false)
    {
        /// <summary>The way it drives, when it drives forward at some speed; zero while it stands, crawls or backs.</summary>
        public Vector3 way => velocity.LengthSquared() > 16f && Vector3.Dot(velocity, forward) > 0f ? velocity : Vector3.Zero;
    }

    Target? Quarry()
    {
        if (Config.MissionStep != Config.mstepInGame)
        {
            missionControllers = false;
            speedTrial = null;
            trail.Clear();
            chase.Clear();
            onChase = false;
            chased = null;
            return null;
        }
        if (spawner != null)
            foreach (var ai in spawner.trafficCars)
                if (ai.simpleCar is TSSimpleCar car && car.ArrestStatus != (int)Config.ArrestStatusType.None && !car.crashed
                    && car.isActiveAndEnabled)
                {
                    var at = car.transform.position;
                    // Another suspect, or the same one placed elsewhere by the traffic: a new trail.
                    if (car != chased || chase.Count > 0 && Flat(at - chase.PointAhead(float.MaxValue)).Length() > 20f)
                    {
                        chase.Clear();
                        onChase = false;
                        chased = car;
                    }
                    chase.Record(at);
                    return new Target(at, Velocity(car), car.transform.forward, true, 0f);
                }
        if (!missionControllers)
        {
            // Once per mission: its controller came with the mission asset.
            missionControllers = true;
            escort = GameObject.FindObjectOfType<FollowCar>();
            goTo = GameObject.FindObjectOfType<GoAMain>();
            cones = GameObject.FindObjectOfType<CheckMain>();
            coneAt = cones != null ? [.. GameObject.FindObjectsOfType<ConeTouched>().Select(c => c.transform.position)] : [];
            speedTrial = GameObject.FindObjectOfType<ReachSpeed>();
        }
        if (cones != null && !cones.IsDestroyed && (cones.isFinnished ? cones.myEndWarn?.transform : cones.currentCheck?.transform) is { } ring)
            return new Target(ring.position, Vector3.Zero, Vector3.Zero, false, 0f, course: true);
        if (escort is { aiCar: { } followed } && !escort.IsDestroyed)
        {
            // From the police car's start behind it, the route the escorted car is given along the lanes (rather than
            // the way it drives: the pavement it swerves onto, the circles it makes round a car it overtakes).
            if (trail.Count == 0 && followed.waypointsContainer is { } way)
            {
                trail.Record(player!.transform.position);
                foreach (var w in way.waypoints) trail.Record(w.position);
            }
            return new Target(followed.transform.position, followed.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero, followed.transform.forward, false, EscortGap);
        }
        if (goTo is { Beacon: { } place } && !goTo.IsDestroyed) return new Target(place.position, Vector3.Zero, Vector3.Zero, false, 0f);
        return null;
    }

    /// <summary>Along the escorted car's route, at its speed, closing up to <see cref="EscortGap"/> behind it (and
    /// slowing for the bends and the traffic ahead, passing a car that stands in the way). The gap is the straight
    /// one, which the escort is judged by.</summary>
    (Vector3 aim, float target) Behind(Target e, Vector3 pos, Vector3 fwd, float v)
    {
        trail.Advance(pos);
        float look = Math.Clamp(4f + 0.55f * MathF.Abs(v), 6f, 28f);
        var aim = trail.Remaining() > look ? trail.PointAhead(look) : e.position;
        float speed = Vector3.Dot(e.velocity, e.forward);
        // The straight gap, or less when the escorted car has fallen back along its route (strayed round a car, waiting
        // off its lane): the police car never passes it.
        float gap = MathF.Min(Flat(e.position - pos).Length(), trail.AlongTo(e.position, 200f));
        // No faster than stops it 7 m behind should the escorted car stop dead: a knock at 12 km/h wrecks it.
        float closing = MathF.Max(0f, MathF.Min(speed + MathF.Min(0.5f * (gap - EscortGap), CatchUp), StopSpeed(gap - 7f) + MathF.Max(0f, speed)));
        float bends = MathF.Max(BendSpeed, trail.CornerSpeed(MathF.Max(40f, v * v / Braking + 10f), ChaseGrip, Braking));
        float target = MathF.Min(MathF.Min(ChaseTopSpeed, bends), MathF.Min(closing, CarAhead(pos, fwd, onTrail: true, gap > FallenBehind ? 0.85f * speed : 0f)));
        if (passSide != 0f)
        {
            aim += new Vector3(fwd.Z, 0f, -fwd.X) * (passSide * PassOffset);
            if (!passingMoving) target = MathF.Min(target, 6f);
        }
        return (aim, target);
    }

    /// <summary>Whether the car drives on the suspect's trail: it joins it where it comes within
    /// <see cref="JoinTrail"/> m of it (its plan along the roads leads there) and leaves it when pushed off it.</summary>
    bool OnChaseTrail(Vector3 pos)
    {
        if (onChase && chase.Offset(pos) > LeaveTrail) onChase = false;
        if (!onChase) onChase = chase.Join(pos, JoinTrail);
        if (onChase) chase.Advance(pos);
        return onChase;
    }

    bool NearCone(Vector3 pos, float within)
    {
        foreach (var c in coneAt)
            if (Flat(c - pos).LengthSquared() < within * within) return true;
        return false;
    }

    /// <summary>Near, with no building between: the autopilot drives straight at it.</summary>
    static bool InSight(Vector3 at, Vector3 from)
    {
        var to = at - from;
        float d = Flat(to).Length();
        if (d > DirectRange) return false;
        if (d < 10f) return true;
        var eye = new Vector3(0f, 1.5f, 0f);
        return !Physics.Raycast(from + eye, Vector3.Normalize(to), d, GroundMask);
    }

    /// <summary>Horizontal angle from the heading to a point, degrees, positive to the right.</summary>
    static float Bearing(Vector3 pos, Vector3 fwd, Vector3 at)
    {
        float a = (MathF.Atan2(at.X - pos.X, at.Z - pos.Z) - MathF.Atan2(fwd.X, fwd.Z)) * Mathf.Rad2Deg;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    static Vector3 Velocity(TSSimpleCar car) =>
        car.body != null && !car.body.isKinematic ? car.body.velocity : car.transform.forward * car.mySpeed;

    /// <summary>Where to drive to meet a moving target: ahead of it by the time it takes to close in, at most a second.</summary>
    static Vector3 Lead(Target t, Vector3 from, float v)
    {
        var to = Flat(t.position - from);
        float d = to.Length();
        float closing = MathF.Max(2f, MathF.Abs(v) - Vector3.Dot(t.velocity, to / MathF.Max(d, 0.1f)));
        return t.position + t.velocity * Math.Clamp(d / closing, 0f, 1f);
    }

    /// <summary>Plans the way along the roads to the lane a target drives (its side of the road), a little ahead of
    /// where it is now: the further it is, the further ahead (at most three seconds of its driving).</summary>
    void PlanTo(Target t, Vector3 from)
    {
        replanIn -= Time.deltaTime;
        var r = route!;
        if (replanIn > 0f || r.path < 0) return;
        replanIn = ReplanSeconds;
        var goal = t.position + t.way * Math.Clamp(Flat(t.position - from).Length() / 30f, 0f, 3f);
        var (lane, along) = r.NearestLane(goal, t.way);
        var p = planner!;
        if (t.way == Vector3.Zero)
        {
            // A target standing or crawling is reached from either side of its road, whichever way is shorter.
            var paths = r.Paths;
            var (other, otherAlong) = r.NearestLane(goal, paths.PointAt(lane, along) - paths.PointAt(lane, along + 1f));
            float there = p.Plan(r.path, r.along, lane, along) ? p.routeLength : float.MaxValue;
            if (other != lane && p.Plan(r.path, r.along, other, otherAlong) && p.routeLength < there)
            {
                r.Follow(p.route, p.routeCount);
                return;
            }
        }
        if (p.Plan(r.path, r.along, lane, along)) r.Follow(p.route, p.routeCount);
    }

    float PatrolSpeed(Vector3 pos, Vector3 fwd, float v)
    {
        var r = route!;
        float limit = r.Paths.LaneOf(r.path).SpeedLimitKmh / 3.6f;
        float target = RoadSpeed(limit, PatrolGrip, v);
        float red = r.RedLightAhead(Time.time, 70f) - 3f;
        // A light that turns when the car can no longer stop is crossed.
        if (red < float.MaxValue / 2 && v * v / (2f * Braking * 1.4f) < red + 1f) target = MathF.Min(target, StopSpeed(red));
        return MathF.Min(target, CarAhead(pos, fwd));
    }

    /// <summary>No bend asks for less, m/s: a sharp kink of a junction's path must not hold the car still.</summary>
    const float BendSpeed = 4f;

    float RoadSpeed(float limit, float grip, float v) =>
        MathF.Min(limit, MathF.Max(BendSpeed, route!.CornerSpeed(MathF.Max(40f, v * v / Braking + 10f), grip, Braking)));

    static float StopSpeed(float distance) => MathF.Sqrt(2f * Braking * 0.8f * MathF.Max(0f, distance));

    /// <summary>The speed that keeps a safe gap to the nearest traffic car on the route ahead that still drives. A
    /// wreck close ahead on the route, or right in front of the car, sets <see cref="passSide"/> instead: +1 to pass it
    /// on the right, −1 on the left. Following an escorted car <paramref name="onTrail"/>, a car standing still is
    /// passed like a wreck, as the escorted car drives round it, and one driving slower than
    /// <paramref name="passSlowerThan"/> m/s is overtaken on the left.</summary>
    float CarAhead(Vector3 pos, Vector3 fwd, bool onTrail = false, float passSlowerThan = 0f)
    {
        var cars = spawner != null ? spawner.States() : noCars;
        float best = float.MaxValue;
        passSide = 0f;
        passingMoving = false;
        foreach (ref readonly var c in cars)
        {
            if (c.id < 0) continue;
            var rel = c.position - pos;
            float ahead = Vector3.Dot(rel, fwd);
            if (c.crashed || onTrail && c.speed < 0.5f)
            {
                float side = Vector3.Dot(rel, new Vector3(fwd.Z, 0f, -fwd.X));
                var along = onTrail ? trail.PointAhead(MathF.Max(ahead, 0f)) : route!.PointAhead(MathF.Max(ahead, 0f));
                bool onRoute = ahead > -3f && ahead < 20f && Flat(along - c.position).Length() < 2.2f;
                if (onRoute || ahead > -1f && ahead < 10f && MathF.Abs(side) < 2.5f) passSide = side > 0f ? -1f : 1f;
                continue;
            }
            if (ahead < 2f || ahead > 45f) continue;
            if (Flat((onTrail ? trail.PointAhead(ahead) : route!.PointAhead(ahead)) - c.position).Length() > 2.2f) continue;
            float gap = ahead - 2.4f - c.halfLength - 3f;
            float its = MathF.Max(0f, c.speed * Vector3.Dot(c.forward, fwd));
            if (its < passSlowerThan && ahead < 25f)
            {
                passSide = -1f;
                passingMoving = true;
                continue;
            }
            best = MathF.Min(best, StopSpeed(gap) + its);
        }
        return best;
    }

    /// <summary>Pure pursuit: the wheel angle, as a share of full lock, that puts the car on the arc through
    /// <paramref name="aim"/>.</summary>
    float PurePursuit(Vector3 pos, Vector3 fwd, Vector3 aim, float v)
    {
        var to = Flat(aim - pos);
        float chord = to.Length();
        if (chord < 0.5f) return 0f;
        float alpha = MathF.Atan2(to.X, to.Z) - MathF.Atan2(fwd.X, fwd.Z);
        if (alpha > MathF.PI) alpha -= 2f * MathF.PI;
        if (alpha < -MathF.PI) alpha += 2f * MathF.PI;
        // Behind the car: full lock toward it.
        if (MathF.Abs(alpha) > MathF.PI / 2f) return MathF.Sign(alpha);
        float curvature = 2f * MathF.Sin(alpha) / chord;
        float wheel = MathF.Atan(curvature * wheelbase) * Mathf.Rad2Deg;
        var c = controller;
        float kmh = MathF.Abs(v) * 3.6f;
        float lockAngle = c != null ? Mathf.Lerp(c.steerAngle, c.highSpeedSteerAngle, kmh / c.highSpeed) : 34f;
        return Math.Clamp(wheel / MathF.Max(lockAngle, 1f), -1f, 1f);
    }

    /// <summary>Full throttle below the target, the brake well above it, coasting between; it never brakes into
    /// reverse.</summary>
    static float Throttle(float v, float target)
    {
        if (target < 0.5f && v < 1.5f) return 0f;
        if (v < target - 0.3f) return 1f;
        if (v > target + 1.5f && v > 1.5f) return -1f;
        return 0f;
    }

    /// <summary>The "Horizontal" axis that gives <paramref name="wheel"/> of full lock: the keys and the stick steer
    /// at <see cref="PlayerMove.ButtonSteer"/> of full lock at most, whatever the steering mode.</summary>
    static float SteerAxis(float wheel) => Math.Clamp(wheel / PlayerMove.ButtonSteer, -1f, 1f);

    static void Steer(InputState input, float horizontal, float vertical)
    {
        input.SetAxisOverride("Horizontal", horizontal);
        input.SetAxisOverride("Vertical", vertical);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
