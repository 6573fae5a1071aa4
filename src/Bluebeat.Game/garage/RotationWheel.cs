using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.garage;

/// <summary>Turns its object about its local <see cref="direction"/> at a constant <see cref="speed"/>: the garage's
/// display wheels.</summary>
public class RotationWheel : Component
{
    public Vector3 direction = Vector3.UnitX;
    /// <summary>Degrees per second.</summary>
    public float speed = 60f;
    public Transform? thisTransform;

    protected override void Awake() => thisTransform = transform;

    protected override void Update() => thisTransform?.Rotate(direction * (speed * Time.deltaTime));
}
