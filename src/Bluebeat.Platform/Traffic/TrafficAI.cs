using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Platform.Traffic;

/// <summary>A traffic car's driver. Each physics step it steers toward a point ahead on its route, keeps its distance
/// to whatever is on the route ahead (cars, the player's car), stops at red lights and gives way at side-road
/// junctions, and hands the commands to its car. It tells the car when the player comes within the spawner's close
/// range and when the player has gone again.</summary>
[ExecutionOrder(-10)]
public class TrafficAI : Component
{
    /// <summary>Unique per car of the spawner.</summary>
    public int ID;
    /// <summary>The car has crashed: the driver only holds the brake.</summary>
    public bool crashed;
    /// <summary>The car it drives; the car registers itself at its first frame.</summary>
    public ITrafficCar? simpleCar;
    public TrafficNav? nav;
    public TrafficSpawner? spawner;
    /// <summary>Half the car's length and its wheelbase, m (template settings).</summary>
    public float halfLength = 2.3f, wheelbase = 2.7f;
    /// <summary>True while the player is within the close range (with hysteresis).</summary>
    public bool isNear;
    /// <summary>Seconds the car has stood still while nothing required it to wait.</summary>
    public float stillTime;
    /// <summary>Set while the car holds at a red light or gives way.</summary>
    public bool waiting;

    /// <summary>The car reports its speed in units of 1.5 m/s.</summary>
    const float SpeedUnit = 1.5f;
    const float LookMin = 5f, LookPerSpeed = 0.45f, FullLock = 45f;
    /// <summary>Braking the driver plans with, m/s² (template setting: heavy cars brake earlier).</summary>
    public float brakingDecel = 4f;
    /// <summary>Most motor torque per driven wheel the driver asks for, N·m: more would spin the tyres (template setting).</summary>
    public float maxWheelTorque = 600f;

    /// <summary>Sideways grip the driver allows in bends, m/s², and the least speed it slows to for one, m/s.</summary>
    const float CornerGrip = 3f, MinCornerSpeed = 3f;
    const float ScanRange = 45f, Band = 2f, StandGap = 2.5f, FarHysteresis = 10f;
    /// <summary>About half a car's width, m; a body is looked at in points this far from its ends, and this many on
    /// each side of its middle.</summary>
    const float BodyHalfWidth = 1f;
    const int BodySamples = 2;
    /// <summary>Seconds ahead at which a crossing car's way is judged.</summary>
    const float Anticipation = 1.5f;
    /// <summary>Cars further behind than this (m) never hold this one up.</summary>
    const float BehindReach = 8f;
    /// <summary>Held this long (s) by crossing traffic, a car stops yielding to it and edges on: crossing cars that
    /// wait for each other would otherwise stand for ever.</summary>
    const float GridlockSeconds = 8f;
    /// <summary>A car with priority this close to the junction (m), or this many seconds away, keeps side roads waiting.</summary>
    const float GiveWayReach = 20f, GiveWaySeconds = 3f, GiveWayLook = 30f, InJunction = 10f;
    /// <summary>Below this speed (m/s) a car counts as standing.</summary>
    const float StandingSpeed = 0.5f;
    /// <summary>Held at a give-way line longer than <see cref="GridlockSeconds"/>, a car takes gaps this much shorter:
    /// on a busy main road the usual gap may never come.</summary>
    const float ImpatientReach = 0.5f;

    /// <summary>Seconds the car has stood at the stop line at the end of its lane.</summary>
    float heldAtLine;

    /// <summary>Held this long (s) behind the player's standing car or a wreck, a car goes round it through the
    /// lane beside when that lane is free: a parked police car must not hold a bus for ever.</summary>
    public const float PassAfter = 3f;
    /// <summary>The lane beside must be free this far ahead (m) and this far behind, and the pass leaves this much
    /// room past the car passed before turning back in.</summary>
    const float PassClearAhead = 80f, PassClearBehind = 12f, PassMargin = 5f;
    /// <summary>Speed while going round (m/s), while still pulling out (m/s), and how fast the car moves back
    /// into its lane (m/s across).</summary>
    const float PassSpeed = 6f, PullOutSpeed = 2.5f, PassSideSpeed = 1.5f;

    /// <summary>Seconds held behind a standing car that may be passed; the car being passed (its ID, −1 the player)
    /// and how far to the left of the route the car now aims, m, out of <see cref="passSide"/>.</summary>
    float heldBehind;
    int blockerId = int.MinValue, passingId = int.MinValue;
    float passOffset, passSide, passUntil;
    Vector3 blockerAt, passedAt;
    float blockerHalf;
    bool blockerPassable;

