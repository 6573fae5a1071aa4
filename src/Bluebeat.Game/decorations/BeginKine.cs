using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Game.decorations;

/// <summary>A prop that stands fixed (kinematic) until the player's car (layer 8) hits it, then falls free.</summary>
public class BeginKine : Component
{
    public const int PlayerLayer = 8;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.layer != PlayerLayer) return;
        var body = GetComponent<Rigidbody>();
        if (body != null && body.isKinematic) body.isKinematic = false;
    }
}
