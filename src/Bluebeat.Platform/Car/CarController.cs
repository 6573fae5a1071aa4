using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Platform.Car;

/// <summary>Vehicle physics for a car on four wheel colliders: an engine with a torque curve and rpm, an
/// automatic gearbox, driven wheels, brakes, a handbrake, tyre grip by ground, anti-roll bars, a
/// counter-steering aid and a governed top speed. Speeds are in km/h. Wheels are ordered front left, front right,
/// rear left, rear right. What the car shows and sounds like follows from its state: <see cref="CarParticles"/>,
/// <see cref="CarAudio"/> and <see cref="CarWheelModels"/> beside it.</summary>
public class CarController : Component
{
    public const int FrontLeft = 0, FrontRight = 1, RearLeft = 2, RearRight = 3;

    // Wheels
    public WheelCollider?[] wheels = new WheelCollider?[4];
    public bool frontDrive;
    public bool rearDrive = true;

    // Engine and gearbox
    /// <summary>Peak engine torque, N·m.</summary>
    public float engineTorque = 400f;

    /// <summary>Share of peak torque against rpm / <see cref="maxEngineRPM"/>.</summary>
    public AnimationCurve torqueCurve = new((0f, 0.55f), (0.35f, 0.9f), (0.65f, 1f), (0.9f, 0.88f), (1f, 0.7f));
    public float minEngineRPM = 900f;
    public float maxEngineRPM = 6800f;
    public float[] gearRatios = { 3.5f, 2.2f, 1.55f, 1.2f, 0.97f, 0.8f };
    public float reverseRatio = 3.3f;
    public float finalDrive = 3.3f;

    /// <summary>Share of engine torque that reaches the wheels.</summary>
    public float drivelineEfficiency = 0.85f;
    public float shiftUpRPM = 6300f;
    public float shiftDownRPM = 3000f;

    /// <summary>Seconds without drive during a gear change.</summary>
    public float shiftTime = 0.2f;

    // Speed
    /// <summary>Nominal top speed, km/h: the engine stops pulling there.</summary>
    public float maxspeed = 230f;

    /// <summary>Governed top speed, km/h: the car is never faster. Starts at the nominal top speed.</summary>
    public float maximumBrideSpeed;

    // Brakes and steering
    /// <summary>Full brake torque of each front wheel, N·m; the rear wheels get <see cref="rearBrakeShare"/> of it.</summary>
    public float brakeTorque = 3200f;
    public float rearBrakeShare = 0.6f;
    public float handbrakeTorque = 4000f;

    /// <summary>Steering lock at standstill and at <see cref="highSpeed"/>, degrees.</summary>
    public float steerAngle = 34f;
    public float highSpeedSteerAngle = 9f;
    public float highSpeed = 160f;

    /// <summary>How fast the front wheels follow the steering input, full locks per second.</summary>
    public float steerSpeed = 4f;

    // Stability
    public float antiRollFrontHorizontal = 9000f;
    public float antiRollRearHorizontal = 6000f;

    /// <summary>Steers the front wheels into a slide by itself.</summary>
    public bool counterSteering;
    public float counterSteerFactor = 0.8f;

    /// <summary>Downward force per (m/s)², N.</summary>
    public float downforce = 1.2f;

    // Ground
    /// <summary>Grip on each ground by physics material; the first entry also serves any unlisted ground.</summary>
    public GroundGrip[] grounds = { new() };

    /// <summary>The terrain's physics material: on it, grip comes from the terrain layer under the wheel.</summary>
    public PhysicMaterial? terrainMaterial;
    public bool terrainLayerFriction = true;

    /// <summary>Grip per terrain layer, by layer index.</summary>
    public GroundGrip[] terrainLayers = { new() };

    /// <summary>Relative speed of a contact that counts as a crash, m/s.</summary>
    public float minimumCollisionForce = 6f;

    // Inputs
    public float throttleInput, brakeInput, steerInput, handbrakeInput;

    // State
    /// <summary>|velocity| in km/h at the last step.</summary>
    public float speed;
    public float engineRPM;

    /// <summary>Index into <see cref="gearRatios"/>; −1 is reverse.</summary>
    public int currentGear;
    /// <summary>The game's car on the same object, if any: told of crashes, asked the terrain layer under a wheel.</summary>
    public ICarHost? carPhysics;
    public Rigidbody? rigid;

    /// <summary>Raised in the physics step at each change up a gear.</summary>
    public event Action? ShiftedUp;

