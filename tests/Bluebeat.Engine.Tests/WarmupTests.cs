/*
 * Checks that background warm-up compiles methods ahead of time, by comparing the runtime's count
 * of compiled methods before and after a first call.
 */
using System.Runtime;
using System.Runtime.CompilerServices;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Tests;

public class WarmupTests
{
    /// <summary>
    /// Must stay out of line and be called nowhere else, or the count would prove nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int NeverRunBefore(int x) => x * 7 + x / 3;

    [Fact]
    public async Task Code_warmed_up_ahead_compiles_nothing_when_it_first_runs()
    {
        using var log = new CapturedLog();
        var work = Warmup.InBackground(typeof(WarmupTests).Assembly);
        await work.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Same(work, Warmup.InBackground());
        Assert.DoesNotContain(log.lines, l => l.Contains("warm-up"));
        // Both counts are for this thread, with no await between them.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int result = NeverRunBefore(6);
        long after = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(44, result);
        Assert.Equal(before, after);
    }
}
