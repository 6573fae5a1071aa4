using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.vehicle;

/// <summary>Holds a fixed world orientation whatever its parent does.</summary>
public class KeepUpright : Component
{
    public Vector3 KeepRot = new(0f, 180f, 90f);
    public Quaternion WantedRot = Quaternion.Identity;

    protected override void Awake() => WantedRot = Mathf.Euler(KeepRot);

    protected override void LateUpdate() => transform.rotation = WantedRot;
}
