/*
 * Runs one headless frame and expects a newly added component to get exactly one Update, the least
 * the other engine tests rely on.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;

namespace Bluebeat.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void A_frame_runs_updates()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var c = new GameObject("x").AddComponent<Counter>();
        host.RunFrame(1f / 60f);
        Assert.Equal(1, c.updates);
    }

    sealed class Counter : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
    }
}
