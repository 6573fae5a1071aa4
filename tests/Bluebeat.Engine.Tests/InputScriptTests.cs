/*
 * Checks the text format that drives input in headless runs, from parsing to replay. The parsing
 * tests feed InputScript.Parse bad lines and pin the exception's line number and its escaped,
 * shortened quote. The replay test gives a parsed script to an EngineHost, runs fixed frames and
 * compares what an InputWatcher component read from the static input layer in each of them.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;
using EngineInput = Bluebeat.Engine.Input.Input;

namespace Bluebeat.Engine.Tests;

public class InputScriptTests
{
    /// <summary>
    /// Several rows would slip through a plain enum or float parse: "5" and "9" are accepted as
    /// enum values, Count is a real Key member, and "nan" is a valid float. The parser has to
    /// refuse them itself.
    /// </summary>
    [Theory]
    [InlineData("x key down Up")]
    [InlineData("-1 key down Up")]
    [InlineData("1 key press Up")]
    [InlineData("1 key down")]
    [InlineData("1 key down Sideways")]
    [InlineData("1 key down 5")]
    [InlineData("1 key down Count")]
    [InlineData("1 mouse down 7")]
    [InlineData("1 mouse move 3")]
    [InlineData("1 touch -1 began 0 0")]
    [InlineData("1 touch 0 landed 0 0")]
    [InlineData("1 touch 0 9 0 0")]
    [InlineData("1 touch 0 began 0")]
    [InlineData("1 axis Horizontal 2")]
    [InlineData("1 axis Horizontal")]
    [InlineData("1 tilt 0 0")]
    [InlineData("nan key down Up")]
    [InlineData("1 jump")]
    public void A_malformed_line_is_refused_with_its_line_number(string bad)
    {
        // The bad line comes fourth, after a CRLF ending, a blank line and a comment, so skipped
        // lines must still be counted.
        var text = "0.5 key down Up\r\n\n# comment\n" + bad + "\n2 key up Up\n";
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains("line 4", e.Message);
        Assert.Contains(bad, e.Message);
    }

    [Theory]
    [InlineData("\u001b[2J\u001b]0;title\u0007 key down Up", "\\x1B[2J\\x1B]0;title\\x07 key down Up")]
    [InlineData("1 key down \u202eUp\u200b", "1 key down \\u202EUp\\u200B")]
    [InlineData("1 key \"down\" C:\\Up", "1 key \\\"down\\\" C:\\\\Up")]
    [InlineData("1 key down Up Up Up Up Up Up Up Up Up Up Up", "1 key down Up Up Up Up Up Up Up Up Up Up...")]
    public void A_bad_line_is_quoted_short_with_its_control_and_invisible_characters_escaped(string bad, string quoted)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("0.5 key down Up\n" + bad + "\n"));
        Assert.Equal($"input script line 2: cannot read \"{quoted}\"", e.Message);
    }

    [Fact]
    public void A_binary_file_is_quoted_by_its_first_characters_only()
    {
        // The escape sequence is five characters long, so ExcerptLength - 5 zeros fill the rest of
        // the quote. The limit counts characters of the source, not the longer escaped text.
        var binary = "\u001b[31m" + new string('\0', 90_000) + "\u001b[0m";
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(binary));
        Assert.Equal("input script line 1: cannot read \"\\x1B[31m" + string.Concat(Enumerable.Repeat("\\x00", InputScript.ExcerptLength - 5)) + "...\"", e.Message);
    }

    /// <summary>Writes, each frame, what the input layer says about the Up key, the first finger and the horizontal axis.</summary>
    public sealed class InputWatcher : Component
    {
        public readonly List<string> frames = new();

        protected internal override void Update()
        {
            var finger = EngineInput.touchCount > 0 ? EngineInput.GetTouch(0) : default;
            string touch = EngineInput.touchCount > 0 ? $"{finger.phase} {finger.position.X},{finger.position.Y} d{finger.deltaPosition.X},{finger.deltaPosition.Y}" : "-";
            frames.Add($"{Time.frameCount}: {EngineInput.GetKey(Key.Up)} {EngineInput.GetKeyDown(Key.Up)} {EngineInput.GetKeyUp(Key.Up)} | {touch} | {EngineInput.GetAxis("Horizontal")}");
        }
    }

    [Fact]
    public void A_script_replays_keys_touches_and_axes_at_their_times()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        // The lines are out of time order and spell the key both "up" and "Up"; the replay must
        // sort by time and ignore case.
        host.inputScript = InputScript.Parse("""
            0.55 touch 0 ended 650 350
            0.25 key down up
            0.25 touch 0 began 640 360
            0.25 axis Horizontal -1
            0.35 touch 0 moved 650 350
            0.45 key up Up
            0.45 axis Horizontal release
            """);
        var w = new GameObject("w").AddComponent<InputWatcher>();
        for (int i = 0; i < 7; i++) host.RunFrame(0.1f);
        // Frame n takes the events up to n * 0.1 s, so those at 0.25 show in frame 3. Frame 5 has
        // no touch event, yet the finger is still down and reads Stationary.
        Assert.Equal(new[]
        {
            "1: False False False | - | 0",
            "2: False False False | - | 0",
            "3: True True False | Began 640,360 d0,0 | -1",
            "4: True False False | Moved 650,350 d10,-10 | -1",
            "5: False False True | Stationary 650,350 d0,0 | 0",
            "6: False False False | Ended 650,350 d0,0 | 0",
            "7: False False False | - | 0",
        }, w.frames);
    }
}
