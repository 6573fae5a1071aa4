namespace Bluebeat.Engine.Physics;

/// <summary>Surface properties of a collider. Identity matters: the car controller looks ground materials up by
/// reference. The contact solver uses one friction coefficient per contact: the combined
/// <see cref="dynamicFriction"/>.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial() : this("") { }
    public PhysicMaterial(string name) { this.name = name; }

    public string name { get; set; }

    /// <summary>Friction coefficient while sliding, 0..1+. Default 0.6.</summary>
    public float dynamicFriction = 0.6f;

    /// <summary>Friction coefficient at rest, 0..1+. Default 0.6. Kept for content; see the class note.</summary>
    public float staticFriction = 0.6f;

    /// <summary>Restitution 0..1 (0: no bounce). Default 0.</summary>
    public float bounciness;

    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    internal static float Combine(float a, PhysicMaterialCombine ma, float b, PhysicMaterialCombine mb)
    {
        var m = ma > mb ? ma : mb;
        return m switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => 0.5f * (a + b),
        };
    }

    public override string ToString() => name;
}
