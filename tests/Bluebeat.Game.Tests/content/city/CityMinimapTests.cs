/*
 * Checks the city's map picture in two ways: by colours sampled from one rendered picture at known
 * world places, and by the files WriteIfMissing leaves in a temporary folder. The file tests share
 * one path: write the map at 64 pixels, replace the picture or its stamp, call WriteIfMissing
 * again, then compare bytes and list the files. A sound picture with the matching stamp is kept,
 * one with another stamp or none is redrawn, and a damaged one is redrawn with the bad file set
 * aside.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.content.city;

namespace Bluebeat.Game.Tests.content.city;

public class CityMinimapTests
{
    /// <summary>
    /// Rendered on first use and shared by the theory's cases, which only read pixels from it.
    /// </summary>
    static readonly Lazy<Texture2D> map = new(() => CityMinimap.Render(CityFixture.City, 512));

    static Color At(float x, float z)
    {
        var t = map.Value;
        // World -1700 to 1700 spans the picture on both axes: x = 1600 gives 3300 / 3400 * 512 =
        // 496. A coordinate of 1700 would give 512, one past the last pixel, so places must lie
        // below it.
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
        // Each look is a relation between channels with a margin, not an exact colour. Ring and
        // avenue are both strong in red; green and blue tell them apart. Paved means nearly grey
        // and light.
        switch (look)
        {
            case Look.Water: Assert.True(c.b > c.r + 0.15f && c.b > c.g, $"{c}"); break;
            case Look.Ring: Assert.True(c.r > 0.85f && c.g > 0.55f && c.b < 0.5f, $"{c}"); break;
            case Look.Avenue: Assert.True(c.r > 0.9f && c.g > 0.85f && c.b < 0.75f, $"{c}"); break;
            case Look.Park: Assert.True(c.g > c.r + 0.1f && c.g > c.b + 0.1f, $"{c}"); break;
            case Look.Paved: Assert.True(MathF.Abs(c.r - c.b) < 0.08f && c.r > 0.7f, $"{c}"); break;
        }
    }

    static Texture2D? Decoded(string path)
    {
        var read = new Texture2D(1, 1);
        return read.LoadImage(File.ReadAllBytes(path)) ? read : null;
    }

    [Fact]
    public void WritesTheMapOnceAndKeepsASoundFile()
    {
        using var dir = new TempDir();
        string path = CityMinimap.WriteIfMissing(CityFixture.City, dir.path, 64);
        Assert.Equal(dir.File("Minimap.png"), path);
        var read = Decoded(path);
        // A file that does not decode gives (null, null), so the comparison fails instead of a
        // null being dereferenced.
        Assert.Equal((64, 64), (read?.width, read?.height));
        // Another sound picture of the size, stamped with this layout, stands for the map: it is not made again.
        using var other = new Texture2D(64, 64);
        other.Fill(Color.red);
        // Only the picture is replaced. The stamp from the first call stays and still matches the
        // layout.
        File.WriteAllBytes(path, other.EncodeToPNG());
        CityMinimap.WriteIfMissing(CityFixture.City, dir.path, 64);
        Assert.Equal(other.EncodeToPNG(), File.ReadAllBytes(path));
        Assert.Equal(["Minimap.layout", "Minimap.png"], Directory.GetFiles(dir.path).Select(Path.GetFileName).Order());
    }

    /// <summary>A picture left by a build whose city differs (or by one that wrote no stamp) shows roads and houses
    /// that are no longer there: it is drawn again, without being kept aside as damaged.</summary>
    [Theory]
    [InlineData("0123456789abcdef")]
    [InlineData(null)]
    public void DrawsTheMapAgainForAnotherLayout(string? stamp)
    {
        using var dir = new TempDir();
        string path = CityMinimap.WriteIfMissing(CityFixture.City, dir.path, 64);
        var sound = File.ReadAllBytes(path);
        using var other = new Texture2D(64, 64);
        other.Fill(Color.red);
        File.WriteAllBytes(path, other.EncodeToPNG());
        string stampFile = dir.File(CityMinimap.StampName);
        if (stamp is null) File.Delete(stampFile);
        else File.WriteAllText(stampFile, stamp);
        CityMinimap.WriteIfMissing(CityFixture.City, dir.path, 64);
        // Byte equality also requires that drawing the same layout twice gives the same file.
        Assert.Equal(sound, File.ReadAllBytes(path));
        Assert.Equal(CityMinimap.Fingerprint(CityFixture.City), File.ReadAllText(stampFile));
        Assert.Equal(2, Directory.GetFiles(dir.path).Length);
    }

    [Fact]
    public void TheFingerprintFollowsTheLayoutAndNotTheProcess()
    {
        // The second layout is generated separately, so equal fingerprints must come from its
        // content and not from object identity.
        Assert.Equal(CityMinimap.Fingerprint(CityFixture.City), CityMinimap.Fingerprint(CityLayout.Generate()));
        Assert.NotEqual(CityMinimap.Fingerprint(CityFixture.City), CityMinimap.Fingerprint(CityLayout.Generate(seed: CityDescription.DefaultSeed + 1)));
    }

    public enum Damage { Garbage, Empty, Truncated, WrongSize }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.WrongSize)]
    public void MakesADamagedMapAgainAndKeepsTheDamagedFileAside(Damage damage)
    {
        using var dir = new TempDir();
        string path = CityMinimap.WriteIfMissing(CityFixture.City, dir.path, 64);
        var sound = File.ReadAllBytes(path);
        using var small = new Texture2D(32, 32);
        // WrongSize is a well-formed PNG of 32 by 32 where 64 is asked for, so a check that only
        // decodes would miss it. Truncated keeps the first half, PNG header included.
        byte[] bad = damage switch
        {
            Damage.Garbage => [1, 2, 3],
            Damage.Empty => [],
            Damage.Truncated => sound[..(sound.Length / 2)],
            _ => small.EncodeToPNG(),
        };
        File.WriteAllBytes(path, bad);
        // Capturing starts after the first write, so the single line expected below belongs to the
        // repair.
        using var log = new CapturedLog();
        CityMinimap.WriteIfMissing(CityFixture.City, dir.path, 64);
        Assert.Equal(sound, File.ReadAllBytes(path));
        var aside = Assert.Single(Directory.GetFiles(dir.path, "Minimap.png.damaged-*"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(log.lines));
        Assert.Equal(3, Directory.GetFiles(dir.path).Length); // picture, stamp and the damaged one: no temporary file left behind
    }
}
