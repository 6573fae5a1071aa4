using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>The scene "Garage" running headless at 1280 × 720 from fresh game state, saved keys and data folder
/// (or the saved keys a test puts in first, see <see cref="Open"/>). Clicks and drags go through the real input layer.</summary>
public sealed class GarageRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly EngineHost host;
    public readonly TempDir data;
    public readonly float frame;
    readonly string before = Application.persistentDataPath;
    readonly System.Text.StringBuilder script = new();

    GarageRig(TempDir data, float frame)
    {
        this.data = data;
        this.frame = frame;
        Application.persistentDataPath = data.path;
        GameContent.RegisterAll();
        host = new EngineHost(new HeadlessPresentation(1280, 720, frame));
        host.LoadSceneNow(SceneNames.Garage);
        Frames(3);
    }

    /// <summary>A fresh garage; <paramref name="setUp"/> runs first (saved keys, painted files in <see cref="data"/>).</summary>
    public static GarageRig Open(Action<string>? setUp = null, float frame = Frame, bool fresh = true)
    {
        if (fresh) FreshProcess.Reset();
        var dir = new TempDir();
        setUp?.Invoke(dir.path);
        return new GarageRig(dir, frame);
    }

    public CamGarage garage => GameObject.Find(ObjectNames.MainCamera)!.GetComponent<CamGarage>()!;
    public PaintMenu paint => GameObject.Find(PaintMenu.ObjectName)!.GetComponent<PaintMenu>()!;
    public TexturePainter painter => GameObject.Find("TexturePainter")!.GetComponent<TexturePainter>()!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(frame);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / frame));

    /// <summary>Runs input lines (times from now, seconds) through the input layer and the frames they take, and a few more.</summary>
    public void Play(params (float at, string line)[] lines)
    {
        double now = Time.unscaledTime;
        script.Clear();
        foreach (var (at, line) in lines) script.Append(FormattableString.Invariant($"{now + at} {line}\n"));
        host.inputScript = InputScript.Parse(script.ToString());
        float end = lines.Length == 0 ? 0f : lines.Max(l => l.at);
        while (Time.unscaledTime < now + end + 0.05) host.RunFrame(frame);
        Frames(2);
    }

    public static Vector2 CentreOf(GameObject widget) => widget.GetComponent<RectTransform>()!.GetScreenRect().center;

    /// <summary>Presses and releases the mouse on a widget.</summary>
    public void Click(GameObject widget)
    {
        var at = CentreOf(widget);
        Play((0.02f, Move(at)), (0.04f, "mouse down left"), (0.08f, "mouse up left"));
    }

    public void Click(string name) => Click(GameObject.Find(name) ?? throw new InvalidOperationException("no object " + name));

    public static string Move(Vector2 at) => string.Create(CultureInfo.InvariantCulture, $"mouse move {at.X} {at.Y}");

    public void Dispose()
    {
        host.Dispose();
        Application.persistentDataPath = before;
        data.Dispose();
    }
}
