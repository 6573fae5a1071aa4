using System.Reflection;
using System.Text.RegularExpressions;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.content;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.content.garage;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.content.traffic;
using Bluebeat.Game.core;
using Bluebeat.Game.devscenes.proving;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.patrol;
using Bluebeat.Platform.Car;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests.content;

/// <summary>The linter of the names the code looks up: every scene loads headless and holds the objects its components
/// find by name, every asset the code loads by name is registered, and every message sent by name has a receiver.
/// What later work builds is listed below with what will bring it, rather than failing.</summary>
public class NameLookupTests : FreshProcess
{
    /// <summary>Objects found by name that no scene builds yet, and what will build them.</summary>
    static readonly Dictionary<string, string> NotBuiltObjects = new()
    {
        [ObjectNames.AllControl] = "the start-up's first guess; the control layout registers itself",
        [ObjectNames.CanvasMenu] = "the main menu",
        [MissionFlowNames.IASAdvertWinLost] = "the cross-promotion tiles",
    };

    /// <summary>Objects a development scene goes without, and why.</summary>
    static readonly Dictionary<(string scene, string name), string> NotInScene = new()
    {
        [(ProvingGroundScene.Name, ObjectNames.Fps)] = "the test track keeps one quality level and no slow-frame watch",
        [(ProvingGroundScene.Name, ObjectNames.Missions)] = "the test track runs no police calls",
        [(ProvingGroundScene.Name, ObjectNames.GuiManager)] = "the test track shows no dialogs",
        [(ProvingGroundScene.Name, ObjectNames.GuiControl)] = "the test track has no driving screen",
        [(ProvingGroundScene.Name, ObjectNames.CenterPad)] = "the test track has no driving screen",
        [(ProvingGroundScene.Name, ObjectNames.MapButton)] = "the test track has no driving screen",
        [(ProvingGroundScene.Name, ObjectNames.RightPad)] = "the test track has no driving screen",
        [(ProvingGroundScene.Name, ObjectNames.SteerPad)] = "the test track has no driving screen",
        [(ProvingGroundScene.Name, ObjectNames.LeftPad)] = "the test track has no driving screen",
        [(ProvingGroundScene.Name, ObjectNames.BreakButton)] = "the test track has no driving screen",
        [(ProvingGroundScene.Name, ObjectNames.PauseBox)] = "the test track shows no dialogs",
        [(Game.devscenes.TrafficTestScene.Name, PatrolNames.ArrestAllContainers)] = "the traffic test has no suspect roads",
    };

    /// <summary>Methods called by name whose receivers later work builds, and what will have them. Once a receiver
    /// exists, the call names it with nameof and its line here goes.</summary>
    static readonly Dictionary<string, string> NotBuiltReceivers = new()
    {
    };

    /// <summary>Assets loaded by name that no content registers yet.</summary>
    static readonly Dictionary<string, string> NotBuiltAssets = new()
    {
        [CarSounds.Skid] = "a skid clip",
        [MissionFlowNames.LoadingAds] = "the cover of a loading interstitial",
    };

    static readonly Assembly[] Ours = [typeof(GameContent).Assembly, typeof(TrafficAI).Assembly];

    static readonly Regex FindCall = new(@"GameObject\.Find\(\s*([^()]+?)\s*\)", RegexOptions.Compiled);
    static readonly Regex ByName = new(@"\b(?:SendMessage|Invoke|InvokeRepeating|CancelInvoke|IsInvoking)\((.*)$", RegexOptions.Compiled | RegexOptions.Multiline);
    static readonly Regex Literal = new("\"(\\w+)\"", RegexOptions.Compiled);

