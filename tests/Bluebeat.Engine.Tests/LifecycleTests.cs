/*
 * Pins the order in which the engine calls component methods, from waking to destruction, and how
 * objects are copied. Probe components write their calls to the static Probe.journal; a test
 * builds objects under an EngineHost, clears the journal to drop set-up noise, runs frames by hand
 * and compares the whole list. Because the journal is shared by the tests, clearing it at the
 * right moment matters. Small components such as Destroyer, Ender and Holder act or record from
 * inside a callback where a probe is not enough.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;

namespace Bluebeat.Engine.Tests;

public class LifecycleTests
{
    const float Frame = 1f / 60f;

    /// <summary>Notes, when it wakes, how many probes its tree holds: all of them once the tree is built.</summary>
    public sealed class TreeRoot : Probe
    {
        protected internal override void Awake()
        {
            // Comes first so that "root.Awake" is in the journal before the note.
            base.Awake();
            Note($"sees {GetComponentsInChildren<Probe>(true).Length} probes");
        }
    }

    /// <summary>
    /// Three levels, with the early-order probe at the very bottom, so execution order and tree
    /// order give different results.
    /// </summary>
    static GameObject BuildTree()
    {
        var root = new GameObject("root");
        root.AddComponent<TreeRoot>();
        var child = new GameObject("child", root.transform);
        child.AddComponent<Probe>();
        new GameObject("last", child.transform).AddComponent<EarlyProbe>();
        return root;
    }

    [Theory]
    [InlineData("scene")]
    [InlineData("template")]
    [InlineData("copy")]
    public void A_built_tree_wakes_once_it_exists_early_order_first(string builtAs)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        string[] woke;
        switch (builtAs)
        {
            case "scene":
                SceneManager.Register("LifecycleTree", () => BuildTree());
                // Registering just stores the builder; the tree is built, and the calls are made,
                // in LoadSceneNow.
                Probe.journal.Clear();
                host.LoadSceneNow("LifecycleTree");
                woke = Probe.journal.ToArray();
                break;
            case "template":
                Assets.RegisterTemplate("test/LifecycleTree", BuildTree);
                Probe.journal.Clear();
                Assets.Instantiate("test/LifecycleTree", Vector3.Zero, Quaternion.Identity);
                woke = Probe.journal.ToArray();
                break;
            default:
                var original = BuildTree();
                // Building the original journals its own waking, so that is dropped before the
                // copy is made.
                Probe.journal.Clear();
                EngineObject.Instantiate(original);
                // Taken before the original is switched off, which adds its OnDisable calls. The
                // original has to go, or it would run in the frames below beside the copy.
                woke = Probe.journal.ToArray();
                original.SetActive(false);
                break;
        }
        // "last" wakes first despite being deepest, thanks to its early order. That root already
        // sees 3 probes shows that waking waits for the whole tree, and each component gets
        // OnEnable right after its own Awake.
        Assert.Equal(new[]
        {
            "last.Awake", "last.OnEnable",
            "root.Awake", "root.sees 3 probes", "root.OnEnable",
            "child.Awake", "child.OnEnable",
        }, woke);

        Probe.journal.Clear();
        // Two frames, to show that Start comes once, before the first updates, and is not
        // repeated.
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        Assert.Equal(new[]
        {
            "last.Start", "root.Start", "child.Start",
            "last.Update", "root.Update", "child.Update", "last.LateUpdate", "root.LateUpdate", "child.LateUpdate",
            "last.Update", "root.Update", "child.Update", "last.LateUpdate", "root.LateUpdate", "child.LateUpdate",
        }, Probe.journal);
    }

    [Fact]
    public void A_frame_runs_steps_then_updates_then_late_updates_then_the_GUI_each_in_execution_order()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        new GameObject("b").AddComponent<StepProbe>();
        new GameObject("a").AddComponent<StepProbe>();
        Probe.journal.Clear();
        // With a fixed step of 0.02 s, 0.045 s holds two steps and leaves 0.005. The next frame
        // brings that to 0.015, still too little, so it runs no step. "b" precedes "a" because it
        // was created first; names play no part.
        host.RunFrame(0.045f);
        host.RunFrame(0.01f);
        Assert.Equal(new[]
        {
            "b.Start", "a.Start", "b.FixedUpdate", "a.FixedUpdate", "b.FixedUpdate", "a.FixedUpdate",
            "b.Update", "a.Update", "b.LateUpdate", "a.LateUpdate", "b.OnGUI", "a.OnGUI",
            "b.Update", "a.Update", "b.LateUpdate", "a.LateUpdate", "b.OnGUI", "a.OnGUI",
        }, Probe.journal);
    }

    [Fact]
    public void Disabling_suspends_the_frame_callbacks_and_Start_waits_for_the_first_enable()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var a = new GameObject("a").AddComponent<Probe>();
        var b = new GameObject("b").AddComponent<Probe>();
        // Switched off before the first frame: b has woken but not started, so its Start is still
        // owed.
        b.enabled = false;
        host.RunFrame(Frame);
        Probe.journal.Clear();

        a.enabled = false;
        // Setting the same value again must do nothing, so one OnDisable is expected, not two.
        a.enabled = false;
        host.RunFrame(Frame);
        Assert.Equal(new[] { "a.OnDisable" }, Probe.journal);
        Assert.False(a.isActiveAndEnabled);

        Probe.journal.Clear();
        a.enabled = true;
        b.enabled = true;
        host.RunFrame(Frame);
        // The OnEnable calls come from the assignments themselves, before the frame. Only b gets a
        // Start, since a had its own in the first frame.
        Assert.Equal(new[] { "a.OnEnable", "b.OnEnable", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Probe.journal);
    }

    [Fact]
    public void Deactivating_a_parent_switches_off_its_whole_tree_and_objects_made_meanwhile_wake_on_activation()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var root = new GameObject("root");
        root.AddComponent<Probe>();
        var child = new GameObject("child", root.transform);
        child.AddComponent<Probe>();
        host.RunFrame(Frame);
        Probe.journal.Clear();

        // The callbacks go out during SetActive, parent first, without waiting for a frame.
        root.SetActive(false);
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable" }, Probe.journal);
        // The child's own flag is untouched; it is inactive through its parent alone. Find still
        // returns it, while component searches skip it unless asked to include inactive objects.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.Same(child, GameObject.Find("child"));
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.NotNull(root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Empty(child.GetComponentsInChildren<Probe>());
        Assert.Single(child.GetComponentsInChildren<Probe>(includeInactive: true));

        // Created under an inactive parent, so its probe does not wake yet.
        var late = new GameObject("late", root.transform);
        late.AddComponent<Probe>();
        // The child is already off through its parent, so clearing its own flag makes no callback,
        // but it decides what happens when the root comes back.
        child.SetActive(false);
        host.RunFrame(Frame);
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable" }, Probe.journal);

        Probe.journal.Clear();
        root.SetActive(true);
        // The child is left out because its own flag is now false; "late" catches up on its Awake
        // here.
        Assert.Equal(new[] { "root.OnEnable", "late.Awake", "late.OnEnable" }, Probe.journal);
        child.SetActive(true);
        Assert.Equal("child.OnEnable", Probe.journal[^1]);
    }

    /// <summary>Destroys <see cref="target"/> from its frame callback.</summary>
    public sealed class Destroyer : Component
    {
        public GameObject? target;
        public bool sawGoneAtOnce;

        protected internal override void Update()
        {
            // "is null" tests the reference itself, whereas == also counts a destroyed object as
            // null.
            if (target is null) return;
            var t = target;
            // Read before Destroy, because the object counts as gone straight afterwards.
            string name = t.name;
            target = null;
            Destroy(t);
            sawGoneAtOnce = t == null && GameObject.Find(name) == null;
        }
    }

    [Fact]
    public void A_destroyed_tree_tests_as_gone_at_once_and_is_removed_at_the_end_of_the_frame()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        // Created first so that its Update runs before the victim's; that is why no victim.Update
        // appears in the journal.
        var killer = new GameObject("killer").AddComponent<Destroyer>();
        var victim = new GameObject("victim");
        victim.AddComponent<Probe>();
        new GameObject("victimChild", victim.transform).AddComponent<Probe>();
        new GameObject("survivor").AddComponent<Probe>();
        host.RunFrame(Frame);
        Probe.journal.Clear();

        killer.target = victim;
        host.RunFrame(Frame);
        Assert.True(killer.sawGoneAtOnce);
        // OnDisable goes out during Destroy, parent before child. OnDestroy follows after the
        // frame's late updates, child before parent.
        Assert.Equal(new[]
        {
            "victim.OnDisable", "victimChild.OnDisable", "survivor.Update", "survivor.LateUpdate",
            "victimChild.OnDestroy", "victim.OnDestroy",
        }, Probe.journal);

        Probe.journal.Clear();
        host.RunFrame(Frame);
        Assert.Equal(new[] { "survivor.Update", "survivor.LateUpdate" }, Probe.journal);
        Assert.Null(GameObject.Find("victimChild"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void OnDestroy_reaches_only_components_that_woke(bool awoken, bool componentOnly)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var go = new GameObject("x");
        // Must happen before AddComponent: on an active object the probe would wake as soon as it
        // is added.
        if (!awoken) go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        host.RunFrame(Frame);
        Probe.journal.Clear();

        EngineObject.Destroy(componentOnly ? probe : go);
        // Holds in both cases, since destroying the object takes its components with it.
        Assert.True(probe == null);
        host.RunFrame(Frame);
        Assert.Equal(awoken ? new[] { "x.OnDisable", "x.OnDestroy" } : Array.Empty<string>(), Probe.journal);
        // Destroying just the component leaves its object alive.
        Assert.Equal(componentOnly, go != null);
        if (componentOnly) Assert.Null(go!.GetComponent<Probe>());
    }

    [Fact]
    public void A_delayed_destroy_waits_for_scaled_time()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var go = new GameObject("timed");
        go.AddComponent<Probe>();
        EngineObject.Destroy(go, 0.5f);
        // 0.4 s pass here, just short of the 0.5 s delay.
        for (int i = 0; i < 4; i++) host.RunFrame(0.1f);
        // Twenty frames at zero scale add 2 s of real time but no scaled time, so the object must
        // survive them.
        Time.timeScale = 0f;
        for (int i = 0; i < 20; i++) host.RunFrame(0.1f);
        Assert.True(go != null);
        Time.timeScale = 1f;
        Probe.journal.Clear();
        // The fifth scaled 0.1 s completes the delay, and the object goes at the end of this same
        // frame.
        host.RunFrame(0.1f);
        Assert.True(go == null);
        Assert.Equal("timed.OnDestroy", Probe.journal[^1]);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_live_components_only()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        new GameObject("live").AddComponent<Probe>();
        // Woken and then switched off, while "hidden" below never wakes; neither may receive the
        // messages.
        new GameObject("disabled").AddComponent<Probe>().enabled = false;
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Probe>();
        Probe.journal.Clear();

        host.SendApplicationPause(true);
        host.SendApplicationFocus(false);
        host.SendApplicationQuit();
        Assert.Equal(new[] { "live.OnApplicationPause(True)", "live.OnApplicationFocus(False)", "live.OnApplicationQuit" }, Probe.journal);
        Assert.False(Application.isFocused);
    }

    /// <summary>Ends the run in its third frame, by quitting or by cancelling the run's token.</summary>
    public sealed class Ender : Probe
    {
        public string how = "";
        public readonly CancellationTokenSource stop = new();

        protected internal override void Update()
        {
            base.Update();
            if (Time.frameCount != 3) return;
            if (how == "quit") Application.Quit();
            // Cancels from another thread, as a caller outside the frame loop would. Waiting for
            // it guarantees that the token is set before frame 3 ends, so the frame count is
            // exact.
            if (how == "stop") Task.Run(stop.Cancel).Wait();
        }
    }

    [Theory]
    [InlineData("frames")]
    [InlineData("quit")]
    [InlineData("stop")]
    public void The_end_of_a_run_sends_the_quit_event_once_after_the_last_frame(string how)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var ender = new GameObject("ender").AddComponent<Ender>();
        ender.how = how;
        Probe.journal.Clear();

        // For quit and stop the limit of 1000 is a backstop: a request that is ignored ends in a
        // wrong frame count instead of a hang.
        host.Run(how == "frames" ? 3 : 1000, ender.stop.Token);

        Assert.Equal(3, Time.frameCount);
        // Late updates are filtered out to keep the list short; a second quit event or a fourth
        // update would still show.
        Assert.Equal(new[] { "ender.Start" }.Concat(Enumerable.Repeat("ender.Update", 3)).Append("ender.OnApplicationQuit"),
            Probe.journal.Where(n => !n.EndsWith("LateUpdate")));
    }

    /// <summary>Holds references of every kind a copy must remap.</summary>
    public sealed class Holder : Component
    {
        public Holder? self;
        public Probe? childProbe;
        public GameObject? childObject;
        public Transform? childTransform;
        public Probe? outside;
        public List<Probe> list = new();
        public Probe?[] array = Array.Empty<Probe?>();
        public int number;
        /// <summary>
        /// Records what childProbe held during Awake, to show that references are remapped before
        /// the copy wakes.
        /// </summary>
        public Probe? seenAtAwake;

        protected internal override void Awake() => seenAtAwake = childProbe;
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_keeps_outside_references()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var outside = new GameObject("outside").AddComponent<Probe>();
        var root = new GameObject("root") { tag = "Player", layer = 8 };
        var child = new GameObject("child", root.transform);
        var hiddenChild = new GameObject("hidden", root.transform);
        hiddenChild.SetActive(false);
        var childProbe = child.AddComponent<Probe>();
        var h = root.AddComponent<Holder>();
        h.self = h;
        h.childProbe = childProbe;
        h.childObject = child;
        h.childTransform = child.transform;
        h.outside = outside;
        h.list.Add(childProbe);
        h.list.Add(outside);
        // Mixes an inner reference, a null and an outer one, so the copy has to decide element by
        // element and keep the positions.
        h.array = new Probe?[] { childProbe, null, outside };
        h.number = 7;

        var copy = EngineObject.Instantiate(root, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var c = copy.GetComponent<Holder>()!;
        var copyChild = copy.transform.Find("child")!;
        var copyProbe = copyChild.gameObject.GetComponent<Probe>()!;

        Assert.NotSame(h, c);
        Assert.Same(c, c.self);
        Assert.Same(copyProbe, c.childProbe);
        // Had the remapping come after waking, this would be the original's probe.
        Assert.Same(copyProbe, c.seenAtAwake);
        Assert.Same(copyChild.gameObject, c.childObject);
        Assert.Same(copyChild, c.childTransform);
        Assert.Same(outside, c.outside);
        Assert.Equal(new Probe[] { copyProbe, outside }, c.list);
        // The copy needs a list of its own; a shared one would let changes in either object reach
        // the other.
        Assert.NotSame(h.list, c.list);
        Assert.Equal(new Probe?[] { copyProbe, null, outside }, c.array);
        Assert.NotSame(h.array, c.array);
        Assert.Equal(7, c.number);
        // The original must come out unchanged, which would fail if the remapping wrote into
        // shared containers.
        Assert.Same(childProbe, h.childProbe);
        Assert.Equal(new Probe?[] { childProbe, null, outside }, h.array);

        Assert.Equal(("root", "Player", 8), (copy.name, copy.tag, copy.layer));
        Assert.Equal(new Vector3(5f, 0f, 0f), copy.transform.position);
        // The inactive child is copied too and stays switched off.
        Assert.False(copy.transform.Find("hidden")!.gameObject.activeSelf);
        Assert.Equal(2, GameObject.FindObjectsOfType<Holder>().Length);
    }
}
