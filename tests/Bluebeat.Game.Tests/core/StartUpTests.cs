/*
 * Runs the StartUp component inside a small registered scene and checks what it leaves in Config,
 * the audio listener and the scene. The first test loads the scene once for each state of the
 * preference file: empty, valid or out of range. The second loads it twice in one process, to
 * separate what is done once from what is repeated for each scene. BuildCity takes its options
 * from static fields and EarlyReader records into a static list, so a test must set or clear these
 * before it loads the scene.
 */
using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Platform.Car;

namespace Bluebeat.Game.Tests.core;

public class StartUpTests : FreshProcess
{
    const string City = "StartUpTestCity";
    static readonly string[] persistentNames = { "ClicButton", "GoogleAnalytics", "IASController", "Admob" };

    /// <summary>Created before the start-up object; notes the coins it sees when it wakes.</summary>
    public sealed class EarlyReader : Component
    {
        /// <summary>
        /// Static, so it collects across scene loads: one entry for each time the scene wakes. A
        /// test that reads it must clear it first.
        /// </summary>
        public static readonly List<int> coinsSeen = new();
        protected override void Awake() => coinsSeen.Add(Config.COINS);
    }

    /// <summary>Marks the player car made from the test's car template.</summary>
    public sealed class TestCar : Component
    {
    }

    /// <summary>
    /// A scene builder takes no arguments, so the tests hand their options to BuildCity through
    /// these two fields before loading.
    /// </summary>
    static int forceDrift;
    static bool initCar;

    /// <summary>
    /// The order matters. Reader comes before StartUp, so it sees loaded coins only if start-up has
    /// read them before the earlier object wakes. AllControl comes after StartUp, yet Config must
    /// still end up pointing to it.
    /// </summary>
    static void BuildCity()
    {
        new GameObject("Reader").AddComponent<EarlyReader>();
        var s = new GameObject("StartUp").AddComponent<StartUp>();
        // The options are set after AddComponent, so the tests hold only if start-up reads them
        // once the builder is done.
        s.initCAR = initCar;
        s.forceModeNormalDrift = forceDrift;
        new GameObject("AllControl");
    }

    static StartUpTests()
    {
        SceneManager.Register(City, BuildCity);
        // The number 97 lies outside the game's own cars, and this template is what makes it a
        // valid saved car. TestCar then proves that the player car was built from it.
        Assets.RegisterTemplate("car/Car97", () =>
        {
            var car = new GameObject("Car97");
            car.AddComponent<TestCar>();
            return car;
        });
    }

    /// <summary>
    /// Collects the loaded fields by name through reflection, so that one comparison covers them
    /// all and a failure shows the field. The names must match public fields of Config exactly; a
    /// renamed field stops the test with a null reference.
    /// </summary>
    static Dictionary<string, object?> Loaded() =>
        new[]
        {
            "COINS", "RANK", "CAR", "TIRE", "RENDERER", "COLORSMOKE", "MaxSpeed", "DistanceKM", "nbMissionFinished", "leftHand",
            "PadMode", "Quality", "muteAll", "muteMusic", "PubProvider", "checkLowFps", "MODE_DRIFT", "isInitailzed",
        }.ToDictionary(n => n, n => typeof(Config).GetField(n)!.GetValue(null));

    public enum Stored { Nothing, InRange, OutOfRange }

