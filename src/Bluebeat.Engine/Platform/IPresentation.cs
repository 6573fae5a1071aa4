using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Platform;

/// <summary>What shows the game and reads the player: a window, or nothing at all when headless.</summary>
public interface IPresentation : IDisposable
{
    /// <summary>Waits for and returns the real seconds since the previous frame.</summary>
    float NextFrame();

    /// <summary>Reads devices into the input state for this frame.</summary>
    void PollInput(Input.InputState input);

    /// <summary>Draws the frame; runs the host's GUI pass at the right moment.</summary>
    void Render(EngineHost host);

    /// <summary>The player asked to close the window.</summary>
    bool closeRequested { get; }

    int width { get; }
    int height { get; }

    /// <summary>Density of the display in dots per inch, 96 when unknown.</summary>
    float dpi { get; }

    /// <summary>Writes a PNG of the last drawn frame as a whole (<see cref="Files.WriteAtomically(string, byte[])"/>);
    /// false when there is no picture.</summary>
    bool SaveScreenshot(string path);

    /// <summary>The surface covers the whole monitor. A presentation without a window stays as it is.</summary>
    bool fullScreen { get => false; set { } }

    /// <summary>Asks for a window of this many pixels (it takes effect when the window leaves full screen);
    /// a presentation without a window ignores it.</summary>
    void SetWindowSize(int width, int height) { }
}

/// <summary>An engine service that runs inside the frame (physics, audio, rendering state).</summary>
public interface IEngineSystem
{
    /// <summary>Each frame before its physics steps (there may be none).</summary>
    void BeforeFixedSteps() { }

    /// <summary>After the components' physics-step callbacks of one step.</summary>
    void Step(float dt) { }

    /// <summary>Each frame after its physics steps, before the frame's updates.</summary>
    void AfterFixedSteps() { }

    /// <summary>After the frame's updates, before drawing.</summary>
    void BeforeRender() { }

    /// <summary>The current scene's objects have just been destroyed.</summary>
    void SceneUnloaded() { }
}
