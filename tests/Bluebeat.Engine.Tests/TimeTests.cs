/*
 * Checks how the time scale affects physics steps, timers, frames and the GUI. Clockwatcher counts
 * its callbacks and stores Time.deltaTime as seen inside them, since it reads the fixed step in
 * FixedUpdate and the scaled frame time in Update. The tests drive the clock with frames of a
 * given length and compare the counts.
 */
using System.Collections;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;

namespace Bluebeat.Engine.Tests;

public class TimeTests
{
    const float Frame = 1f / 60f;

    /// <summary>Counts its callbacks and keeps what the clock said inside them.</summary>
    public sealed class Clockwatcher : Component
    {
        public int steps, frames, guiPasses, calls;
        public float stepDelta, frameDelta;
        public bool waited;

        protected internal override void FixedUpdate()
        {
            steps++;
            stepDelta = Time.deltaTime;
        }

        protected internal override void Update()
        {
            frames++;
            frameDelta = Time.deltaTime;
        }

        protected internal override void OnGUI() => guiPasses++;

        void Call() => calls++;

        public IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            waited = true;
        }
    }

    [Fact]
    public void Time_scale_0_stops_steps_and_scaled_timers_while_frames_and_the_GUI_go_on()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var w = new GameObject("watch").AddComponent<Clockwatcher>();
        var doomed = new GameObject("doomed");
        // Three kinds of timer share one due time, 0.26 s of scaled time, so they must all wait
        // through the pause and end in the same frame.
        w.Invoke("Call", 0.26f);
        w.StartCoroutine(w.Wait(0.26f));
        EngineObject.Destroy(doomed, 0.26f);
        for (int i = 0; i < 10; i++) host.RunFrame(Frame);
        // Ten frames are 0.167 s, enough for 8 steps of 0.02 s; the rest carries over.
        Assert.Equal(8, w.steps);
        Assert.Equal(Clock.Step, w.stepDelta);
        Assert.Equal(Frame, w.frameDelta, 5);

        Time.timeScale = 0f;
        for (int i = 0; i < 60; i++) host.RunFrame(Frame);
        Assert.Equal(8, w.steps);
        Assert.Equal((70, 70), (w.frames, w.guiPasses));
        Assert.Equal(0f, w.frameDelta);
        Assert.Equal(Frame, Time.unscaledDeltaTime, 5);
        Assert.Equal((0, false), (w.calls, w.waited));
        Assert.True(doomed != null);

        Time.timeScale = 1f;
        // Together with the ten frames before the pause this makes 15, or 0.25 s, just short of
        // 0.26. The sixteenth reaches 0.267 s.
        for (int i = 0; i < 5; i++) host.RunFrame(Frame);
        Assert.Equal((0, false), (w.calls, w.waited));
        Assert.True(doomed != null);
        host.RunFrame(Frame);
        Assert.Equal((1, true), (w.calls, w.waited));
        Assert.True(doomed == null);
    }

    /// <summary>
    /// Steps are the scaled frame time divided by 0.02 s, rounded down: 0.05 s at scale 2 is 0.1 s,
    /// so 5 steps, and at scale 0.5 it is 0.025 s, so 1.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 0)]
    [InlineData(0.05f, 1f, 2)]
    [InlineData(0.05f, 2f, 5)]
    [InlineData(5f, 1f, 16)] // a stalled frame catches up a third of a second at most
    [InlineData(0.05f, 0.5f, 1)]
    public void Physics_steps_follow_scaled_time_in_fixed_steps(float frame, float scale, int steps)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var w = new GameObject("watch").AddComponent<Clockwatcher>();
        Time.timeScale = scale;
        host.RunFrame(frame);
        Assert.Equal(steps, w.steps);
    }
}
