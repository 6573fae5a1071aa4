using System.Runtime.ExceptionServices;

namespace Bluebeat.Engine.Tests;

/// <summary>Runs a test body on a thread of its own and fails the test when the body has not ended within a limit
/// many times what it takes: a loop that never ends fails its test instead of hanging the whole run. (Not a speed
/// check: speed is the benchmark's business.)</summary>
public static class Watchdog
{
    public static void Run(TimeSpan limit, Action body)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        })
        { IsBackground = true, Name = "watched test" };
        thread.Start();
        Assert.True(thread.Join(limit), $"still running after {limit.TotalSeconds:0} s: it never ends");
        failure?.Throw();
    }
}