    /// <summary>Going round a standing car.</summary>
    public bool isPassing => passingId != int.MinValue;

    readonly TrafficCarState[] seen = new TrafficCarState[64];
    int seenCount;

    protected override void Awake() => nav ??= GetComponent<TrafficNav>();

    protected override void OnEnable()
    {
        isNear = false;
        stillTime = heldAtLine = heldBehind = passOffset = 0;
        passingId = int.MinValue;
    }

    protected override void FixedUpdate()
    {
        var car = simpleCar;
        if (car == null) return;
        car.UpdateCarSpeed(out float reported);
        float v = reported * SpeedUnit;
        var pos = transform.position;
        var fwd = transform.forward;
        bool upsideDown = transform.up.Y < 0.2f;
        UpdateRange(car, pos);
        if (crashed || nav == null || nav.paths == null || nav.path < 0)
        {
            stillTime += Time.deltaTime;
            car.OnAIUpdate(0, 1, 0, upsideDown);
            return;
        }

        float steer = Steering(car, pos, fwd, v);
        float cornerSpeed = isPassing ? MathF.Min(CornerSpeed(), PassingSpeed(pos)) : CornerSpeed();
        float gap = StopLineGap(v);
        waiting = gap < float.MaxValue;
        float carGap = CarGap(pos, out float aheadSpeed);
        // Behind a car it may go round, the car stands back far enough to pull out.
        float stand = carGap < gap && blockerPassable && SideOfLaneBeside(pos, fwd) != 0f ? 2f * halfLength + 2f : StandGap;
        float clearance = MathF.Min(gap, carGap) - stand + (carGap < gap ? aheadSpeed * aheadSpeed / (2 * brakingDecel) : 0);

        float brake = 0, throttle = car.EngineTorque > maxWheelTorque ? maxWheelTorque / car.EngineTorque : 1;
        float need = clearance <= 0 ? float.MaxValue : v * v / (2 * clearance);
        if (need > brakingDecel * 0.6f || v > cornerSpeed + 1.5f)
        {
            throttle = 0;
            brake = clearance <= 0 ? 1 : Mathf.Clamp(MathF.Max(need / brakingDecel, (v - cornerSpeed) / 4f), 0.2f, 1);
        }
        else if (need > brakingDecel * 0.3f || v > cornerSpeed) throttle = 0;

        stillTime = v < 0.5f && !waiting ? stillTime + Time.deltaTime : 0;
        heldAtLine = !nav.onLane ? 0 : v < StandingSpeed && waiting ? heldAtLine + Time.deltaTime : heldAtLine;
        Pass(pos, fwd, v, carGap < gap);
        car.OnAIUpdate(steer, brake, throttle, upsideDown);
    }

    /// <summary>Starts, steers and ends a pass round a standing car.</summary>
    void Pass(Vector3 pos, Vector3 fwd, float v, bool heldByCar)
    {
        float dt = Time.deltaTime;
        if (isPassing)
        {
            float past = Vector3.Dot(pos - passedAt, FlatUnit(nav!.LookAhead(1f) - nav.LookAhead(0f)));
            bool back = past > passUntil || !nav.onLane;
            passOffset = back ? Mathf.MoveTowards(passOffset, 0f, PassSideSpeed * dt) : passSide;
            if (back && passOffset == 0f) passingId = int.MinValue;
            return;
        }
        heldBehind = heldByCar && blockerPassable && v < StandingSpeed && nav!.onLane ? heldBehind + dt : 0f;
        if (heldBehind < PassAfter || !LaneBesideFree(pos, fwd, out float side)) return;
        passingId = blockerId;
        passedAt = blockerAt;
        passSide = side;
        passUntil = halfLength + blockerHalf + PassMargin;
        heldBehind = 0f;
    }

    /// <summary>The lane beside this car's on its left is free of traffic from <see cref="PassClearBehind"/> behind
    /// to <see cref="PassClearAhead"/> ahead, and the car's own lane runs on past the car to be passed;
    /// <paramref name="side"/> is how far to the left that lane's centre lies, m.</summary>
    bool LaneBesideFree(Vector3 pos, Vector3 fwd, out float side)
    {
        side = SideOfLaneBeside(pos, fwd);
        if (side == 0f || nav!.DistanceToEnd < Vector3.Distance(pos, blockerAt) + 2f * halfLength + 2f * blockerHalf + PassMargin) return false;
        var left = new Vector3(-fwd.Z, 0f, fwd.X);
        foreach (ref readonly var c in spawner!.States())
        {
            if (c.id == ID) continue;
            var rel = c.position - pos;
            float along = Vector3.Dot(rel, fwd), across = Vector3.Dot(rel, left);
            if (along > -PassClearBehind && along < PassClearAhead && MathF.Abs(across - side) < 2.5f) return false;
        }
        return true;
    }

