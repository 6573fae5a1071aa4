/*
 * Checks where the driving screen puts its controls: inside the window, clear of one another,
 * mirrored when the hand option changes, and laid out again after a resize. Each test builds its
 * own DrivingRig, which resets the game state, so the window size and saved keys given to it
 * decide the layout. Touch zones come in pixels from the bottom left, while the rectangles of the
 * layout and the dashboard are flipped by the window height before they are compared.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.controls;

/// <summary>The driving screen's layout for the window and the hand.</summary>
public class ControlLayoutTests
{
    public static TheoryData<int, int, bool> Windows => new()
    {
        { 800, 480, true }, { 1280, 720, true }, { 1280, 720, false }, { 1920, 1080, true }, { 2560, 1080, false },
        { 2560, 1080, true }, { 3840, 2160, true }, { 1024, 768, false },
    };

    /// <summary>What the player sees and touches, named, in screen pixels from the bottom left.</summary>
    static List<(string name, Rect at)> Pieces(DrivingRig rig, int mode)
    {
        float h = Screen.height;
        var l = rig.layout;
        var b = rig.board;
        // Only the pad that belongs to the mode is listed, so the other one is not tested for
        // overlap. The height used for flipping is read after the rig has set up its window.
        var list = new List<(string, Rect)>
        {
            ("LeftPad", rig.Zone("LeftPad")), (mode == 1 ? "RightPad" : "SteerPad", rig.Zone(mode == 1 ? "RightPad" : "SteerPad")),
            ("BreakButton", rig.Zone("BreakButton")), ("MapButton", rig.Zone("MapButton")), ("CenterPad", rig.Zone("CenterPad")),
            ("pause", l.rectPause.FlipY(h)), ("garage", l.rectCam.FlipY(h)),
            ("speed", b.rectImgSpeed.FlipY(h)), ("fuel", b.rectTexture.FlipY(h)), ("missions", b.rectMissions.FlipY(h)),
            ("coins", GameObject.Find("FreeFlight")!.GetComponent<RectTransform>()!.GetScreenRect()),
        };
        return list;
    }

    /// <summary>
    /// Half a pixel of slack lets neighbours touch: with one edge at 100, a rectangle starting at
    /// 99.6 counts as apart, one starting at 99.4 as overlapping if they also meet vertically.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_control_is_inside_the_window_and_none_overlaps_another(int width, int height, bool leftHand)
    {
        foreach (int mode in new[] { 1, 2 })
        {
            using var rig = new DrivingRig(width, height, ("lefthand", leftHand ? 1 : 0), ("pad", mode));
            Assert.Equal(leftHand, rig.Zone("LeftPad").center.X > width / 2f); // the throttle goes to the right hand
            var pieces = Pieces(rig, mode);
            foreach (var (name, r) in pieces)
                Assert.True(r.width > 0f && r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                    $"{name} {r} outside {width}×{height}");
            for (int i = 0; i < pieces.Count; i++)
                for (int j = i + 1; j < pieces.Count; j++)
                    Assert.False(Overlap(pieces[i].at, pieces[j].at), $"{pieces[i].name} {pieces[i].at} overlaps {pieces[j].name} {pieces[j].at} at {width}×{height} mode {mode}");
            // The call card lies over the look area only, never over a control; it takes the coin total's turn.
            var card = GameObject.Find("Instruction")!.GetComponent<RectTransform>()!.GetScreenRect();
            foreach (var (name, r) in pieces)
                Assert.True(name is "CenterPad" or "coins" || !Overlap(card, r), $"the call card {card} covers {name} {r}");
        }
    }

    [Fact]
    public void The_left_hand_option_mirrors_the_bottom_controls_at_once_and_leaves_map_and_look_area()
    {
        using var rig = new DrivingRig(1280, 720);
        // No key was given to this rig, so this pins the default that the mirroring below starts
        // from.
        Assert.True(Config.leftHand);
        var before = new[] { "LeftPad", "RightPad", "SteerPad", "BreakButton", "MapButton", "CenterPad" }.ToDictionary(n => n, rig.Zone);
        rig.pause.askForPause();
        rig.run.Seconds(0.3f);
        rig.Click(rig.pause.optLefthand!.gameObject);
        Assert.False(rig.pause.optLefthand.isOn);
        // The fallback is 1, so reading 0 proves that the click wrote the key.
        Assert.Equal(0, PlayerPrefs.GetInt("lefthand", 1));
        float w = Screen.width;
        foreach (var n in new[] { "LeftPad", "RightPad", "SteerPad", "BreakButton" })
        {
            var a = before[n];
            var b = rig.Zone(n);
            // In a window 1280 wide, a zone from 100 to 300 must move to 980 to 1180: the old
            // right edge gives the new left one.
            Assert.Equal(w - a.xMax, b.xMin, 3); // mirrored about the middle
            Assert.Equal(a.y, b.y, 3);
        }
        Assert.Equal(before["MapButton"], rig.Zone("MapButton"));
        Assert.Equal(before["CenterPad"], rig.Zone("CenterPad"));
    }

    [Fact]
    public void A_resized_window_is_laid_out_again()
    {
        using var rig = new DrivingRig(1280, 720);
        var presentation = (Engine.Headless.HeadlessPresentation)rig.host.presentation;
        presentation.width = 2560;
        presentation.height = 1440;
        // Setting the size alone announces nothing, so the event is raised by hand; the frame
        // after it gives the layout its chance to react.
        Screen.RaiseResized(2560, 1440, 96f);
        rig.run.Frames(1);
        var map = rig.Zone("MapButton");
        Assert.Equal(2560f, map.xMax, 2);
        Assert.Equal(1440f, map.yMax, 2);
        // Comes to 443.52 pixels, which puts the left edge of the map at 2116.48.
        Assert.Equal(2f * 0.7f * 198f * 1280f / 800f, map.width, 2);
        Assert.Equal(rig.map.wMiniMap, map.width, 2);
        Assert.Equal(2560f - rig.map.wMiniMap, rig.map.rectMap.x, 2);
        // Neither side is flipped here: the speed display has to start exactly where the pause
        // button ends.
        Assert.Equal(rig.layout.rectPause.yMax, rig.board.rectImgSpeed.y, 2);
    }
}
