namespace Bluebeat.Engine.Physics;

/// <summary>How a force or torque changes a body's motion at the next step.</summary>
public enum ForceMode
{
    /// <summary>Newtons (or N·m), applied over one step; depends on mass (or inertia).</summary>
    Force,

    /// <summary>m/s² (or rad/s²), applied over one step; ignores mass.</summary>
    Acceleration,

    /// <summary>N·s (or N·m·s), applied at once; depends on mass (or inertia).</summary>
    Impulse,

    /// <summary>m/s (or rad/s), applied at once; ignores mass.</summary>
    VelocityChange,
}
