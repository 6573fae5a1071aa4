namespace Bluebeat.Engine.Core;

/// <summary>The frame of one host in its fixed order: clock, input, starts, physics steps, delayed calls,
/// updates, coroutines, late updates, drawing with the GUI pass, end-of-frame coroutines, destruction and
/// scene loads; and the loop that runs frames until the game ends, then sends the quit event.</summary>
internal sealed class FrameLoop
{
    readonly EngineHost host;

    public FrameLoop(EngineHost host) { this.host = host; }

    public void RunFrame(float realDelta)
    {
        var profile = host.profile;
        profile?.BeginFrame();
        var c = host.clock;
        c.unscaledDeltaTime = Math.Clamp(realDelta, 0f, c.maximumDeltaTime);
        c.deltaTime = c.unscaledDeltaTime * c.timeScale;
        c.unscaledTime += c.unscaledDeltaTime;
        c.time += c.deltaTime;
        c.frameCount++;

        var input = host.input;
        input.BeginFrame();
        host.presentation.PollInput(input);
        host.inputScript?.Apply(input, c.unscaledTime);
        input.EndPoll(c.unscaledDeltaTime);
        profile?.Mark(FrameProfile.Phase.Input);

        var lifecycle = host.lifecycle;
        lifecycle.RunStarts();
        profile?.Mark(FrameProfile.Phase.Starts);
        RunFixedSteps(profile);
        host.scheduler.Run();
        profile?.Mark(FrameProfile.Phase.Scheduler);
        lifecycle.updates.Run(host);
        profile?.Mark(FrameProfile.Phase.Update);
        host.coroutines.RunFrame();
        profile?.Mark(FrameProfile.Phase.Coroutines);
        lifecycle.lateUpdates.Run(host);
        profile?.Mark(FrameProfile.Phase.LateUpdate);
        // By index: a system may make another on first use (the mixer asks for the camera's world).
        for (int i = 0; i < host.systems.Count; i++) host.systems[i].BeforeRender();
        profile?.Mark(FrameProfile.Phase.Systems);
        host.presentation.Render(host); // marks its drawing and GUI
        profile?.Mark(FrameProfile.Phase.Present);
        host.coroutines.RunEndOfFrame();
        host.destroys.Process();
        host.scenes.ProcessRequests();
        lifecycle.Tidy();
        profile?.EndFrame();
    }

    void RunFixedSteps(FrameProfile? profile)
    {
        var c = host.clock;
        var systems = host.systems;
        foreach (var s in systems) s.BeforeFixedSteps();
        profile?.Mark(FrameProfile.Phase.PhysicsWorld);
        c.accumulator += c.deltaTime;
        int maxSteps = (int)MathF.Ceiling(c.maximumDeltaTime / c.fixedDeltaTime);
        int steps = 0;
        while (c.accumulator >= c.fixedDeltaTime - 1e-6f && steps < maxSteps)
        {
            c.accumulator -= c.fixedDeltaTime;
            c.fixedTime += c.fixedDeltaTime;
            c.inFixedStep = true;
            try
            {
                host.lifecycle.fixedUpdates.Run(host);
                profile?.Mark(FrameProfile.Phase.FixedUpdate);
                foreach (var s in systems) s.Step(c.fixedDeltaTime);
                profile?.Mark(FrameProfile.Phase.PhysicsWorld);
            }
            finally { c.inFixedStep = false; }
            steps++;
        }
        if (steps == maxSteps) c.accumulator = MathF.Min(c.accumulator, c.fixedDeltaTime);
        if (c.accumulator < 0f) c.accumulator = 0f;
        foreach (var s in systems) s.AfterFixedSteps();
        profile?.Mark(FrameProfile.Phase.PhysicsWorld);
    }

    public void Run(int maxFrames, CancellationToken stop)
    {
        for (int n = 0; !host.quitRequested && !stop.IsCancellationRequested && !host.presentation.closeRequested && (maxFrames < 0 || n < maxFrames); n++)
            host.RunFrame(host.presentation.NextFrame());
        host.MakeCurrent();
        host.SendApplicationQuit();
    }
}
