using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.garage;

/// <summary>Turns its object about its local <see cref="direction"/> at <see cref="speed"/> degrees per second; the
/// speed can be set outright or as an offset from <see cref="initSpeed"/> (rotor blades speeding up and slowing down).</summary>
public class RotationModel : Component
{
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Degrees per second.</summary>
    public float speed = 1f;
    /// <summary>The speed <see cref="setSpeed"/> adds to.</summary>
    public float initSpeed = 800f;
    public Transform? thisTransform;

    protected override void Awake() => thisTransform = transform;

    protected override void Update() => thisTransform?.Rotate(direction * (speed * Time.deltaTime));

    public void setSpeed(float s) => speed = initSpeed + s;

    public void setSpeedAbs(float s) => speed = s;
}
