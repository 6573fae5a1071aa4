using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;

namespace Bluebeat.Game.camera;

/// <summary>The chase camera behind the player's car: damped yaw and height, a player offset that swings back,
/// a pull-in when something comes between camera and car, detached flights for mission introductions and a
/// fade after cuts. It moves in the physics step, in step with the car.</summary>
public class CameraMove : Component
{
    public float DistanceDefault = 9f;
    public float AngleDefault = 19f;
    public float UpDefault = 3f;
    public float RightDefault = 0f;
    public float minAngle = -22f;
    public bool DynamicCam = true;

    /// <summary>Fractions of the gap closed per physics step.</summary>
    public float heightDamping = 0.1f;
    public float rotationDamping = 0.13f;

    /// <summary>Speed at which the camera backs out after an obstruction, m/s.</summary>
    public float dezoom = 2.5f;
    public float radiusCam = 0.6f;

    /// <summary>Layers 9, 14 and 15 obstruct the view.</summary>
    public int layerMask = 0xC200;

    /// <summary>The computer cars' layer (11): those at least <see cref="largeVehicleHeight"/> metres tall (buses)
    /// can hide the car under a clear line to the aim point, and count as obstructions of the car's body.</summary>
    public int trafficMask = 1 << 11;
    public float largeVehicleHeight = 2.2f;

    /// <summary>Height above the car's origin of the point of its body that must stay in view, metres.</summary>
    public float bodyHeight = 1f;
    public bool isFollowPitch;
    public Texture2D? fadeTexture;

    public Transform? target, myAircraft, thisTransform;
    public float distance, currentDistance, distanceFromheli;
    public Vector3 backwardUp;

    /// <summary>The player's offset in degrees: x pitch, y yaw, z roll.</summary>
    public Vector3 rotateView;
    public Vector3 velocity;
    public bool isRetourAngleNormal = true;
    public bool isRotation = true;
    public float currentRotationAngle, currentHeight;
    public Quaternion currentRotation = Quaternion.Identity;
    public Vector3 direction, newDirection, targetPosition, normalCam;
    public RaycastHit hit;

    /// <summary>0 chase, 1 interior, 2 free.</summary>
    public int ModeAngle;
    public bool isDecroching;
    public Vector3 decrochePos, decrocheView, decrocheDir;
    public float distDecroching;

    /// <summary>Fade phase in radians; the fade shows while it is above 0.</summary>
    public float timeFade;

