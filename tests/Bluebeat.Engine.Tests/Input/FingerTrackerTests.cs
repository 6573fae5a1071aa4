using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Input;

namespace Bluebeat.Engine.Tests.Input;

public class FingerTrackerTests
{
    /// <summary>Plays frames through a tracker. A frame is a list of words: "M x y" mouse held at x, y;
    /// "P id x y" a device finger; "C" the window lost focus. The mouse is up, at its last place, unless
    /// held. The result of a frame is its touches as "id:Phase", space-separated.</summary>
    static string[] Play(params string[] frames)
    {
        var tracker = new FingerTracker();
        var mouseAt = Vector2.Zero;
        var results = new string[frames.Length];
        for (int f = 0; f < frames.Length; f++)
        {
            var w = frames[f].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            bool mouseDown = false, cancel = false;
            tracker.BeginFrame();
            for (int i = 0; i < w.Length; i++)
            {
                switch (w[i])
                {
                    case "M":
                        mouseDown = true;
                        mouseAt = new Vector2(N(w[++i]), N(w[++i]));
                        break;
                    case "P":
                        int id = (int)N(w[++i]);
                        tracker.Point(id, new Vector2(N(w[++i]), N(w[++i])));
                        break;
                    case "C": cancel = true; break;
                }
            }
            var touches = tracker.EndFrame(mouseDown, mouseAt, cancel);
            var parts = new string[touches.Length];
            for (int i = 0; i < touches.Length; i++) parts[i] = touches[i].fingerId + ":" + touches[i].phase;
            results[f] = string.Join(' ', parts);
        }
        return results;
    }

    static float N(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    public static TheoryData<string[], string[]> Scripts => new()
    {
        // The mouse as finger 0: press, drag, hold, release, then nothing.
        { ["M 10 10", "M 14 10", "M 14 10", "", ""], ["0:Began", "0:Moved", "0:Stationary", "0:Ended", ""] },
        // Two fingers overlapping; each ends the frame after it is gone.
        {
            ["P 3 5 5", "P 3 5 5 P 7 9 9", "P 7 10 9", "", ""],
            ["3:Began", "3:Stationary 7:Began", "3:Ended 7:Moved", "7:Ended", ""]
        },
        // Focus lost with a finger down: cancelled, not ended, and not reported again.
        { ["P 1 5 5", "C", "", "P 1 5 5"], ["1:Began", "1:Canceled", "", "1:Began"] },
        // Focus lost with the mouse held: cancelled; it touches again only after a new press.
        { ["M 1 1", "M 1 1 C", "M 1 1", "", "M 1 1"], ["0:Began", "0:Canceled", "", "", "0:Began"] },
        // A real finger landing while the mouse is held takes over.
        { ["M 1 1", "M 1 1 P 5 2 2", "M 1 1 P 5 2 2"], ["0:Began", "5:Began 0:Canceled", "5:Stationary"] },
        // A finger id seen again right after it ended is a new touch.
        { ["P 2 1 1", "", "P 2 1 1"], ["2:Began", "2:Ended", "2:Began"] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Phases_follow_the_fingers(string[] frames, string[] expected) => Assert.Equal(expected, Play(frames));

    [Fact]
    public void Moves_carry_their_delta_and_an_ended_touch_keeps_its_last_position()
    {
        var tracker = new FingerTracker();
        tracker.BeginFrame();
        tracker.Point(4, new Vector2(100, 50));
        tracker.EndFrame(false, Vector2.Zero, false);
        tracker.BeginFrame();
        tracker.Point(4, new Vector2(130, 40));
        var moved = tracker.EndFrame(false, Vector2.Zero, false)[0];
        Assert.Equal(new Vector2(30, -10), moved.deltaPosition);
        tracker.BeginFrame();
        var ended = tracker.EndFrame(false, Vector2.Zero, false)[0];
        Assert.Equal((TouchPhase.Ended, new Vector2(130, 40), Vector2.Zero), (ended.phase, ended.position, ended.deltaPosition));
    }
}
