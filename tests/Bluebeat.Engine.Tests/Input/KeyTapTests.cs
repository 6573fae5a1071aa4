using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;
using EngineInput = Bluebeat.Engine.Input.Input;

namespace Bluebeat.Engine.Tests.Input;

public class KeyTapTests
{
    /// <summary>Counts, each frame, the frames Space reads held, went down and came up.</summary>
    sealed class SpaceWatcher : Component
    {
        public int held, downs, ups;

        protected internal override void Update()
        {
            if (EngineInput.GetKey(Key.Space)) held++;
            if (EngineInput.GetKeyDown(Key.Space)) downs++;
            if (EngineInput.GetKeyUp(Key.Space)) ups++;
        }
    }

    [Theory]
    // Four taps of 5 ms, each inside one frame of 1/60 s.
    [InlineData("0.102 key down Space\n0.107 key up Space\n0.302 key down Space\n0.307 key up Space\n0.502 key down Space\n0.507 key up Space\n0.702 key down Space\n0.703 key up Space", 4, 4)]
    // A tap in the frame right after a release.
    [InlineData("0.105 key down Space\n0.155 key up Space\n0.170 key down Space\n0.175 key up Space", 2, 4)]
    // Held for half a second: one press held over its frames.
    [InlineData("0.105 key down Space\n0.605 key up Space", 1, 30)]
    public void Every_press_between_two_frames_counts(string script, int presses, int heldFrames)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        host.inputScript = InputScript.Parse(script);
        var w = new GameObject("w").AddComponent<SpaceWatcher>();
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);
        Assert.Equal(presses, w.downs);
        Assert.Equal(presses, w.ups);
        Assert.Equal(heldFrames, w.held);
    }

    [Fact]
    public void A_key_set_between_two_frames_is_pressed_and_released_in_the_next_ones()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var w = new GameObject("w").AddComponent<SpaceWatcher>();
        host.RunFrame(1f / 60f);
        host.input.SetKey(Key.Space, true);
        host.RunFrame(1f / 60f);
        Assert.Equal((1, 1, 0), (w.held, w.downs, w.ups));
        host.RunFrame(1f / 60f);
        host.input.SetKey(Key.Space, false);
        host.RunFrame(1f / 60f);
        Assert.Equal((2, 1, 1), (w.held, w.downs, w.ups));
        host.input.SetKey(Key.Space, true); // and a tap between two frames
        host.input.SetKey(Key.Space, false);
        host.RunFrame(1f / 60f);
        host.RunFrame(1f / 60f);
        Assert.Equal((3, 2, 2), (w.held, w.downs, w.ups));
    }

    /// <summary>One poll of the window's keyboard: <paramref name="held"/> keys down now, <paramref name="pressed"/> the presses raylib queued since the last poll.</summary>
    static void Poll(InputState state, bool[] was, Key[] held, params Key[] pressed)
    {
        var now = new bool[(int)Key.Count];
        foreach (var k in held) now[(int)k] = true;
        state.BeginFrame();
        DeviceInput.WriteKeys(state, now, was, pressed);
        state.EndPoll(1f / 60f);
    }

    [Fact]
    public void A_key_the_window_saw_go_down_and_up_between_polls_is_pressed_for_one_frame()
    {
        var state = new InputState();
        var was = new bool[(int)Key.Count];
        Poll(state, was, [], Key.Space);
        Assert.True(state.GetKeyDown(Key.Space) && state.GetKey(Key.Space) && state.anyKeyDown);
        Poll(state, was, []);
        Assert.True(state.GetKeyUp(Key.Space));
        Assert.False(state.GetKey(Key.Space));

        // A press of a key that is still held is an ordinary press, released when the window says so.
        Poll(state, was, [Key.Up], Key.Up);
        Poll(state, was, [Key.Up]);
        Assert.True(state.GetKey(Key.Up));
        Assert.False(state.GetKeyDown(Key.Up));
        Poll(state, was, []);
        Assert.True(state.GetKeyUp(Key.Up));
    }
}