    [Theory]
    [InlineData(Stored.Nothing)]
    [InlineData(Stored.InRange)]
    [InlineData(Stored.OutOfRange)]
    public void The_first_start_up_loads_the_saved_keys_or_their_defaults(Stored stored)
    {
        GameContent.RegisterAll(); // the cars, tyres and reflection maps that saved numbers name
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        if (stored != Stored.Nothing)
        {
            // Scoped to this block, so the seeding store is closed before PlayerPrefs opens the
            // same file.
            using var seed = KeyValueStore.Open(file);
            // Each valid value differs from the default of its key, for example lefthand 0 against
            // 1 and quality -1 against 0. A key that start-up forgot to read would therefore show
            // up.
            var ints = stored == Stored.InRange
                ? new[] { ("coins", 1500), ("rank", 40), ("car", 3), ("tire", 2), ("renderer", 1), ("lefthand", 0), ("pad", 2), ("quality", -1), ("muteall", 1), ("mutemusic", 1), ("missionfinished", 4), ("pubprovider", 2), ("checklowfps", 2) }
                : new[] { ("coins", -5), ("rank", 99999), ("car", 42), ("tire", 9), ("renderer", 7), ("lefthand", 3), ("pad", 5), ("quality", 4), ("muteall", 2), ("mutemusic", -1), ("missionfinished", -4), ("pubprovider", -2), ("checklowfps", -1) };
            foreach (var (k, v) in ints) seed.SetInt(k, v);
            var floats = stored == Stored.InRange
                ? new[] { ("smokecolor-r", 0.25f), ("smokecolor-g", 0.5f), ("smokecolor-b", 0.75f), ("maxspeed", 55.5f), ("distancekm", 12.25f) }
                : new[] { ("smokecolor-r", 2f), ("smokecolor-g", -1f), ("smokecolor-b", float.PositiveInfinity), ("maxspeed", -3f), ("distancekm", float.NegativeInfinity) };
            foreach (var (k, v) in floats) seed.SetFloat(k, v);
        }
        // The store has to be in place before the scene loads, because start-up reads its keys
        // during that load.
        PlayerPrefs.Use(KeyValueStore.Open(file));
        initCar = false;
        forceDrift = 0;
        using var log = new CapturedLog();
        using var host = new EngineHost(new HeadlessPresentation());
        host.LoadSceneNow(City);

        // Some fields are converted from the stored number: lefthand 0 becomes false, and
        // checklowfps 2 becomes false where its default 0 gives true. The smoke colour is put
        // together from three keys, with an opacity of 1 that is not stored.
        var expected = stored == Stored.InRange
            ? new Dictionary<string, object?>
            {
                ["COINS"] = 1500,
                ["RANK"] = 40,
                ["CAR"] = 3,
                ["TIRE"] = 2,
                ["RENDERER"] = 1,
                ["COLORSMOKE"] = new Color(0.25f, 0.5f, 0.75f, 1f),
                ["MaxSpeed"] = 55.5f,
                ["DistanceKM"] = 12.25f,
                ["nbMissionFinished"] = 4,
                ["leftHand"] = false,
                ["PadMode"] = 2,
                ["Quality"] = -1,
                ["muteAll"] = true,
                ["muteMusic"] = true,
                ["PubProvider"] = 2,
                ["checkLowFps"] = false,
                ["MODE_DRIFT"] = false,
                ["isInitailzed"] = true,
            }
            : new Dictionary<string, object?>
            {
                ["COINS"] = 0,
                ["RANK"] = -1,
                ["CAR"] = 1,
                ["TIRE"] = 0,
                ["RENDERER"] = 0,
                ["COLORSMOKE"] = new Color(1f, 1f, 1f, 1f),
                ["MaxSpeed"] = 0f,
                ["DistanceKM"] = 0f,
                ["nbMissionFinished"] = 0,
                ["leftHand"] = true,
                ["PadMode"] = 1,
                ["Quality"] = 0,
                ["muteAll"] = false,
                ["muteMusic"] = false,
                ["PubProvider"] = 0,
                ["checkLowFps"] = true,
                ["MODE_DRIFT"] = false,
                ["isInitailzed"] = true,
            };
        // Out of range, each key reads as its default, but rank points beyond the ladder's top as the top.
        if (stored == Stored.OutOfRange) expected["RANK"] = SavedKeyRules.MaxRank;
        Assert.Equal(expected, Loaded());
        // The sound is paused only where muteall was read as 1; the stored 2 of the bad set falls
        // back to 0 and leaves it running.
        Assert.Equal(stored == Stored.InRange, AudioListener.pause);
        var warned = log.lines.Where(l => l.Contains("saved key")).ToList();
        // The warnings come in the order in which the keys are read, so reordering the reads
        // changes this list. Splitting at the quotes takes the first quoted text, which turns a
        // line with "coins" holds -5 into coins.
        if (stored == Stored.OutOfRange)
            Assert.Equal(new[] { "missionfinished", "coins", "rank", "car", "smokecolor-r", "smokecolor-g", "smokecolor-b", "tire", "renderer", "maxspeed",
                "distancekm", "lefthand", "pad", "quality", "muteall", "mutemusic", "pubprovider", "checklowfps" }, warned.Select(l => l.Split('"')[1]));
        else Assert.Empty(warned);
        Assert.Equal(CarPreset.Custom, CarPresets.shared);
        Assert.Equal((800f, 450f), (Config.FictifWidth, Config.FictifHeight));
        Assert.Equal(96f, Config.screenDPI);
        Assert.Same(GameObject.Find("AllControl"), Config.AllControl);
        // With initCar false no player car is made, although its number was loaded.
        Assert.Null(GameObject.Find("Player"));
        Assert.Equal(CosSinFast.lookupTableSize, CosSinFast.mSin.Length);
    }

