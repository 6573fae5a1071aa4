namespace Bluebeat.Game.Tests;

/// <summary>A test that opens a real window: skipped when there is no display (run under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display (run under xvfb-run)";
    }
}
