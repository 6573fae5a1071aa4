using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Gui;

/// <summary>The frame's 2D layers: the immediate GUI pass, screen pictures and canvas widgets.</summary>
public static class GuiRenderer
{
    /// <summary>Runs the frame's GUI; <paramref name="draw"/> is false when nothing is shown (headless).</summary>
    public static void RunFrame(EngineHost host, bool draw) => host.RunGuiPass();
}
