using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>The garage in a real window through the devices' input path: what the paint shop does shows on the car on
/// screen, the keys and the pad's buttons work the whole garage, and the mouse paints.</summary>
[Collection("window")]
public class GarageWindowTests
{
    static bool Green(Color c) => c.g > 0.25f && c.g > 1.6f * c.r && c.g > 1.6f * c.b;

    static int Count(Texture2D pic, Func<Color, bool> test)
    {
        int n = 0;
        // The scene right of the paint panel (x from 420 px), below the view bar.
        for (int y = 0; y < pic.height - 100; y++)
            for (int x = 420; x < pic.width; x++)
                if (test(pic.GetPixel(x, y))) n++;
        return n;
    }

    [WindowFact]
    public void A_body_flooded_green_by_mouse_in_the_paint_shop_shows_green_on_screen() => WindowThread.Run(() =>
    {
        var dir = Directory.CreateTempSubdirectory("bluebeat-garage");
        try
        {
            // The paint view's tab; three presses of the tool arrow (the flood tool); green on the colour wheel; a click on the car.
            var script = string.Join('\n',
                Click(2.5, 908, 673), Click(4.0, 352, 573), Click(4.3, 352, 573), Click(4.6, 352, 573), Click(5.0, 181, 457),
                Click(5.5, 760, 380), "5.8 mouse move 640 120");
            File.WriteAllText(Path.Combine(dir.FullName, "in.txt"), script);
            var file = Path.Combine(dir.FullName, "g.png");
            Assert.Equal(0, Launcher.Run(["--scene", "Garage", "--frames", "900", "--screenshot", file, "--data-dir", dir.FullName,
                "--input", Path.Combine(dir.FullName, "in.txt")]));
            var pic = new Texture2D(1, 1);
            Assert.True(pic.LoadImage(File.ReadAllBytes(file)));
            int green = Count(pic, Green);
            Assert.True(green > 15000, $"{green} green pixels on the car");
        }
        finally { dir.Delete(true); }
    });

    [WindowTheory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void A_keyboard_or_gamepad_player_browses_buys_chooses_and_leaves_in_a_window(string device) => WindowThread.Run(() =>
    {
        using var rig = GarageRig.Open(_ => PlayerPrefs.SetInt("coins", 5000), window: true);
        GarageControlsTests.BrowseBuyChooseAndLeave(rig, device == "keyboard" ? GarageControlsTests.Keyboard : GamepadMapping.KeyOf);
    });

    /// <summary>Green from the colour wheel, a stroke along the door, the first decal clicked onto the bonnet, then the save
    /// button: all with the mouse, which the painter takes as a finger.</summary>
    [WindowFact]
    public void A_mouse_player_picks_a_colour_paints_a_stroke_stamps_a_decal_and_saves() => WindowThread.Run(() =>
    {
        using var rig = GarageRig.Open(window: true);
        rig.Click("View" + CamGarage.ViewPaint);
        rig.Seconds(1f);
        Assert.Equal(CamGarage.ViewPaint, rig.garage.StepView);
        var p = rig.painter;

        var wheel = GameObject.Find("ColorWheel")!;
        float radius = wheel.GetComponent<RectTransform>()!.GetScreenRect().width / 2f;
        var green = GarageRig.CentreOf(wheel) + radius * 0.5f * new Vector2(MathF.Cos(MathF.Tau / 3f), MathF.Sin(MathF.Tau / 3f));
        rig.Play((0.02f, GarageRig.Move(green)), (0.04f, "mouse down left"), (0.08f, "mouse up left"));
        Assert.True(p.brushColor.g > 0.8f && p.brushColor.r < 0.2f && p.brushColor.b < 0.2f, $"picked {p.brushColor}");

        var at = rig.OnCar();
        var before = rig.window!.LastFrame()!.GetPixel((int)at.X, (int)at.Y);
        var stroke = new List<(float, string)> { (0.02f, GarageRig.Move(at)), (0.04f, "mouse down left") };
        for (int k = 1; k <= 20; k++) stroke.Add((0.04f + k * 0.02f, GarageRig.Move(at + new Vector2(k % 2 * 3f, 0f))));
        stroke.Add((0.5f, "mouse up left"));
        rig.Play(stroke.ToArray());
        Assert.False(p.isPainting);
        Assert.True(p.allBrushes.Count >= 10, $"{p.allBrushes.Count} stamps");
        Assert.True(p.HitTestUVPosition(at, out var uv));
        var painted = p.PaintAt(uv);
        Assert.True(painted.g > 0.8f && painted.r < 0.2f, $"the body's paint at the stroke is {painted}");
        rig.Play((0.02f, GarageRig.Move(new Vector2(640f, 60f))));
        var after = rig.window.LastFrame()!.GetPixel((int)at.X, (int)at.Y);
        Assert.True(after.g > after.r + 0.2f && after.g > after.b + 0.2f && after.g > before.g + 0.2f, $"on screen {before} became {after}");

        rig.Click("ToolRight");
        rig.Frames(2);
        Assert.Equal(Painter_BrushMode.DECAL, p.mode);
        var bonnet = Enumerable.Range(0, 40).Select(i => at + new Vector2(-150f + i * 10f, 40f)).First(q => p.HitTestUVPosition(q, out var w) && p.Paintable(w));
        rig.Play((0.02f, GarageRig.Move(bonnet)), (0.04f, "mouse down left"), (0.1f, "mouse up left"));
        Assert.True(p.allBrushes[^1].isDecal);

        rig.Click("保存");
        Assert.True(File.Exists(Path.Combine(rig.data.path, "sedan.jpg")));
        Assert.False(rig.paint.unsaved);
        Assert.Equal(CamGarage.ViewCar, rig.garage.StepView);
    });

    static string Click(double t, int x, int y) => FormattableString.Invariant($"{t} mouse move {x} {y}\n{t} mouse down left\n{t + 0.05} mouse up left");
}
