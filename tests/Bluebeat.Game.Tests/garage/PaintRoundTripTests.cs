/*
 * Puts paint, or a damaged painted file, into a data folder and then starts a city run on it to
 * see which texture the player's car wears. GarageRig drives the garage inside the test process,
 * while PaintAndSaveInAnotherProcess starts the game as a child process that follows a timed input
 * file. FreeFlightRun then loads the city. The two halves meet only in the data folder, chiefly in
 * sedan.jpg, so that file has to be there before the city run is created.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.core;
using Bluebeat.Game.garage;
using Bluebeat.Game.Tests.content.freeflight;

namespace Bluebeat.Game.Tests.garage;

/// <summary>Paint saved in the garage is what the player's car wears in the city, after the game starts again.</summary>
public class PaintRoundTripTests
{
    [Fact]
    public void The_city_car_wears_the_pixels_saved_in_the_garage_after_a_restart()
    {
        // The rig disposes its own data folder, so the painted file is copied into this one, which
        // lasts until the city run is over.
        using var kept = new TempDir();
        byte[] saved;
        System.Numerics.Vector2 stroke;
        Color brush;
        using (var rig = GarageRig.Open())
        {
            rig.garage.SelectCustumView(CamGarage.ViewPaint);
            rig.Seconds(1f);
            rig.paint.SetColorPick(new Color(0.9f, 0.2f, 0.6f));
            var at = rig.OnCar();
            // The texture coordinate is kept because the screen point means nothing under the
            // city's camera, while the same coordinate finds the stroke on the worn texture.
            Assert.True(rig.painter.HitTestUVPosition(at, out stroke));
            rig.Stroke(at, 30);
            brush = rig.painter.brushColor;
            rig.paint.SaveTexture();
            // Cloned so the comparison has its own copy of the pixels after the rig is disposed.
            saved = (byte[])rig.painter.baseTexture.rawData.Clone();
            File.Copy(Path.Combine(rig.data.path, "sedan.jpg"), kept.File("sedan.jpg"));
        }
        using var city = new FreeFlightRun(kept.path);
        var info = city.player.GetComponent<CarInfoInGame>()!;
        var worn = (Texture2D)info.BodyRenderer!.sharedMaterials[info.matIndex].mainTexture!;
        Assert.Equal(TexturePainter.CanvasSize, worn.width);
        // These are the pixels from before the JPEG was written, and JPEG is lossy, so the average
        // difference is limited instead of asking for equal bytes. The loop steps over four bytes
        // a pixel and compares the first three, hence the divisor: 16 bytes are 4 pixels and 12
        // compared values.
        double error = 0;
        var px = worn.rawData;
        for (int i = 0; i < px.Length; i += 4)
            for (int c = 0; c < 3; c++) error += Math.Abs(px[i + c] - saved[i + c]);
        Assert.True(error / (px.Length / 4 * 3) < 3.0, $"the worn body differs by {error / (px.Length / 4 * 3):F2} levels a channel on average");
        var c0 = worn.GetPixelBilinear(stroke.X, stroke.Y);
        Assert.True(MathF.Abs(c0.r - brush.r) < 0.06f && MathF.Abs(c0.g - brush.g) < 0.06f && MathF.Abs(c0.b - brush.b) < 0.06f, $"{c0} where {brush} was painted");
    }

    /// <summary>The game itself, in a process of its own (headless, so at 60 frames a second of game time): the paint
    /// view's tab, a mouse stroke along the car's side in the default blue, the save button, and out.</summary>
    static void PaintAndSaveInAnotherProcess(string data)
    {
        // The last event is at 3.7 s and the run lasts 300 frames, 5 s at 60 a second, which
        // leaves 1.3 s after the save click.
        var script = new System.Text.StringBuilder();
        void Line(double t, string what) => script.Append(FormattableString.Invariant($"{t} {what}\n"));
        Line(1.0, "mouse move 908 673");
        Line(1.0, "mouse down left");
        Line(1.1, "mouse up left");
        Line(2.5, "mouse move 770 340");
        Line(2.5, "mouse down left");
        // One move per frame: the last, at 3.0 s, is at (830, 345), because k / 6 is a
        // whole-number division that shifts y by a pixel every six steps. The button goes up at
        // 3.2 s, after the whole stroke.
        for (int k = 1; k <= 30; k++) Line(2.5 + k / 60.0, FormattableString.Invariant($"mouse move {770 + 2 * k} {340 + k / 6}"));
        Line(3.2, "mouse up left");
        Line(3.6, "mouse move 329 75");
        Line(3.6, "mouse down left");
        Line(3.7, "mouse up left");
        File.WriteAllText(Path.Combine(data, "paint.txt"), script.ToString());
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { typeof(Launcher).Assembly.Location, "--headless", "--scene", "Garage", "--frames", "300", "--data-dir", data,
                     "--input", Path.Combine(data, "paint.txt") })
            start.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(start)!;
        // Both streams are redirected, so errors are read in the background while the output is
        // drained. Reading them one after the other could hang once the child filled the pipe
        // nobody was reading.
        var errors = game.StandardError.ReadToEndAsync();
        game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(120_000), "the garage did not finish");
        Assert.True(game.ExitCode == 0, $"the garage ended with {game.ExitCode}: {errors.Result}");
    }

    [Fact]
    public void Paint_saved_by_one_run_of_the_game_is_what_the_city_car_wears_in_the_next()
    {
        using var data = new TempDir();
        PaintAndSaveInAnotherProcess(data.path);
        var file = Path.Combine(data.path, "sedan.jpg");
        Assert.True(File.Exists(file), "the garage saved no paint");
        var saved = new Texture2D(1, 1);
        Assert.True(saved.LoadImage(File.ReadAllBytes(file)));
        // The next run: the saved keys the first left, and the painted file beside them.
        using var city = new FreeFlightRun(data.path, saved: () => PlayerPrefs.Use(KeyValueStore.Open(Path.Combine(data.path, "prefs.db"))));
        Assert.Equal(1, Config.CAR);
        var info = city.player.GetComponent<CarInfoInGame>()!;
        var worn = (Texture2D)info.BodyRenderer!.sharedMaterials[info.matIndex].mainTexture!;
        Assert.Equal((saved.width, saved.height), (worn.width, worn.height));
        // Exact equality holds here because both sides are decoded from the same JPEG, unlike the
        // first test, which compares with the pixels before encoding.
        Assert.Equal(saved.rawData, worn.rawData);
        // And it is the stroke: the factory paint has none of the brush's blue.
        var brush = new Color(75f / 255f, 150f / 255f, 1f); // the brush's colour before the player picks one
        // Counts the pixels whose red, green and blue each lie within 0.08 of the given colour.
        static int Blue(Texture2D t, Color c)
        {
            int n = 0;
            for (int y = 0; y < t.height; y++)
                for (int x = 0; x < t.width; x++)
                {
                    var p = t.GetPixel(x, y);
                    if (MathF.Abs(p.r - c.r) < 0.08f && MathF.Abs(p.g - c.g) < 0.08f && MathF.Abs(p.b - c.b) < 0.08f) n++;
                }
            return n;
        }
        // The same count on the factory paint is the baseline, so pixels that happen to be near
        // the brush's colour do not pass for a stroke.
        int factory = Blue(LiveryTexture.Paint(PoliceCars.All[0], CarBodyMesh.Build(PoliceCars.All[0])), brush);
        Assert.True(Blue(worn, brush) > factory + 2000, $"{Blue(worn, brush)} pixels of the brush's blue on the city car, {factory} in the factory paint");
    }

    [Fact]
    public void A_cut_short_painted_body_leaves_the_factory_paint_in_the_garage_and_in_the_city_with_one_warning_each()
    {
        using var kept = new TempDir();
        var good = new Texture2D(64, 64);
        good.Fill(new Color(1f, 0f, 0f));
        // The first 200 bytes of a valid JPEG: the file exists and begins correctly, but the
        // picture breaks off.
        File.WriteAllBytes(kept.File("sedan.jpg"), good.EncodeToJPG()[..200]);
        // The log is opened before the rig because the car, and with it the damaged file, is
        // loaded while the rig opens.
        using (var log = new CapturedLog())
        using (var rig = GarageRig.Open(dir => File.Copy(kept.File("sedan.jpg"), Path.Combine(dir, "sedan.jpg"))))
        {
            var info = rig.garage.currentInfo!;
            Assert.Same(info.MainTexture!.mainTexture, info.BodyRenderer!.sharedMaterials[info.matIndex].mainTexture);
            Assert.Single(log.lines, l => l.Contains("sedan.jpg"));
        }
        // A new log for the city, so that its single warning is counted apart from the garage's.
        using (var log = new CapturedLog())
        {
            using var city = new FreeFlightRun(kept.path);
            var info = city.player.GetComponent<CarInfoInGame>()!;
            Assert.StartsWith("livery-", info.BodyRenderer!.sharedMaterials[info.matIndex].mainTexture!.name);
            Assert.Single(log.lines, l => l.Contains("sedan.jpg"));
        }
    }
}
