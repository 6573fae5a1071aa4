using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.quality;

/// <summary>Shows a group of objects while the player's car is within <see cref="Config.ObjectDistance"/> ×
/// <see cref="DistanceMult"/> of this object, and hides it beyond; it decides on refresh frames only.</summary>
public class ManageObjectDetail : Component
{
    /// <summary>The placement of "Player".</summary>
    public Transform? player;
    public Transform? thisTransform;

    /// <summary>Whether the group is shown (assumed so at start).</summary>
    public bool isActive;
    public float DistanceMult = 1f;
    public List<GameObject> allActive = new();

    protected override void Start()
    {
        player = GameObject.Find(ObjectNames.Player)?.transform;
        thisTransform = transform;
        isActive = true;
    }

    protected override void Update()
    {
        if (!Config.refreshObjectQuality || player == null || thisTransform == null) return;
        bool near = Utils.DistanceFast(player.position, thisTransform.position) < Config.ObjectDistance * DistanceMult;
        if (near != isActive) ActiveAll(near);
    }

    /// <summary>Switches every object of the group on or off.</summary>
    public void ActiveAll(bool yes)
    {
        isActive = yes;
        foreach (var go in allActive)
            if (go != null) go.SetActive(yes);
    }
}
