using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Engine.Headless;

/// <summary>No window: a fixed frame time, no devices and no picture. The GUI pass still runs so that
/// scripted input can press buttons.</summary>
public sealed class HeadlessPresentation(int width = 1280, int height = 720, float frameTime = 1f / 60f) : IPresentation
{
    public int width { get; set; } = width;
    public int height { get; set; } = height;
    public float dpi { get; set; } = 96f;
    public bool closeRequested => false;
    public float frameTime { get; } = frameTime;

    public float NextFrame() => frameTime;
    public void PollInput(Input.InputState input) { }
    public void Render(EngineHost host) => Gui.GuiRenderer.RunFrame(host, draw: false);
    public bool SaveScreenshot(string path) => false;

    /// <summary>Takes the new size at once and tells <see cref="Screen.resized"/>, as a window does a frame later.</summary>
    public void SetWindowSize(int width, int height)
    {
        if (width == this.width && height == this.height) return;
        this.width = width;
        this.height = height;
        Screen.RaiseResized(width, height, dpi);
    }
    public void Dispose() { }
}
