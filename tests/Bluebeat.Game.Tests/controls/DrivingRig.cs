using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;
using Bluebeat.Game.devscenes.proving;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.quality;
using Bluebeat.Game.Tests.vehicle;

namespace Bluebeat.Game.Tests.controls;

/// <summary>The city's driving screen and mission flow on the proving ground, headless at one physics step per
/// frame, in a window of the given size: the control set, the dashboard, the map (with a small test picture),
/// the dialogs, the quality manager and the slow-frame watch. Starts from fresh game state.</summary>
public sealed class DrivingRig : IDisposable
{
    public const string Scene = "DrivingRig";
    public static readonly Vector3 SpotAt = ProvingGroundScene.Start + new Vector3(0f, 0.2f, 40f);
    static readonly string mapPicture = Path.Combine(Path.GetTempPath(), "bluebeat-rig-map.png");

    static DrivingRig()
    {
        var t = new Texture2D(64, 64, "rig map");
        t.Fill(new Color(0.8f, 0.9f, 0.7f));
        File.WriteAllBytes(mapPicture, t.EncodeToPNG());
        SceneManager.Register(Scene, () =>
        {
            ProvingGroundScene.Build();
            new GameObject("TrafficCarsContainer");
            new GameObject("Fps").AddComponent<ManageQuality>();
            MissionFlowObjects.Build([new SpawnSpot(SpotAt, 0f, 0)]);
            DrivingScreenObjects.Build(mapPicture);
        });
    }

    public readonly ProvingRun run;

    /// <param name="prefs">saved keys to start with</param>
    public DrivingRig(int width = 1280, int height = 720, params (string key, int value)[] prefs) : this(width, height, prefs, []) { }

    public DrivingRig(params (string key, float value)[] setupFloats) : this(1280, 720, [], setupFloats) { }

    DrivingRig(int width, int height, (string key, int value)[] ints, (string key, float value)[] floats)
    {
        FreshProcess.Reset();
        run = new ProvingRun(scene: Scene, width: width, height: height, setup: () =>
        {
            foreach (var (key, value) in ints) Engine.Storage.PlayerPrefs.SetInt(key, value);
            foreach (var (key, value) in floats) Engine.Storage.PlayerPrefs.SetFloat(key, value);
        });
        run.Seconds(0.5f);
    }

    public EngineHost host => run.host;
    public T Find<T>(string name) where T : class => GameObject.Find(name)!.GetComponent<T>()!;
    public ManageGUI layout => Find<ManageGUI>(DrivingScreenObjects.ControlRoot);
    public ToolBoard board => Find<ToolBoard>("ToolBoard");
    public MapGui map => Find<MapGui>("MapButton");
    public PauseGui pause => Find<PauseGui>("PauseBox");
    public Fps watch => Find<Fps>("Fps");
    public ManageMission missions => Config.myMissionManager!;

    /// <summary>The screen rectangle (pixels, bottom-left origin) of a control's zone.</summary>
    public Rect Zone(string control) => GameObject.Find(control)!.GetComponent<TouchControl>()!.touchZone;

    /// <summary>Replays a script of timed inputs from now on (times in seconds from now).</summary>
    public void Script(string lines)
    {
        double now = host.clockState.unscaledTime + ProvingRun.Step / 2f;
        var shifted = string.Join('\n', lines.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(l =>
        {
            int sp = l.IndexOf(' ');
            return (now + double.Parse(l[..sp], CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture) + l[sp..];
        }));
        host.inputScript = InputScript.Parse(shifted);
    }

    /// <summary>A mouse click in the middle of a canvas widget.</summary>
    public void Click(GameObject widget)
    {
        var at = widget.GetComponent<RectTransform>()!.GetScreenRect().center;
        run.Mouse(at.X, at.Y, true);
        run.Frames(1);
        run.Mouse(at.X, at.Y, false);
        run.Frames(1);
    }

    /// <summary>A finger held down at <paramref name="at"/> for <paramref name="seconds"/>, then lifted.</summary>
    public void Hold(Vector2 at, float seconds, int finger = 1)
    {
        Script(string.Create(CultureInfo.InvariantCulture, $"0 touch {finger} began {at.X} {at.Y}\n{seconds} touch {finger} ended {at.X} {at.Y}"));
        run.Seconds(seconds + ProvingRun.Step);
    }

    public void Dispose()
    {
        run.Dispose();
        FreshProcess.Reset();
    }
}
