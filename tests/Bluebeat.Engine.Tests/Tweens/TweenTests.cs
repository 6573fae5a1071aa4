/*
 * Checks tweens from start to end: timing, easing, the values they drive, cancelling, chaining and
 * allocation. A Tween call returns a handle, and the host moves running tweens on with each frame.
 * Frames last 0.1 s, so five of them are half of a one-second tween and most expected numbers are
 * midpoints. Time.timeScale slows or stops a tween unless SetUnscaled puts it on real time.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Tweens;

namespace Bluebeat.Engine.Tests.Tweens;

public class TweenTests
{
    const float Frame = 0.1f;

    static EngineHost NewHost() => new(new HeadlessPresentation(800, 480, Frame));

    static void Frames(EngineHost host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(Frame);
    }

    /// <summary>
    /// At scale 0.5 five frames are 0.25 s of game time, a quarter of the way to 10, so the move
    /// ends only after 20 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 5f, 10f, 1)]
    [InlineData(0.5f, false, 2.5f, 5f, 1)]
    [InlineData(0f, false, 0f, 0f, 0)]   // paused game time holds it
    [InlineData(0f, true, 5f, 10f, 1)]   // real time runs on in a paused game
    [InlineData(0.5f, true, 5f, 10f, 1)]
    public void A_move_takes_its_time_on_scaled_or_real_time_and_completes_once(float timeScale, bool unscaled, float after5, float after10, int completions)
    {
        using var host = NewHost();
        Time.timeScale = timeScale;
        var box = new GameObject("box").transform;
        var arrivals = new List<float>();
        var h = Tween.Move(box, new Vector3(10f, 0f, 0f), 1f).SetUnscaled(unscaled).OnComplete(() => arrivals.Add(box.position.X));
        Frames(host, 5);
        Assert.Equal(after5, box.position.X, 3);
        Frames(host, 5);
        Assert.Equal(after10, box.position.X, 3);
        // Brings the total to 25 frames, enough for the half-speed case to finish and for a second
        // completion to show up.
        Frames(host, 15);
        Assert.Equal(completions, arrivals.Count);
        // A finished tween's handle turns inactive; the paused one stays active.
        Assert.Equal(completions == 1, !h.isActive);
        Assert.All(arrivals, x => Assert.Equal(10f, x)); // the end value exactly, when the callback runs
    }

    /// <summary>
    /// InOutQuad joins two halves: 2 × 0.25² = 0.125 at 0.25, and 1 - 2 × 0.25² = 0.875 at 0.75.
    /// Time past 1 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBack, 0.6f, 1.0994f)] // past the end on the way
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.InQuad, 1.5f, 1f)]
    public void Easings_run_from_0_to_1(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Tween.Evaluate(ease, t), 4);

    /// <summary>
    /// Different properties of one object can be tweened side by side; Color and Fade do not
    /// replace each other, as color.a and alpha are separate values.
    /// </summary>
    [Fact]
    public void Every_value_moves_its_eased_share_of_the_way()
    {
        using var host = NewHost();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rt = RectTransform.Create("panel", canvas.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f));
        var img = rt.gameObject.AddComponent<Image>();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(5f, 0f, 0f);
        var child = new GameObject("child", parent).transform;

        Tween.Move(rt, new Vector2(100f, -50f), 1f);
        Tween.Scale(rt.transform, new Vector3(3f, 3f, 1f), 1f);
        Tween.Rotate(rt.transform, Mathf.Euler(new Vector3(0f, 0f, 90f)), 1f);
        Tween.Color(img, Color.clear, 1f);
        Tween.Fade(img, 0f, 1f);
        Tween.Fill(img, 0.2f, 1f);
        Tween.MoveLocal(child, new Vector3(0f, 2f, 0f), 1f).SetEase(Ease.InQuad);
        Frames(host, 5);
        // Each value is halfway from its start: scale 1 to 3 gives 2, fill 1 to 0.2 gives 0.6.
        Assert.Equal(new Vector2(50f, -25f), Round(rt.anchoredPosition));
        Assert.Equal(2f, rt.transform.localScale.X, 4);
        Assert.Equal(1f, rt.transform.localScale.Z, 4);
        Assert.Equal(45f, rt.transform.localEulerAngles.Z, 2);
        Assert.Equal(0.5f, img.color.g, 4);
        Assert.Equal(0.5f, img.color.a, 4);
        Assert.Equal(0.5f, img.alpha, 4);
        Assert.Equal(0.6f, img.fillAmount, 4);
        Assert.Equal(0.5f, child.localPosition.Y, 4); // a quarter of the time squared
        Assert.Equal(5f, child.position.X, 4);
        // One frame more than the second needs, so rounding in the summed time cannot leave the
        // tweens short of their end.
        Frames(host, 6);
        Assert.Equal(new Vector2(100f, -50f), rt.anchoredPosition);
        Assert.Equal(90f, rt.transform.localEulerAngles.Z, 2);
        Assert.Equal(Color.clear, img.color);
        Assert.Equal(0.2f, img.fillAmount, 4);
        Assert.Equal(new Vector3(5f, 2f, 0f), child.position);
    }

    /// <summary>
    /// Removes rounding noise so that midpoints can be compared exactly.
    /// </summary>
    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    [Fact]
    public void A_tween_cancelled_replaced_or_left_by_its_destroyed_object_stops_without_completing()
    {
        using var host = NewHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        var done = new List<string>();
        var cancelled = Tween.Move(a, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => done.Add("a"));
        var replaced = Tween.Move(b, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => done.Add("b"));
        var orphan = Tween.Scale(c, Vector3.Zero, 1f).OnComplete(() => done.Add("c"));
        Frames(host, 5);
        cancelled.Cancel();
        // MoveLocal drives the same position as Move and so replaces it, without running the old
        // callback.
        var again = Tween.MoveLocal(b, new Vector3(0f, 0f, 0f), 1f).OnComplete(() => done.Add("b again"));
        EngineObject.Destroy(c.gameObject);
        // Checked before another frame runs: a handle is inactive as soon as its target is
        // destroyed.
        Assert.False(cancelled.isActive || replaced.isActive || orphan.isActive);
        Assert.True(again.isActive);
        Frames(host, 5);
        Assert.Equal(5f, a.position.X, 3);   // stays where it was stopped
        // It starts at 5, where the old move stopped, and is halfway to 0.
        Assert.Equal(2.5f, b.position.X, 3); // the new tween runs from where the old one left it
        Frames(host, 10);
        Assert.Equal(new[] { "b again" }, done);
        Assert.Equal(0f, b.position.X);

        // A handle of an ended tween does not reach the tween that reuses its slot.
        var next = Tween.Move(a, Vector3.Zero, 1f);
        cancelled.Cancel();
        replaced.Cancel();
        // Cancelling through an old handle must leave the newer tween alone.
        Assert.True(next.isActive);
    }

    [Fact]
    public void A_completion_callback_can_start_the_next_tween_which_begins_with_the_next_frame()
    {
        using var host = NewHost();
        var box = new GameObject("box").transform;
        Tween.Move(box, new Vector3(1f, 0f, 0f), 0.2f).OnComplete(() => Tween.Move(box, new Vector3(1f, 4f, 0f), 0.4f));
        Frames(host, 2);
        // Exactly the first end value: the tween started in the callback has not moved in this
        // frame.
        Assert.Equal(new Vector3(1f, 0f, 0f), box.position);
        Frames(host, 2);
        // Two frames are half of 0.4 s, so y is halfway to 4.
        Assert.Equal(2f, box.position.Y, 3);
    }

    [Fact]
    public void Running_tweens_allocate_nothing()
    {
        using var host = NewHost();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var img = RectTransform.Create("bar", canvas.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
        for (int i = 0; i < 50; i++)
        {
            var t = new GameObject("box" + i).transform;
            // The 100 s durations outlast the test, so no tween ends while allocation is measured.
            Tween.Rotate(t, Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), 100f).SetEase(Ease.OutBack);
            Tween.Move(t, Vector3.One, 100f).SetUnscaled();
        }
        Tween.Fill(img, 0f, 100f);
        // One full frame first, so that one-time allocations fall outside the measurement.
        host.RunFrame(Frame);
        IEngineSystem runner = host.GetSystem<TweenRunner>()!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the runner directly, since a whole frame would also count what other systems
        // allocate.
        for (int i = 0; i < 100; i++) runner.BeforeRender();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the tweens did move and the zero was not measured on idle ones.
        Assert.True(img.fillAmount < 1f);
    }
}
