/*
 * Update poses the wheel from its collider's rotation and steering angle plus a roll angle
 * accumulated from the car's speed.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Game.vehicle;

/// <summary>Turns and spins a visual wheel to match its physics wheel, every other frame.</summary>
public class SimpleCarWheel : Component
{
    public Transform? myTransform;
    public float RotationValue;
    public WheelCollider? CorrespondingCollider;
    public SimpleCarPhysic? mySimpleCar;
    public bool i;

    protected override void Awake()
    {
        // References assigned beforehand win; the lookups only fill nulls.
        myTransform ??= transform;
        mySimpleCar ??= GetComponentInParent<SimpleCarPhysic>();
    }

    protected override void Update()
    {
        // The flag is read before it flips, so starting from false the first Update is skipped and
        // the second poses the wheel.
        bool due = i;
        i = !i;
        if (!due || myTransform == null || CorrespondingCollider == null || mySimpleCar == null) return;
        myTransform.rotation = CorrespondingCollider.transform.rotation * Mathf.Euler(RotationValue, CorrespondingCollider.steerAngle, 0f);
        // The rate is 400 at speed 10 and is capped at 800 from speed 20 up.
        RotationValue += MathF.Min(40f * mySimpleCar.speed, 800f) * Time.deltaTime;
        if (RotationValue > 360f) RotationValue -= 360f;
    }
}
