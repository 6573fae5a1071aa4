/*
 * Checks delayed and repeating calls made by method name: when they fire, how they are cancelled
 * and what ends them. Target's private methods are the callees and note the frame number in calls,
 * so each expected string names both method and frame. Frames last 0.04 s and a call fires in the
 * first frame whose time reaches its due time: 0.1 s falls in frame 3 (0.12 s), 0.3 s in frame 8
 * (0.32 s).
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;

namespace Bluebeat.Engine.Tests;

public class SchedulerTests
{
    const float Frame = 0.04f;

    /// <summary>Notes the frame of each delayed call it receives.</summary>
    public sealed class Target : Component
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// The number of noted calls at which Tick cancels itself; the default leaves it running.
        /// </summary>
        public int stopAfter = int.MaxValue;
        public Target? other;

        void Hit() => calls.Add($"Hit@{Time.frameCount}");

        void CancelOther()
        {
            calls.Add($"CancelOther@{Time.frameCount}");
            other!.CancelInvoke();
        }

        void Tick()
        {
            calls.Add($"Tick@{Time.frameCount}");
            if (calls.Count >= stopAfter) CancelInvoke("Tick");
        }
    }

    static void RunFor(EngineHost host, float seconds)
    {
        // The small margin keeps rounding in the sum from adding a frame: 0.2 s gives exactly 5
        // frames.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame) host.RunFrame(Frame);
    }

    [Fact]
    public void Several_pending_calls_of_one_name_each_fire_at_their_time()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var a = new GameObject("a").AddComponent<Target>();
        a.Invoke("Hit", 0.1f);
        a.Invoke("Hit", 0.3f);
        // An equal call is kept as a second one and does not replace the first, so frame 3 has two
        // hits.
        a.Invoke("Hit", 0.1f);
        RunFor(host, 0.2f);
        Assert.Equal(new[] { "Hit@3", "Hit@3" }, a.calls);
        Assert.True(a.IsInvoking("Hit"));
        RunFor(host, 0.2f);
        Assert.Equal(new[] { "Hit@3", "Hit@3", "Hit@8" }, a.calls);
        Assert.False(a.IsInvoking());
    }

    /// <summary>
    /// Due at 0.1, 0.3 and 0.5 s, which is frames 3, 8 and 13; the next would be at 0.7 s, past the
    /// 0.6 s run.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, new[] { "Tick@3", "Tick@8", "Tick@13" })]
    [InlineData(2, new[] { "Tick@3", "Tick@8" })] // cancelled from inside its own call
    public void A_repeating_call_fires_every_period_until_cancelled(int stopAfter, string[] expected)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var a = new GameObject("a").AddComponent<Target>();
        a.stopAfter = stopAfter;
        a.InvokeRepeating("Tick", 0.1f, 0.2f);
        RunFor(host, 0.6f);
        Assert.Equal(expected, a.calls);
    }

    [Fact]
    public void Cancel_all_stops_one_components_calls_and_a_call_may_target_another_component()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var a = new GameObject("a").AddComponent<Target>();
        var b = new GameObject("b").AddComponent<Target>();
        a.Invoke("Hit", 0.1f);
        a.InvokeRepeating("Tick", 0.1f, 0.1f);
        b.Invoke("Hit", 0.1f);
        a.CancelInvoke();
        Assert.False(a.IsInvoking());
        Assert.True(b.IsInvoking("Hit"));
        RunFor(host, 0.2f);
        Assert.Empty(a.calls);
        Assert.Equal(new[] { "Hit@3" }, b.calls);

        // A call cancels calls of another component that are due in the same frame.
        a.other = b;
        // Five frames have passed, so these calls are due from 0.3 s on, in frame 8. CancelOther
        // goes first and removes both hits before they run.
        a.Invoke("CancelOther", 0.1f);
        b.Invoke("Hit", 0.1f);
        b.Invoke("Hit", 0.12f);
        RunFor(host, 0.2f);
        Assert.Equal(new[] { "CancelOther@8" }, a.calls);
        Assert.Equal(new[] { "Hit@3" }, b.calls);
        Assert.False(b.IsInvoking());
    }

    [Fact]
    public void A_call_dies_with_its_component_and_an_unknown_name_is_only_logged()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var a = new GameObject("a").AddComponent<Target>();
        var b = new GameObject("b").AddComponent<Target>();
        using var log = new CapturedLog();
        a.Invoke("Hit", 0.1f);
        b.Invoke("Hit", 0.1f);
        b.Invoke("Nowhere", 0.1f);
        // Disabling a component does not stop its pending calls; destroying it does.
        b.enabled = false;
        EngineObject.Destroy(a);
        RunFor(host, 0.2f);
        Assert.Empty(a.calls);
        Assert.Equal(new[] { "Hit@3" }, b.calls);
        Assert.Contains(log.lines, l => l.Contains("'Nowhere'"));
    }
}
