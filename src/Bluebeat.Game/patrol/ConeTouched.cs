using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.core;

namespace Bluebeat.Game.patrol;

/// <summary>A cone of a course: the player's car touching it loses the course.</summary>
public class ConeTouched : Component
{
    public CheckMain? myCheckmain;

    protected override void Start() => myCheckmain = GameObject.Find(ObjectNames.Mission)?.GetComponent<CheckMain>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer == Layers.Player && Config.Step == Config.stepInGame) myCheckmain?.TouchCone();
    }
}