    /// <summary>Slow until the car is over in the lane beside (it pulls out from a few metres behind the car it goes
    /// round), then a steady pace past it.</summary>
    float PassingSpeed(Vector3 pos)
    {
        float across = nav!.paths!.DistanceToSegment(nav.path, nav.segment, pos);
        return across < passSide - 0.7f && passOffset == passSide ? PullOutSpeed : PassSpeed;
    }

    /// <summary>The horizontal unit vector of a direction, and the one to its left (zero for a vertical one).</summary>
    static Vector3 FlatUnit(Vector3 d)
    {
        var flat = d with { Y = 0f };
        float l = flat.Length();
        return l > 1e-4f ? flat / l : Vector3.Zero;
    }

    static Vector3 LeftOf(Vector3 d) => FlatUnit(new Vector3(-d.Z, 0f, d.X));

    /// <summary>How far to the left of this car's lane (m) another lane runs beside it, either way of travel; 0 for
    /// none. Looked up once per lane the car drives.</summary>
    float SideOfLaneBeside(Vector3 pos, Vector3 fwd)
    {
        if (besideOf == nav!.path) return beside;
        besideOf = nav.path;
        beside = 0f;
        var routes = nav.paths!;
        if (!routes.IsLane(nav.path)) return 0f;
        var left = new Vector3(-fwd.Z, 0f, fwd.X);
        for (float d = 2.5f; d <= 4.6f && beside == 0f; d += 0.5f)
        {
            var probe = pos + left * d;
            for (int l = 0; l < routes.LaneCount && beside == 0f; l++)
            {
                if (l == nav.path) continue;
                var pts = routes.Points[l];
                for (int i = 0; i + 1 < pts.Length; i++)
                    if (routes.DistanceToSegment(l, i, probe) < 0.6f)
                    {
                        beside = d;
                        break;
                    }
            }
        }
        return beside;
    }

    int besideOf = -2;
    float beside;

    /// <summary>Pure pursuit: the arc through the point ahead, turned into a wheel angle on a real car and into a
    /// turn rate on an imposter. The turn rate goes with the speed, as a car's does: an imposter held standing (the
    /// traffic paused for a call) would otherwise turn on the spot toward its point ahead, and drive off across the
    /// corner it stood in.</summary>
    float Steering(ITrafficCar car, Vector3 pos, Vector3 fwd, float v)
    {
        float look = LookMin + LookPerSpeed * v;
        var aim = nav!.LookAhead(look);
        // Going round, the aim moves over to the lane beside: to the left of the route, whichever way the car points.
        if (passOffset != 0f) aim += LeftOf(nav.LookAhead(look + 1f) - aim) * passOffset;
        float alpha = Mathf.Clamp(AngleTo(pos, fwd, aim), -90, 90) * Mathf.Deg2Rad;
        float curvature = 2 * MathF.Sin(alpha) / look;
        float steer = car.superSimplePhysics
            ? curvature * v * Mathf.Rad2Deg / MathF.Max(car.turnSpeed_imposter, 1f)
            : MathF.Atan(curvature * wheelbase) * Mathf.Rad2Deg / FullLock;
        return Mathf.Clamp(steer, -1, 1);
    }

    void UpdateRange(ITrafficCar car, Vector3 pos)
    {
        var player = spawner?.player;
        if (player == null) return;
        float r = spawner!.closeRange;
        float d2 = Vector3.DistanceSquared(player.position, pos);
        if (!isNear && d2 < r * r)
        {
            isNear = true;
            car.OnCloserRange();
        }
        else if (isNear && d2 > (r + FarHysteresis) * (r + FarHysteresis))
        {
            isNear = false;
            car.OnFarRange();
        }
    }

    /// <summary>Horizontal angle from the car's heading to a point, degrees, positive to the right.</summary>
    static float AngleTo(Vector3 pos, Vector3 fwd, Vector3 target)
    {
        float a = MathF.Atan2(target.X - pos.X, target.Z - pos.Z) - MathF.Atan2(fwd.X, fwd.Z);
        a *= Mathf.Rad2Deg;
        return a > 180 ? a - 360 : a < -180 ? a + 360 : a;
    }

