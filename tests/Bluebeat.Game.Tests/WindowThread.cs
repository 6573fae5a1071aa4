using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Bluebeat.Game.Tests;

/// <summary>The one thread on which every test window opens, draws and closes. The windowing library and the
/// GL driver keep per-thread state: windows made one after another on different pool threads crash the
/// process now and then.</summary>
public static class WindowThread
{
    static readonly BlockingCollection<Action> work = new();

    static WindowThread()
    {
        var thread = new Thread(() =>
        {
            foreach (var job in work.GetConsumingEnumerable()) job();
        })
        { IsBackground = true, Name = "test windows" };
        thread.Start();
    }

    /// <summary>Runs <paramref name="body"/> on the window thread and waits; its failure is the caller's.</summary>
    public static void Run(Action body)
    {
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try { body(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
    }
}
