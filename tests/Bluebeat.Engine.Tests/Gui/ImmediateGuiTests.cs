/*
 * Runs small components' OnGUI callbacks, and one GUITexture, on a headless host and checks what
 * they report and draw. Each test creates the host first, since GameObjects are made without
 * naming one, then adds components, runs frames, and reads click counters or the draw lists held
 * by GuiState. A draw list is fetched once and read again after later frames, so it shows the
 * latest frame. Scripted pointers count y from the bottom while GUI rectangles count from the top:
 * on 720 rows, y 650 is row 70, inside a button at 50..90.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Tests.Gui;

public class ImmediateGuiTests
{
    /// <summary>A button at (50, 50, 100, 40), top-left pixels: bottom-left y 630..670 on a 720-high screen.</summary>
    sealed class ButtonProbe : Component
    {
        public int depth, clicks;
        public Rect rect = new(50, 50, 100, 40);

        protected internal override void OnGUI()
        {
            // Set before the button on each callback, so that the button is drawn and hit-tested
            // at this component's depth.
            GUI.depth = depth;
            if (GUI.Button(rect, "GO")) clicks++;
        }
    }

    /// <summary>
    /// In order: a mouse click, a finger that drifts but stays inside, a press outside released
    /// inside, a press inside released outside, and a cancelled touch. Only the first two count.
    /// </summary>
    [Theory]
    [InlineData("0.05 mouse move 100 650\n0.10 mouse down left\n0.20 mouse up left", 1)]
    [InlineData("0.10 touch 3 began 100 650\n0.15 touch 3 moved 104 655\n0.20 touch 3 ended 104 655", 1)]
    [InlineData("0.05 mouse move 400 400\n0.10 mouse down left\n0.15 mouse move 100 650\n0.20 mouse up left", 0)]
    [InlineData("0.10 touch 0 began 100 650\n0.15 touch 0 moved 400 400\n0.20 touch 0 ended 400 400", 0)]
    [InlineData("0.10 touch 1 began 100 650\n0.20 touch 1 canceled 100 650", 0)]
    public void A_button_clicks_on_a_press_and_release_inside_it_while_the_game_is_paused(string script, int clicks)
    {
        using var host = GuiHost.Create(script);
        var b = new GameObject("b").AddComponent<ButtonProbe>();
        Time.timeScale = 0f;
        // 30 frames are 0.5 s, past the last scripted event at 0.20 s. The script has to run on
        // real time, because game time stands at 0 here.
        host.Frames(30);
        Assert.Equal(clicks, b.clicks);
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void The_lower_depth_is_drawn_on_top_and_takes_the_press()
    {
        using var host = GuiHost.Create("0.20 touch 0 began 100 650\n0.25 touch 0 ended 100 650\n0.50 touch 0 began 100 650\n0.55 touch 0 ended 100 650");
        var back = new GameObject("back").AddComponent<ButtonProbe>();
        back.depth = 2;
        var front = new GameObject("front").AddComponent<ButtonProbe>();
        front.depth = 0;
        // 20 frames reach 0.33 s, which covers the first tap only; the next 20 reach 0.67 s and
        // cover the second.
        host.Frames(20);
        Assert.Equal((0, 1), (back.clicks, front.clicks));
        // A disabled component gets no callback, so its button no longer covers the one behind and
        // the second tap lands on back.
        front.enabled = false;
        host.Frames(20);
        Assert.Equal((1, 1), (back.clicks, front.clicks));

        // Drawn back to front: depth 2 before depth 0, whatever the order of the callbacks.
        front.enabled = true;
        host.Frames(1);
        var list = GuiState.Of(host).imgui;
        var depths = Enumerable.Range(0, list.Count).Select(i => list[i].depth).ToArray();
        Assert.Equal(depths.OrderByDescending(d => d).ToArray(), depths);
        // An empty list or one with a single depth would also pass the order check, so both depths
        // must be present.
        Assert.Contains(0, depths);
        Assert.Contains(2, depths);
    }

    sealed class Styled : Component
    {
        public readonly GUIStyle style = new("MissionsBT");

        protected internal override void OnGUI() => GUI.Button(new Rect(50, 50, 100, 40), "", style);
    }

    [Fact]
    public void A_pressed_button_shows_its_pressed_look_or_else_its_normal_one()
    {
        using var host = GuiHost.Create("0.1 touch 0 began 100 650\n0.5 touch 0 ended 100 650");
        var b = new GameObject("b").AddComponent<Styled>();
        var normal = new Texture2D(1, 1);
        b.style.normal.background = normal;
        // 3 frames end at 0.05 s, before the press at 0.1 s; the 6 that follow end at 0.15 s, with
        // the finger still down.
        host.Frames(3);
        var list = GuiState.Of(host).imgui;
        Assert.Same(normal, list[0].texture);
        host.Frames(6); // held: no pressed look of its own
        Assert.Same(normal, list[0].texture);
        var pressed = new Texture2D(1, 1);
        // Assigned while the button is held: the look is chosen anew on each frame, so the next
        // one already shows it.
        b.style.active.background = pressed;
        host.Frames(1);
        Assert.Same(pressed, list[0].texture);
    }

    sealed class Painter : Component
    {
        public Texture2D picture = new(4, 4);
        public bool tintRed, turn;

        protected internal override void OnGUI()
        {
            // Neither the colour nor the matrix is put back here; the second Painter must start
            // from white and unturned all the same.
            if (tintRed) GUI.color = Color.red;
            if (turn) GUI.RotateAroundPivot(90f, new Vector2(100f, 100f));
            GUI.DrawTexture(new Rect(100, 100, 40, 20), picture);
            GUI.DrawTextureWithTexCoords(new Rect(0, 0, 10, 10), picture, new Rect(0f, 0f, 0.5f, 0.25f));
        }
    }

    [Fact]
    public void Colour_and_matrix_apply_within_one_callback_only()
    {
        using var host = GuiHost.Create();
        var first = new GameObject("a").AddComponent<Painter>();
        first.tintRed = first.turn = true;
        new GameObject("b").AddComponent<Painter>();
        host.Frames(1);
        var list = GuiState.Of(host).imgui;
        // Two callbacks of two quads each: entries 0 and 1 come from the first Painter, 2 and 3
        // from the second.
        Assert.Equal(4, list.Count);
        var turned = list[0];
        Assert.Equal(Color.red, turned.color);
        // Turned a quarter clockwise about (100, 100): the top-right corner (140, 100) goes to (100, 140).
        Assert.Equal(100f, turned.p3.X, 3);
        Assert.Equal(140f, turned.p3.Y, 3);
        var plain = list[2];
        Assert.Equal(Color.white, plain.color);
        Assert.Equal(new Vector2(140f, 100f), plain.p3);
        // A sub-rectangle given from the bottom-left of the texture is read top-down: v from 0.75 to 1.
        var sub = list[3];
        Assert.Equal((0f, 0.75f, 0.5f, 1f), (sub.u0, sub.v0, sub.u1, sub.v1));
    }

    [Fact]
    public void Styles_measure_text_with_padding_and_a_changed_font_size()
    {
        using var host = GuiHost.Create();
        var style = new GUIStyle("GameLabelTopLeft") { fontSize = 19 };
        style.padding.right = 10;
        var small = style.CalcSize("Stop the car");
        style.fontSize = 38;
        var big = style.CalcSize("Stop the car");
        // The 10 pixels of right padding do not grow with the font, so they are taken off before
        // the widths are compared.
        Assert.Equal(2f * (small.X - 10f), big.X - 10f, 1);
        Assert.Equal(2f * small.Y, big.Y, 1);
        Assert.Equal(style.CalcSize("时间 : 12 sec").Y, style.CalcSize("<color=red>时间</color> : 12 sec").Y);
        // big.Y is the height of one line at size 38, so a width of 200 must wrap this text onto
        // more than two lines.
        Assert.True(style.CalcHeight("帮派里有个叛徒。他偷了很多钱。抓住他并逮捕他的车 !", 200f) > 2f * big.Y);
    }

    [Fact]
    public void A_screen_picture_sits_at_its_anchor_from_the_bottom_left_and_draws_from_the_top_left()
    {
        using var host = GuiHost.Create();
        var pic = new GameObject("pad").AddComponent<GUITexture>();
        pic.texture = new Texture2D(2, 2);
        pic.anchor = new Vector2(1f, 0f);
        pic.pixelInset = new Rect(-100f, 10f, 80f, 40f);
        // The anchor is a fraction of the screen and the inset is added in pixels: x = 1 × 1280 −
        // 100 = 1180, y = 0 × 720 + 10 = 10. No frame has to run first.
        Assert.Equal(new Rect(1180f, 10f, 80f, 40f), pic.GetScreenRect());
        // The picture spans y 10..50 from the bottom, so 49 hits and 51 misses.
        Assert.True(pic.HitTest(new Vector2(1181f, 49f)));
        Assert.False(pic.HitTest(new Vector2(1181f, 51f)));
        host.Frames(1);
        var q = GuiState.Of(host).pictureList[0];
        Assert.Equal(new Vector2(1180f, 670f), q.p0); // top-left corner, 720 − 10 − 40 down from the top
        Assert.Equal(new Vector2(1260f, 710f), q.p2);
        pic.enabled = false;
        host.Frames(1);
        Assert.Equal(0, GuiState.Of(host).pictureList.Count);
    }
}