    [Fact]
    public void Later_start_ups_skip_the_one_time_block_but_redo_the_per_scene_steps()
    {
        GameContent.RegisterAll();
        // Only names that have no template yet get one from the test; those registered by the
        // game's content stay as they are.
        var ours = persistentNames.Where(n => !Assets.HasTemplate(n)).ToArray();
        foreach (var n in ours)
        {
            // Admob is left without DontDestroy, so the test covers both an object that survives a
            // scene change and one that has to be made again.
            bool keep = n != "Admob";
            Assets.RegisterTemplate(n, () =>
            {
                // The name differs from the bare one on purpose: Find(n) succeeds later only if
                // start-up gives its copy the name n.
                var go = new GameObject(n + "(template)");
                if (keep) go.AddComponent<DontDestroy>();
                return go;
            });
        }
        PlayerPrefs.SetInt("coins", 50);
        PlayerPrefs.SetInt("car", 97);
        EarlyReader.coinsSeen.Clear();
        initCar = true;
        forceDrift = 2;
        var screen = new HeadlessPresentation();
        using var host = new EngineHost(screen);
        host.LoadSceneNow(City);

        var firstCar = GameObject.Find("Player");
        Assert.NotNull(firstCar?.GetComponent<TestCar>());
        // No place has been saved yet, so the car stands at the default one.
        Assert.Equal(StartUp.DefaultPlayerPosition, firstCar!.transform.position);
        Assert.Equal(Quaternion.Identity, firstCar.transform.rotation);
        Assert.True(Config.MODE_DRIFT);
        Assert.Equal(CarPreset.Drift, CarPresets.shared);
        Assert.True(Config.checkLowFps);
        var firstPersistent = persistentNames.Select(GameObject.Find).ToArray();
        Assert.All(firstPersistent, Assert.NotNull);
        Assert.All(ours, n => Assert.Equal(n != "Admob", GameObject.Find(n)!.persistent));

        // The garage changes Config directly; the progress save stores a new place; the window grows.
        Config.COINS = 60;
        // The store now disagrees with Config. If the one-time block ran again, COINS would turn
        // into 999 instead of staying 60.
        PlayerPrefs.SetInt("coins", 999);
        // Unlike the coins, this key is read again for each scene, so checkLowFps changes from
        // true to false.
        PlayerPrefs.SetInt("checklowfps", 2);
        PlayerPrefs.SetFloat("lastposX", 10f);
        PlayerPrefs.SetFloat("lastposY", 2f);
        PlayerPrefs.SetFloat("lastposZ", 30f);
        // This size would give a virtual canvas of 960 x 480. The check for 800 x 450 below shows
        // that the metrics are not computed again.
        screen.width = 2160;
        screen.height = 1080;
        // A 0 here does not switch drift off: the mode set by the first start-up stays.
        forceDrift = 0;
        SceneManager.LoadScene(City);
        // LoadScene only requests the change; the frame carries it out.
        host.RunFrame(1f / 60f);

        // Reader wakes once in each scene: it sees the stored 50 first, then the 60 set directly
        // in Config.
        Assert.Equal(new[] { 50, 60 }, EarlyReader.coinsSeen);
        Assert.Equal(60, Config.COINS);
        Assert.Equal((800f, 450f), (Config.FictifWidth, Config.FictifHeight));
        Assert.False(Config.checkLowFps);
        Assert.True(Config.MODE_DRIFT);
        Assert.Equal(CarPreset.Drift, CarPresets.shared);
        // The variable still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would fail here.
        Assert.True(firstCar == null);
        Assert.Equal(new Vector3(10f, 2f, 30f), GameObject.Find("Player")!.transform.position);
        for (int i = 0; i < persistentNames.Length; i++)
        {
            var now = GameObject.Find(persistentNames[i]);
            Assert.NotNull(now);
            // A persistent object must be the very same instance after the change, and any other
            // must be a new one under the same name.
            Assert.Equal(firstPersistent[i]!.persistent, ReferenceEquals(now, firstPersistent[i]));
        }
    }
}
