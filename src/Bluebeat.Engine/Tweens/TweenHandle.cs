namespace Bluebeat.Engine.Tweens;

/// <summary>A running tween, as <see cref="Tween"/> started it. Its settings may be changed while it runs; a
/// handle of a tween that has finished, was cancelled or replaced reads as inactive and ignores every call.
/// A plain value: copying it costs nothing.</summary>
public readonly struct TweenHandle
{
    readonly TweenRunner? runner;
    readonly int slot, version;

    internal TweenHandle(TweenRunner runner, int slot, int version)
    {
        this.runner = runner;
        this.slot = slot;
        this.version = version;
    }

    /// <summary>Still running: not finished, cancelled, replaced, nor stopped by its target's destruction.</summary>
    public bool isActive => runner != null && runner.IsActive(slot, version);

    /// <summary>Stops the tween where it is; its completion callback does not run.</summary>
    public void Cancel() => runner?.Cancel(slot, version);

    /// <summary>The easing of the remaining run (default <see cref="Ease.Linear"/>).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        runner?.SetEase(slot, version, ease);
        return this;
    }

    /// <summary>Runs on real time, also while the time scale is 0 (menus and pause dialogs), instead of the
    /// default scaled game time.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        runner?.SetUnscaled(slot, version, unscaled);
        return this;
    }

    /// <summary>Called once, on the main thread, in the frame the tween reaches its end value; not when it is
    /// cancelled, replaced or its target is destroyed.</summary>
    public TweenHandle OnComplete(Action onComplete)
    {
        runner?.SetOnComplete(slot, version, onComplete);
        return this;
    }
}
