namespace Bluebeat.Engine.Physics;

/// <summary>Whether a body's transform is smoothed between physics steps for drawing.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last step.</summary>
    None,

    /// <summary>The transform shows a blend of the last two steps' poses, one step behind.</summary>
    Interpolate,
}
