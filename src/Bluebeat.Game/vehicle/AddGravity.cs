using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Game.vehicle;

/// <summary>Pulls a loose body down harder than normal gravity, so that it lands quickly.</summary>
public class AddGravity : Component
{
    Rigidbody? body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body != null && !body.isKinematic) body.AddForce(new Vector3(0f, -8f, 0f), ForceMode.Acceleration);
    }
}