    /// <summary>Raised on a crash, before <see cref="carPhysics"/> hears of it.</summary>
    public event Action? Crashed;

    float steer, shiftTimer;

    /// <summary>Yaw rate beyond what the front wheels ask for, rad/s, in the direction of the turn (0 when the car
    /// turns less than they ask): the car rotating on by itself, as a power-on rear that steps out does.</summary>
    float excessYaw;
    readonly GroundGrip?[] wheelGround = new GroundGrip?[4];
    readonly WheelHit[] hits = new WheelHit[4];
    readonly bool[] grounded = new bool[4];

    protected override void Awake()
    {
        maximumBrideSpeed = maxspeed;
        carPhysics = GetComponent<ICarHost>();
        rigid = GetComponent<Rigidbody>();
    }

    /// <summary>How hard wheel <paramref name="i"/> slipped at the last step: the larger of twice its sideways slip and
    /// its forward slip; 0 in the air.</summary>
    public float WheelSlip(int i) => grounded[i] ? MathF.Max(MathF.Abs(hits[i].sidewaysSlip) * 2f, MathF.Abs(hits[i].forwardSlip)) : 0f;

    /// <summary>The ground under wheel <paramref name="i"/> at the last step; none in the air.</summary>
    public GroundGrip? WheelGround(int i) => wheelGround[i];

    /// <summary>Sets the tyre-smoke colour of ground <paramref name="groundIndex"/>.</summary>
    public void SetSmokeColor(int groundIndex, Color c)
    {
        if ((uint)groundIndex < (uint)grounds.Length) grounds[groundIndex].smokeColor = c;
    }

    protected override void FixedUpdate()
    {
        if (rigid == null) return;
        float dt = Time.deltaTime;
        var v = rigid.velocity;
        speed = v.Length() * 3.6f;
        if (speed > maximumBrideSpeed && speed > 0f)
        {
            v *= maximumBrideSpeed / speed;
            rigid.velocity = v;
        }
        var handling = CarHandling.For(CarPresets.shared);
        var local = transform.InverseTransformDirection(v);
        float forwardSpeed = local.Z;
        float slideAngle = MathF.Abs(forwardSpeed) > 2f ? MathF.Atan2(local.X, MathF.Abs(forwardSpeed)) : 0f;

        ReadGround();
        Steer(dt, slideAngle);
        excessYaw = ExcessYaw(forwardSpeed);
        Drive(dt, forwardSpeed, slideAngle, handling);
        Grip(handling, slideAngle);
        AntiRoll(FrontLeft, FrontRight, antiRollFrontHorizontal);
        AntiRoll(RearLeft, RearRight, antiRollRearHorizontal);
        Stabilise(handling, slideAngle);
        rigid.AddForce(-transform.up * downforce * v.LengthSquared(), ForceMode.Force);
        RollingDrag(v);
    }

    /// <summary>Soft ground holds the tyres back: each grounded wheel adds its share of the ground's drag.</summary>
    void RollingDrag(Vector3 v)
    {
        float speed = v.Length();
        if (speed < 0.5f || rigid == null) return;
        float decel = 0f;
        for (int i = 0; i < 4; i++)
            if (wheelGround[i] != null) decel += wheelGround[i]!.rollingDrag / 4f;
        rigid.AddForce(v / speed * (-decel * rigid.mass), ForceMode.Force);
    }

