/*
 * Checks when coroutines started on a component resume within a frame, and what ends them. Runner
 * notes its callbacks and coroutine steps in one list, each tagged with the frame number, so a
 * single log shows both order and timing. Each test creates its own host, starts a coroutine,
 * steps frames by hand and compares the log. The host must exist before the objects, and it is
 * disposed when the test ends.
 */
using System.Collections;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;

namespace Bluebeat.Engine.Tests;

public class CoroutineTests
{
    /// <summary>
    /// With this step a wait of 0.1 s ends on the third frame after it starts: 0.04, 0.08, then
    /// 0.12.
    /// </summary>
    const float Frame = 0.04f;

    /// <summary>Notes its frame callbacks and the steps of its coroutines, each with the frame number.</summary>
    public sealed class Runner : Component
    {
        public readonly List<string> log = new();

        void Note(string what) => log.Add($"{what}@{Time.frameCount}");

        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnGUI() => Note("OnGUI");

        public IEnumerator Sequence()
        {
            Note("begin");
            yield return null;
            Note("next frame");
            yield return new WaitForEndOfFrame();
            Note("end of frame");
            yield return new WaitForSeconds(0.1f);
            Note("0.1 s later");
            // Inner waits one frame itself, so its last step and the outer coroutine's next one
            // both land in frame 6.
            yield return StartCoroutine(Inner());
            Note("after inner");
        }

        IEnumerator Inner()
        {
            yield return null;
            Note("inner");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Note("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_coroutine_waits_a_frame_the_end_of_the_frame_seconds_and_another_coroutine()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var r = new GameObject("r").AddComponent<Runner>();
        host.RunFrame(Frame);
        // Drops the callbacks of frame 1, so the log opens with "begin@1", noted inside
        // StartCoroutine before another frame runs.
        r.log.Clear();
        r.StartCoroutine(r.Sequence());
        for (int i = 0; i < 7; i++) host.RunFrame(Frame);
        var steps = r.log.Where(l => !l.StartsWith("Update") && !l.StartsWith("LateUpdate") && !l.StartsWith("OnGUI"));
        Assert.Equal(new[] { "begin@1", "next frame@2", "end of frame@2", "0.1 s later@5", "inner@6", "after inner@6" }, steps);
        int at = r.log.IndexOf("next frame@2");
        // Pins the order inside one frame: a null wait resumes between Update and LateUpdate, an
        // end-of-frame wait after OnGUI.
        Assert.Equal(new[] { "Update@2", "next frame@2", "LateUpdate@2", "OnGUI@2", "end of frame@2" }, r.log.GetRange(at - 1, 5));
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_coroutine_ends_when_stopped_or_its_object_goes(string how)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var r = new GameObject("r").AddComponent<Runner>();
        var co = r.StartCoroutine(r.Forever());
        host.RunFrame(Frame);
        switch (how)
        {
            case "stop": r.StopCoroutine(co); break;
            case "deactivate": r.gameObject.SetActive(false); break;
            default: EngineObject.Destroy(r.gameObject); break;
        }
        for (int i = 0; i < 3; i++) host.RunFrame(Frame);
        // Waking the object must not revive its coroutine: a tick in the last frame would lengthen
        // the log.
        if (how == "deactivate") r.gameObject.SetActive(true);
        host.RunFrame(Frame);
        Assert.Equal(new[] { "tick@0", "tick@1" }, r.log.Where(l => l.StartsWith("tick")));
        Assert.True(co.done);
    }
}