    /// <summary>The speed from which every bend of the route ahead (within the scan range) can still be reached
    /// slowly enough, braking gently; unbounded off any route.</summary>
    public float CornerSpeed()
    {
        if (nav is not { paths: { } routes, path: >= 0 }) return float.MaxValue;
        float best = float.MaxValue, offset = -nav.along, gentle = brakingDecel * 0.5f;
        int p = nav.path, first = nav.segment + 1;
        for (int leg = 0; leg < 2 && p >= 0; leg++)
        {
            var cum = routes.Cumulative[p];
            var radius = routes.Radius[p];
            for (int i = first; i < cum.Length && offset + cum[i] < ScanRange; i++)
            {
                float d = MathF.Max(0, offset + cum[i]);
                best = MathF.Min(best, MathF.Sqrt(CornerGrip * radius[i] + 2 * gentle * d));
            }
            offset += routes.Length(p);
            p = nav.nextPath;
            first = 0;
        }
        return MathF.Max(best, MinCornerSpeed);
    }

    /// <summary>Distance to the stop line when the junction ahead says stop (red, amber in time, or main-road
    /// traffic to give way to); <see cref="float.MaxValue"/> when the way is free.</summary>
    float StopLineGap(float v)
    {
        var routes = nav!.paths!;
        if (!nav.onLane || nav.nextPath < 0) return float.MaxValue;
        var conn = routes.Connection(nav.nextPath);
        float toLine = nav.DistanceToEnd - halfLength + StandGap - 0.5f;
        if (conn.SignalPhase >= 0)
        {
            var light = TrafficSignals.LightOf(routes.Network.Junctions[conn.Node], conn.SignalPhase, Time.time);
            if (light == TrafficLight.Red) return toLine;
            if (light == TrafficLight.Amber && nav.DistanceToEnd > v * v / (2 * brakingDecel) + 1f) return toLine;
        }
        // Giving way stops the car only while it can still stop short of the junction: standing in it would block the
        // very cars it waits for.
        // Held long, a car takes a shorter gap, and once it moves off into one it does not stop again.
        else if (conn.GiveWay && !(heldAtLine > GridlockSeconds && v > StandingSpeed) && toLine > v * v / (2 * brakingDecel)
            && nav.DistanceToEnd < GiveWayLook + v * v / (2 * brakingDecel)
            && MainRoadBusy(nav.nextPath, heldAtLine > GridlockSeconds ? ImpatientReach : 1f)) return toLine;
        return float.MaxValue;
    }

    /// <summary>Whether a car with priority whose way crosses <paramref name="mine"/>, or the player's car, is about to
    /// use the junction (within <paramref name="reachScale"/> of the usual distance). Cars that stand (queued, or
    /// crashed) are not about to: waiting for them could be for ever.</summary>
    bool MainRoadBusy(int mine, float reachScale)
    {
        var routes = nav!.paths!;
        int node = routes.Connection(mine).Node;
        var centre = routes.NodeCentre[node];
        var player = spawner?.player;
        if (player != null)
        {
            // The player's car counts when it is in the junction, or coming to it.
            var rel = centre - player.position;
            var vel = spawner!.playerBody != null ? spawner.playerBody.velocity : Vector3.Zero;
            float reach = GiveWayReach + vel.Length() * GiveWaySeconds;
            if (rel.LengthSquared() < InJunction * InJunction || rel.LengthSquared() < reach * reach && Vector3.Dot(vel, rel) > 1f) return true;
        }
        if (spawner == null) return false;
        foreach (var other in spawner.trafficCars)
        {
            if (other == this || other.crashed || !other.isActiveAndEnabled || other.nav == null || other.nav.path < 0) continue;
            var n = other.nav;
            float speed = other.simpleCar?.mySpeed ?? 0;
            if (speed < StandingSpeed) continue;
            if (n.onLane)
            {
                if (n.nextPath < 0 || routes.Network.Lanes[n.path].ToNode != node || n.DistanceToEnd > (GiveWayReach + speed * GiveWaySeconds) * reachScale) continue;
                if (routes.Crosses(mine, n.nextPath)) return true;
            }
            else if (routes.Crosses(mine, n.path)) return true;
        }
        return false;
    }