    void ReadGround()
    {
        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            grounded[i] = w != null && w.GetGroundHit(out hits[i]);
            wheelGround[i] = null;
            if (!grounded[i]) continue;
            var material = hits[i].collider?.sharedMaterial;
            if (material != null && material == terrainMaterial && terrainLayerFriction && terrainLayers.Length > 0)
            {
                int layer = carPhysics?.TerrainLayerAt(w!.transform.position) ?? 0;
                wheelGround[i] = terrainLayers[Math.Clamp(layer, 0, terrainLayers.Length - 1)];
                continue;
            }
            wheelGround[i] = grounds[0];
            for (int g = 0; g < grounds.Length; g++)
                if (grounds[g].material != null && grounds[g].material == material) { wheelGround[i] = grounds[g]; break; }
        }
    }

    void Steer(float dt, float slideAngle)
    {
        float lockAngle = Mathf.Lerp(steerAngle, highSpeedSteerAngle, speed / highSpeed);
        float target = steerInput;
        if (counterSteering) target += slideAngle * Mathf.Rad2Deg / lockAngle * counterSteerFactor;
        target = Mathf.Clamp(target, -1f, 1f);
        steer = Mathf.MoveTowards(steer, target, steerSpeed * dt);
        float angle = steer * lockAngle;
        if (wheels[FrontLeft] != null) wheels[FrontLeft]!.steerAngle = angle;
        if (wheels[FrontRight] != null) wheels[FrontRight]!.steerAngle = angle;
    }

    void Drive(float dt, float forwardSpeed, float slideAngle, CarHandling handling)
    {
        // Braking while rolling the other way than the driver asks, driving otherwise.
        bool reverseWanted = throttleInput < 0f;
        bool braking = (reverseWanted && forwardSpeed > 1f) || (throttleInput > 0f && forwardSpeed < -1f);
        float brake = braking ? MathF.Max(brakeInput, MathF.Abs(throttleInput)) : 0f;
        float drive = braking ? 0f : throttleInput;
        // The stability control takes power away from a sliding car, and from one that turns on by itself.
        if (handling.stability > 0f && MathF.Abs(slideAngle) > 0.2f) drive *= 0.3f;
        if (handling.stability > 0f && excessYaw > YawMargin) drive *= MathF.Max(0.2f, 1f - 4f * (excessYaw - YawMargin));

        float wheelRpm = DrivenWheelRpm();
        if (reverseWanted && !braking) currentGear = -1;
        else if (currentGear < 0) currentGear = 0;
        float ratio = (currentGear < 0 ? reverseRatio : gearRatios[currentGear]) * finalDrive;
        float target = Math.Clamp(MathF.Abs(wheelRpm) * ratio, minEngineRPM, maxEngineRPM * 1.05f);
        // The clutch slips at pull-away, so the engine spins up with the throttle before the wheels do.
        float launch = minEngineRPM + MathF.Abs(drive) * (maxEngineRPM * 0.45f - minEngineRPM);
        engineRPM = Mathf.Lerp(engineRPM, MathF.Max(target, launch), dt * 10f);
        // Shift on road speed, so that wheelspin never shifts up.
        float radius = wheels[RearLeft]?.radius ?? 0.33f;
        Shift(dt, MathF.Abs(forwardSpeed) / radius * 60f / (2f * MathF.PI) * ratio);

        float torque = 0f;
        if (shiftTimer <= 0f && speed < maxspeed && engineRPM < maxEngineRPM)
            torque = engineTorque * torqueCurve.Evaluate(engineRPM / maxEngineRPM) * ratio * drivelineEfficiency * drive;
        int driven = (frontDrive ? 2 : 0) + (rearDrive ? 2 : 0);
        float perWheel = driven > 0 ? torque / driven : 0f;
        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            if (w == null) continue;
            bool isDriven = i < RearLeft ? frontDrive : rearDrive;
            float t = isDriven ? perWheel : 0f;
            // Traction control: no more drive than the tyre can put down, none in the air, and little to a
            // wheel that already spins.
            if (handling.tractionControl && isDriven)
            {
                float limit = grounded[i] && wheelGround[i] != null ? hits[i].force * wheelGround[i]!.forwardGrip * w.radius * 0.9f : 0f;
                if (grounded[i] && MathF.Abs(hits[i].forwardSlip) > 0.3f) limit *= 0.2f;
                t = Math.Clamp(t, -limit, limit);
            }
            w.motorTorque = t;
            float b = brake * brakeTorque * (i < RearLeft ? 1f : rearBrakeShare);
            // Anti-lock: no more brake than the tyre can hold without locking.
            if (grounded[i] && wheelGround[i] != null) b = MathF.Min(b, hits[i].force * wheelGround[i]!.forwardGrip * w.radius * 0.95f);
            if (i >= RearLeft) b += handbrakeInput * handbrakeTorque;
            w.brakeTorque = b;
        }
    }

    float DrivenWheelRpm()
    {
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            if (w == null || !(i < RearLeft ? frontDrive : rearDrive)) continue;
            sum += w.rpm;
            n++;
        }
        return n > 0 ? sum / n : 0f;
    }

    /// <summary>Shifts on the rpm that the road speed imposes (<paramref name="wheelEngineRpm"/>).</summary>
    void Shift(float dt, float wheelEngineRpm)
    {
        if (shiftTimer > 0f)
        {
            shiftTimer -= dt;
            return;
        }
        if (currentGear < 0) return;
        if (wheelEngineRpm > shiftUpRPM && currentGear < gearRatios.Length - 1 && throttleInput > 0f)
        {
            engineRPM *= gearRatios[currentGear + 1] / gearRatios[currentGear];
            currentGear++;
            shiftTimer = shiftTime;
            ShiftedUp?.Invoke();
        }
        else if (wheelEngineRpm < shiftDownRPM && currentGear > 0)
        {
            currentGear--;
            shiftTimer = shiftTime;
        }
    }

    void Grip(CarHandling handling, float slideAngle)
    {
        bool sliding = MathF.Abs(slideAngle) > 0.12f;
        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            var g = wheelGround[i];
            if (w == null || g == null) continue;
            float side = g.sidewaysGrip;
            if (i >= RearLeft)
            {
                side *= handling.rearGrip * Mathf.Lerp(1f, handling.handbrakeRearGrip, handbrakeInput);
                if (sliding && throttleInput > 0f) side *= Mathf.Lerp(1f, handling.powerSlideGrip, throttleInput);
            }
            var f = w.forwardFriction;
            f.stiffness = g.forwardGrip;
            w.forwardFriction = f;
            var s = w.sidewaysFriction;
            s.stiffness = side;
            w.sidewaysFriction = s;
        }
    }

    void AntiRoll(int left, int right, float stiffness)
    {
        var wl = wheels[left];
        var wr = wheels[right];
        if (wl == null || wr == null || rigid == null) return;
        float travelL = grounded[left] ? Compression(wl, hits[left]) : 0f;
        float travelR = grounded[right] ? Compression(wr, hits[right]) : 0f;
        float force = (travelL - travelR) * stiffness;
        if (grounded[left]) rigid.AddForceAtPosition(transform.up * force, wl.transform.position, ForceMode.Force);
        if (grounded[right]) rigid.AddForceAtPosition(transform.up * -force, wr.transform.position, ForceMode.Force);
    }

    /// <summary>How far the suspension is pushed in, 0 hanging free … 1 fully in.</summary>
    float Compression(WheelCollider w, in WheelHit hit)
    {
        float travel = Vector3.Dot(w.transform.position - hit.point, transform.up) - w.radius;
        return w.suspensionDistance > 0f ? 1f - Mathf.Clamp01(travel / w.suspensionDistance) : 0f;
    }

    /// <summary>Stability control: damps the yaw of a sliding car.</summary>
    void Stabilise(CarHandling handling, float slideAngle)
    {
        if (rigid == null || handling.stability <= 0f) return;
        float yawRate = Vector3.Dot(rigid.angularVelocity, transform.up);
        if (MathF.Abs(slideAngle) >= 0.05f) rigid.AddTorque(transform.up * (-yawRate * handling.stability * rigid.mass), ForceMode.Force);
        // Yaw the driver did not steer for is taken out, so that the car runs on straight once the wheel is.
        else if (excessYaw > YawMargin) rigid.AddTorque(transform.up * (-MathF.Sign(yawRate) * (excessYaw - YawMargin) * handling.stability * rigid.mass), ForceMode.Force);
    }

    /// <summary>Yaw rate the stability control lets a car turn beyond what its front wheels ask, rad/s.</summary>
    const float YawMargin = 0.05f;

    float ExcessYaw(float forwardSpeed)
    {
        var front = wheels[FrontLeft];
        var rear = wheels[RearLeft];
        if (rigid == null || front == null || rear == null || MathF.Abs(forwardSpeed) < 2f) return 0f;
        float wheelBase = MathF.Abs(transform.InverseTransformPoint(front.transform.position).Z - transform.InverseTransformPoint(rear.transform.position).Z);
        if (wheelBase < 0.5f) return 0f;
        float asked = forwardSpeed * MathF.Tan(front.steerAngle * Mathf.Deg2Rad) / wheelBase;
        float yawRate = Vector3.Dot(rigid.angularVelocity, transform.up);
        float beyond = MathF.Abs(yawRate) - (MathF.Sign(asked) == MathF.Sign(yawRate) ? MathF.Abs(asked) : 0f);
        return MathF.Max(0f, beyond);
    }

    /// <summary>A hard contact with something outside the car is a crash.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.relativeVelocity.Length() < minimumCollisionForce) return;
        var own = transform.parent ?? transform;
        for (int i = 0; i < collision.contactCount; i++)
        {
            if (collision.GetContact(i).otherCollider.transform.IsChildOf(own)) continue;
            Crashed?.Invoke();
            carPhysics?.NewCarDamage();
            return;
        }
    }
}
