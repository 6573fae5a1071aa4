namespace Bluebeat.Engine.Tests;

/// <summary>A test that opens a real window: skipped when there is no display (run under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "no display (run under xvfb-run)" : null;
}
