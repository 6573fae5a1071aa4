/*
 * Exercises the paint view through scripted touches, keys and clicks and through direct calls on
 * PaintMenu and TexturePainter. Most tests begin with OpenPaint, take a paintable screen point
 * from OnCar and hold a Stroke there for a set number of frames. Stamps wait in allBrushes, where
 * undo can reach them, until a bake empties the list and leaves their colour in the paint.
 * brushCounter counts attempts towards that bake, including those that leave no stamp. Saving,
 * resetting and leaving are judged by sedan.jpg and by the texture on the car's body material.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.garage;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>The paint view: strokes and their undo, the bake, decals and their sliders, the tools, saving, resetting
/// and every way out.</summary>
public class PaintShopTests
{
    /// <summary>
    /// Enters the paint view and lets a second of game time pass before handing over the rig, which
    /// the caller must dispose.
    /// </summary>
    static GarageRig OpenPaint(Action<string>? setUp = null, float frame = GarageRig.Frame)
    {
        var rig = GarageRig.Open(setUp, frame);
        rig.garage.SelectCustumView(CamGarage.ViewPaint);
        rig.Seconds(1f);
        return rig;
    }

    static string SavedFile(GarageRig rig) => Path.Combine(rig.data.path, "sedan.jpg");

    /// <summary>
    /// Reads the renderer's material at matIndex, so it returns what the car wears now, be it
    /// factory or saved paint.
    /// </summary>
    static Texture2D Body(GarageRig rig)
    {
        var info = rig.garage.currentInfo!;
        return (Texture2D)info.BodyRenderer!.sharedMaterials[info.matIndex].mainTexture!;
    }

    [Fact]
    public void Undo_takes_back_a_whole_stroke_then_the_one_before_and_nothing_that_a_tool_change_baked()
    {
        using var rig = OpenPaint();
        var p = rig.painter;
        var at = rig.OnCar();
        // A stroke sends one touch event per frame, and the lift adds no stamp: 25 and 40 frames
        // make 65 stamps, and the first undo removes the last 40.
        rig.Stroke(at, 25);
        rig.Stroke(at + new Vector2(6f, 4f), 40);
        Assert.Equal(65, p.allBrushes.Count);
        p.UndoLastBrush();
        Assert.Equal(25, p.allBrushes.Count);
        Assert.Equal(25, p.brushCounter);
        p.UndoLastBrush();
        Assert.Empty(p.allBrushes);
        rig.Stroke(at, 10);
        var painted = p.PaintAt(Uv(rig, at));
        // Going to the next tool and back bakes the ten stamps. The undo after it finds an empty
        // list, and the colour at the point must be unchanged.
        rig.paint.OnClickSelectTool(+1);
        rig.paint.OnClickSelectTool(-1);
        p.UndoLastBrush();
        Assert.Empty(p.allBrushes);
        Assert.Equal(painted, p.PaintAt(Uv(rig, at)));
    }

    /// <summary>
    /// Fails the test at once if the screen point misses the car, so callers can rely on the
    /// coordinate.
    /// </summary>
    static Vector2 Uv(GarageRig rig, Vector2 screen)
    {
        Assert.True(rig.painter.HitTestUVPosition(screen, out var uv));
        return uv;
    }

    [Fact]
    public void The_1000th_stamp_attempt_bakes_without_writing_the_file()
    {
        using var rig = OpenPaint(frame: 0.05f);
        var p = rig.painter;
        var at = rig.OnCar();
        // One stamp short of the bake, so all 999 are still listed. The one-frame stroke below
        // brings the 1000th, which clears both list and counter but must keep the colour and write
        // no file.
        rig.Stroke(at, 999);
        Assert.Equal(999, p.allBrushes.Count);
        var colour = p.PaintAt(Uv(rig, at));
        rig.Stroke(at, 1);
        Assert.Empty(p.allBrushes);
        Assert.Equal(0, p.brushCounter);
        Assert.Equal(colour, p.PaintAt(Uv(rig, at)));
        Assert.False(File.Exists(SavedFile(rig)));
    }

    [Fact]
    public void A_stroke_on_the_glass_paints_nothing_but_counts_towards_the_bake()
    {
        using var rig = OpenPaint();
        var p = rig.painter;
        // Scans the 1280 × 720 screen in steps of 20 px, 64 columns by 36 rows, so i = 65 is (20,
        // 20). It takes the first point that hits the car where paint is not allowed; First throws
        // if there is none.
        var glass = Enumerable.Range(0, 64 * 36).Select(i => new Vector2(i % 64 * 20f, i / 64 * 20f))
            .First(at => p.HitTestUVPosition(at, out var uv) && !p.Paintable(uv));
        rig.Stroke(glass, 12);
        Assert.Empty(p.allBrushes);
        Assert.Equal(12, p.brushCounter);
    }

    [Fact]
    public void The_decal_sliders_turn_and_size_the_newest_decal_only()
    {
        using var rig = OpenPaint();
        var paint = rig.paint;
        paint.OnClickSelectTool(+1);
        rig.Frames(2);
        Assert.Equal(Painter_BrushMode.DECAL, rig.painter.mode);
        Assert.Equal("贴花", paint.txtSelectTool!.text);
        var at = rig.OnCar();
        // Three frames of touch leave a single decal, not three: after two such strokes the list
        // holds two.
        rig.Stroke(at, 3);
        var first = rig.painter.allBrushes[^1].tBrush;
        paint.DecalSize!.value = 0.5f;
        paint.DecalRotation!.value = 90f;
        // The slider value is scaled by 0.1 and DecalScale, so 0.5 gives 0.05 × DecalScale.
        Assert.Equal(0.5f * 0.1f * TexturePainter.DecalScale, first.size, 5);
        Assert.Equal(90f, first.rotation, 3);
        rig.Stroke(at + new Vector2(10f, 0f), 3);
        var second = rig.painter.allBrushes[^1].tBrush;
        // Only the second decal may follow the slider now; the first must keep the size set at
        // 0.5.
        paint.DecalSize.value = 0.3f;
        Assert.Equal(0.3f * 0.1f * TexturePainter.DecalScale, second.size, 5);
        Assert.Equal(0.5f * 0.1f * TexturePainter.DecalScale, first.size, 5);
        Assert.Equal(2, rig.painter.allBrushes.Count);
    }

    [Fact]
    public void The_tool_arrows_stop_at_the_first_and_last_tool()
    {
        using var rig = OpenPaint();
        var paint = rig.paint;
        paint.OnClickSelectTool(-1);
        Assert.Equal(0, paint.selectTool);
        Assert.Equal(Painter_BrushMode.PAINT, rig.painter.mode);
        Assert.Equal("油漆", paint.txtSelectTool!.text);
        // Three steps go from tool 0 to tool 3, the last. A fourth leaves the index at 3, and the
        // right arrow is hidden.
        for (int i = 0; i < 3; i++) paint.OnClickSelectTool(+1);
        Assert.Equal("重画", paint.txtSelectTool.text);
        Assert.Equal(Painter_BrushMode.REPAINT, rig.painter.mode);
        paint.OnClickSelectTool(+1);
        Assert.Equal(3, paint.selectTool);
        Assert.False(paint.flecheRight!.activeSelf);
    }

    [Fact]
    public void Outside_the_wheel_the_rim_colour_at_098_of_the_radius_is_picked()
    {
        var wheel = ColorWheel.Make();
        Assert.True(wheel.width > ColorPicker.PickScale && wheel.height > ColorPicker.PickScale);
        // An offset of 300 with a radius of 100 is pulled back to 98, and must give the same
        // colour as picking at 98 directly.
        var outside = ColorPicker.Pick(wheel, new Vector2(300f, 0f), 100f, out var kept);
        Assert.Equal(new Vector2(98f, 0f), kept);
        Assert.Equal(ColorPicker.Pick(wheel, new Vector2(98f, 0f), 100f, out _), outside);
        var centre = ColorPicker.Pick(wheel, Vector2.Zero, 100f, out _);
        Assert.True(centre.r > 0.95f && centre.g > 0.95f && centre.b > 0.95f);
        var halfway = ColorPicker.Pick(wheel, new Vector2(50f, 0f), 100f, out _);
        Assert.True(halfway.r > 0.9f && halfway.g < 0.15f && halfway.b < 0.15f, $"half-way to the right the wheel is {halfway}");
        // Every sampled point, the corners too, has an opaque colour to give.
        Assert.Equal(1f, ColorPicker.Pick(wheel, new Vector2(-100f, -100f), 100f, out _).a);
    }

    [Fact]
    public void Saving_writes_the_painted_body_and_the_car_view_wears_it()
    {
        using var rig = OpenPaint();
        var at = rig.OnCar();
        // Taken before saving, because saving leaves the paint view and switches the painter off.
        var uv = Uv(rig, at);
        rig.Stroke(at, 20);
        var painted = rig.painter.PaintAt(uv);
        rig.paint.SaveTexture();
        Assert.Equal(CamGarage.ViewCar, rig.garage.StepView);
        Assert.False(rig.painter.isActiveAndEnabled);
        Assert.Equal([SavedFile(rig)], Directory.GetFiles(rig.data.path, "*.jpg"));
        var worn = Body(rig).GetPixelBilinear(uv.X, uv.Y);
        Assert.True(Close(painted, worn), $"painted {painted}, worn {worn}");
    }

    /// <summary>
    /// Each channel may differ by just under 0.08, about 20 of 255 levels; alpha is not compared.
    /// </summary>
    static bool Close(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.08f && MathF.Abs(a.g - b.g) < 0.08f && MathF.Abs(a.b - b.b) < 0.08f;

    [Fact]
    public void A_reset_removes_the_saved_paint_only_when_saved_and_leaving_without_saving_keeps_it()
    {
        using var rig = OpenPaint();
        var at = rig.OnCar();
        rig.Stroke(at, 20);
        rig.paint.SaveTexture();
        byte[] saved = File.ReadAllBytes(SavedFile(rig));
        rig.garage.SelectCustumView(CamGarage.ViewPaint);
        rig.Seconds(1f);
        // First round: the reset is discarded, so the file must keep its exact bytes. The second
        // round saves the reset, which deletes the file and puts the car back on the factory
        // texture object itself.
        rig.paint.ResetTexture();
        rig.paint.OnLeaveDiscard();
        Assert.Equal(saved, File.ReadAllBytes(SavedFile(rig)));
        rig.garage.SelectCustumView(CamGarage.ViewPaint);
        rig.Seconds(1f);
        rig.paint.ResetTexture();
        rig.paint.SaveTexture();
        Assert.False(File.Exists(SavedFile(rig)));
        var info = rig.garage.currentInfo!;
        Assert.Same(info.MainTexture!.mainTexture, Body(rig));
    }

    /// <summary>
    /// Each name selects a case in the test's switch. "save" takes the default branch, so a new
    /// exit needs its own case or it would simply save.
    /// </summary>
    public static TheoryData<string> Exits => new() { "back key", "coins view", "save" };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Leaving_with_unsaved_paint_asks_first_and_every_way_out_stops_the_brush(string exit)
    {
        using var rig = OpenPaint();
        var g = rig.garage;
        var paint = rig.paint;
        rig.Stroke(rig.OnCar(), 10);
        switch (exit)
        {
            case "back key":
                rig.Play((0.02f, "key down Escape"), (0.06f, "key up Escape"));
                break;
            case "coins view":
                rig.Click(g.viewMoveBuyBT!.gameObject);
                break;
            default:
                paint.SaveTexture();
                break;
        }
        if (exit != "save")
        {
            // The first attempt only raises the question and the view stays. Cancelling must leave
            // the brush working; the exit is then tried again by a direct call and confirmed with
            // discard. Saving leaves without being asked.
            Assert.Equal(CamGarage.ViewPaint, g.StepView);
            Assert.True(paint.leaveQuestion!.activeSelf);
            paint.OnLeaveCancel();
            Assert.Equal(CamGarage.ViewPaint, g.StepView);
            Assert.True(rig.painter.isActiveAndEnabled);
            if (exit == "back key") g.clickBack(0);
            else g.SelectCustumView(CamGarage.ViewBuy);
            paint.OnLeaveDiscard();
        }
        Assert.NotEqual(CamGarage.ViewPaint, g.StepView);
        Assert.False(rig.painter.isActiveAndEnabled);
        // Once outside, the car must not still wear the painter's working canvas, whichever way
        // was taken.
        Assert.NotSame(rig.painter.canvasTexture, Body(rig));
        Assert.Equal(exit == "save", File.Exists(SavedFile(rig)));
    }
}
