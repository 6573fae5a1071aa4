/*
 * Drives an open garage through view changes, finger drags and its exits, reading the state of the
 * garage after simulated frames. MoveTime measures a camera move by stepping until countViewMove
 * reaches π, and Drag plays a scripted touch. The tests that need a settled view first run 0.9 s
 * or more, longer than the slowest move. The last one follows the garage into the menu scene and
 * checks what the menu does next.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>The garage's five views, the camera moves between them, the drag orbit and the ways out.</summary>
public class ViewTests
{
    /// <summary>Seconds from choosing a view until its camera move is over.</summary>
    static float MoveTime(GarageRig rig, int view)
    {
        var g = rig.garage;
        g.SelectCustumView(view);
        float t = 0f;
        // The 3 s cap ends the loop if the move sticks, so the test fails on its time instead of
        // hanging.
        while (g.countViewMove < MathF.PI && t < 3f)
        {
            rig.Frames(1);
            t += rig.frame;
        }
        return t;
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_move_between_views_takes_0_79_s_and_0_75_s_into_the_car_or_paint_view_at_any_frame_rate(float frame)
    {
        using var rig = GarageRig.Open(frame: frame);
        // No view follows itself in this list, since choosing the view already shown starts no
        // move and would measure 0 s.
        foreach (var (view, seconds) in new[] { (CamGarage.ViewTire, MathF.PI / 4f), (CamGarage.ViewCar, 0.95f * MathF.PI / 4f), (CamGarage.ViewBuy, MathF.PI / 4f), (CamGarage.ViewPaint, 0.95f * MathF.PI / 4f) })
        {
            float t = MoveTime(rig, view);
            // Time advances in whole frames, so the measure may be off by one of them: 0.05 s at
            // 20 fps.
            Assert.True(MathF.Abs(t - seconds) <= frame + 1e-4f, $"view {view} took {t:F3} s at {1f / frame:F0} fps");
        }
    }

    [Fact]
    public void The_view_buttons_wait_for_the_move_and_only_the_car_one_comes_back_in_the_coins_view()
    {
        using var rig = GarageRig.Open();
        var g = rig.garage;
        g.SelectCustumView(CamGarage.ViewTire);
        Assert.False(g.viewMoveSmokeBT!.interactable);
        Assert.True(g.viewMoveBuyBT!.interactable);
        // Longer than the 0.79 s of the move, so the buttons have had their chance to come back.
        rig.Seconds(0.9f);
        Assert.True(g.viewMoveSmokeBT.interactable);
        g.SelectCustumView(CamGarage.ViewBuy);
        rig.Seconds(0.9f);
        Assert.True(g.viewMoveCarBT!.interactable);
        Assert.False(g.viewMoveSmokeBT.interactable);
        // Choosing the view shown starts nothing.
        g.SelectCustumView(CamGarage.ViewBuy);
        Assert.Equal(MathF.PI, g.countViewMove);
        Assert.True(g.CanvasBUY!.activeSelf);
        Assert.False(g.CanvasCAR!.activeSelf);
    }

    /// <summary>Drags a finger from <paramref name="from"/> by <paramref name="by"/> pixels in steps.</summary>
    static void Drag(GarageRig rig, Vector2 from, Vector2 by)
    {
        // One press, twenty equal moves 0.02 s apart and a release at 0.5 s; the last move already
        // reaches the full distance, so the release adds none.
        var lines = new List<(float, string)> { (0.02f, GarageRig.Touch("began", from)) };
        for (int i = 1; i <= 20; i++) lines.Add((0.02f + i * 0.02f, GarageRig.Touch("moved", from + by * i / 20f)));
        lines.Add((0.5f, GarageRig.Touch("ended", from + by)));
        rig.Play(lines.ToArray());
    }

    [Theory]
    [InlineData(CamGarage.ViewCar, 15f)]
    [InlineData(CamGarage.ViewPaint, 36f)]
    public void Dragging_pitches_the_orbit_only_to_the_views_limits(int view, float top)
    {
        using var rig = GarageRig.Open();
        var g = rig.garage;
        g.SelectCustumView(view);
        rig.Seconds(1f);
        // Off the car: the brush must not take the drag in the paint view.
        var open = new Vector2(1180f, 300f);
        // 1400 pixels are far more than the range needs, so the pitch must stop at the limit and
        // not at the end of the drag.
        Drag(rig, open, new Vector2(0f, -1400f));
        Assert.Equal(top, g.rotateView.X, 3);
        Drag(rig, open, new Vector2(0f, 1400f));
        Assert.Equal(-10f, g.rotateView.X, 3);
    }

    [Fact]
    public void A_press_on_a_widget_does_not_orbit_but_one_on_the_scene_does()
    {
        using var rig = GarageRig.Open();
        var g = rig.garage;
        float yaw = g.rotateView.Y;
        Drag(rig, GarageRig.CentreOf(g.btPLAY!), new Vector2(-300f, 0f));
        Assert.False(g.leftClick);
        // Only the slow turn of 10° a second moved it.
        Assert.InRange(g.rotateView.Y - yaw, 0f, 10f);
        yaw = g.rotateView.Y;
        Drag(rig, new Vector2(640f, 400f), new Vector2(-300f, 0f));
        // 300 pixels to the left turn the orbit by about −30°, a tenth of a degree a pixel.
        Assert.InRange(g.rotateView.Y - yaw, -31f, -29f);
        Assert.Equal(-1, g.lastSens);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_drive_button_leaves_through_the_menu_for_the_city_and_the_back_key_for_the_menu_or_the_car_view(bool drive)
    {
        using var rig = GarageRig.Open();
        var g = rig.garage;
        g.SelectCustumView(CamGarage.ViewSmoke);
        rig.Seconds(0.9f);
        // From the smoke view the first Escape only goes back to the car view; the garage stays
        // loaded.
        rig.Play((0.02f, "key down Escape"), (0.06f, "key up Escape"));
        Assert.Equal(CamGarage.ViewCar, g.StepView);
        Assert.Equal(SceneNames.Garage, SceneManager.GetActiveScene().name);
        // Set to the opposite of what the exit needs, so a flag left over from before cannot make
        // the test pass: the button must set it and the back key must clear it.
        Config.DirectStartGame = !drive;
        if (drive) rig.Click(g.btPLAY!);
        else rig.Play((0.02f, "key down Escape"), (0.06f, "key up Escape"));
        rig.Frames(3);
        Assert.Equal(SceneNames.Menu, SceneManager.GetActiveScene().name);
        // The menu goes straight on to loading the city only after the drive button.
        Assert.Equal(drive ? 1 : 0, GameObject.FindObjectOfType<Menu46>()!.StepLoading);
        // The menu uses the flag up, so a later visit to it does not start the city again.
        Assert.False(Config.DirectStartGame);
    }
}