    Camera? cam;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        if (cam != null) cam.nearClipPlane = 0.65f;
    }

    protected override void Start()
    {
        thisTransform = transform;
        distance = currentDistance = DistanceDefault;
        target = myAircraft = GameObject.Find(ObjectNames.Player)?.transform;
        backwardUp = BackwardUp(AngleDefault);
        rotateView = new Vector3(0f, -110f, 0f);
        if (target == null) return;
        float yaw = target.eulerAngles.Y;
        targetPosition = target.position + Vector3.UnitY * UpDefault;
        normalCam = targetPosition + Vector3.Transform(backwardUp, Mathf.Euler(rotateView.X, yaw + rotateView.Y, rotateView.Z)) * distance;
        currentHeight = normalCam.Y;
        currentRotationAngle = yaw;
    }

    static Vector3 BackwardUp(float angle) => Vector3.Normalize(new Vector3(0f, MathF.Sin(angle * Mathf.Deg2Rad), -1f));

    public void setRotate(Vector3 rotate)
    {
        rotateView += rotate;
        if (ModeAngle == 0 && rotateView.X < minAngle) rotateView.X = minAngle;
        isRotation = true;
    }

    public void setResetView(bool b) => isRetourAngleNormal = b;

    public void DecrocheAndGo(Vector3 pos, Vector3 view, Vector3 Direction)
    {
        distDecroching = 0f;
        decrochePos = pos;
        decrocheView = view;
        decrocheDir = Direction;
        isDecroching = true;
        timeFade = MathF.PI / 2f;
        Config.refreshObjectQualityTime = 999f;
        Config.Step = Config.stepIntroCam;
    }

    public void StopDecroche(bool fade)
    {
        isDecroching = false;
        if (fade) timeFade = MathF.PI / 2f;
        Config.refreshObjectQualityTime = 999f;
        Config.Step = Config.stepInGameButNotReady;
    }

    public void SetFade() => timeFade = MathF.PI / 2f;

    public void SetAngle(float angleY)
    {
        AngleDefault = angleY;
        backwardUp = BackwardUp(angleY);
    }

    public void ChangeAngleCam(int mode)
    {
        ModeAngle = mode;
        if (mode is < 0 or > 2 || cam == null) return;
        cam.nearClipPlane = mode == 1 ? 0.1f : 0.65f;
        var flares = GetComponent<FlareLayer>();
        if (flares != null) flares.enabled = mode != 1;
        cam.fieldOfView = 60f;
    }

    protected override void FixedUpdate()
    {
        if (Config.Step == Config.stepFinFailed || thisTransform == null) return;
        float dt = Time.deltaTime;
        if (isDecroching)
        {
            distDecroching += dt;
            if (distDecroching < 25f) decrochePos += decrocheDir * dt * 0.5f;
            thisTransform.position = decrochePos;
            thisTransform.LookAt(decrochePos == decrocheView ? decrochePos + Vector3.UnitZ : decrocheView);
        }
        else if (ModeAngle == 0 && target != null)
        {
            Chase(dt);
            Damp();
        }
        if (timeFade > 0f) timeFade = MathF.Max(0f, timeFade - 1.4f * dt);
    }

    void Chase(float dt)
    {
        if (isRetourAngleNormal && isRotation)
        {
            if (MathF.Abs(rotateView.X) <= 0.1f && MathF.Abs(rotateView.Y) <= 0.1f && MathF.Abs(rotateView.Z) <= 0.1f)
            {
                rotateView = Vector3.Zero;
                isRotation = false;
            }
            else rotateView = Mathf.SmoothDamp(rotateView, Vector3.Zero, ref velocity, 0.6f, 80f, dt);
        }
        if (isFollowPitch) backwardUp = BackwardUp(Pitch(target!) + AngleDefault);
        Aim();
        targetPosition = target!.position + Vector3.UnitY * UpDefault + target.right * RightDefault;
        normalCam = targetPosition + direction * distance;
        normalCam.Y = currentHeight;
        distanceFromheli = distance;
        newDirection = Vector3.Normalize(normalCam - targetPosition);

        float limit = Unobstructed();
        if (limit < distanceFromheli)
        {
            float outStep = dezoom * dt;
            if (limit > currentDistance + outStep) currentDistance += outStep;
            else currentDistance = limit;
        }
        else
        {
            if (currentDistance >= distanceFromheli)
            {
                Place(normalCam);
                return;
            }
            currentDistance = MathF.Min(currentDistance + dezoom * dt, distanceFromheli);
        }
        Place(targetPosition + newDirection * currentDistance);
    }

    /// <summary>How far along <see cref="newDirection"/> the camera may stand and still see the car: nothing on the
    /// obstruction layers between it and the aim point, nor between it and the car's body, where a bus right behind
    /// the car would hide it below a clear line to the aim point.</summary>
    float Unobstructed()
    {
        float limit = Physics.SphereCast(targetPosition, radiusCam, newDirection, out hit, distanceFromheli, layerMask) ? hit.distance : distanceFromheli;
        var body = target!.position + Vector3.UnitY * bodyHeight;
        var toCamera = targetPosition + newDirection * limit - body;
        float length = toCamera.Length();
        if (length < 0.01f || !Physics.SphereCast(body, 0.5f * radiusCam, toCamera / length, out var h, length, layerMask | trafficMask)) return limit;
        bool hides = ((1 << h.collider.gameObject.layer) & trafficMask) == 0 || h.collider.bounds.size.Y >= largeVehicleHeight;
        // The camera comes as far in along its own line as the obstruction is along the body's.
        return hides ? limit * h.distance / length : limit;
    }

    void Damp()
    {
        Aim();
        normalCam = targetPosition + direction * distance;
        float yaw = target!.eulerAngles.Y;
        if (DynamicCam)
        {
            currentRotationAngle = Mathf.LerpAngle(currentRotationAngle, yaw, rotationDamping);
            currentHeight = Mathf.Lerp(currentHeight, normalCam.Y, heightDamping);
        }
        else
        {
            currentRotationAngle = yaw;
            currentHeight = normalCam.Y;
        }
    }

    void Aim()
    {
        currentRotation = Mathf.Euler(rotateView.X, currentRotationAngle + rotateView.Y, rotateView.Z);
        direction = Vector3.Transform(backwardUp, currentRotation);
    }

    void Place(Vector3 at)
    {
        thisTransform!.position = at;
        thisTransform.LookAt(targetPosition);
    }

    /// <summary>The car's pitch in degrees, nose down positive, in −180..180.</summary>
    static float Pitch(Transform t) => Utils.Angle180(t.eulerAngles.X);

    protected override void OnGUI()
    {
        if (timeFade <= 0f || fadeTexture == null) return;
        GUI.color = new Color(1f, 1f, 1f, MathF.Sin(timeFade));
        GUI.DrawTexture(new Rect(0f, 0f, Screen.width, Screen.height), fadeTexture);
        GUI.color = Color.white;
    }
}
