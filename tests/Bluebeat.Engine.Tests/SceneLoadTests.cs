/*
 * Checks how scene loads replace objects, order their callbacks, hold back activation and reset
 * the time scale. Scenes are builder functions registered by name with SceneManager; LoadSceneNow
 * switches at once, while LoadScene and LoadSceneAsync only take effect in a later RunFrame. The
 * tests read results from the shared static lists Probe.journal and UnloadWitness.found, which
 * must be cleared after the first scene is set up, or its own entries would be compared too.
 */
using System.Collections;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;

namespace Bluebeat.Engine.Tests;

public class SceneLoadTests
{
    const float Frame = 1f / 60f;

    /// <summary>Looks objects up by name while its scene is being unloaded.</summary>
    public sealed class UnloadWitness : Component
    {
        /// <summary>
        /// Static, so the entries can be read after the component and its scene are gone.
        /// </summary>
        public static readonly List<string> found = new();

        protected internal override void OnDestroy()
        {
            found.Add(GameObject.Find("keeper")?.name ?? "null");
            found.Add(GameObject.Find("victim")?.name ?? "null");
        }
    }

    static void BuildFirst()
    {
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Probe>();
        new GameObject("keeperChild", keeper.transform).AddComponent<Probe>();
        // Marking the root is enough: its child survives the load with it.
        EngineObject.DontDestroyOnLoad(keeper);
        var victim = new GameObject("victim");
        victim.AddComponent<Probe>();
        victim.AddComponent<UnloadWitness>();
        new GameObject("victimChild", victim.transform).AddComponent<Probe>();
    }

    [Fact]
    public void A_scene_load_keeps_persistent_objects_and_destroys_the_rest()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        SceneManager.Register("LoadFirst", BuildFirst);
        SceneManager.Register("LoadSecond", () => new GameObject("newcomer").AddComponent<Probe>());
        host.LoadSceneNow("LoadFirst");
        var keeper = GameObject.Find("keeper")!;
        var victim = GameObject.Find("victim")!;
        // Runs one frame before the journal is cleared, so start-up callbacks do not mix with
        // those of the load.
        host.RunFrame(Frame);
        Probe.journal.Clear();
        UnloadWitness.found.Clear();

        // Names match without regard to case, and the active scene then reports the registered
        // spelling. Nothing changes until the next frame.
        SceneManager.LoadScene("loadSECOND");
        Assert.Equal("LoadFirst", SceneManager.GetActiveScene().name);
        host.RunFrame(Frame);

        Assert.Equal("LoadSecond", SceneManager.GetActiveScene().name);
        // Compared with == because the variable still holds a reference; the operator reports a
        // destroyed object as null.
        Assert.True(victim == null);
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("keeperChild"));
        // During unloading, Find sees neither the dying object nor the persistent one, though the
        // latter is found again afterwards.
        Assert.Equal(new[] { "null", "null" }, UnloadWitness.found);
        // The old scene gets its whole frame before the switch. Children are destroyed before
        // their parents, OnDisable comes before OnDestroy, and the newcomer wakes but has no
        // Update yet.
        Assert.Equal(new[]
        {
            "keeper.Update", "keeperChild.Update", "victim.Update", "victimChild.Update",
            "keeper.LateUpdate", "keeperChild.LateUpdate", "victim.LateUpdate", "victimChild.LateUpdate",
            "victimChild.OnDisable", "victimChild.OnDestroy", "victim.OnDisable", "victim.OnDestroy",
            "newcomer.Awake", "newcomer.OnEnable",
        }, Probe.journal);
    }

    /// <summary>A persistent component that waits for an operation in a coroutine.</summary>
    public sealed class Waiter : Component
    {
        /// <summary>
        /// -1 means the coroutine has not resumed.
        /// </summary>
        public int resumedAtFrame = -1;

        public IEnumerator WaitFor(AsyncOperation op)
        {
            yield return op;
            resumedAtFrame = Time.frameCount;
        }
    }

    [Fact]
    public void A_held_asynchronous_load_stops_at_0_9_until_activation_is_allowed()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        SceneManager.Register("HeldFrom", () => { });
        SceneManager.Register("HeldTo", () => new GameObject("arrived"));
        host.LoadSceneNow("HeldFrom");
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        // The waiter must outlive the switch, or its coroutine would end with the old scene.
        EngineObject.DontDestroyOnLoad(waiter.gameObject);

        var op = SceneManager.LoadSceneAsync("HeldTo");
        op.allowSceneActivation = false;
        waiter.StartCoroutine(waiter.WaitFor(op));
        host.RunFrame(Frame);
        Assert.InRange(op.progress, 0.01f, 0.89f);
        // Far more frames than the load needs, so progress has settled at its limit.
        for (int i = 0; i < 30; i++) host.RunFrame(Frame);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("HeldFrom", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("arrived"));
        Assert.Equal(-1, waiter.resumedAtFrame);

        op.allowSceneActivation = true;
        host.RunFrame(Frame);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("HeldTo", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("arrived"));
        int loadedAt = Time.frameCount;
        host.RunFrame(Frame);
        // The operation is done in one frame and the coroutine waiting on it resumes in the next.
        Assert.Equal(loadedAt + 1, waiter.resumedAtFrame);
    }

    /// <summary>Sets the time scale as its scene is built, as a scene that opens in slow motion would.</summary>
    public sealed class SlowMotion : Component
    {
        protected internal override void Awake() => Time.timeScale = 0.5f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_load_sets_the_time_scale_back_to_1_before_the_next_scene_is_built(bool async)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        SceneManager.Register("ScalePaused", () => { });
        SceneManager.Register("ScalePlain", () => new GameObject("plain"));
        SceneManager.Register("ScaleSlow", () => new GameObject("slow").AddComponent<SlowMotion>());
        host.LoadSceneNow("ScalePaused");

        // The reset comes before the builder runs, so the plain scene ends at 1 while the 0.5 set
        // in Awake survives.
        foreach (var (next, scale) in new[] { ("ScalePlain", 1f), ("ScaleSlow", 0.5f) })
        {
            // Loading has to go on although game time stands still.
            Time.timeScale = 0f;
            if (async) SceneManager.LoadSceneAsync(next);
            else SceneManager.LoadScene(next);
            // A direct load needs one frame, an asynchronous one several; the limit of 20 keeps a
            // stuck load from looping forever.
            for (int i = 0; i < 20 && SceneManager.GetActiveScene().name != next; i++) host.RunFrame(Frame);
            Assert.Equal(next, SceneManager.GetActiveScene().name);
            Assert.Equal(scale, Time.timeScale);
            double before = Time.timeAsDouble;
            host.RunFrame(Frame);
            Assert.Equal(Frame * scale, Time.timeAsDouble - before, 5);
        }
    }
}
