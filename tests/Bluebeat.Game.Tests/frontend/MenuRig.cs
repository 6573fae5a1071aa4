using System.Globalization;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;

namespace Bluebeat.Game.Tests.frontend;

/// <summary>The scene "Menu" in a headless engine at 50 frames a second, from fresh game state (the first scene
/// of a process), with a record of the scenes loaded since and keys and clicks fed through the input layer.</summary>
public sealed class MenuRig : IDisposable
{
    public const float Step = 0.02f;
    public readonly EngineHost host;
    public readonly List<string> loaded = new();
    readonly Engine.Tests.TempDir data = new();

    /// <summary>Builds the menu; <paramref name="before"/> runs on the fresh state first (saved keys, flags).</summary>
    public MenuRig(Action? before = null, int width = 1280, int height = 720)
    {
        FreshProcess.Reset();
        HWBtnClick.isOpen = true;
        Menu46.loadingLevel = null;
        before?.Invoke();
        Application.persistentDataPath = data.path;
        GameContent.RegisterAll();
        host = new EngineHost(new HeadlessPresentation(width, height, Step));
        SceneManager.sceneLoaded += Loaded;
        host.LoadSceneNow(SceneNames.Menu);
        Frames(2);
    }

    void Loaded(Scene s) => loaded.Add(s.name);

    public Menu46 menu => GameObject.Find("Menu")!.GetComponent<Menu46>()!;
    public GameObject Object(string name) => GameObject.Find(name)!;
    public bool Shown(string name) => GameObject.Find(name) is { activeInHierarchy: true };

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(Step);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Step));

    /// <summary>Presses and releases a key (a gamepad button presses the key it is mapped to), one frame each.</summary>
    public void Press(Key k)
    {
        Script($"key down {k}");
        Frames(1);
        Script($"key up {k}");
        Frames(1);
    }

    public void Press(PadButton b) => Press(GamepadMapping.KeyOf(b));

    /// <summary>Presses <paramref name="k"/> until the widget <paramref name="target"/> has the focus (a build with
    /// the garage has one button more); false when six presses do not get there.</summary>
    public bool PressUntil(Key k, string target)
    {
        for (int i = 0; i < 6 && Focused != target; i++) Press(k);
        return Focused == target;
    }

    /// <summary>Clicks the middle of the named widget with the mouse.</summary>
    public void Click(string name)
    {
        var at = Object(name).GetComponent<RectTransform>()!.GetScreenRect().center;
        Script(string.Create(CultureInfo.InvariantCulture, $"mouse move {at.X} {at.Y}\n{{t}} mouse down left"));
        Frames(1);
        Script("mouse up left");
        Frames(1);
    }

    void Script(string events)
    {
        string at = (host.clockState.unscaledTime + Step / 2f).ToString(CultureInfo.InvariantCulture);
        host.inputScript = InputScript.Parse(at + " " + events.Replace("{t}", at));
    }

    /// <summary>The name of the widget that has the keyboard and gamepad focus.</summary>
    public string? Focused => Navigation.focused?.gameObject.name;

    public void Dispose()
    {
        SceneManager.sceneLoaded -= Loaded;
        host.Dispose();
        data.Dispose();
        Menu46.loadingLevel = null;
        FreshProcess.Reset();
    }
}
