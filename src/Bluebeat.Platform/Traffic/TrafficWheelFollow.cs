using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Platform.Traffic;

/// <summary>Puts a visual wheel where its wheel collider says the wheel is: on the suspension, steered and spinning.
/// The pose is taken relative to the car, so the wheel moves with the car's smoothed body.</summary>
public class TrafficWheelFollow : Component
{
    public WheelCollider? wheel;
    public Rigidbody? body;

    protected override void LateUpdate()
    {
        if (wheel == null || body == null) return;
        wheel.GetWorldPose(out var pos, out var rot);
        var inv = Quaternion.Inverse(body.rotation);
        var local = Vector3.Transform(pos - body.position, inv);
        var t = transform;
        var car = body.transform;
        t.position = car.TransformPoint(local / car.lossyScale);
        t.rotation = car.rotation * (inv * rot);
    }
}
