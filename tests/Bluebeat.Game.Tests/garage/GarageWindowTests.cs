using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.Tests.garage;

/// <summary>The garage in a real window: what the paint shop does shows on the car on screen.</summary>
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
    public void A_body_flooded_green_in_the_paint_shop_shows_green_on_screen() => WindowThread.Run(() =>
    {
        var dir = Directory.CreateTempSubdirectory("bluebeat-garage");
        try
        {
            // The paint view's tab; three presses of the tool arrow (the flood tool); green on the colour wheel; a touch on the car.
            var script = string.Join('\n',
                Click(2.5, 908, 673), Click(4.0, 352, 573), Click(4.3, 352, 573), Click(4.6, 352, 573), Click(5.0, 181, 457),
                "5.5 touch 0 began 760 380", "5.6 touch 0 ended 760 380", "5.8 mouse move 640 120");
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

    static string Click(double t, int x, int y) => FormattableString.Invariant($"{t} mouse move {x} {y}\n{t} mouse down left\n{t + 0.05} mouse up left");
}
