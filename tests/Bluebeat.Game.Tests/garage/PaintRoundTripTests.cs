using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.garage;
using Bluebeat.Game.Tests.content.freeflight;

namespace Bluebeat.Game.Tests.garage;

/// <summary>Paint saved in the garage is what the player's car wears in the city, after the game starts again.</summary>
public class PaintRoundTripTests
{
    [Fact]
    public void The_city_car_wears_the_pixels_saved_in_the_garage_after_a_restart()
    {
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
            Assert.True(rig.painter.HitTestUVPosition(at, out stroke));
            rig.Stroke(at, 30);
            brush = rig.painter.brushColor;
            rig.paint.SaveTexture();
            saved = (byte[])rig.painter.baseTexture.rawData.Clone();
            File.Copy(Path.Combine(rig.data.path, "sedan.jpg"), kept.File("sedan.jpg"));
        }
        using var city = new FreeFlightRun(kept.path);
        var info = city.player.GetComponent<CarInfoInGame>()!;
        var worn = (Texture2D)info.BodyRenderer!.sharedMaterials[info.matIndex].mainTexture!;
        Assert.Equal(TexturePainter.CanvasSize, worn.width);
        double error = 0;
        var px = worn.rawData;
        for (int i = 0; i < px.Length; i += 4)
            for (int c = 0; c < 3; c++) error += Math.Abs(px[i + c] - saved[i + c]);
        Assert.True(error / (px.Length / 4 * 3) < 3.0, $"the worn body differs by {error / (px.Length / 4 * 3):F2} levels a channel on average");
        var c0 = worn.GetPixelBilinear(stroke.X, stroke.Y);
        Assert.True(MathF.Abs(c0.r - brush.r) < 0.06f && MathF.Abs(c0.g - brush.g) < 0.06f && MathF.Abs(c0.b - brush.b) < 0.06f, $"{c0} where {brush} was painted");
    }

    [Fact]
    public void A_cut_short_painted_body_leaves_the_factory_paint_in_the_garage_and_in_the_city_with_one_warning_each()
    {
        using var kept = new TempDir();
        var good = new Texture2D(64, 64);
        good.Fill(new Color(1f, 0f, 0f));
        File.WriteAllBytes(kept.File("sedan.jpg"), good.EncodeToJPG()[..200]);
        using (var log = new CapturedLog())
        using (var rig = GarageRig.Open(dir => File.Copy(kept.File("sedan.jpg"), Path.Combine(dir, "sedan.jpg"))))
        {
            var info = rig.garage.currentInfo!;
            Assert.Same(info.MainTexture!.mainTexture, info.BodyRenderer!.sharedMaterials[info.matIndex].mainTexture);
            Assert.Single(log.lines, l => l.Contains("sedan.jpg"));
        }
        using (var log = new CapturedLog())
        {
            using var city = new FreeFlightRun(kept.path);
            var info = city.player.GetComponent<CarInfoInGame>()!;
            Assert.StartsWith("livery-", info.BodyRenderer!.sharedMaterials[info.matIndex].mainTexture!.name);
            Assert.Single(log.lines, l => l.Contains("sedan.jpg"));
        }
    }
}
