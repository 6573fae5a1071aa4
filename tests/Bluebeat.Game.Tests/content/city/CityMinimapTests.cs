using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.city;

namespace Bluebeat.Game.Tests.content.city;

public class CityMinimapTests
{
    static readonly Lazy<Texture2D> map = new(() => CityMinimap.Render(CityFixture.City, 512));

    static Color At(float x, float z)
    {
        var t = map.Value;
        return t.GetPixel((int)((x + 1700) / 3400 * t.width), (int)((z + 1700) / 3400 * t.height));
    }

    public enum Look { Water, Ring, Avenue, Park, Paved }

    [Theory]
    [InlineData(1600, -1000, Look.Water)] // the sea, east
    [InlineData(-1360, -230, Look.Water)] // the lake, west
    [InlineData(300, 365, Look.Water)] // the river, north of downtown
    [InlineData(0, -1100, Look.Ring)] // the long straight, south
    [InlineData(-65, -500, Look.Avenue)] // North Avenue
    [InlineData(-900, 165, Look.Park)]
    [InlineData(840, -1420, Look.Paved)] // the base
    public void MapShowsThePlacesWhereTheyAreWithNorthUp(float x, float z, Look look)
    {
        var c = At(x, z);
        switch (look)
        {
            case Look.Water: Assert.True(c.b > c.r + 0.15f && c.b > c.g, $"{c}"); break;
            case Look.Ring: Assert.True(c.r > 0.85f && c.g > 0.55f && c.b < 0.5f, $"{c}"); break;
            case Look.Avenue: Assert.True(c.r > 0.9f && c.g > 0.85f && c.b < 0.75f, $"{c}"); break;
            case Look.Park: Assert.True(c.g > c.r + 0.1f && c.g > c.b + 0.1f, $"{c}"); break;
            case Look.Paved: Assert.True(MathF.Abs(c.r - c.b) < 0.08f && c.r > 0.7f, $"{c}"); break;
        }
    }

    [Fact]
    public void WritesTheMapOnceAndKeepsAnExistingFile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bluebeat-map-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = CityMinimap.WriteIfMissing(CityFixture.City, dir, 64);
            Assert.Equal(Path.Combine(dir, "Minimap.png"), path);
            var read = new Texture2D(1, 1);
            Assert.True(read.LoadImage(File.ReadAllBytes(path)));
            Assert.Equal((64, 64), (read.width, read.height));
            File.WriteAllBytes(path, [1, 2, 3]);
            CityMinimap.WriteIfMissing(CityFixture.City, dir, 64);
            Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
