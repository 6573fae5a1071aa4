namespace Bluebeat.Engine.Core;

/// <summary>Clock state of one engine host.</summary>
public sealed class Clock
{
    public const float Step = 0.02f;

    public float timeScale = 1f;
    public float fixedDeltaTime = Step;
    /// <summary>Longest frame the simulation catches up on; slower frames run in slow motion.</summary>
    public float maximumDeltaTime = 1f / 3f;
    public float deltaTime, unscaledDeltaTime;
    public double time, unscaledTime, fixedTime;
    public int frameCount;
    public bool inFixedStep;
    internal float accumulator;
}

/// <summary>Game time of the running engine. Inside a physics-step callback <see cref="deltaTime"/> is the step.</summary>
public static class Time
{
    static Clock C => EngineHost.Current.clock;

    /// <summary>Scaled seconds of the current frame (0 while paused); the step inside physics callbacks.</summary>
    public static float deltaTime => C.inFixedStep ? C.fixedDeltaTime : C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = MathF.Max(0.001f, value); }

    /// <summary>Multiplies game time; 0 pauses physics and scaled timers while frames and the GUI go on.</summary>
    public static float timeScale { get => C.timeScale; set => C.timeScale = MathF.Max(0f, value); }

    /// <summary>Scaled seconds since the engine started (the fixed-step time inside physics callbacks).</summary>
    public static float time => (float)(C.inFixedStep ? C.fixedTime : C.time);
    public static double timeAsDouble => C.inFixedStep ? C.fixedTime : C.time;
    public static float unscaledTime => (float)C.unscaledTime;
    public static float realtimeSinceStartup => (float)C.unscaledTime;
    public static float fixedTime => (float)C.fixedTime;
    public static int frameCount => C.frameCount;
    public static bool inFixedTimeStep => C.inFixedStep;
}