    /// <summary>Bumper-to-bumper distance to the nearest car on the route ahead (within the scan range), and its speed.
    /// Cars going the same way, crashed cars, the player's car and crossing cars with the right of way hold this car up.</summary>
    float CarGap(Vector3 pos, out float aheadSpeed)
    {
        aheadSpeed = 0;
        blockerPassable = false;
        Gather(pos, transform.forward);
        if (seenCount == 0) return float.MaxValue;
        var routes = nav!.paths!;
        float best = float.MaxValue;
        int p = nav.path, first = nav.segment;
        float offset = -nav.along;
        for (int leg = 0; leg < 2 && p >= 0; leg++)
        {
            var pts = routes.Points[p];
            var cum = routes.Cumulative[p];
            for (int i = first; i + 1 < pts.Length && offset + cum[i] < ScanRange; i++)
            {
                var dir = pts[i + 1] - pts[i];
                dir.Y = 0;
                float len = dir.Length();
                if (len < 1e-3f) continue;
                dir /= len;
                for (int k = 0; k < seenCount; k++)
                {
                    ref var c = ref seen[k];
                    if (c.id == passingId) continue;
                    float heading = c.forward.X * dir.X + c.forward.Z * dir.Z;
                    bool crossing = heading < 0.5f;
                    // Crossing traffic: a car already in the junction goes before cars still on their lanes, between
                    // equals the lower ID goes.
                    bool theirTurn = c.inJunction == nav.onLane ? c.inJunction : c.id < ID;
                    if (crossing && !c.crashed && (!theirTurn || stillTime > GridlockSeconds)) continue;
                    // A car with priority crossing ahead holds this one up where it is and where it will soon be.
                    // A car going the same way is judged by its middle; crossing cars and wrecks by their whole length.
                    bool whole = crossing || c.crashed;
                    float bodyHalf = whole ? c.halfLength : BodyHalfWidth;
                    float s = BodyOnSegment(p, i, offset, c.position, c.forward, bodyHalf, Band);
                    if (s == float.MaxValue && crossing)
                        s = BodyOnSegment(p, i, offset, c.position + c.forward * (c.speed * Anticipation), c.forward, bodyHalf, Band + 1f);
                    if (s == float.MaxValue) continue;
                    float gap = s - halfLength - (whole ? BodyHalfWidth : c.halfLength);
                    if (gap < best)
                    {
                        best = gap;
                        aheadSpeed = heading > 0.5f ? c.speed * heading : 0;
                        // The player's car standing, or a wreck, may be passed; moving traffic is followed.
                        blockerId = c.id;
                        blockerAt = c.position;
                        blockerHalf = c.halfLength;
                        blockerPassable = (c.id < 0 || c.crashed) && c.speed < StandingSpeed;
                    }
                }
            }
            offset += routes.Length(p);
            p = nav.nextPath;
            first = 0;
        }
        return best;
    }

    /// <summary>How far ahead of this car (m; the path starts <paramref name="offset"/> metres ahead) the nearest part
    /// of a car's body comes within <paramref name="band"/> of path segment <paramref name="segment"/>, or
    /// <see cref="float.MaxValue"/>. The body is taken as points along its length, so that a long or slewed car counts
    /// wherever it overhangs the path.</summary>
    float BodyOnSegment(int path, int segment, float offset, Vector3 centre, Vector3 forward, float bodyHalfLength, float band)
    {
        var routes = nav!.paths!;
        float reach = MathF.Max(0, bodyHalfLength - BodyHalfWidth), best = float.MaxValue;
        for (int k = -BodySamples; k <= BodySamples; k++)
        {
            var at = centre + forward * (reach * k / BodySamples);
            if (routes.DistanceToSegment(path, segment, at) > band) continue;
            float s = offset + routes.Project(path, segment, at);
            if (s > 0.5f) best = MathF.Min(best, s);
        }
        return best;
    }

    /// <summary>Collects the cars (and the player's car) within the scan range and not behind this car.</summary>
    void Gather(Vector3 pos, Vector3 fwd)
    {
        seenCount = 0;
        if (spawner == null) return;
        float r2 = (ScanRange + 5) * (ScanRange + 5);
        foreach (ref readonly var c in spawner.States())
        {
            if (seenCount == seen.Length) break;
            if (c.id == ID) continue;
            var rel = c.position - pos;
            if (rel.LengthSquared() > r2 || Vector3.Dot(rel, fwd) < -BehindReach) continue;
            seen[seenCount++] = c;
        }
    }
}
