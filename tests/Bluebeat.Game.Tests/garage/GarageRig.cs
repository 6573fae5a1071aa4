using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>The scene "Garage" running headless (or in a window) at 1280 × 720 from fresh game state, saved keys and data
/// folder (or the saved keys a test puts in first, see <see cref="Open"/>). Clicks and drags go through the real input layer.</summary>
public sealed class GarageRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly EngineHost host;
    public readonly TempDir data;
    public readonly float frame;
    readonly string before = Application.persistentDataPath;
    readonly System.Text.StringBuilder script = new();

    /// <summary>The window the garage draws in, when it has one.</summary>
    public readonly RaylibPresentation? window;

    GarageRig(TempDir data, float frame, int width, int height, bool window)
    {
        this.data = data;
        this.frame = frame;
        Application.persistentDataPath = data.path;
        GameContent.RegisterAll();
        if (window) this.window = new RaylibPresentation(width, height, keepLastFrame: true);
        host = new EngineHost(this.window ?? (IPresentation)new HeadlessPresentation(width, height, frame));
        host.LoadSceneNow(SceneNames.Garage);
        Frames(3);
    }

    /// <summary>A fresh garage; <paramref name="setUp"/> runs first (saved keys, painted files in <see cref="data"/>). With
    /// <paramref name="window"/> it draws in a real window, whose devices are read each frame besides the scripted input
    /// (on the window test thread, see <see cref="WindowThread"/>).</summary>
    public static GarageRig Open(Action<string>? setUp = null, float frame = Frame, bool fresh = true, int width = 1280, int height = 720,
        bool window = false)
    {
        if (fresh) FreshProcess.Reset();
        var dir = new TempDir();
        setUp?.Invoke(dir.path);
        return new GarageRig(dir, frame, width, height, window);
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

    /// <summary>A screen point well inside a painted panel of the displayed car (its neighbours a few pixels round too).</summary>
    public Vector2 OnCar()
    {
        var p = painter;
        for (int r = 0; r < 400; r += 20)
            for (int a = 0; a < 16; a++)
            {
                var at = new Vector2(720f, 360f) + r * new Vector2(MathF.Cos(a * MathF.PI / 8f), MathF.Sin(a * MathF.PI / 8f));
                bool all = true;
                foreach (var d in new[] { Vector2.Zero, new Vector2(12f, 0f), new Vector2(-12f, 0f), new Vector2(0f, 12f), new Vector2(0f, -12f) })
                    all &= p.HitTestUVPosition(at + d, out var uv) && p.Paintable(uv);
                if (all) return at;
            }
        throw new InvalidOperationException("the car is not on screen");
    }

    /// <summary>A finger down on <paramref name="at"/> for exactly <paramref name="frames"/> frames, wobbling a few
    /// pixels, then up.</summary>
    public void Stroke(Vector2 at, int frames)
    {
        var lines = new List<(float, string)> { (0.5f * frame, Touch("began", at)) };
        for (int k = 1; k < frames; k++) lines.Add(((k + 0.5f) * frame, Touch("moved", at + new Vector2(k % 2 * 3f, k % 3 * 2f))));
        lines.Add(((frames + 0.5f) * frame, Touch("ended", at)));
        Play(lines.ToArray());
    }

    public static string Touch(string phase, Vector2 at) => FormattableString.Invariant($"touch 0 {phase} {at.X} {at.Y}");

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
