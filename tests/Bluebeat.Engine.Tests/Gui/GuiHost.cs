using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;

namespace Bluebeat.Engine.Tests.Gui;

/// <summary>A headless host of a given screen size whose input comes from a script, frames of 1/60 s.</summary>
static class GuiHost
{
    public static EngineHost Create(string script = "", int width = 1280, int height = 720)
    {
        var host = new EngineHost(new HeadlessPresentation(width, height));
        if (script.Length > 0) host.inputScript = InputScript.Parse(script);
        return host;
    }

    public static void Frames(this EngineHost host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(1f / 60f);
    }
}
