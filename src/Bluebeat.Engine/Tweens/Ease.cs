namespace Bluebeat.Engine.Tweens;

/// <summary>How a tween runs from its start value to its end value over its time (see <see cref="Tween.Evaluate"/>).</summary>
public enum Ease
{
    /// <summary>At an even pace.</summary>
    Linear,
    /// <summary>Starts slowly and speeds up.</summary>
    InQuad,
    /// <summary>Starts fast and slows down to the end.</summary>
    OutQuad,
    /// <summary>Slow at both ends.</summary>
    InOutQuad,
    /// <summary>Shoots about 10 % past the end and settles back (pop-ins of dialogs).</summary>
    OutBack,
}
