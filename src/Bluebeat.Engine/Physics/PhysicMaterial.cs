namespace Bluebeat.Engine.Physics;

/// <summary>Surface properties of a collider. Identity matters: the car controller looks materials up by reference.</summary>
public sealed class PhysicMaterial(string name)
{
    public string name { get; } = name;

    /// <summary>Friction coefficient, 0..1+. Default 0.6.</summary>
    public float friction = 0.6f;

    /// <summary>Restitution 0..1. Default 0.</summary>
    public float bounciness;

    public override string ToString() => name;
}
