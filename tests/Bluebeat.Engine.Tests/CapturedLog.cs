using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Tests;

/// <summary>Collects the log lines written while it is alive instead of printing them.</summary>
public sealed class CapturedLog : IDisposable
{
    readonly Action<string> previous = Log.Sink;

    public List<string> lines { get; } = new();

    public CapturedLog() => Log.Sink = lines.Add;

    public void Dispose() => Log.Sink = previous;
}