    public static TheoryData<string> Scenes()
    {
        GameContent.RegisterAll();
        return [.. SceneManager.Names];
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_holds_every_object_its_components_find_by_name(string scene)
    {
        using var data = new TempDir();
        Application.persistentDataPath = data.path;
        using var host = new EngineHost(new HeadlessPresentation(1280, 720));
        host.LoadSceneNow(scene);
        for (int i = 0; i < 30; i++) host.RunFrame(0.02f);
        var types = GameObject.FindObjectsOfType<Component>().Select(c => c.GetType()).Where(t => Ours.Contains(t.Assembly)).Distinct().ToArray();
        Assert.NotEmpty(types);
        var missing = new SortedSet<string>();
        foreach (var type in types)
            foreach (Match call in FindCall.Matches(File.ReadAllText(SourceOf(type))))
            {
                string? name = NameIn(call.Groups[1].Value, type);
                if (name != null && GameObject.Find(name) == null && !NotBuiltObjects.ContainsKey(name) && !NotInScene.ContainsKey((scene, name)))
                    missing.Add($"{type.Name} finds \"{name}\"");
            }
        Assert.True(missing.Count == 0, string.Join("; ", missing));
        Assert.Equal(0, host.errorCount);
    }

    [Fact]
    public void Every_asset_the_code_loads_by_name_is_registered()
    {
        GameContent.RegisterAll();
        using var host = new EngineHost(new HeadlessPresentation());
        var templates = new List<string>
        {
            PatrolNames.WatterSplash, CarEffects.SplashPath, SimpleCarTemplate.Path, AssetNames.Fade, ManageMission.MissionAsset(PoliceCalls.ArrestPrefab),
            MissionFlowNames.Achievement, MissionFlowNames.LoadingAds,
            ObjectNames.ClicButton, ObjectNames.GoogleAnalytics, ObjectNames.IASController, ObjectNames.Admob, // made by start-up
        };
        templates.AddRange(PoliceCars.All.Select(c => AssetNames.Car + c.number));
        templates.AddRange(PoliceCars.All.Select(c => AssetNames.CarModel + c.number));
        templates.AddRange(Enumerable.Range(0, TyreTemplates.RimColors.Length).Select(n => CarWheelModels.TyrePath + n));
        templates.AddRange(GarageCatalogue.Tyres.Select(t => CarWheelModels.TyrePath + t.id));
        templates.AddRange(TrafficCarModel.All.Select(m => m.AssetPath));
        var assets = new List<(string name, Func<string, object?> load)>
        {
            (AssetNames.MainGui, Assets.Load<GUISkin>),
            (AssetNames.ReflectionMap + Config.RENDERER, Assets.Load<Cubemap>), // the map a new player's car wears
        };
        // The maps of the paint shop's render tool, by their numbers.
        assets.AddRange(GarageCatalogue.Reflections.Select((_, n) => (AssetNames.ReflectionMap + n, (Func<string, object?>)Assets.Load<Cubemap>)));
        assets.AddRange(new[] { GarageSounds.Whoosh, GarageSounds.Squeal, SoundBank.Jingle }.Select(n => (SoundBank.AssetPath(n), (Func<string, object?>)Assets.Load<AudioClip>)));
        assets.AddRange(new[] { CarSounds.Engine, CarSounds.Crash, CarSounds.Skid }.Concat(CarSounds.Sirens).Select(n => (n, (Func<string, object?>)Assets.Load<AudioClip>)));

        var missing = templates.Where(t => !Assets.HasTemplate(t)).Concat(assets.Where(a => a.load(a.name) == null).Select(a => a.name));
        Assert.Equal(NotBuiltAssets.Keys.Order(), missing.Order());
    }

    /// <summary>A receiver is a method that another component can name, so neither private nor protected: a private
    /// method of the same name is the sender's own helper.</summary>
    [Fact]
    public void A_method_called_by_name_has_no_receiver_yet_or_is_named_with_nameof()
    {
        var sent = new SortedSet<string>();
        int calls = 0;
        foreach (var project in new[] { "Bluebeat.Game", "Bluebeat.Platform" })
            foreach (var file in SourceTree.Files(project))
                foreach (Match call in ByName.Matches(File.ReadAllText(file)))
                {
                    calls++;
                    foreach (Match name in Literal.Matches(call.Groups[1].Value)) sent.Add(name.Groups[1].Value);
                }
        Assert.True(calls > 10, $"only {calls} calls by name found: the search is broken");
        var methods = Ours.SelectMany(a => a.GetTypes()).Where(t => typeof(Component).IsAssignableFrom(t))
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsPublic || m.IsAssembly || m.IsFamilyOrAssembly).Select(m => m.Name).ToHashSet();
        Assert.Empty(sent.Where(methods.Contains).Select(m => $"\"{m}\" has a receiver: name it with nameof"));
        Assert.Empty(sent.Where(m => !methods.Contains(m) && !NotBuiltReceivers.ContainsKey(m)).Select(m => $"\"{m}\" reaches no receiver"));
        Assert.Empty(NotBuiltReceivers.Keys.Where(m => !sent.Contains(m)).Select(m => $"\"{m}\" is no longer sent"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_message_that_reaches_no_receiver_is_written_to_the_debug_log(bool debug)
    {
        GameContent.RegisterAll();
        using var host = new EngineHost(new HeadlessPresentation());
        Config.DEBUG = debug;
        using var log = new CapturedLog();
        new GameObject(ObjectNames.PauseBox).SendMessage("askForPause");
        Assert.Equal(debug ? ["0 : message askForPause to PauseBox reached no receiver"] : Array.Empty<string>(), log.lines);
    }

    /// <summary>The file of a component type: one public type per file, named after it.</summary>
    static string SourceOf(Type type)
    {
        var project = type.Assembly.GetName().Name!;
        var files = SourceTree.Files(project).Where(f => Path.GetFileName(f) == type.Name + ".cs").ToArray();
        Assert.True(files.Length == 1, $"{type.Name}: {files.Length} files named after it in {project}");
        return files[0];
    }

    /// <summary>The name an argument of a look-up stands for: a string, a constant of a class of ours or of the
    /// component's own type; none for anything else (a variable).</summary>
    static string? NameIn(string argument, Type owner)
    {
        if (argument.Length > 1 && argument[0] == '"' && argument[^1] == '"') return argument[1..^1];
        var parts = argument.Split('.');
        var holder = parts.Length == 1 ? owner : Ours.SelectMany(a => a.GetTypes()).FirstOrDefault(t => t.Name == parts[0]);
        var field = holder?.GetField(parts[^1], BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
        return field is { IsLiteral: true } ? (string?)field.GetRawConstantValue() : null;
    }
}
