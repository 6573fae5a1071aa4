using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.core;

namespace Bluebeat.Game.patrol;

/// <summary>A bonus star of a cone course, a child of the course controller's object: the player's car picks it up
/// once, and it hides itself.</summary>
public class CheckStar : Component
{
    public CheckMain? myMission;

    protected override void Awake() => myMission = transform.parent?.gameObject.GetComponent<CheckMain>();

    /// <summary>Two colliders of the car may enter in one step; the first hides the star and the second finds it gone.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != Layers.Player || !gameObject.activeSelf) return;
        gameObject.SetActive(false);
        myMission?.getStar();
    }
}
